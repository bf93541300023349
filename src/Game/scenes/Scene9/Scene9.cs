using ConeFactory.Game.Ads;
using ConeFactory.Game.Framework;
using ConeFactory.Platform;
using ConeFactory.Platform.Tweening;

namespace ConeFactory.Game.Scenes.Scene9;

/// <summary>
/// Scene 9, the finale: the home and replay buttons fly in and the kid turns from side to side every half second.
/// Home goes back to the menu, replay straight to scene 1 (both with the packing passes counted from 1 again),
/// and the rate button opens the game's store page.
/// </summary>
public sealed class Scene9 : Component
{
    /// <summary>The objects this script reaches by name.</summary>
    internal static readonly SceneObjects Objects = new(nameof(Scene9), [9],
        SceneObjects.Plain("HomeBtn", "ReplayBtn", "Tovi5"));

    public Tweener tweener;

    public Scene9() => tweener = new Tweener(this, Objects);

    internal const float ButtonsY = -2.34f;
    internal const float HomeX = -3.693419f;
    internal const float ReplayX = -0.9081202f;
    internal const float HomeDelay = 0.5f;
    internal const float ReplayDelay = 0.6f;
    internal const float FlyTime = 1f;
    /// <summary>How long the kid shows each side.</summary>
    internal const float FlipHalf = 0.5f;


    protected override void Start()
    {
        tweener.Moves("HomeBtn", HomeX, ButtonsY, FlyTime, HomeDelay, Ease.EaseOutElastic, "", GameObject);
        tweener.Moves("ReplayBtn", ReplayX, ButtonsY, FlyTime, ReplayDelay, Ease.EaseOutElastic, "", GameObject);
        StartRoutine(anim());
    }

    protected override void Update() => OrientationLock.Apply(this);

    /// <summary>Half a second of the kid's normal side, half a second mirrored, then the next round. The rounds run
    /// in one routine, as if each started the next the moment it ends: no new routine a second, so no garbage.</summary>
    public IEnumerator<Wait> anim()
    {
        while (true)
        {
            yield return Wait.Seconds(FlipHalf);
            tweener.LocalScale("Tovi5", -1, 1);
            yield return Wait.Seconds(FlipHalf);
            tweener.LocalScale("Tovi5", 1, 1);
        }
    }

    public void Home() => SceneFlow.Home(this);

    public void Replay() => SceneFlow.Replay(this);

    /// <summary>The store page, through the ad service, once a grown-up has passed the gate; the finale stays as it is.</summary>
    public void Rate() => GrownUpGate.Ask(this, nameof(RatePassed), opensLink: true);

    private void RatePassed() => MobAdsNetwork.instance?.RateUs();
}
