using System.Numerics;
using ConeFactory.Game.Ads;
using ConeFactory.Game.Framework;
using ConeFactory.Game.Scenes.Scene7;
using ConeFactory.Platform;
using ConeFactory.Platform.Drawing;
using ConeFactory.Platform.Physics;
using ConeFactory.Testing;

namespace ConeFactory.GameWorlds;

/// <summary>
/// Scene 7 in the headless host, loaded with the finger: each bowl dragged from the dock into the truck's open
/// back. A stand-in scene 8 waits for the next button.
/// </summary>
internal sealed class Scene7World : SceneWorld
{
    public Scene7World() : base(7)
    {
        Load(step: true);
    }

    /// <summary>Plays scene 7 on a host that already runs the game: nothing is made, reset or loaded here.</summary>
    public Scene7World(GameHost host) : base(7, host, null)
    {
    }

    /// <summary>A bowl whose position gets here is in the box's door, well inside the zone.</summary>
    public static readonly Vector2 IntoDoor = new(-2.2f, 0.1f);

    public bool HasDrag(string name) => Has<DragBox>(name);
    public float TyreAngle(int n) => Host.Get("Tyre" + n).Transform.LocalEulerAngles.Z;
    public int Cheers => Host.SoundsPlayed.Count(s => s.Object.StartsWith("Front", StringComparison.Ordinal));

    /// <summary>Waits for bowl n at the dock and drags it into the door; returns the time of the drop frame.</summary>
    public double LoadBowl(int n)
    {
        string bowl = "Bowl" + n;
        Host.RunUntil(() => HasDrag(bowl), 8, $"{bowl} to wait at the dock");
        return PutAtOnce(bowl, IntoDoor);
    }

    /// <summary>From the scene's start: the three bowls into the truck, then the next button to scene 8.</summary>
    public void PlayToEnd()
    {
        for (int n = 1; n <= 3; n++) LoadBowl(n);
        NextStep.TapNext(Host, 8, 8);
    }
}
