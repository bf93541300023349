using System.Numerics;
using ConeFactory.Game.Ads;
using ConeFactory.Game.Framework;
using ConeFactory.Game.Scenes.Scene5;
using ConeFactory.Platform;
using ConeFactory.Platform.Ads;
using ConeFactory.Platform.Drawing;
using ConeFactory.Platform.Physics;
using ConeFactory.Testing;

using Scene5Script = ConeFactory.Game.Scenes.Scene5.Scene5;

namespace ConeFactory.GameWorlds;

/// <summary>
/// Scene 5 in the headless host, played with the finger: wheels and the press tapped where they are, cones and
/// scoops dragged from where they wait. An ad service (over a simulated network that answers when told) is alive,
/// as it is after the menu, and a stand-in scene 6 waits for the next button. The game state arrives spent, as
/// after a replay, so the scene has to put its counters back.
/// </summary>
internal sealed class Scene5World : SceneWorld
{
    /// <summary>Points well inside the tray and the machine's front.</summary>
    public static readonly Vector2 OnTray = new(1.5f, -0.6f);
    public static readonly Vector2 InMachine = new(7.5f, -0.6f);

    public Scene5World(bool withAds = true, double fillRate = 1.0, float frameDelta = 1f / 60f) : base(5, frameDelta)
    {
        if (withAds) StartAds(fillRate);
        GM.Cones = GM.TrayCones = GM.Balls = 4;
        Load(step: false);
    }

    /// <summary>Plays scene 5 on a host that already runs the game: nothing is made, reset or loaded here.</summary>
    public Scene5World(GameHost host, SimulatedAdNetwork? net = null) : base(5, host, net)
    {
    }

    public Scene5Script Script => Host.Get<Scene5Script>("Scene5");

    // ---- looking ------------------------------------------------------------------------------------

    public bool HasDrag(string name) => Has<DragCone>(name);
    public TapButton Button(string name) => Host.Get<TapButton>(name);
    public string TimerText => Host.Get<TextMesh>("Timer").text;
    public Vector2 Local(string name)
    {
        Vector3 p = Host.Get(name).Transform.LocalPosition; return new Vector2(p.X, p.Y);
    }

    public void Tap(string name) => Host.Tap(Grip(name));

    // ---- doing --------------------------------------------------------------------------------------

    /// <summary>
    /// Presses the piece and carries it, a frame a step, so that its own position arrives at <paramref name="target"/>.
    /// Returns the game time of the frame in which the piece was placed (it vanishes then), or NaN if it never was.
    /// </summary>
    public double Carry(string piece, Vector2 target, int frames = 20, bool release = true)
    {
        Vector2 grip = Grip(piece);
        Vector2 pos = Host.Position(piece);
        double placedAt = double.NaN;
        Host.PressAt(grip);
        for (int i = 1; i <= frames; i++)
        {
            Host.DragTo(grip + (target - pos) * (i / (float)frames), 1);
            if (double.IsNaN(placedAt) && Alpha(piece) == 0) placedAt = Host.Time;
        }
        if (release) Host.Release();
        return placedAt;
    }

    /// <summary>Waits for the piece to become draggable and carries it to <paramref name="target"/>.</summary>
    public double Place(string piece, Vector2 target)
    {
        Host.RunUntil(() => HasDrag(piece), 10, $"{piece} to become draggable");
        return Carry(piece, target);
    }

    public void TapWheels(params int[] order)
    {
        foreach (int n in order) Tap("Wheel" + n);
    }

    /// <summary>From the start to the first loose cone waiting to be dragged.</summary>
    public void ReleaseCones()
    {
        TapWheels(1, 2, 3);
        Host.RunUntil(() => HasDrag("Cone1"), 10, "the pan to the tray");
    }

    public void FillTray()
    {
        for (int n = 1; n <= 3; n++) Place("Cone" + n, OnTray);
    }

    public void FillMachineWithCones()
    {
        for (int n = 1; n <= 3; n++) Place("Cone" + n + "Tray", InMachine);
    }

    public void FillMachineWithScoops()
    {
        for (int n = 1; n <= 3; n++) Place("Ball" + n, InMachine);
    }

    /// <summary>From the start to the press waiting for its first tap.</summary>
    public void PlayToPress()
    {
        ReleaseCones();
        FillTray();
        FillMachineWithCones();
        FillMachineWithScoops();
        Host.RunUntil(() => Button("MachinePress").Enabled, 2, "the press");
    }

    /// <summary>From the start to the broken cone waiting to be tapped away.</summary>
    public void PlayToBrokenCone()
    {
        PlayToPress();
        Tap("MachinePress");
        Host.RunUntil(() => Button("MachineCone2").Enabled, 15, "the first run");
    }

    /// <summary>From the start to the press waiting for its second tap.</summary>
    public void PlayToSecondPress()
    {
        PlayToBrokenCone();
        Tap("MachineCone2");
        Place("BigCone", InMachine);
        Place("BigBall", InMachine);
        Host.RunUntil(() => Button("MachinePress").Enabled, 2, "the press again");
    }

    /// <summary>From the scene's start: both runs of the machine, then the next button to scene 6.</summary>
    public void PlayToEnd()
    {
        PlayToSecondPress();
        Tap("MachinePress");
        NextStep.TapNext(Host, 6, 18);
    }
}
