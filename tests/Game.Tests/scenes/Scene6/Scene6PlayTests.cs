/*
 * Plays scene 6 in the headless host as a player would, dragging six cones into a bowl, tapping
 * the lid machine and ending at the next button. Each test makes its own Scene6World, which holds
 * the host and the drag helpers, and disposes it at the end. Control goes from input to stepped
 * frames to checks on positions, alpha, components and the counters in the game manager. The cones
 * have to be packed in number order, since the next one gets its drag component only after the one
 * before is placed.
 */
using System.Numerics;
using ConeFactory.Game.Framework;
using ConeFactory.Platform;
using ConeFactory.Platform.Physics;

namespace ConeFactory.Game.Tests.Scenes.Scene6;

/// <summary>
/// xUnit runs classes of one collection one after another, so these tests never overlap the scene 7
/// tests that carry the same name.
/// </summary>
[Collection("ad service")]
public sealed class Scene6PlayTests
{
    [Fact]
    public void Three_passes_are_packed_by_drags_and_only_the_third_ends_with_the_next_button()
    {
        using var w = new Scene6World();
        var host = w.Host;
        for (int pass = 1; pass <= 3; pass++)
        {
            host.Step();
            // Kept so that a reload can be told by a different script object under the same name.
            GameObject script = host.Get("Scene6");
            Assert.Equal(pass, w.GM.sceneRepeat);
            Assert.Equal(1, w.GM.ConeSet);
            int cheersBefore = w.Cheers;

            w.PackBowl();
            // A pass ends in one of two ways: passes 1 and 2 replace the script object, pass 3
            // brings in the next button.
            host.RunUntil(() => host.Find("Scene6") != script || w.NextButtonIn, 8, $"the end of pass {pass}");

            // Six cheers, one per cone; the end of the pass itself does not cheer.
            Assert.Equal(6, w.Cheers - cheersBefore);
            if (pass < 3)
            {
                Assert.NotSame(script, host.Get("Scene6"));
                Assert.False(w.NextButtonIn);
            }
        }

        // The counter has moved past the third pass, yet the scene index stays 6 until the button
        // is tapped.
        Assert.Equal(4, w.GM.sceneRepeat);
        Assert.Equal(6, host.Engine.SceneIndex);
        host.RunSeconds(0.5f);
        Assert.True(w.NextButtonIn);
        Assert.Equal(18, w.Cheers);
        host.Tap("NextBtn");
        host.RunUntil(() => host.Engine.SceneIndex == 7, 2, "scene 7");
    }

