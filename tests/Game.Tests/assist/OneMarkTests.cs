using ConeFactory.Game.Assist;
using ConeFactory.Platform;
using ConeFactory.Platform.Drawing;
using ConeFactory.Platform.Physics;
using ConeFactory.Testing;

namespace ConeFactory.Game.Tests.Assist;

/// <summary>
/// One mark on one thing: the focus corners never stand round something that already glows or has a hint arrow
/// over, under or beside it, all through the demo; they still show round the rest, snugly and round one thing at a
/// time. (In one-switch play, the child's only pointer, they show always: the switch's whole-game playthrough waits on
/// them before every press.)
/// </summary>
[Collection("ad service")]
public sealed class OneMarkTests
{
    private static readonly string[] Arrows = ["Arrow", "PulseArrow", "Arrow1", "Arrow2", "Arrow3"];

    private static bool Glows(GameObject on)
    {
        for (int i = 0; i < on.Transform.ChildCount; i++)
        {
            GameObject child = on.Transform.GetChild(i).GameObject;
            if (child.ActiveInHierarchy && child.GetComponent<SpriteRenderer>() is { } r
                && r.sprite is { Name: "halo" or "play-glow" } && r.FinalColor.A > 0.05f) return true;
        }
        return false;
    }

    private static bool ArrowOver(GameHost host, GameObject on)
    {
        if (on.GetComponent<BoxCollider>() is not { } box) return false;
        box.WorldBounds(out var min, out var max);
        foreach (string name in Arrows)
        {
            if (host.Engine.Find(name) is not { } a || !a.ActiveInHierarchy) continue;
            float alpha = a.GetComponent<Sprite>()?.color.A ?? a.GetComponent<SpriteRenderer>()?.FinalColor.A ?? 0;
            if (alpha <= 0.05f) continue;
            var p = a.Transform.Position;
            if (p.X >= min.X && p.X <= max.X && p.Y >= min.Y - 1.6f && p.Y <= max.Y + 1.6f) return true;
        }
        return false;
    }

    [Fact]
    public void Through_the_demo_the_corners_never_frame_a_thing_that_already_wears_a_hint()
    {
        using var world = new AssistWorld(AssistMode.Demo);
        int framed = 0, stoodAside = 0, both = 0;
        var ring = new RingFit();
        var faults = new SortedSet<string>(StringComparer.Ordinal);
        world.EveryFrame = () =>
        {
            ring.Check(world.Host, world.Assist, faults);
            if (world.Assist.Focus is not { } focus || !focus.IsActiveAndEnabled) return;
            bool hinted = Glows(focus.GameObject) || ArrowOver(world.Host, focus.GameObject);
            // A glow lit during a frame is seen by the corners the next one.
            both = world.Assist.RingShown && hinted ? both + 1 : 0;
            Assert.True(both <= 1, $"corners and a hint both on {focus.GameObject.Name} in scene "
                + world.Host.Engine.SceneIndex);
            if (world.Assist.RingShown) framed++;
            else if (hinted) stoodAside++;
        };
        world.RunUntil(() => world.Assist.Mode != AssistMode.Demo, 900, "the demo to end");
        Assert.True(faults.Count == 0, string.Join("\n", faults));
        Assert.True(framed > 60, $"the corners still show round the rest ({framed} frames)");
        Assert.True(stoodAside > 60, $"a hinted thing was in focus ({stoodAside} frames)");
    }
}
