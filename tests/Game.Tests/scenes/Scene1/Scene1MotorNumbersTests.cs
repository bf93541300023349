/*
 * Plays scene 1 with ads off and compares arrow positions, bar sizes and water opacity with
 * literal numbers. Each test gets a fresh world from AtMotor, then taps the motor button, the
 * first wheel and the second wheel as far along as it needs. Every tap waits until its target's
 * collider is enabled, so the waits and taps must keep their order.
 */
using System.Numerics;
using ConeFactory.Platform.Drawing;
using ConeFactory.Platform.Physics;

namespace ConeFactory.Game.Tests.Scenes.Scene1;

/// <summary>
/// The motor and the water wheels, with the station's own numbers written out: where the camera stops for the
/// motor, where the arrow points at each machine, how the gauge bars grow and how the water fades in.
/// </summary>
[Collection("ad service")]
public sealed class Scene1MotorNumbersTests
{
    /// <summary>
    /// Loads the four sacks, flour before sugar, then runs until the motor button's collider is
    /// enabled. The caller owns the returned world and must dispose it.
    /// </summary>
    private static Scene1World AtMotor()
    {
        var w = new Scene1World(withAds: false);
        foreach (string sack in new[] { "Flour1", "Flour2", "Sugar1", "Sugar2" }) w.LoadSack(sack);
        w.Host.RunUntil(() => w.Host.Get<BoxCollider>("MotorBtn1").Enabled, 15, "the motor button");
        return w;
    }

    /// <summary>
    /// Compares X and Y only, each within 0.15: an expected Y of 0.9977 accepts about 0.848 to
    /// 1.148.
    /// </summary>
    private static void AssertArrowAt(Scene1World w, float x, float y)
    {
        Vector3 at = w.Host.Get("Arrow").Transform.Position;
        Assert.Equal(x, at.X, 0.15f); // the arrow bobs about its place
        Assert.Equal(y, at.Y, 0.15f);
    }

    [Fact]
    public void The_camera_stops_at_the_motor_and_the_arrow_points_down_at_its_button()
    {
        using var w = AtMotor();
        Vector3 camera = w.Host.Get("SceneCamera").Transform.Position;
        Assert.Equal(4.79f, camera.X, 0.001f);
        Assert.Equal(0f, camera.Y, 0.001f);
        AssertArrowAt(w, 8.806175f, -1.108774f);
    }

    [Fact]
    public void The_arrow_points_left_at_each_wheel_in_its_turn()
    {
        using var w = AtMotor();
        var host = w.Host;
        host.Tap("MotorBtn1");
        host.RunUntil(() => host.Get<BoxCollider>("Wheel1").Enabled, 3, "the first wheel");
        host.Step(2);
        AssertArrowAt(w, 8.287907f, 0.9977382f);
        host.Tap("Wheel1");
        host.RunUntil(() => host.Get<BoxCollider>("Wheel2").Enabled, 20, "the second wheel");
        host.Step(2);
        AssertArrowAt(w, -0.721633f, 0.7929757f);
    }

    [Fact]
    public void The_gauge_bars_grow_by_a_small_step_each_frame_at_their_own_width()
    {
        using var w = AtMotor();
        var host = w.Host;
        host.Tap("MotorBtn1");
        host.RunUntil(() => host.Get<BoxCollider>("Wheel1").Enabled, 3);
        host.Tap("Wheel1");
        var green1 = host.Get<SpriteRenderer>("Green1");
        var green2 = host.Get<SpriteRenderer>("Green2");
        float start = green1.DrawnSize.Y;
        // Heights are sampled once growth has begun, so the wait before it doesn't count towards
        // the ten measured frames.
        host.RunUntil(() => green1.DrawnSize.Y > start, 4, "the bars to grow");
        float h1 = green1.DrawnSize.Y, h2 = green2.DrawnSize.Y;
        host.Step(10);
        // Ten frames at 0.005 add 0.05. The tolerance is a tenth of one step, so a single skipped
        // or extra step fails.
        Assert.Equal(h1 + 10 * 0.005f, green1.DrawnSize.Y, 0.0005f);
        Assert.Equal(h2 + 10 * 0.005f, green2.DrawnSize.Y, 0.0005f);
        Assert.Equal(0.36f, green1.DrawnSize.X);
        Assert.Equal(0.36f, green2.DrawnSize.X);
    }

    [Fact]
    public void The_water_in_the_mixer_fades_in_over_three_seconds_after_half_a_second()
    {
        using var w = AtMotor();
        var host = w.Host;
        host.Tap("MotorBtn1");
        host.RunUntil(() => host.Get<BoxCollider>("Wheel1").Enabled, 3);
        host.Tap("Wheel1");
        host.RunUntil(() => host.Get<BoxCollider>("Wheel2").Enabled, 20);
        host.Tap("Wheel2");
        var jet = host.Get<ParticleEmitter>("WaterP1");
        // The timings below count from the moment the jet plays, not from the tap.
        host.RunUntil(() => jet.IsPlaying, 3, "the second jet");
        var water = host.Get<SpriteRenderer>("Water");
        var water2 = host.Get<SpriteRenderer>("Water2");
        // Still 0.05 s short of the half-second wait, so the opacity must be exactly 0.
        host.RunSeconds(0.45f);
        Assert.Equal(0f, water.materialColor.A);
        host.RunSeconds(1.55f); // 2 s after the jet: halfway through the 3 s fade that follows the 0.5 s wait
        Assert.Equal(0.5f, water.materialColor.A, 0.05f);
        Assert.Equal(0.5f, water2.materialColor.A, 0.05f);
        // Now 3.4 s after the jet started, 0.1 s before the fade ends at 0.5 + 3 = 3.5 s.
        host.RunSeconds(1.4f);
        Assert.True(jet.IsPlaying, "the jet runs until the fade ends");
        // At 3.6 s the fade is over, so full opacity is checked without a tolerance.
        host.RunSeconds(0.2f);
        Assert.Equal(1f, water2.materialColor.A);
        Assert.False(jet.IsPlaying);
    }
}
