using System.Numerics;
using ConeFactory.Platform.Drawing;
using ConeFactory.Platform.Physics;

namespace ConeFactory.Game.Tests.Scenes.Scene2;

/// <summary>The crank: how turning it with a finger kneads, pauses, lets go and takes up again.</summary>
[Collection("ad service")]
public sealed class Scene2KneadingTests
{
    private const float Step = 0.005f;
    private static readonly string[] Animated = { "Fan1", "Fan2", "Mixer1", "Mixer2" };

    /// <summary>Degrees a frame, and how many frames before the finger turns back (0: never).</summary>
    public static TheoryData<string, float, int> Turns => new()
    {
        { "clockwise", -4f, 0 },
        { "anticlockwise", 4f, 0 },
        { "back and forth", 5f, 13 },
        { "small", 0.3f, 0 },
        { "large", 40f, 0 },
    };

    [Theory]
    [MemberData(nameof(Turns))]
    public void Every_way_of_turning_kneads_one_step_per_active_frame(string how, float degreesPerFrame, int swing)
    {
        using var w = new Scene2World(withAds: false);
        w.WaitForCrank();
        w.Grab(90);
        int frames = 0;
        float d = degreesPerFrame;
        while (w.Crank != null && frames < 1000)
        {
            if (swing > 0 && frames > 0 && frames % swing == 0) d = -d;
            w.Turn(d, 1);
            frames++;
        }
        // Two active frames, then every second one: 201 steps take 400 frames, the 402nd completes.
        Assert.True(402 == frames, $"{how}: {frames} frames");
        Assert.Equal(201 * Step, w.DoughAlpha("Mixer1"), 3);
        Assert.Equal(1 - 201 * Step, w.Alpha("Water2"), 3);
    }

    [Fact]
    public void A_resting_finger_makes_no_progress_and_leaves_the_machine_paused()
    {
        using var w = new Scene2World(withAds: false);
        w.WaitForCrank();
        w.Grab(90);
        var fan = w.Host.Get<SpriteAnimator>("Fan1");
        var seen = new HashSet<int>();
        for (int i = 0; i < 60; i++)
        {
            w.Turn(4, 1);
            seen.Add(fan.CurrentFrame);
        }
        Assert.True(seen.Count > 1, "the fan stood still on its first frame while the crank turned");

        w.Host.Step(3);
        float flour = w.Alpha("Flour1layer"), dough = w.DoughAlpha("Mixer1");
        int frame = fan.CurrentFrame;
        w.Host.Step(60);
        Assert.Equal(flour, w.Alpha("Flour1layer"));
        Assert.Equal(dough, w.DoughAlpha("Mixer1"));
        Assert.Equal(frame, fan.CurrentFrame);
        foreach (string a in Animated) Assert.True(w.Host.Get<SpriteAnimator>(a).Paused,
            $"{a} runs under a resting finger");

        // Turning again wakes them.
        w.Turn(4, 2);
        foreach (string a in Animated) Assert.False(w.Host.Get<SpriteAnimator>(a).Paused,
            $"{a} stays paused while the crank turns");
        Assert.True(w.Alpha("Flour1layer") < flour);
    }

    [Fact]
    public void Letting_go_shows_the_arrow_and_a_new_grip_carries_on_without_a_jump()
    {
        using var w = new Scene2World(withAds: false);
        var host = w.Host;
        w.WaitForCrank();
        Vector3 arrowAtHandle = w.ArrowPosition;
        w.Grab(90);
        w.Turn(4, 101);
        host.Release();

        Assert.Equal(1f, w.ArrowAlpha);
        Assert.Equal(arrowAtHandle.X, w.ArrowPosition.X);
        Assert.InRange(w.ArrowPosition.Y, arrowAtHandle.Y - 0.2f - 1e-4f, arrowAtHandle.Y + 1e-4f);
        Vector3 box = host.Get<BoxCollider>("Handle").size;
        Assert.Equal(new Vector3(2.25f, 2.15f, 0.4f), box);
        float stood = w.Alpha("Flour1layer");
        Assert.True(stood < 1f && stood > 0.5f);

        // Grip again a quarter turn away from the knob: the crank keeps its angle until the finger moves.
        float angle = w.CrankAngle;
        w.Grab(w.FingerAngle - 90);
        Assert.Equal(0f, w.ArrowAlpha);
        host.Step(2);
        Assert.Equal(angle, w.CrankAngle, 2);
        // The turn of the last frame before letting go is still counted once; a resting grip adds nothing more.
        Assert.Equal(stood - Step, w.Alpha("Flour1layer"), 5);
        host.Step(10);
        Assert.Equal(stood - Step, w.Alpha("Flour1layer"), 5);

        // From there the finger's turn is the crank's turn, and the kneading ends after 201 steps in all.
        w.Turn(-3, 10);
        Assert.Equal(Wrap(angle - 30), Wrap(w.CrankAngle), 1);
        w.TurnUntilKneaded(-3);
        Assert.Null(w.Crank);
        Assert.Equal(201 * Step, w.DoughAlpha("Mixer2"), 3);
    }

    [Fact]
    public void After_letting_go_a_new_grip_anywhere_on_the_handle_turns_it()
    {
        using var w = new Scene2World(withAds: false);
        var host = w.Host;
        w.WaitForCrank();
        w.Grab(0, 0.8f);
        w.Turn(4, 20);
        host.Release();

        float[] radii = { 0.35f, 0.8f, 1.0f };
        for (int a = 0; a < 360; a += 45)
            foreach (float r in radii)
                GripAndTurn(w, a, r);

        // The wheel beside the crank overlaps the right of its hit box: whatever angle the crank was left at, a
        // grip there is the crank's.
        for (int i = 0; i < 24; i++)
        {
            if (i % 2 == 0) GripAndTurn(w, 0, 0.8f, degrees: 10 + i * 0.37f);
            else GripAndTurn(w, -10, 1.0f, degrees: 3);
        }
        Assert.NotNull(w.Crank);
    }

    private static void GripAndTurn(Scene2World w, float angle, float radius, float degrees = 24)
    {
        float before = w.Alpha("Flour1layer"), crank = w.CrankAngle;
        w.Grab(angle, radius);
        w.Turn(degrees / 4, 4);
        w.Host.Release();
        Assert.True(w.Alpha("Flour1layer") < before,
            $"a grip at {angle}° and {radius} from the hub, crank at {crank}°, did not knead");
        Assert.NotEqual(crank, w.CrankAngle);
    }

    [Fact]
    public void The_kneading_ends_mid_drag_and_the_crank_then_stays_still()
    {
        using var w = new Scene2World(withAds: false);
        var host = w.Host;
        w.WaitForCrank();
        w.Grab(0);
        w.TurnUntilKneaded(6);
        host.Step();
        float angle = w.CrankAngle;

        w.Turn(6, 30);
        host.Release();
        Assert.Equal(angle, w.CrankAngle);
        Assert.Equal(0f, w.ArrowAlpha);
        Assert.Null(host.Get("Handle").GetComponent<BoxCollider>());

        // A new press where the crank was reaches nothing.
        w.Grab(0);
        w.Turn(6, 30);
        host.Release();
        Assert.Equal(angle, w.CrankAngle);
        Assert.Equal(0f, w.ArrowAlpha);
    }

    private static float Wrap(float degrees)
    {
        float a = degrees % 360;
        return a < 0 ? a + 360 : a;
    }
}
