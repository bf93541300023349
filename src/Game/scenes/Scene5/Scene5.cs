using System.Numerics;
using ConeFactory.Game.Framework;
using ConeFactory.Platform;
using ConeFactory.Platform.Drawing;
using ConeFactory.Platform.Tweening;

namespace ConeFactory.Game.Scenes.Scene5;

/// <summary>
/// Scene 5: three wheels release three cones, the child carries them onto the tray, the tray goes to the cone
/// machine, the cones go in and three scoops after them; the press comes down, the lights run, the timer counts
/// to 7.80 and the press lifts on a broken cone. The broken cone is tapped away, a new cone and scoop go in, the
/// press runs again and the next button flies in. Every step does its work at once and hands on by name.
/// </summary>
public sealed partial class Scene5 : Component
{
    /// <summary>The objects this script reaches by name.</summary>
    internal static readonly SceneObjects Objects = new(nameof(Scene5), [5],
        SceneObjects.Plain(SceneObjects.Listed(SceneObjects.Family("Arrow", 3))),
        SceneObjects.Plain(SceneObjects.Listed(SceneObjects.Family("Cone", 3, "Tray"))),
        SceneObjects.Plain(SceneObjects.Listed(SceneObjects.Family("MachineCone", 3))),
        SceneObjects.Plain(SceneObjects.Listed(SceneObjects.Family("Balls", 3))),
        SceneObjects.Plain(SceneObjects.Listed(SceneObjects.Family("RodCone", 3))),
        SceneObjects.Plain(SceneObjects.Listed(SceneObjects.Family("Cone", 3))),
        SceneObjects.Plain(SceneObjects.Listed(SceneObjects.Family("Ball", 3))),
        SceneObjects.Plain(SceneObjects.Listed(SceneObjects.Family("ConeCup", 3))),
        SceneObjects.Plain("SceneCamera", "GuideSpot", "Tray1", "BigCone", "BigBall", NextButton.ObjectName),
        SceneObjects.Of<TapButton>(SceneObjects.Listed(SceneObjects.Family("Wheel", 3))),
        SceneObjects.Of<TapButton>("MachinePress", "MachineCone2"),
        SceneObjects.Of<SpriteRenderer>("MachineCone2", "Balls2"),
        SceneObjects.Of<SpriteRenderer>(SceneObjects.Listed(SceneObjects.Family("Wheel", 3))),
        SceneObjects.Of<TextMesh>("Timer"),
        SceneObjects.Of<SpriteAnimator>("Lights"));

    public Tweener tweener;
    public bool Cone1S;
    public bool Cone2S;
    public bool Cone3S;
    public bool ConeAllS;
    /// <summary>The press timer in seconds.</summary>
    public float Times;
    /// <summary>The second machine cone's broken picture, shown when the first run ends.</summary>
    public SpriteRef? ConeBreak;
    /// <summary>Its whole picture, put back for the replacement.</summary>
    public SpriteRef? ConeGood;
    /// <summary>A wheel's picture once its cone has dropped: plain metal, so it no longer looks like something to
    /// tap.</summary>
    public SpriteRef? WheelUsed;

    /// <summary>The press's two runs, made with the station.</summary>
    private readonly StepRun firstRun, secondRun;

    public Scene5()
    {
        tweener = new Tweener(this, Objects);
        firstRun = new StepRun(timers);
        secondRun = new StepRun(timers2);
    }

    private static GameManager GM => GameManager.Instance;

