using System.Numerics;
using ConeFactory.Game.Effects;
using ConeFactory.Game.Framework;
using ConeFactory.Platform;
using ConeFactory.Platform.Drawing;

namespace ConeFactory.Game.Scenes.Scene5;

/// <summary>
/// The drag of scene 5's pieces: loose cones onto the tray, tray cones and scoops into the machine, then the
/// replacement cone and scoop. While a piece is held, a half-transparent copy shows where it belongs; the moment
/// the piece is inside its zone it vanishes, the copy shows fully, the cheer plays and the scene brings the next
/// piece. Let go anywhere else, it goes home and breathes again.
/// </summary>
[Spares(16)]
public sealed class DragCone : Component, IDragTarget
{
    private Vector3 screenPoint = Vector3.Zero;
    private Vector3 offset;
    public event Action? ActionDownEvent;
    public event Action? ActionMoveEvent;
    public event Action? ActionUpEvent;
    public Vector3 Pos;
    public int Sort;

    /// <summary>The tray, where the loose cones go.</summary>
    public static readonly DropZone TrayZone = new(-0.6f, -1.68f, 3.6f, 1.34f);
    /// <summary>The machine's open front, for the tray cones, the scoops and both replacements.</summary>
    public static readonly DropZone MachineZone = new(5.37f, -2.31f, 9.6f, 1.89f);

    private enum Piece { None, LooseCone, TrayCone, Scoop, BigCone, BigBall }

    // Names of the numbered pieces and their places, by number (1..3), built once.
    private static readonly string[] Cones = SceneObjects.Family("Cone", 3);
    private static readonly string[] TrayCones = SceneObjects.Family("Cone", 3, "Tray");
    private static readonly string[] MachineCones = SceneObjects.Family("MachineCone", 3);
    private static readonly string[] Balls = SceneObjects.Family("Ball", 3);
    private static readonly string[] MachineBalls = SceneObjects.Family("Balls", 3);
    /// <summary>The cups the loose cones stand in on the belt, by the cone's number.</summary>
    private static readonly string[] Cups = SceneObjects.Family("ConeCup", 3);

    /// <summary>The objects this script reaches by name.</summary>
    internal static readonly SceneObjects Objects = new(nameof(DragCone), [5],
        SceneObjects.Of<Scene5>("Scene5"),
        SceneObjects.Of<Give>("Tray1"),
        SceneObjects.Of<Gripper>("Gripper"),
        SceneObjects.Of<FaceCheer>("MachineSmile"),
        SceneObjects.Of<SpriteRenderer>(SceneObjects.Listed(Cups)),
        SceneObjects.Plain("BigCone", "BigBall"),
        SceneObjects.Plain(SceneObjects.Listed(Cones)),
        SceneObjects.Plain(SceneObjects.Listed(TrayCones)),
        SceneObjects.Plain(SceneObjects.Listed(MachineCones)),
        SceneObjects.Plain(SceneObjects.Listed(Balls)),
        SceneObjects.Plain(SceneObjects.Listed(MachineBalls)));

    private static GameManager GM => GameManager.Instance;
    private Scene5? Script => Objects.Get<Scene5>(this, "Scene5");

    protected override void Start()
    {
        DragMechanics.RecordHome(this, out Pos, out Sort);
    }

    protected override void OnPointerDown()
    {
        Piece piece = Current(out string? place);
        if (DragMechanics.Press(this, screenPoint, out offset, piece != Piece.None, breathing: true))
        {
            DragMechanics.SetMarker(this, Objects, place!, 0.5f);
            Objects.Get<Gripper>(this, "Gripper")?.Take(GameObject);
            // A lifted cone takes its belt cup with it, so no empty cup waits on the belt.
            if (piece == Piece.LooseCone) ShowCup(0);
        }
        ActionDownEvent?.Invoke();
    }

    protected override void OnPointerDrag()
    {
        Piece piece = Current(out string? place);
        if (DragMechanics.CarryTo(this, screenPoint, offset, 0, piece != Piece.None, ZoneOf(piece))) Place(piece,
            place!);
        ActionMoveEvent?.Invoke();
    }

    protected override void OnPointerUp()
    {
        Piece piece = Current(out string? place);
        if (DragMechanics.Release(this, piece != Piece.None, breathing: true))
        {
            DragMechanics.SetMarker(this, Objects, place!, 0);
            DragMechanics.ReturnHome(this, Sort, Pos);
            Objects.Get<Gripper>(this, "Gripper")?.Let();
            if (piece == Piece.LooseCone) ShowCup(1);
        }
        ActionUpEvent?.Invoke();
    }

    /// <summary>The piece is in its zone: it goes, its place shows, the scene brings the next one.</summary>
    private void Place(Piece piece, string place)
    {
        TaskCheer.Play(this);
        var own = GetComponent<SpriteRenderer>();
        if (own != null) own.color = new Color(1, 1, 1, 0);
        DragMechanics.SetMarker(this, Objects, place, 1);
        Objects.Get<Gripper>(this, "Gripper")?.Let();
        if (piece == Piece.LooseCone)
        {
            Objects.Get<Give>(this, "Tray1")?.Kick();
            ShowCup(0);
        }
        // The machine laughs at each piece it takes.
        else Objects.Get<FaceCheer>(this, "MachineSmile")?.Kick();
        Scene5? script = Script;
        if (script == null) return;
        switch (piece)
        {
            case Piece.LooseCone: script.NextCone(); break;
            case Piece.TrayCone: script.NextConeM(); break;
            case Piece.Scoop: script.ConeBalls(); break;
            case Piece.BigCone: script.LastBallM(); break;
            case Piece.BigBall: script.AgainWeight(); break;
        }
    }

    /// <summary>The current piece's zone: the tray for a loose cone, the machine for the others.</summary>
    public DragTarget Target
    {
        get
        {
            Piece piece = Current(out _);
            return piece == Piece.None ? DragTarget.None : DragTarget.InZone(ZoneOf(piece));
        }
    }

    private static DropZone ZoneOf(Piece piece) => piece == Piece.LooseCone ? TrayZone : MachineZone;

    /// <summary>Which of the scene's pieces this is right now (the counters name the current ones), and its
    /// place.</summary>
    private Piece Current(out string? place)
    {
        string name = Name;
        int n = GM.Cones;
        if (Is(Cones, n, name)) { place = TrayCones[n]; return Piece.LooseCone; }
        n = GM.TrayCones;
        if (Is(TrayCones, n, name)) { place = MachineCones[n]; return Piece.TrayCone; }
        n = GM.Balls;
        if (Is(Balls, n, name)) { place = MachineBalls[n]; return Piece.Scoop; }
        if (name == "BigCone") { place = "MachineCone2"; return Piece.BigCone; }
        if (name == "BigBall") { place = "Balls2"; return Piece.BigBall; }
        place = null;
        return Piece.None;
    }

    /// <summary>Shows or hides this loose cone's cup on the belt.</summary>
    private void ShowCup(float alpha)
    {
        int n = Array.IndexOf(Cones, Name);
        if (n >= 0 && Objects.Get<SpriteRenderer>(this, Cups[n]) is { } cup) cup.color = new Color(1, 1, 1, alpha);
    }

    private static bool Is(string[] names, int n, string name) => n >= 1 && n < names.Length && names[n] == name;
}
