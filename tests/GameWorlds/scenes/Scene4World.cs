using System.Numerics;
using ConeFactory.Game.Ads;
using ConeFactory.Game.Framework;
using ConeFactory.Platform.Ads;
using ConeFactory.Platform.Drawing;
using ConeFactory.Platform.Physics;
using ConeFactory.Testing;

namespace ConeFactory.GameWorlds;

/// <summary>
/// Scene 4 in the headless host, played with the finger: taps on the blowers, the wheels, the prompt's buttons and
/// the next button where they are drawn. An ad service is alive (it opens the store page), as it is after the
/// menu, and a stand-in scene 5 waits for the next button. Visits to the scene can be repeated in one world, so
/// the stored preferences carry over from one visit to the next as they do on a device.
/// </summary>
internal sealed class Scene4World : SceneWorld
{
    public const string PackageName = "com.test.conefactory";
    public static readonly string[] Blowers = { "First1Wall1", "Second1Wall1", "Third1Wall1" };

    public Scene4World(bool load = true) : base(4)
    {
        MobileAds.Network = new SimulatedAdNetwork(new AdNetworkSettings { ManualDelivery = true });
        SceneHosts.AddAdService(Host, PackageName);
        if (load) Visit();
    }

    /// <summary>Plays scene 4 on a host that already runs the game: nothing is made, reset or loaded here.</summary>
    public Scene4World(GameHost host) : base(4, host, null)
    {
    }

    /// <summary>Loads scene 4 afresh and lets its first frame run.</summary>
    public void Visit() => Load(step: true);

    public ConeFactory.Game.Scenes.Scene4.Scene4 Script => Host.Get<ConeFactory.Game.Scenes.Scene4.Scene4>("Scene4");

    /// <summary>The middle of an object's collider: where a finger aims at it.</summary>
    public Vector2 Aim(string name) => SceneHosts.Grip(Host, name);

    public void TapBlower(int n) => Host.Tap(Aim(Blowers[n - 1]));
    public void TapWheel(int n) => Host.Tap(Aim("Wheel" + n));

    public bool Enabled(string name) => Host.Get<TapButton>(name).Enabled;
    public float MaterialAlpha(string name) => Host.Get<SpriteRenderer>(name).materialColor.A;
    public float AngleZ(string name) => Host.Get(name).Transform.EulerAngles.Z;
    public int Cheers => Host.SoundsPlayed.Count(s => s.Clip.StartsWith("chime-", StringComparison.Ordinal));
    public int LogCount(string line) => Host.LogLines.Count(l => l == line);
    public bool PromptShown => Host.Engine.Find("RateUsBox")?.ActiveSelf == true;

    public void WaitForBlowers() => Host.RunUntil(() => Enabled("Third1Wall1"), 5, "the carrier under the blowers");

    /// <summary>All three blowers tapped (in the order given) and the cones dry; ends when the wheels are
    /// ready.</summary>
    public void Dry(params int[] order)
    {
        WaitForBlowers();
        foreach (int n in order) TapBlower(n);
        Host.RunUntil(() => Enabled("Wheel1") && Enabled("Wheel2") && Enabled("Wheel3"), 15, "the wheels");
    }

    /// <summary>All three wheels tapped (in the order given); ends with the finale having run.</summary>
    public void Print(params int[] order)
    {
        foreach (int n in order) TapWheel(n);
        Host.RunUntil(() => Script.ConeAll, 3, "the finale");
    }

    /// <summary>A whole visit up to the finale, blowers and wheels in order.</summary>
    public void PlayToFinale()
    {
        Dry(1, 2, 3);
        Print(1, 2, 3);
    }

    /// <summary>Taps the next button once it has flown in; true when that loaded scene 5.</summary>
    public bool TapNext()
    {
        Host.RunUntil(() => NextButtonIn, 3, "the next button");
        Host.Tap("NextBtn");
        Host.Step(2);
        return Host.Engine.SceneIndex == 5;
    }

    /// <summary>From the scene's start: the blowers and the wheels in order, the rating prompt (when it comes)
    /// answered "no", then the next button to scene 5.</summary>
    public void PlayToEnd()
    {
        PlayToFinale();
        if (PromptShown) Host.Tap("RateNo");
        if (!TapNext()) throw new InvalidOperationException("The next button did not load scene 5.");
    }
}
