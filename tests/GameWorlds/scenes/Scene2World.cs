using System.Numerics;
using ConeFactory.Game.Ads;
using ConeFactory.Game.Framework;
using ConeFactory.Game.Scenes.Scene2;
using ConeFactory.Platform.Ads;
using ConeFactory.Platform.Drawing;
using ConeFactory.Testing;

namespace ConeFactory.GameWorlds;

/// <summary>
/// Scene 2 in the headless host, played with the finger: the crank turned by dragging round its hub, the wheels
/// tapped where they are. An ad service (over a simulated network that answers when told, with an interstitial
/// ready) is alive, as it is after scene 1, and a stand-in scene 3 waits for the next button.
/// </summary>
internal sealed class Scene2World : SceneWorld
{
    /// <summary>The finger's distance from the crank's hub while turning: on the knob.</summary>
    public const float GripRadius = 0.62f;

    public Scene2World(bool withAds = true) : base(2)
    {
        if (withAds) StartAds();
        Load(step: false);
    }

    /// <summary>Plays scene 2 on a host that already runs the game: nothing is made, reset or loaded here.</summary>
    public Scene2World(GameHost host, SimulatedAdNetwork? net = null) : base(2, host, net)
    {
    }

    public Vector2 Hub => Host.Position("Handle");
    public DragR? Crank => Host.Find("Handle")?.GetComponent<DragR>();
    public float DoughAlpha(string mixer) => Host.Get<Sprite>(mixer).color.A;
    public float CrankAngle => Host.Get("Handle").Transform.EulerAngles.Z;

    /// <summary>Where the finger is now, as an angle round the hub (degrees).</summary>
    public float FingerAngle { get; private set; }

    /// <summary>Waits for the rod to come down and the crank to take a finger.</summary>
    public void WaitForCrank() => Host.RunUntil(() => Crank != null, 3, "the crank to become turnable");

    /// <summary>Puts the finger down on the crank at <paramref name="angle"/> degrees round the hub.</summary>
    public void Grab(float angle, float radius = GripRadius)
    {
        FingerAngle = angle;
        _radius = radius;
        Host.PressAt(OnCircle(angle));
    }

    private float _radius = GripRadius;

    /// <summary>Moves the held finger round the hub, <paramref name="degreesPerFrame"/> a frame, for so many
    /// frames.</summary>
    public void Turn(float degreesPerFrame, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            FingerAngle += degreesPerFrame;
            Host.DragTo(OnCircle(FingerAngle), 1);
        }
    }

    /// <summary>Turns until the kneading is done (the crank lets go of its drag), at most <paramref name="frames"/>
    /// frames.</summary>
    public int TurnUntilKneaded(float degreesPerFrame = 4, int frames = 1000)
    {
        int n = 0;
        while (Crank != null && n < frames)
        {
            Turn(degreesPerFrame, 1);
            n++;
        }
        return n;
    }

    public Vector2 OnCircle(float angle)
    {
        float a = angle * MathF.PI / 180;
        return Hub + _radius * new Vector2(MathF.Cos(a), MathF.Sin(a));
    }

    /// <summary>From the scene's start: the crank turned until the dough is kneaded, both wheels, then the next
    /// button to scene 3.</summary>
    public void PlayToEnd()
    {
        WaitForCrank();
        Grab(90);
        TurnUntilKneaded();
        Host.Release();
        Host.RunUntil(() => Host.Get<TapButton>("Wheel1").Enabled, 3, "the first wheel");
        Host.Tap("Wheel1");
        Host.RunUntil(() => Host.Get<TapButton>("Wheel2").Enabled, 3, "the second wheel");
        Host.Tap("Wheel2");
        NextStep.TapNext(Host, 3);
    }
}
