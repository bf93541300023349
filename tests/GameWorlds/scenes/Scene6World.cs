using System.Numerics;
using ConeFactory.Game.Ads;
using ConeFactory.Game.Framework;
using ConeFactory.Game.Scenes.Scene6;
using ConeFactory.Platform;
using ConeFactory.Platform.Drawing;
using ConeFactory.Platform.Physics;
using ConeFactory.Testing;

namespace ConeFactory.GameWorlds;

/// <summary>
/// Scene 6 in the headless host, packed with the finger: cones dragged from the tray into the bowl, the lid
/// machine tapped where it hangs. A stand-in scene 7 waits for the next button.
/// </summary>
internal sealed class Scene6World : SceneWorld
{
    public Scene6World(int pass = 1) : base(6)
    {
        GM.sceneRepeat = pass;
        Load(step: true);
    }

    /// <summary>Plays scene 6 on a host that already runs the game: nothing is made, reset or loaded here.</summary>
    public Scene6World(GameHost host) : base(6, host, null)
    {
    }

    /// <summary>Where a piece of the bowl's middle lies: a cone whose position gets here is well inside the
    /// zone.</summary>
    public static readonly Vector2 OverBowl = new(-1.4f, -0.5f);

    public bool HasDrag(string name) => Has<DragConeSet>(name);
    public bool MachineArmed => Host.Get<TapButton>("LidMachine").Enabled;

    /// <summary>The number of cheers heard: each cheer plays one spoken "Front" clip.</summary>
    public int Cheers => Host.SoundsPlayed.Count(s => s.Object.StartsWith("Front", StringComparison.Ordinal));

    /// <summary>Waits for cone n to become draggable and drags it into the bowl.</summary>
    public void PackCone(int n)
    {
        string cone = "ConeTray" + n;
        Host.RunUntil(() => HasDrag(cone), 5, $"{cone} to become draggable");
        Carry(cone, true, OverBowl);
    }

    /// <summary>Waits for cone n and puts it over the bowl in a single frame; returns the time of that frame.</summary>
    public double PackConeAtOnce(int n)
    {
        string cone = "ConeTray" + n;
        Host.RunUntil(() => HasDrag(cone), 5, $"{cone} to become draggable");
        return PutAtOnce(cone, OverBowl);
    }

    /// <summary>One whole pass: six cones, then the lid machine once it is armed.</summary>
    public void PackBowl()
    {
        for (int n = 1; n <= 6; n++) PackCone(n);
        Host.RunUntil(() => MachineArmed, 5, "the lid machine to be armed");
        Host.Tap("LidMachine");
    }

    /// <summary>One pass from its start: the bowl packed and closed, then either the scene loaded again for the
    /// next pass or, after the last, the next button in.</summary>
    public void PlayPass()
    {
        GameObject script = Host.Get("Scene6");
        PackBowl();
        Host.RunUntil(() => Host.Find("Scene6") != script || NextButtonIn, 8, "the end of the pass");
    }

    /// <summary>From the first pass's start: three passes, then the next button to scene 7.</summary>
    public void PlayToEnd()
    {
        for (int pass = 1; pass <= SceneFlow.PackingPasses; pass++) PlayPass();
        NextStep.TapNext(Host, 7);
    }
}
