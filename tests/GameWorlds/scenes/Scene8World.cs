using System.Numerics;
using ConeFactory.Game.Ads;
using ConeFactory.Game.Framework;
using ConeFactory.Testing;

namespace ConeFactory.GameWorlds;

/// <summary>Scene 8 in the headless host, with the game's own finale behind its next button.</summary>
internal sealed class Scene8World : SceneWorld
{
    public Scene8World() : base(8, standIn: false)
    {
        Load(step: false);
        StartTime = Host.Time;
    }

    /// <summary>Watches scene 8 on a host that already runs the game: nothing is made, reset or loaded here.</summary>
    public Scene8World(GameHost host) : base(8, host, null)
    {
        StartTime = host.Time;
    }

    /// <summary>From the scene's start: the truck's three legs, then the next button to the finale.</summary>
    public void PlayToEnd() => NextStep.TapNext(Host, 9, 15);

    public double StartTime { get; }
    public double Elapsed => Host.Time - StartTime;

    public Vector3 Truck => Host.Get("Truck").Transform.Position;
    public Vector3 Camera => Host.Get("SceneCamera").Transform.Position;
    public Vector3 NextBtnLocal => Host.Get("NextBtn").Transform.LocalPosition;

    public bool TruckAt(float x) => MathF.Abs(Truck.X - x) < 1e-3f && MathF.Abs(Truck.Y + 1.55f) < 1e-3f;

}
