/*
 * Loads the game's scenes in a test host and checks their decorations by three routes: a walk over
 * each scene's objects as loaded, a two-second run whose logged errors are read afterwards, and a
 * stepped run of scene 8 that compares two wide pictures with the camera's view. The walk and the
 * two-second run take their scene numbers from SceneContentTests. The walk collects its faults and
 * asserts once, so one failure names them all.
 */
using ConeFactory.Game.Effects;
using ConeFactory.Game.Framework;
using ConeFactory.Game.Tests.Fixtures;
using ConeFactory.Platform;
using ConeFactory.Platform.Drawing;
using ConeFactory.Platform.Physics;
using ConeFactory.Testing;

namespace ConeFactory.Game.Tests.Content;

/// <summary>The decorations of the game's own scenes: they move nothing a child must hit, and they start
/// cleanly.</summary>
public class DecorationContentTests
{
    /// <summary>
    /// A closed list: a new component that moves its object goes unchecked until it is added here.
    /// RotateAxix is left out because it must have a collider, the reverse of the rule for these.
    /// </summary>
    private static bool Moves(Component c) =>
        c is ScrollScript or Done_BGScroller or LoopRotate or Rotation or ButtonEffect or ScaleBtnEffect;

    [Theory]
    [MemberData(nameof(SceneContentTests.SceneIndices), MemberType = typeof(SceneContentTests))]
    public void A_decoration_moves_nothing_a_child_must_hit(int scene)
    {
        GameHost host = TestGame.Host(TestGame.GameContentRoot);
        host.Load(scene);
        var faults = new List<string>();
        foreach (GameObject go in host.Engine.Objects)
        {
            foreach (Component c in go.Components)
            {
                if (Moves(c)) Touchable(go.Transform, $"{c.GetType().Name} on \"{go.Name}\"", faults);
                if (c is RotateAxix && (go.GetComponent<TapButton>() != null || go.GetComponent<BoxCollider>() == null))
                    faults.Add(
                        $"\"{go.Name}\" is turned by dragging: it wants a collider of its own and no tap button");
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    // The moved object and everything it carries along: none may be a thing to tap or drag.
    private static void Touchable(Transform t, string what, List<string> faults)
    {
        // Goes down the whole subtree, since a collider several levels below a mover still travels
        // with it. The fault names both the mover and the object found.
        if (t.GameObject.GetComponent<BoxCollider>() != null) faults.Add(
            $"{what} moves \"{t.GameObject.Name}\", which a child touches");
        for (int i = 0; i < t.ChildCount; i++) Touchable(t.GetChild(i), what, faults);
    }

    [Theory]
    [MemberData(nameof(SceneContentTests.SceneIndices), MemberType = typeof(SceneContentTests))]
    public void Every_scene_starts_its_decorations_without_an_error(int scene)
    {
        GameHost host = SceneHosts.Fresh();
        host.Log.DebugEnabled = false;
        host.Load(scene);
        host.RunSeconds(2);
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void The_town_and_the_road_cover_the_view_for_the_whole_drive_and_the_road_repeats_by_whole_tiles()
    {
        GameHost host = SceneHosts.Fresh();
        host.Load(8);
        host.Step();
        var scrollers = new List<Done_BGScroller>();
        foreach (GameObject go in host.Engine.Objects) go.GetComponents(scrollers);
        // The street stands still (the camera passes it); only the lane dashes run under the truck.
        Assert.Equal(new[] { "RoadStrip" }, scrollers.Select(s => s.Name));
        foreach (Done_BGScroller s in scrollers)
        {
            var r = s.GetComponent<SpriteRenderer>()!;
            float tile = host.Engine.Content.Sprites.NaturalSize(r.sprite).X;
            // With a picture 2.5 wide, a tileSizeZ of 10 gives 4 laps and passes; 11 gives 4.4,
            // which rounds to 4 and fails.
            float laps = s.tileSizeZ / tile;
            Assert.True(r.tiled, s.Name);
            Assert.Equal(MathF.Round(laps), laps, 3); // jumps back by whole pictures: no visible jump
        }

        Camera cam = host.Engine.MainCamera!;
        string[] bands = { "Town", "RoadStrip" };
        // Ends once NextBtn has a local x of 3.5 or less, cannot be found, or twenty seconds have
        // passed; the assert after the loop fails only for the time limit.
        while (host.Find("NextBtn") is { } next && next.Transform.LocalPosition.X > 3.5f && host.Time < 20)
        {
            host.Step();
            float left = cam.Transform.Position.X - cam.HalfWidth, right = cam.Transform.Position.X + cam.HalfWidth;
            foreach (string name in bands)
            {
                var r = host.Get<SpriteRenderer>(name);
                float x = r.Transform.Position.X;
                // Takes half the size to either side of the position, without pivot or scale: at x
                // 2 with size 30 the span is -13 to 17.
                Assert.True(x - r.size.X / 2 <= left && x + r.size.X / 2 >= right,
                    $"{name} spans {x - r.size.X / 2:F2}..{x + r.size.X / 2:F2}, the view {left:F2}..{right:F2} " +
                        $"at {host.Time:F2} s");
            }
        }
        Assert.True(host.Time < 20, "the next button never came");
    }
}