    // Per cone: where its rod pulls back to, where it lands, where it slides to (local places).
    internal static readonly Vector2[] RodOpen = { new(-7.52f, 0.3f), new(-4.64f, 0.3f), new(-1.79f, 0.3f) };
    internal static readonly Vector2 ConeLanding = new(0f, -1.66f);
    internal static readonly Vector2[] ConeRow = { new(3.29f, -1.66f), new(1.83f, -1.66f), new(0.28f, -1.66f) };
    internal const float WheelTurn = 71.68f;
    /// <summary>The cones' belt cups, by cone, and where each stands once its cone has slid along the belt.</summary>
    private static readonly string[] Cups = SceneObjects.Family("ConeCup", 3)[1..];
    // The numbered pieces' names, by number (1..3), made once: a step names its piece without building a string.
    private static readonly string[] Arrows = SceneObjects.Family("Arrow", 3);
    private static readonly string[] Wheels = SceneObjects.Family("Wheel", 3);
    private static readonly string[] RodCones = SceneObjects.Family("RodCone", 3);
    private static readonly string[] Cones = SceneObjects.Family("Cone", 3);
    private static readonly string[] TrayCones = SceneObjects.Family("Cone", 3, "Tray");
    private static readonly string[] MachineCones = SceneObjects.Family("MachineCone", 3);
    private static readonly string[] MachineBalls = SceneObjects.Family("Balls", 3);
    private static readonly string[] Balls = SceneObjects.Family("Ball", 3);
    private static string Arrow(int n) => SceneObjects.Numbered(Arrows, n, "Arrow");
    private static string Wheel(int n) => SceneObjects.Numbered(Wheels, n, "Wheel");
    private static string Cone(int n) => SceneObjects.Numbered(Cones, n, "Cone");
    private static string TrayCone(int n) => SceneObjects.Numbered(TrayCones, n, "Cone", "Tray");
    private static string Ball(int n) => SceneObjects.Numbered(Balls, n, "Ball");
    internal static readonly float[] CupRow = { -5.43f, -4.01f, -2.71f };
    internal const float CupY = -1.885f;

    internal static readonly Vector2 TrayCamera = new(-0.74f, 0f);
    internal static readonly Vector2 MachineCamera = new(4.82f, 0f);
    /// <summary>Where the guide rides to (in the camera's view) as the camera goes to the machine: over the free wall
    /// left of it, since its corner spot would stand on the machine's top.</summary>
    internal static readonly Vector2 GuideAtMachine = new(-2.6f, 0.55f);
    internal static readonly Vector2 TrayAtMachine = new(2.33f, -1.41f);
    internal static readonly Vector2 ScoopReady = new(4.28f, -1.57f);
    internal static readonly Vector2 SpareConeReady = new(3.8f, -0.52f);
    internal static readonly Vector2 PressDown = new(7.51f, 1.51f);
    internal static readonly Vector2 PressUp = new(7.51f, 2.34f);
    internal static readonly Vector2 ArrowAtPress = new(4.72f, 1.22f);
    internal static readonly Vector2 ArrowAtBrokenCone = new(6.61f, -0.67f);
    internal static readonly Vector2 BrokenConeGone = new(0.6f, -4.11f);
    internal static readonly Vector2 SecondConeInRack = new(0.6f, 0f);
    internal static readonly Vector2 SecondScoopInRack = new(0.6f, 0.88f);
    internal const float PressCount = 7.8f;


    protected override void Start()
    {
        SceneFlow.Enter(this, 5);
        Times = 0;
        for (int n = 1; n <= 3; n++)
        {
            tweener.ClrRendrer(Arrow(n), 1);
            tweener.ScalesLoop(Arrow(n), 1, 1, 0.5f, 0, Ease.EaseOutElastic, LoopType.Loop, "", GameObject);
        }
        Cone1S = Cone2S = Cone3S = ConeAllS = false;
        SetTap("MachinePress", false);
        SetTap("MachineCone2", false);
        for (int n = 1; n <= 3; n++)
        {
            tweener.ClrRendrer(TrayCone(n), 0);
            tweener.ClrRendrer(SceneObjects.Numbered(MachineCones, n, "MachineCone"), 0);
            tweener.ClrRendrer(SceneObjects.Numbered(MachineBalls, n, "Balls"), 0);
        }
    }

    /// <summary>The orientation lock, and the pan to the tray in the first frame all three cones have landed.</summary>
    protected override void Update()
    {
        OrientationLock.Apply(this);
        if (!ConeAllS && Cone1S && Cone2S && Cone3S)
        {
            TaskCheer.Play(this);
            tweener.Moves("SceneCamera", TrayCamera.X, TrayCamera.Y, 2, 0.5f, Ease.Linear, "ConeD", GameObject);
            ConeAllS = true;
        }
    }

