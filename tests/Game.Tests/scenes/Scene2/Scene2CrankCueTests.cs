using ConeFactory.Game.Effects;
using ConeFactory.Platform.Drawing;

namespace ConeFactory.Game.Tests.Scenes.Scene2;

/// <summary>The crank's own "turn me": the round arrows show while the crank waits for turns, the hint's glow while a
/// finger turns it and the bobbing arrow stands hidden; both go once the dough is kneaded.</summary>
[Collection("ad service")]
public sealed class Scene2CrankCueTests
{
    private static float Alpha(Scene2World w, string name) => w.Host.Get<SpriteRenderer>(name).color.A;

    [Fact]
    public void The_glow_and_round_arrows_stay_on_the_crank_while_it_is_turned_and_go_when_it_is_done()
    {
        using var w = new Scene2World(withAds: false);
        var cue = w.Host.Get<CrankCue>("CrankGlow");
        Assert.False(cue.Showing);
        Assert.Equal(0, Alpha(w, "CrankTurn"));

        w.WaitForCrank();
        w.Host.Step();
        Assert.True(cue.Showing);
        // Waiting: the Part's arrow marks the crank (with its own glow); the round arrows turn about it.
        Assert.Equal(1, w.Host.Get<Sprite>("Arrow").color.A);
        Assert.False(cue.Glowing);
        Assert.Equal(1, Alpha(w, "CrankTurn"));

        // Turning: the bobbing arrow hides, the crank keeps its look and the round arrows go round.
        w.Grab(90);
        w.Turn(4, 30);
        Assert.Equal(0, w.Host.Get<Sprite>("Arrow").color.A);
        Assert.True(cue.Showing && cue.Glowing);
        Assert.True(Alpha(w, "CrankGlow") > 0.5f);
        Assert.Equal(1, Alpha(w, "CrankTurn"));
        float a = w.Host.Get("CrankTurn").Transform.LocalEulerAngles.Z;
        w.Turn(4, 10);
        Assert.NotEqual(a, w.Host.Get("CrankTurn").Transform.LocalEulerAngles.Z);

        w.TurnUntilKneaded();
        w.Host.Release();
        w.Host.Step();
        Assert.False(cue.Showing);
        Assert.Equal(0, Alpha(w, "CrankGlow"));
        Assert.Equal(0, Alpha(w, "CrankTurn"));
    }

    [Fact]
    public void The_guide_rides_high_at_the_right_in_view_and_clear_of_the_crank_at_both_camera_stops()
    {
        using var w = new Scene2World(withAds: false);
        w.WaitForCrank();
        w.Host.RunSeconds(0.5f);
        var guide = w.Host.Get(Guide.GuideName);
        Assert.True(guide.Transform.LocalScale.X > 0.5f, "the guide ducked out of sight at the crank");
        // Not standing on the kneader beside the crank: above it, as in the other stations.
        var crank = w.Host.Get("Handle").Transform.Position;
        Assert.True(guide.Transform.Position.Y > crank.Y + 1.5f,
            $"the guide at {guide.Transform.Position} is by the crank");
        w.Grab(90);
        w.TurnUntilKneaded();
        w.Host.Release();
        w.Host.RunUntil(() => w.Host.Get<ConeFactory.Game.Framework.TapButton>("Wheel1").Enabled, 3, "the wheels");
        w.Host.RunSeconds(0.5f);
        Assert.True(guide.Transform.LocalScale.X > 0.5f, "the guide ducked out of sight at the wheels");
    }

    [Fact]
    public void At_the_crank_the_press_is_quiet_machine_and_each_wheel_wakes_in_its_colours_at_its_turn()
    {
        using var w = new Scene2World(withAds: false);
        w.WaitForCrank();
        w.Host.Step();
        string Look(string wheel) => w.Host.Get<SpriteRenderer>(wheel).sprite!.Name;
        Assert.Equal("gear-asleep", Look("Wheel1"));
        Assert.Equal("gear-asleep", Look("Wheel2"));
        // The presses' frame, the first press's rack and mould would be cut by the view's right side here: they
        // are not seen, nor the first wheel, which would turn nothing without them.
        foreach (string part in new[] { "Rod1", "Mould1", "PressFrame", "Wheel1" }) Assert.Equal(0, Alpha(w, part));

        w.Grab(90);
        w.TurnUntilKneaded();
        w.Host.Release();
        w.Host.RunUntil(() => w.Host.Get<ConeFactory.Game.Framework.TapButton>("Wheel1").Enabled, 3, "wheel 1");
        w.Host.Step();
        Assert.Equal("gear-wheel", Look("Wheel1"));
        Assert.Equal("gear-asleep", Look("Wheel2"));
        foreach (string part in new[] { "Rod1", "Mould1", "PressFrame", "Wheel1" }) Assert.Equal(1, Alpha(w, part));
        w.Host.Tap("Wheel1");
        w.Host.RunUntil(() => w.Host.Get<ConeFactory.Game.Framework.TapButton>("Wheel2").Enabled, 3, "wheel 2");
        w.Host.Step();
        Assert.Equal("gear-wheel", Look("Wheel2"));
    }
}
