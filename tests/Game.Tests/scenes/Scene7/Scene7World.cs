using System.Numerics;
using ConeFactory.Game.Ads;
using ConeFactory.Game.Framework;
using ConeFactory.Game.Scenes.Scene7;
using ConeFactory.Game.Tests.Fixtures;
using ConeFactory.Platform;
using ConeFactory.Platform.Drawing;
using ConeFactory.Platform.Physics;
using ConeFactory.Testing;

namespace ConeFactory.Game.Tests.Scenes.Scene7;

/// <summary>
/// Scene 7 in the headless host, loaded with the finger: each bowl dragged from the dock into the truck's open
/// back. A stand-in scene 8 waits for the next button.
/// </summary>
internal sealed class Scene7World : IDisposable
{
    public Scene7World()
    {
        Host = SceneHosts.Fresh();
        SceneHosts.StandIn(Host, 8);
        Host.Load(7);
        Host.Step();
    }

    /// <summary>Plays scene 7 on a host that already runs the game: nothing is made, reset or loaded here.</summary>
    public Scene7World(GameHost host)
    {
        Host = host;
        _attached = true;
    }

    private readonly bool _attached;

    public GameHost Host { get; }
    public GameManager GM => GameManager.Instance;

    /// <summary>A bowl whose position gets here is in the box's door, well inside the zone.</summary>
    public static readonly Vector2 IntoDoor = new(-2.2f, 0.1f);

    public bool HasDrag(string name) => Host.Find(name)?.GetComponent<DragBox>() != null;
    public bool Pulses(string name) => Host.Find(name)?.GetComponent<ArrowEffect>() != null;
    public float Alpha(string name) => Host.Get<SpriteRenderer>(name).color.A;
    public int Order(string name) => Host.Get<SpriteRenderer>(name).sortingOrder;
    public float ArrowAlpha => Host.Get<Sprite>("Arrow").color.A;
    public float TyreAngle(int n) => Host.Get("Tyre" + n).Transform.LocalEulerAngles.Z;
    public int Cheers => Host.SoundsPlayed.Count(s => s.Object.StartsWith("Front", StringComparison.Ordinal));

    public Vector2 Grip(string name) => SceneHosts.Grip(Host, name);

    /// <summary>Presses the bowl and carries it so that its own position passes through each of the points.</summary>
    public void Carry(string bowl, bool release, params Vector2[] path) => SceneHosts.Carry(Host, bowl, release, path);

    /// <summary>Waits for bowl n at the dock and drags it into the door; returns the time of the drop frame.</summary>
    public double LoadBowl(int n)
    {
        string bowl = "Bowl" + n;
        Host.RunUntil(() => HasDrag(bowl), 8, $"{bowl} to wait at the dock");
        Vector2 grip = Grip(bowl);
        Host.PressAt(grip);
        Host.DragTo(grip + (IntoDoor - Host.Position(bowl)), 1);
        double at = Host.Time;
        Host.Release();
        return at;
    }

    public bool NextButtonIn()
    {
        Vector3 p = Host.Get("NextBtn").Transform.LocalPosition;
        return MathF.Abs(p.X - NextButton.TargetX) < 1e-3f && MathF.Abs(p.Y - NextButton.TargetY) < 1e-3f;
    }

    /// <summary>From the scene's start: the three bowls into the truck, then the next button to scene 8.</summary>
    public void PlayToEnd()
    {
        for (int n = 1; n <= 3; n++) LoadBowl(n);
        NextStep.TapNext(Host, 8, 8);
    }

    public void Dispose()
    {
        if (_attached) return;
        TestGame.ResetProcessState();
    }
}
