using System.Numerics;
using ConeFactory.Game.Framework;
using ConeFactory.Platform.Ads;
using ConeFactory.Platform.Drawing;
using ConeFactory.Testing;

namespace ConeFactory.GameWorlds;

/// <summary>
/// One station in the headless host, played with the finger through the real input path. A world either makes its
/// own game (a fresh host over the real content, the process state reset, a camera-only stand-in for the scene
/// that follows) and resets the process when it is done, or plays on a host that already runs the game, where it
/// makes, resets and loads nothing.
/// </summary>
internal abstract class SceneWorld : IDisposable
{
    private readonly bool _attached;

    /// <summary>A fresh game for station <paramref name="scene"/>, not loaded yet; the next scene stands in
    /// unless <paramref name="standIn"/> is false.</summary>
    protected SceneWorld(int scene, float frameDelta = 1f / 60f, bool standIn = true)
    {
        Scene = scene;
        Host = SceneHosts.Fresh(frameDelta);
        if (standIn) SceneHosts.StandIn(Host, scene + 1);
    }

    /// <summary>Station <paramref name="scene"/> on a host that already runs the game.</summary>
    protected SceneWorld(int scene, GameHost host, SimulatedAdNetwork? net)
    {
        Scene = scene;
        Host = host;
        Net = net;
        _attached = true;
    }

    public int Scene { get; }
    public GameHost Host { get; }
    /// <summary>The simulated ad network when the world started the ads; null when none is alive.</summary>
    public SimulatedAdNetwork? Net { get; private set; }
    public GameManager GM => GameManager.Instance;

    /// <summary>A live ad service over a network that answers when told, as the menu leaves one.</summary>
    protected void StartAds(double fillRate = 1.0) => Net = SceneHosts.StartAds(Host, fillRate);

    /// <summary>Loads the station, and lets its first frame run when <paramref name="step"/>.</summary>
    protected void Load(bool step)
    {
        Host.Load(Scene);
        if (step) Host.Step();
    }

    /// <summary>Lets the ad network answer and the game take the answers.</summary>
    public void Pump() => SceneHosts.Pump(Host, Net);

    /// <summary>Where the finger goes to grab or touch an object: the middle of its collider.</summary>
    public Vector2 Grip(string name) => SceneHosts.Grip(Host, name);

    /// <summary>Presses the piece and carries it so that its own position passes through each of the points.</summary>
    public void Carry(string piece, bool release, params Vector2[] path) =>
        SceneHosts.Carry(Host, piece, release, path);

    /// <summary>Presses the piece and puts its own position at <paramref name="target"/> in a single frame, then
    /// lets go; returns the time of that frame.</summary>
    public double PutAtOnce(string piece, Vector2 target)
    {
        Vector2 grip = Grip(piece);
        Host.PressAt(grip);
        Host.DragTo(grip + (target - Host.Position(piece)), 1);
        double at = Host.Time;
        Host.Release();
        return at;
    }

    public bool Has<T>(string name) where T : class => Host.Find(name)?.GetComponent<T>() != null;
    public bool Pulses(string name) => Has<ArrowEffect>(name);
    public float Alpha(string name) => Host.Get<SpriteRenderer>(name).color.A;
    public int Order(string name) => Host.Get<SpriteRenderer>(name).sortingOrder;
    public float ArrowAlpha => Host.Get<Sprite>("Arrow").color.A;
    public Vector3 ArrowPosition => Host.Get("Arrow").Transform.Position;

    /// <summary>The next button has flown in to its place at the bottom right.</summary>
    public bool NextButtonIn => NextStep.NextButtonIn(Host);

    public void Dispose()
    {
        if (!_attached) GameProcess.Reset();
    }
}