    // ---- the wheels release the cones ----------------------------------------------------------------

    public void Wheel1Btn() => TurnWheel(1, "Rod1ReleaseCone");
    public void Wheel2Btn() => TurnWheel(2, "Rod2ReleaseCone");
    public void Wheel3Btn() => TurnWheel(3, "Rod3ReleaseCone");

    private void TurnWheel(int n, string then)
    {
        tweener.ClrRendrer(Arrow(n), 0);
        SetTap(Wheel(n), false);
        tweener.Rotations(Wheel(n), WheelTurn, 1, 0, Ease.Linear, then, GameObject);
    }

    public void Rod1ReleaseCone() => OpenRod(1, "FirstCone");
    public void Rod2ReleaseCone() => OpenRod(2, "SecondCone");
    public void Rod3ReleaseCone() => OpenRod(3, "ThirdCone");

    private void OpenRod(int n, string then)
    {
        if (WheelUsed != null && Objects.Get<SpriteRenderer>(this, Wheel(n)) is { } wheel) wheel.sprite = WheelUsed;
        tweener.Moves(SceneObjects.Numbered(RodCones, n, "RodCone"), RodOpen[n - 1].X, RodOpen[n - 1].Y, 0.1f, 0,
            Ease.Linear, then, GameObject);
    }

    public void FirstCone() => DropCone(1, "Cone1M");
    public void SecondCone() => DropCone(2, "Cone2M");
    public void ThirdCone() => DropCone(3, "Cone3M");

    private void DropCone(int n, string then)
    {
        // Its cup pops up on the belt under the hopper, and the cone drops into it.
        tweener.ClrRendrer(Cups[n - 1], 1);
        tweener.Scales(Cups[n - 1], 1, 1, 0.25f, 0, Ease.EaseOutBack, "", GameObject);
        tweener.Moves(Cone(n), ConeLanding.X, ConeLanding.Y, 0.5f, 0, Ease.EaseOutBounce, then, GameObject);
    }

    public void Cone1M() { Cone1S = true; SlideCone(1); }
    public void Cone2M() { Cone2S = true; SlideCone(2); }
    public void Cone3M() { Cone3S = true; SlideCone(3); }

    private void SlideCone(int n)
    {
        tweener.Moves(Cone(n), ConeRow[n - 1].X, ConeRow[n - 1].Y, 1, 0, Ease.Linear, "", GameObject);
        // The cup rides along under it (the cones are the hoppers' children, the cups stand in the hall).
        tweener.Moves(Cups[n - 1], CupRow[n - 1], CupY, 1, 0, Ease.Linear, "", GameObject);
    }

    // ---- cones onto the tray, the tray to the machine, cones and scoops into it ------------------------

    public void ConeD() => MakeDraggable(Cone(GM.Cones));

    public void NextCone()
    {
        GM.Cones += 1;
        if (GM.Cones < 4)
        {
            ConeD();
            return;
        }
        tweener.Moves("Tray1", TrayAtMachine.X, TrayAtMachine.Y, 2, 0.5f, Ease.Linear, "", GameObject);
        tweener.Moves("SceneCamera", MachineCamera.X, MachineCamera.Y, 2, 0.5f, Ease.Linear, "TrayConeD", GameObject);
        tweener.Moves("GuideSpot", GuideAtMachine.X, GuideAtMachine.Y, 2, 0.5f, Ease.EaseInOutQuad, "", GameObject);
    }

    public void TrayConeD() => MakeDraggable(TrayCone(GM.TrayCones));

    public void NextConeM()
    {
        GM.TrayCones += 1;
        if (GM.TrayCones < 4) TrayConeD();
        else BringScoop();
    }

    public void BallD() => MakeDraggable(Ball(GM.Balls));

    public void ConeBalls()
    {
        GM.Balls += 1;
        if (GM.Balls > 3) PressBtnAL();
        else BringScoop();
    }

    private void BringScoop() =>
        tweener.Moves(Ball(GM.Balls), ScoopReady.X, ScoopReady.Y, 1, 0, Ease.EaseOutElastic, "BallD", GameObject);

