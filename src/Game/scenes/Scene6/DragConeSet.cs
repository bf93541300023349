using System.Numerics;
using ConeFactory.Game.Effects;
using ConeFactory.Game.Framework;
using ConeFactory.Platform;
using ConeFactory.Platform.Drawing;

namespace ConeFactory.Game.Scenes.Scene6;

/// <summary>
/// A tray cone's drag: while held its slot in the bowl shows faintly; the moment the cone comes over the bowl it
/// leaves the tray and sits in its slot. Released anywhere else it goes home and breathes again. The rules apply
/// only to the current cone, "ConeTray" + the cone counter.
/// </summary>
[Spares(16)]
public sealed class DragConeSet : Component, IDragTarget
{
    private static readonly string[] Markers = SceneObjects.Family("C", Scene6.Cones);

    /// <summary>The objects this script reaches by name.</summary>
    internal static readonly SceneObjects Objects = new(nameof(DragConeSet), [6],
        SceneObjects.Of<Scene6>("Scene6"),
        SceneObjects.Of<Give>("Bowl"),
        SceneObjects.Of<Gripper>("Gripper"),
        SceneObjects.Of<FaceCheer>("BowlSmile"),
        SceneObjects.Of<SpriteRenderer>(SceneObjects.Listed(Markers)),
        SceneObjects.Plain(SceneObjects.Listed(SceneObjects.Family("ConeTray", Scene6.Cones))));

    private Vector3 screenPoint = Vector3.Zero;
    private Vector3 offset;
    public event Action? ActionDownEvent;
    public event Action? ActionMoveEvent;
    public event Action? ActionUpEvent;
    public Vector3 Pos;
    public int Sort;

    /// <summary>Preview alpha of the bowl slot while the cone is held.</summary>
    internal const float PreviewAlpha = 0.5f;

    private static GameManager GM => GameManager.Instance;

    protected override void Start()
    {
        DragMechanics.RecordHome(this, out Pos, out Sort);
    }

    protected override void OnPointerDown()
    {
        if (DragMechanics.Press(this, screenPoint, out offset, IsCurrent(), breathing: true))
        {
            DragMechanics.SetMarker(this, Objects, Marker, PreviewAlpha);
            Objects.Get<Gripper>(this, "Gripper")?.Take(GameObject);
        }
        ActionDownEvent?.Invoke();
    }

    protected override void OnPointerDrag()
    {
        if (DragMechanics.CarryTo(this, screenPoint, offset, 0, IsCurrent(), Scene6.BowlZone))
        {
            TaskCheer.Play(this);
            Objects.Get<Gripper>(this, "Gripper")?.Let();
            SetAlpha(GetComponent<SpriteRenderer>(), 0);
            SetAlpha(Objects.Get<SpriteRenderer>(this, Marker), 1);
            Objects.Get<Give>(this, "Bowl")?.Kick();
            Objects.Get<FaceCheer>(this, "BowlSmile")?.Kick();
            Objects.Get<Scene6>(this, "Scene6")?.ConeAgainD();
        }
        ActionMoveEvent?.Invoke();
    }

    protected override void OnPointerUp()
    {
        if (DragMechanics.Release(this, IsCurrent(), breathing: true))
        {
            DragMechanics.SetMarker(this, Objects, Marker, 0);
            DragMechanics.ReturnHome(this, Sort, Pos);
            Objects.Get<Gripper>(this, "Gripper")?.Let();
        }
        ActionUpEvent?.Invoke();
    }

    /// <summary>The bowl, for the current cone.</summary>
    public DragTarget Target => IsCurrent() ? DragTarget.InZone(Scene6.BowlZone) : DragTarget.None;

    /// <summary>The current cone's slot in the bowl.</summary>
    private static string Marker => GM.ConeSet >= 1 && GM.ConeSet <= Scene6.Cones ? Markers[GM.ConeSet] : "";

    private bool IsCurrent() => PieceName.Is(Name, "ConeTray", GM.ConeSet);

    private static void SetAlpha(SpriteRenderer? r, float alpha)
    {
        if (r != null) r.color = new Color(1, 1, 1, alpha);
    }
}
