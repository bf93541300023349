using System.Numerics;
using ConeFactory.Game.Ads;
using ConeFactory.Game.Framework;
using ConeFactory.Platform.Ads;
using ConeFactory.Testing;

namespace ConeFactory.GameWorlds;

/// <summary>
/// The finale in the headless host, reached as in play: the ad service made by the menu is alive (unless a test
/// asks for none), and the game's own menu and scene 1 stand behind the home and replay buttons.
/// </summary>
internal sealed class Scene9World : SceneWorld
{
    public Scene9World(bool withAds = true, string packageName = "com.test.conefactory") : base(9, standIn: false)
    {
        if (withAds)
        {
            MobileAds.Network = new SimulatedAdNetwork(new AdNetworkSettings { ManualDelivery = true });
            SceneHosts.AddAdService(Host, packageName, new[] { "unit-a" });
        }
        Load(step: false);
        StartTime = Host.Time;
    }

    /// <summary>Plays the finale on a host that already runs the game: nothing is made, reset or loaded here.</summary>
    public Scene9World(GameHost host) : base(9, host, null)
    {
        StartTime = host.Time;
    }

    /// <summary>Waits for the home and replay buttons to land, then taps one and follows it to its scene.</summary>
    public List<int> PlayToEnd(string button)
    {
        Host.RunUntil(() => Landed("HomeBtn", -3.693419f) && Landed("ReplayBtn", -0.9081202f), 4,
            "the home and replay buttons");
        return TapAndFollow(button);
    }

    public double StartTime { get; }
    public double Elapsed => Host.Time - StartTime;

    public Vector3 At(string name) => Host.Get(name).Transform.LocalPosition;

    public float KidScaleX => Host.Get("Tovi5").Transform.LocalScale.X;

    public bool Landed(string name, float x) => MathF.Abs(At(name).X - x) < 1e-3f
        && MathF.Abs(At(name).Y + 2.34f) < 1e-3f;

    /// <summary>Presses a button where it stands now and runs frame by frame until the scene changes, then lifts the
    /// finger; returns the scenes seen on the way.</summary>
    public List<int> TapAndFollow(string button, float timeout = 2)
    {
        var seen = new List<int>();
        int from = Host.Engine.SceneIndex;
        Host.PressAt(button);
        Host.RunUntil(() =>
        {
            int now = Host.Engine.SceneIndex;
            if (seen.Count == 0 || seen[^1] != now) seen.Add(now);
            return now != from;
        }, timeout, $"the tap on {button} to change the scene");
        Host.Release();
        return seen;
    }
}