    /// <summary>All three scoops are in: the arrow points at the press, which can be tapped.</summary>
    public void PressBtnAL()
    {
        ShowArrowAt(ArrowAtPress);
        SetTap("MachinePress", true);
    }

    // ---- the broken cone and its replacement ---------------------------------------------------------

    public void ConeAl()
    {
        ShowArrowAt(ArrowAtBrokenCone);
        SetTap("MachineCone2", true);
    }

    public void ConeBack()
    {
        tweener.ClrRendrer("Arrow1", 0);
        SetTap("MachineCone2", false);
        SetOrder("MachineCone2", 50);
        SetOrder("Balls2", 50);
        tweener.Moves("MachineCone2", BrokenConeGone.X, BrokenConeGone.Y, 0.5f, 0, Ease.Linear, "", GameObject);
        tweener.Moves("Balls2", BrokenConeGone.X, BrokenConeGone.Y, 0.5f, 0, Ease.Linear, "AgainConeSet", GameObject);
    }

    public void AgainConeSet()
    {
        SetTimerColour(0);
        var cone = Objects.Get<SpriteRenderer>(this, "MachineCone2");
        if (cone != null) cone.sprite = ConeGood;
        tweener.ClrRendrer("MachineCone2", 0);
        tweener.ClrRendrer("Balls2", 0);
        tweener.LocalPosition("MachineCone2", SecondConeInRack.X, SecondConeInRack.Y);
        tweener.LocalPosition("Balls2", SecondScoopInRack.X, SecondScoopInRack.Y);
        SetOrder("Balls2", 10);
        SetOrder("MachineCone2", 11);
        tweener.Moves("BigCone", SpareConeReady.X, SpareConeReady.Y, 1, 0, Ease.EaseOutElastic, "BigConeD", GameObject);
    }

    public void BigConeD() => MakeDraggable("BigCone");

    public void LastBallM() =>
        tweener.Moves("BigBall", ScoopReady.X, ScoopReady.Y, 1, 0, Ease.EaseOutElastic, "BigBallD", GameObject);

    public void BigBallD() => MakeDraggable("BigBall");

    /// <summary>The replacement scoop is in: the press can be tapped for its second run.</summary>
    public void AgainWeight()
    {
        ShowArrowAt(ArrowAtPress);
        var press = Objects.Get<TapButton>(this, "MachinePress");
        if (press == null) return;
        press.Enabled = true;
        press.TouchDown = "MachineAgainWork";
    }

    // ---- the end -------------------------------------------------------------------------------------

    public void ConeBoxM() =>
        tweener.Moves("MachinePress", PressUp.X, PressUp.Y, 2, 0.1f, Ease.Linear, "NextBtn", GameObject);

    public void NextBtn() => NextButton.FlyIn(this, tweener);

    /// <summary>The next button: an interstitial (if one is loaded) shows over scene 6, which loads at once.</summary>
    public void NextScene() => SceneFlow.NextScene(this, 5);

    // ---- helpers -------------------------------------------------------------------------------------

    /// <summary>A piece becomes draggable: the drag, then the breathing pulse.</summary>
    private void MakeDraggable(string name)
    {
        GameObject? piece = Objects.Find(this, name);
        if (piece == null) return;
        piece.AddComponent<DragCone>();
        piece.AddComponent<ArrowEffect>();
    }

    private void ShowArrowAt(Vector2 p)
    {
        tweener.ClrRendrer("Arrow1", 1);
        tweener.LocalPosition("Arrow1", p.X, p.Y);
    }

    private void SetTap(string name, bool enabled)
    {
        var tap = Objects.Get<TapButton>(this, name);
        if (tap != null) tap.Enabled = enabled;
    }

    private void SetOrder(string name, int order)
    {
        var r = Objects.Get<SpriteRenderer>(this, name);
        if (r != null) r.sortingOrder = order;
    }

    private void SetTimerColour(float alpha)
    {
        var timer = Objects.Get<TextMesh>(this, "Timer");
        if (timer != null) timer.color = new Color(1, 1, 1, alpha);
    }
}
