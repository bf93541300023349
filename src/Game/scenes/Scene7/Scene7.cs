using System.Numerics;
using ConeFactory.Game.Effects;
using ConeFactory.Game.Framework;
using ConeFactory.Platform;
using ConeFactory.Platform.Drawing;
using ConeFactory.Platform.Tweening;

namespace ConeFactory.Game.Scenes.Scene7;

/// <summary>
/// Scene 7: the delivery truck backs up to the loading dock, three closed bowls come one after another along the
/// dock and the child lifts each into the truck's box; then the truck drives off and the next button comes.
/// </summary>
public sealed class Scene7 : Component
{
    /// <summary>The objects this script reaches by name.</summary>
    internal static readonly SceneObjects Objects = new(nameof(Scene7), [7],
        SceneObjects.Plain(SceneObjects.Listed(SceneObjects.Family("Tyre", Tyres))),
        SceneObjects.Plain(SceneObjects.Listed(SceneObjects.Family("Bowl", Bowls))),
        SceneObjects.Plain(SceneObjects.Listed(SceneObjects.Family("Lid", Bowls))),
        SceneObjects.Plain(SceneObjects.Listed(SceneObjects.Family("Stowed", Bowls))),
        SceneObjects.Plain("Truck", NextButton.ObjectName),
        SceneObjects.Of<Give>("Truck"));

    public Tweener tweener;

    public Scene7() => tweener = new Tweener(this, Objects);

    private static GameManager GM => GameManager.Instance;

    /// <summary>The truck's open back: a bowl whose position comes strictly inside is loaded.</summary>
    internal static readonly DropZone BoxZone = new(-3.64f, -1.74f, 0.94f, 0.61f);

    internal const float TruckParkX = 3.74724f, TruckGoneX = 12.9f, TruckY = -0.31f;
    internal const float BowlWaitX = -4.15f, BowlWaitY = -1.44f;
    internal const float BowlPlaceX = 2.42f, BowlPlaceY = 0.23f;
    internal static readonly Vector3 BowlInDoor = new(-1.9f, 0.23f, 0);
    /// <summary>The hint arrow's place while a bowl is held: in the box's open back, pointing down into it.</summary>
    internal static readonly Vector2 ArrowAtDoor = new(-1.96f, 0.95f);
    internal const float TyreArrive = 1080, TyreLeave = -1080, TyreSpeed = 200;
    internal const int Bowls = 3, Tyres = 3;
    // The numbered names, made once: a step of the game builds no text.
    private static readonly string[] TyreNames = SceneObjects.Family("Tyre", Tyres);
    private static readonly string[] BowlNames = SceneObjects.Family("Bowl", Bowls);
    private static readonly string[] LidNames = SceneObjects.Family("Lid", Bowls);
    private static readonly string[] StowedNames = SceneObjects.Family("Stowed", Bowls);
    /// <summary>A stowed bowl's colour: in the shade at the back of the hold.</summary>
    internal static readonly Color StowedTint = new(0.74f, 0.78f, 0.9f, 1);

    private static string Bowl(int n) => n >= 1 && n <= Bowls ? BowlNames[n] : "Bowl" + n;


    protected override void Start()
    {
        SceneFlow.Enter(this, 7);
        for (int n = 1; n <= Tyres; n++) TyreSpin(TyreNames[n], TyreArrive, 0);
        tweener.Moves("Truck", TruckParkX, TruckY, 3, 0.5f, Ease.Linear, "BowlM", GameObject);
    }

    protected override void Update() => OrientationLock.Apply(this);

    /// <summary>The truck is parked: its tyres stop and the first bowl comes along the dock.</summary>
    public void BowlM()
    {
        for (int n = 1; n <= Tyres; n++)
        {
            GameObject? tyre = Objects.Find(this, TyreNames[n]);
            if (tyre != null) Tweens.StopAll(tyre);
        }
        tweener.Moves(Bowl(GM.Box), BowlWaitX, BowlWaitY, 1, 1, Ease.Linear, "BowlD", GameObject);
    }

    /// <summary>The bowl waits at the dock's end: it can be picked up and breathes.</summary>
    public void BowlD()
    {
        GameObject? bowl = Objects.Find(this, Bowl(GM.Box));
        if (bowl == null) return;
        bowl.AddComponent<DragBox>();
        bowl.AddComponent<ArrowEffect>();
    }

    /// <summary>The bowl is in the box's door: a cheer, and it slides along to the front.</summary>
    public void BoxM()
    {
        TaskCheer.Play(this);
        Objects.Get<Give>(this, "Truck")?.Kick();
        tweener.Moves(Bowl(GM.Box), BowlPlaceX, BowlPlaceY, 1, 0, Ease.Linear, "BowlAgainD", GameObject);
    }

    /// <summary>The next bowl, or, after the third, the truck leaves with its load.</summary>
    public void BowlAgainD()
    {
        Stow(GM.Box);
        GM.Box += 1;
        if (GM.Box <= Bowls)
        {
            tweener.Moves(Bowl(GM.Box), BowlWaitX, BowlWaitY, 1, 1, Ease.Linear, "BowlD", GameObject);
            return;
        }
        for (int n = 1; n <= Bowls; n++)
        {
            tweener.ClrRendrer(BowlNames[n], 0);
            tweener.ClrRendrer(LidNames[n], 0);
        }
        for (int n = 1; n <= Tyres; n++) TyreSpin(TyreNames[n], TyreLeave, 0.5f);
        tweener.Moves("Truck", TruckGoneX, TruckY, 3, 0.5f, Ease.Linear, "NextBtn", GameObject);
    }

    /// <summary>The truck has gone: a cheer and the next button.</summary>
    public void NextBtn() => NextButton.FlyIn(this, tweener);

    public void NextScene() => SceneFlow.NextScene(this, 7);

    /// <summary>The hint arrow at (pX, pY), bobbing down into the box.</summary>
    public void DoorArrow(float pX, float pY) => HintArrow.Place(this, new Vector3(pX, pY, 0), down: true);

    // A loaded bowl shows at the back of the hold, so the load grows where the child can see it.
    private void Stow(int n)
    {
        if (n < 1 || n > Bowls) return;
        if (Objects.Find(this, StowedNames[n])?.GetComponent<SpriteRenderer>() is { } r) r.color = StowedTint;
    }

    // The tyres turn straight on the tween engine: round and round at a steady speed until stopped.
    private void TyreSpin(string name, float angle, float delay)
    {
        GameObject? tyre = Objects.Find(this, name);
        if (tyre == null) return;
        Tweens.RotateTo(tyre, new TweenArgs
        {
            Target = new Vector3(0, 0, angle),
            Axes = Axes.Z,
            Speed = TyreSpeed,
            Delay = delay,
            Ease = Ease.Linear,
            Loop = LoopType.Loop,
        });
    }
}
