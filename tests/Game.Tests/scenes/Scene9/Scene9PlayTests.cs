/*
 * Plays the last scene in the headless host and checks the buttons' flight, the kid's flipping and
 * where the home and replay buttons lead. Each test makes its own Scene9World, runs it to a chosen
 * game time and then reads positions or taps. The tap tests first set sceneRepeat to something
 * other than 1, so that the reset to 1 can be seen.
 */
using ConeFactory.Platform.Services;

namespace ConeFactory.Game.Tests.Scenes.Scene9;

[Collection("ad service")]
public sealed class Scene9PlayTests
{
    [Fact]
    public void The_home_and_replay_buttons_fly_up_with_their_own_delays_while_the_rate_button_stands()
    {
        using var w = new Scene9World();
        var host = w.Host;
        var rate = w.At("RateBtn");
        float homeStartY = w.At("HomeBtn").Y, replayStartY = w.At("ReplayBtn").Y;
        host.Step();
        Assert.Equal(ScreenOrientation.LandscapeLeft, host.Device.Orientation);

        host.RunUntil(() => w.Elapsed >= 0.49, 1);
        Assert.Equal(homeStartY, w.At("HomeBtn").Y, 3);
        // At 0.58 s home has left and replay has not, which proves that the delays differ. The
        // landings below keep the same 0.1 s between them.
        host.RunUntil(() => w.Elapsed >= 0.58, 1);
        Assert.NotEqual(homeStartY, w.At("HomeBtn").Y);
        Assert.Equal(replayStartY, w.At("ReplayBtn").Y, 3);

        host.RunUntil(() => w.Landed("HomeBtn", -3.693419f), 2, "the home button");
        Assert.Equal(1.5, w.Elapsed, 0.05);
        host.RunUntil(() => w.Landed("ReplayBtn", -0.9081202f), 2, "the replay button");
        Assert.Equal(1.6, w.Elapsed, 0.05);
        // Two more seconds would show a button that drifts on or starts its flight again.
        host.RunSeconds(2);
        Assert.True(w.Landed("HomeBtn", -3.693419f) && w.Landed("ReplayBtn", -0.9081202f),
            "a button moved on after landing");
        Assert.Equal(rate, w.At("RateBtn"));
    }

    [Fact]
    public void The_kid_shows_each_side_for_half_a_second_starting_with_the_normal_one()
    {
        using var w = new Scene9World(withAds: false);
        var host = w.Host;
        var flips = new List<(double At, float ScaleX)>();
        float last = w.KidScaleX;
        Assert.Equal(1f, last);
        host.RunUntil(() =>
        {
            // Notes only changes, so the opening side is not in the list. A flip that passed
            // through values between 1 and -1 would add extra entries and break the count.
            if (w.KidScaleX != last) { last = w.KidScaleX; flips.Add((w.Elapsed, last)); }
            return w.Elapsed >= 10.2;
        }, 11);

        // One flip each half second gives 20 by 10.0 s; the next, at 10.5 s, falls after the end
        // of the run. Entry 0 is -1 at 0.5 s, entry 1 is 1 at 1.0 s, and so on.
        Assert.Equal(20, flips.Count);
        for (int i = 0; i < flips.Count; i++)
        {
            Assert.Equal(i % 2 == 0 ? -1f : 1f, flips[i].ScaleX);
            Assert.Equal(0.5 * (i + 1), flips[i].At, 0.05);
        }
        Assert.Equal(1f, host.Get("Tovi5").Transform.LocalScale.Y);
    }

    [Theory]
    [InlineData("HomeBtn", 0)]
    [InlineData("ReplayBtn", 1)]
    public void Home_and_replay_put_the_packing_passes_back_to_one_and_load_their_scene(string button, int scene)
    {
        using var w = new Scene9World();
        w.GM.sceneRepeat = 4;
        // Both buttons have landed by 1.6 s, so the tap meets them at rest.
        w.Host.RunUntil(() => w.Elapsed >= 2, 3);

        List<int> seen = w.TapAndFollow(button);

        // The list must be exactly these two scenes, so a detour through another one fails.
        Assert.Equal(new[] { 9, scene }, seen);
        Assert.Equal(1, w.GM.sceneRepeat);
    }

    [Theory]
    [InlineData("HomeBtn", 0)]
    [InlineData("ReplayBtn", 1)]
    public void Home_and_replay_answer_a_tap_while_they_are_still_flying_in(string button, int scene)
    {
        using var w = new Scene9World();
        w.GM.sceneRepeat = 3;
        // Under way, inside the view, not yet landed.
        w.Host.RunUntil(() => w.Elapsed >= 0.75, 1);
        // These two checks guard the test itself: if the flight's timing changes, it fails here
        // rather than passing on a button that has landed or is still too low.
        Assert.True(w.Host.Engine.Tweens.CountOn(w.Host.Get(button)) > 0, $"{button} has already landed");
        Assert.True(w.At(button).Y > -3.75f + 0.5f, $"{button} is not in view yet");

        Assert.Equal(new[] { 9, scene }, w.TapAndFollow(button));
        Assert.Equal(1, w.GM.sceneRepeat);
    }
}
