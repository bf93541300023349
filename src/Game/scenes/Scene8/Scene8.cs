using ConeFactory.Game.Framework;
using ConeFactory.Platform;
using ConeFactory.Platform.Tweening;

namespace ConeFactory.Game.Scenes.Scene8;

/// <summary>
/// Scene 8: the loaded truck drives in with its tyres spinning, drives on with the camera following it to the
/// right, and leaves the view; then the cheer and the next button, which loads the finale.
/// </summary>
public sealed class Scene8 : Component
{
    /// <summary>The objects this script reaches by name.</summary>
    internal static readonly SceneObjects Objects = new(nameof(Scene8), [8],
        SceneObjects.Plain(SceneObjects.Listed(SceneObjects.Family("Tyre", Tyres))),
        SceneObjects.Plain("Truck", "SceneCamera", NextButton.ObjectName));

    public Tweener tweener;

    public Scene8() => tweener = new Tweener(this, Objects);

    /// <summary>Where the truck stops first: the middle of the starting view, on the road.</summary>
    internal const float RoadY = -1.55f;
    internal const float ArriveX = 0f;
    /// <summary>The second leg: truck and camera together to this x.</summary>
    internal const float FollowX = 9.6f;
    /// <summary>The third leg: the truck alone, out of the view on the right.</summary>
    internal const float LeaveX = 18.13f;
    internal const float LegTime = 3f;
    internal const float ArriveDelay = 0.5f;
    /// <summary>The tyres turn three whole turns a lap at this many degrees a second, lap after lap.</summary>
    internal const float TyreTurn = -1080f;
    internal const float TyreSpeed = 200f;
    internal const int Tyres = 3;


    protected override void Start()
    {
        for (int n = 1; n <= Tyres; n++) SpinTyre("Tyre" + n);
        tweener.Moves("Truck", ArriveX, RoadY, LegTime, ArriveDelay, Ease.Linear, "NextM", GameObject);
    }

    protected override void Update() => OrientationLock.Apply(this);

    /// <summary>A tyre turns for as long as the scene runs: straight on the tween engine, never stopped.</summary>
    private void SpinTyre(string name)
    {
        if (Objects.Find(this, name) is not { } tyre) return;
        Tweens.RotateTo(tyre, new TweenArgs
        {
            Target = new System.Numerics.Vector3(0, 0, TyreTurn),
            Axes = Axes.Z,
            Speed = TyreSpeed,
            Ease = Ease.Linear,
            Loop = LoopType.Loop,
            OnComplete = "",
        });
    }

    public void NextM()
    {
        tweener.Moves("SceneCamera", FollowX, 0, LegTime, 0, Ease.Linear, "", GameObject);
        tweener.Moves("Truck", FollowX, RoadY, LegTime, 0, Ease.Linear, "TruckFinalM", GameObject);
    }

    public void TruckFinalM() => tweener.Moves("Truck", LeaveX, RoadY, LegTime, 0, Ease.Linear, "NextBtnM", GameObject);

    public void NextBtnM() => NextButton.FlyIn(this, tweener);

    public void NextScene() => SceneFlow.NextScene(this, 8);
}