    [Fact]
    public void A_pass_runs_its_steps_in_order_and_on_time()
    {
        using var w = new Scene6World(pass: 3);
        var host = w.Host;
        // One frame's length is taken off, so the delays below are measured from a frame before
        // the current time.
        double start = host.Time - host.Engine.Clock.DeltaTime;

        // The bowl is in place after 1.5 s, the first tray after 2 s; only then is cone 1 draggable.
        Assert.Equal(0f, w.Alpha("Lid"));
        for (int n = 1; n <= 6; n++) Assert.Equal(0f, w.Alpha("C" + n));
        Assert.False(w.MachineArmed);
        host.RunUntil(() => w.HasDrag("ConeTray1"), 3, "cone 1");
        Assert.Equal(2.0, host.Time - start, 0.05);
        Assert.Equal(new Vector2(-1.39f, -1.26f), host.Position("Bowl"));
        Assert.True(w.Pulses("ConeTray1"));
        Assert.False(w.HasDrag("ConeTray2"));

        // Held: the slot shows faintly; over the bowl the cone leaves the tray and sits in its slot.
        w.Carry("ConeTray1", false, new Vector2(-5f, -0.5f));
        Assert.Equal(0.5f, w.Alpha("C1"));
        Assert.Equal(50, host.Get<ConeFactory.Platform.Drawing.SpriteRenderer>("ConeTray1").sortingOrder);
        // Adding the cone's remaining way to the grip point makes the cone's own position, not the
        // finger, end at OverBowl.
        host.DragTo(w.Grip("ConeTray1") + (Scene6World.OverBowl - host.Position("ConeTray1")), 12);
        host.Release();
        Assert.Equal(1f, w.Alpha("C1"));
        Assert.Equal(0f, w.Alpha("ConeTray1"));
        Assert.Null(host.Get("ConeTray1").GetComponent<BoxCollider>());
        // ConeSet is the number of the cone to pack next: 1 at the start, 2 here and 7 after the
        // sixth.
        Assert.Equal(2, w.GM.ConeSet);
        Assert.True(w.HasDrag("ConeTray2"));

        w.PackCone(2);
        // Cone 3 in one move: it is placed in that very frame, and cone 4 waits for the second tray.
        double third = w.PackConeAtOnce(3);
        Assert.Equal(4, w.GM.ConeSet);
        host.RunUntil(() => w.HasDrag("ConeTray4"), 3, "cone 4");
        Assert.Equal(1.5, host.Time - third, 0.05);
        Assert.Equal(-14.28f, host.Position("Tray1").X, 3);
        Assert.Equal(-6.39f, host.Position("Tray1s").X, 3);
        w.PackCone(4);
        w.PackCone(5);
        double sixth = w.PackConeAtOnce(6);
        Assert.Equal(7, w.GM.ConeSet);

        // The camera follows the bowl to the lid machine; its arrow shows and it can be tapped.
        host.RunUntil(() => w.MachineArmed, 3, "the lid machine");
        Assert.Equal(1.5, host.Time - sixth, 0.05);
        Assert.Equal(4.84f, host.Position("SceneCamera").X, 3);
        Assert.Equal(6.27f, host.Position("Bowl").X, 3);
        Assert.Equal(1f, w.Alpha("Arrow1"));

        host.Tap("LidMachine");
        // Read after the tap returns, so frames spent on the tap itself are not counted in the 1.5
        // s.
        double tap = host.Time;
        Assert.Equal(0f, w.Alpha("Arrow1"));
        Assert.False(w.MachineArmed);
        host.RunUntil(() => w.Alpha("Lid") == 1f, 3, "the lid");
        Assert.Equal(1.5, host.Time - tap, 0.15);
        Assert.Equal(0.63f, host.Position("LidMachine").Y, 3);
        // The bowl stood at 6.27, so passing 6.3 shows that it has set off again.
        host.RunUntil(() => host.Position("LidMachine").Y >= 2.62f - 1e-3f && host.Position("Bowl").X > 6.3f, 3,
            "the machine up and the bowl off");
        host.RunUntil(() => w.NextButtonIn, 4, "the next button");
        Assert.Equal(13.27f, host.Position("Bowl").X, 3);
        Assert.Equal(4, w.GM.sceneRepeat);
    }

    [Fact]
    public void The_bowl_gives_under_each_cone_that_lands_and_settles_back_where_it_stands()
    {
        using var w = new Scene6World();
        var host = w.Host;
        var bowl = host.Get("Bowl");
        for (int n = 1; n <= 2; n++)
        {
            host.RunUntil(() => w.HasDrag("ConeTray" + n), 5);
            // Both are read before the cone lands, as the squash must change only the scale and
            // then give back exactly this one.
            Vector3 scale = bowl.Transform.LocalScale, at = bowl.Transform.Position;
            w.PackConeAtOnce(n);
            host.RunSeconds(0.08f);
            Assert.True(bowl.Transform.LocalScale.X > scale.X && bowl.Transform.LocalScale.Y < scale.Y,
                $"the bowl does not squash under cone {n}");
            Assert.Equal(at, bowl.Transform.Position);
            host.RunSeconds(0.5f);
            Assert.Equal(scale, bowl.Transform.LocalScale);
        }
    }
}
