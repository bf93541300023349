/*
 * Runs the guide in the game's real stations and reads its parts by object name: alpha tells
 * whether a part shows, local position tells how it moves. GuideTests loads one station per test
 * through Station, sets off a cheer, a talk or a moved button, steps the host and looks at the
 * result. GuideClearanceTests plays the whole game by keyboard and measures, frame by frame, how
 * long the guide overlaps something usable. In GuideTests, each test holds a Cleanup, so the
 * process state is reset even when an assertion fails.
 */
using System.Numerics;
using ConeFactory.Game.Effects;
using ConeFactory.Game.Framework;
using ConeFactory.Game.Tests.Fixtures;
using ConeFactory.Platform;
using ConeFactory.Platform.Drawing;
using ConeFactory.Platform.Services;
using ConeFactory.Testing;

namespace ConeFactory.Game.Tests.Effects;

/// <summary>The guide in the real stations: where it stands, its cheer, its talking mouth, its look and calm
/// motion.</summary>
public sealed class GuideTests
{
    /// <summary>
    /// Gives a host with the station loaded and two frames run. The state is reset first and the
    /// preferences are filled in before the host is built, so the scene starts out with the motion
    /// setting the test wants.
    /// </summary>
    private static GameHost Station(int index, bool calm = false)
    {
        TestGame.ResetProcessState();
        var prefs = new MemoryPreferences();
        if (calm) prefs.SetInt(GameSettings.CalmMotionKey, 1);
        // the spoken guide stays quiet: here the mouth answers only what a test does
        prefs.SetInt(GameSettings.CheersKey, 0);
        var host = new GameHost(new HostOptions
        {
            ComponentAssemblies = new[] { typeof(TapButton).Assembly },
            Prefs =
            prefs
        });
        host.Load(index);
        host.Step(2);
        return host;
    }

    /// <summary>
    /// Parts are swapped by alpha while their objects stay findable, so 0 means hidden and 1 means
    /// fully shown.
    /// </summary>
    private static float Alpha(GameHost host, string name) => host.Get<SpriteRenderer>(name).color.A;

    [Theory]
    [InlineData(1), InlineData(2), InlineData(3), InlineData(4), InlineData(5), InlineData(6), InlineData(7),
        InlineData(8), InlineData(9)]
    public void Every_station_has_a_guide_inside_the_view_that_nothing_touches(int index)
    {
        using var _ = new Cleanup();
        var host = Station(index);
        GameObject guide = host.Get(Guide.GuideName);
        Camera cam = host.Engine.MainCamera!;
        // Taken relative to the camera, so the limits below hold wherever a station's camera
        // stands.
        var p = guide.Transform.Position - cam.Transform.Position;
        // This allows x from -4.83 to 4.83, and the next line y from -3 to 1.3. It is the guide's
        // own position that is tested, so more room is kept above it than below.
        Assert.InRange(p.X, -5.33f + 0.5f, 5.33f - 0.5f);
        Assert.InRange(p.Y, -3f, 3f - 0.4f - 1.3f);
        // Out of the home button's corner.
        Assert.False(p.X < -5.33f + 1.2f && p.Y < -3f + 1.2f);
        // Starts at the spot, which is the guide's parent, and goes down through the first child
        // at each level until one has no children. A collider on the way could catch a tap meant
        // for something else.
        for (Transform t = guide.Transform.Parent!; ; t = t.GetChild(0))
        {
            Assert.Null(t.GameObject.GetComponent<ConeFactory.Platform.Physics.BoxCollider>());
            if (t.ChildCount == 0) break;
        }
    }

    /// <summary>
    /// The cloud's local height at rest. Taking it off the cloud's height gives the float alone: a
    /// cloud at -0.02 has sunk by 0.06, and the body must then be at -0.06.
    /// </summary>
    private const float RideHome = 0.04f;

    [Theory]
    [InlineData(1, true), InlineData(5, true), InlineData(8, true), InlineData(9, false)]
    public void Up_in_the_air_it_rides_its_cloud_and_on_the_ground_it_stands_on_its_shadow(int index, bool air)
    {
        using var _ = new Cleanup();
        var host = Station(index);
        Transform spot = host.Get(Guide.GuideName).Transform.Parent!;
        // A spot with no renderer counts as not shown.
        float stand = spot.GameObject.GetComponent<SpriteRenderer>()?.color.A ?? 0f;
        Assert.Equal(0f, stand);                                   // the spot's old pad never shows
        Assert.Equal(air ? 1f : 0f, Alpha(host, "GuideRide"));
        Assert.Equal(air ? 0f : 1f, Alpha(host, "GuideShadow"));
        if (!air) return;
        // The cloud and the guide float together, never above the spot.
        Transform cloud = host.Get("GuideRide").Transform, body = host.Get("GuideBody").Transform;
        // Both starting values would fail the final check by themselves or be replaced: low must
        // drop under -0.05, and high takes the first bob seen above -1.
        float low = 0, high = -1;
        // Four seconds at 60 frames a second, to give the slow float time to reach its lowest
        // point.
        for (int i = 0; i < 240; i++)
        {
            host.Step();
            float bob = cloud.LocalPosition.Y - RideHome;
            Assert.Equal(bob, body.LocalPosition.Y, 3);
            low = MathF.Min(low, bob);
            high = MathF.Max(high, bob);
        }
        Assert.True(high <= 0.001f && low < -0.05f, $"bob {low}..{high}");
    }

    [Fact]
    public void A_cheer_makes_it_hop_and_open_its_mouth_then_it_lands()
    {
        using var _ = new Cleanup();
        var host = Station(2);
        Transform body = host.Get("GuideBody").Transform;
        Assert.Equal(1f, Alpha(host, "GuideSmile"));
        // Goes through TaskCheer with a component of the scene's object instead of calling the
        // guide, so the way from a finished task to the guide is tested too.
        TaskCheer.Play(host.Get("Scene2").Components[0]);
        float highest = 0;
        // Keeps the peak, since by the last of these 30 frames the body may already be coming
        // down. The mouth is checked after them and must still be open.
        for (int i = 0; i < 30; i++) { host.Step(); highest = MathF.Max(highest, body.LocalPosition.Y); }
        Assert.True(highest > 0.2f, $"hop {highest}");
        Assert.Equal(1f, Alpha(host, "GuideMouth"));
        host.RunSeconds(1.2f);
        // Landed back on its cloud, which floats a little up and down with it.
        Transform cloud = host.Get("GuideRide").Transform;
        Assert.Equal(cloud.LocalPosition.Y - RideHome, body.LocalPosition.Y, 3);
        Assert.Equal(1f, Alpha(host, "GuideSmile"));
        Assert.Equal(0f, Alpha(host, "GuideMouth"));
    }

    [Fact]
    public void GuideTalk_flaps_the_mouth_for_as_many_tenths_as_it_is_given()
    {
        using var _ = new Cleanup();
        var host = Station(3);
        // Sent by method name, as a number of tenths: 15 means 1.5 seconds, or 90 frames.
        host.Engine.Messages.Send(host.Get(Guide.GuideName), "GuideTalk", 15);
        int open = 0, closed = 0;
        // Watches 30 frames beyond the 90 of the talk. With about 45 open, some 75 are closed,
        // which is why closed must come out larger.
        for (int i = 0; i < 120; i++)
        {
            host.Step();
            if (Alpha(host, "GuideMouth") > 0) open++; else closed++;
        }
        Assert.InRange(open, 35, 55); // about half of 1.5 s at 60 frames a second
        Assert.True(closed > open);
        host.RunSeconds(0.5f);
        Assert.Equal(0f, Alpha(host, "GuideMouth"));
    }

    [Fact]
    public void Its_eyes_turn_to_the_hint_arrow()
    {
        using var _ = new Cleanup();
        var host = Station(2);
        GameObject arrow = host.Get(HintArrow.ArrowName);
        host.RunUntil(() => arrow.GetComponent<Sprite>()!.color.A > 0.5f, 20, "the arrow showing");
        // Gives the eyes time to come round before they are read.
        host.RunSeconds(1);
        var pupil = host.Get("GuidePupilR").Transform.LocalPosition;
        // Only the side is compared: the sign of the world distance from eye to arrow against the
        // sign of the pupil's local offset. The later minimum of 0.02 rules out a pupil that is
        // practically centred.
        float toArrow = arrow.Transform.Position.X - host.Get("GuideEyeR").Transform.Position.X;
        Assert.Equal(MathF.Sign(toArrow), MathF.Sign(pupil.X));
        Assert.True(MathF.Abs(pupil.X) > 0.02f);
    }

    [Fact]
    public void A_button_put_under_it_makes_it_step_aside_in_view_and_it_goes_back_when_the_button_goes()
    {
        using var _ = new Cleanup();
        var host = Station(2);
        GameObject guide = host.Get(Guide.GuideName), button = host.Get("NextBtn");
        // The parent marks the home place and does not move with the guide, so it serves both to
        // place the button and to judge the return.
        Vector3 spot = guide.Transform.Parent!.Position;
        button.Transform.Position = new Vector3(spot.X, spot.Y + 0.5f, button.Transform.Position.Z);
        host.RunSeconds(1.5f);
        var (l, b, r, t) = DrawnBounds.Of(host, "GuideCone");
        host.Get<ConeFactory.Platform.Physics.BoxCollider>("NextBtn").WorldBounds(out Vector3 min, out Vector3 max);
        // Two boxes are apart as soon as one lies wholly to the left, right, below or above the
        // other, so one true part is enough.
        Assert.True(r <= min.X || l >= max.X || t <= min.Y || b >= max.Y, "the guide stepped off the button");
        // Shrinking away to nothing would also clear the button, so the guide must keep a visible
        // size.
        Assert.True(guide.Transform.LossyScale.X > 0.3f, "still there to see");
        Camera cam = host.Engine.MainCamera!;
        Vector3 c = cam.Transform.Position;
        // The drawn edges are tested here, not the middle, so no part of the cone may hang out of
        // the view.
        Assert.InRange(l, c.X - cam.HalfWidth, c.X + cam.HalfWidth);
        Assert.InRange(r, c.X - cam.HalfWidth, c.X + cam.HalfWidth);
        Assert.InRange(b, c.Y - cam.orthographicSize, c.Y + cam.orthographicSize);
        Assert.InRange(t, c.Y - cam.orthographicSize, c.Y + cam.orthographicSize);

        // Twenty units to the side is far outside the view, so nothing is left to avoid.
        button.Transform.Position = new Vector3(spot.X + 20, spot.Y, button.Transform.Position.Z);
        host.RunSeconds(1.5f);
        Assert.True(guide.Transform.LocalPosition.Length() < 0.01f, "back on its spot");
    }

    [Fact]
    public void In_the_finale_its_eyes_stay_on_the_glowing_replay_button()
    {
        using var _ = new Cleanup();
        var host = Station(9);
        host.RunSeconds(3);                                  // the buttons have flown up into the view
        // Twelve looks over nearly 11 seconds, so that a glance away between two of them has many
        // chances to be caught.
        for (int i = 0; i < 12; i++)
        {
            host.RunSeconds(0.9f);
            var pupil = host.Get("GuidePupilR").Transform.LocalPosition;
            var eye = host.Get("GuideEyeR").Transform.Position;
            var replay = host.Get("ReplayBtn").Transform.Position;
            Assert.Equal(MathF.Sign(replay.X - eye.X), MathF.Sign(pupil.X));
            Assert.True(MathF.Abs(pupil.X) > 0.02f, $"looking, not wandering ({pupil.X})");
        }
    }

    [Fact]
    public void The_presses_eyes_turn_to_a_press_arrow_that_shows()
    {
        using var _ = new Cleanup();
        var host = Station(3);
        // Only arrow 3 shows, held to the right of press 1 and below it: press 1's eyes turn to it.
        var eye = host.Get("Press1EyeL").Transform.Position;
        // Alpha and place are set again before each step, so that anything the scene's own scripts
        // do to the arrows does not build up over the 60 frames.
        for (int f = 0; f < 60; f++)
        {
            for (int i = 1; i <= 3; i++) host.Get<SpriteRenderer>("Arrow" + i).color =
                new ConeFactory.Platform.Color(1, 1, 1, i == 3 ? 1 : 0);
            host.Get("Arrow3").Transform.Position = eye + new System.Numerics.Vector3(3, -1, 0);
            host.Step();
        }
        // The arrow is 3 to the right of the left eye and 1 below it, so both pupils must move to
        // positive x and the left one is also checked for negative y.
        Assert.True(host.Get("Press1PupilL").Transform.LocalPosition.X > 0.02f);
        Assert.True(host.Get("Press1PupilR").Transform.LocalPosition.X > 0.02f);
        Assert.True(host.Get("Press1PupilL").Transform.LocalPosition.Y < 0);
    }

    [Fact]
    public void With_calm_motion_it_stands_still_even_in_a_cheer()
    {
        using var _ = new Cleanup();
        // Station 9 is one where the guide stands on the ground, so its body has no cloud to
        // follow and its height can be held to exactly 0.
        var host = Station(9, calm: true);
        Transform body = host.Get("GuideBody").Transform;
        Transform arm = host.Get("GuideArmR").Transform;
        host.Get<Guide>(Guide.GuideName).Cheer();
        // Angles are rounded to whole degrees, so each pose adds one entry, while a smooth wave
        // would pass through many and break the limit of three.
        var angles = new HashSet<float>();
        for (int i = 0; i < 400; i++)
        {
            host.Step();
            Assert.Equal(0f, body.LocalPosition.Y);
            Assert.Equal(1f, body.LocalScale.Y);
            angles.Add(MathF.Round(arm.LocalEulerAngles.Z));
        }
        Assert.True(angles.Count <= 3, "the arm only takes its few still poses");
    }

    private sealed class Cleanup : IDisposable
    {
        public void Dispose() => TestGame.ResetProcessState();
    }
}

/// <summary>The guide through a whole game played by keys: it never stays over a thing a child can use.</summary>
public sealed class GuideClearanceTests
{
    /// <summary>How long the guide may take to step aside from a thing that came under it (a pan, a button flying
    /// in).</summary>
    private const double StepAsideTime = 0.6;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_guide_never_stays_over_anything_a_child_can_use_at_any_moment_of_the_game(bool calm)
    {
        // The same play is run with and without calm motion, since the guide has to keep clear in
        // both.
        using var world = new ConeFactory.Game.Tests.Assist.AssistWorld(
            ConeFactory.Game.Assist.AssistMode.Keyboard, calmMotion: calm);
        var faults = new SortedSet<string>(StringComparer.Ordinal);
        var targets = new ConeFactory.Game.Assist.AssistTargets();
        // Holds the clock time at which each present overlap began, keyed by its fault text. The
        // scene number is part of that text, so objects of the same name in two scenes are timed
        // apart.
        var since = new Dictionary<string, double>();
        var now = new HashSet<string>();
        // Has to be set before the play starts, as all the measuring happens in this callback.
        world.EveryFrame = () =>
        {
            GameHost host = world.Host;
            now.Clear();
            // A guide that is missing, inactive or shrunk to almost nothing covers nothing. The
            // set then stays empty and the running times are dropped below.
            if (host.Find("GuideCone") is { } body && body.ActiveInHierarchy && body.Transform.LossyScale.X > 0.01f)
            {
                var (l, b, r, t) = DrawnBounds.Of(host, "GuideCone");
                targets.Refresh(host.Engine);
                for (int i = 0; i < targets.Count; i++)
                {
                    targets[i].Bounds(out System.Numerics.Vector2 min, out System.Numerics.Vector2 max);
                    // Width and height of the shared area; a negative one means a gap. A guide
                    // from x 1 to 2 and a target from 1.5 to 3 share 0.5, while a target starting
                    // at 2.2 gives -0.2. Both must exceed 0.01, so touching edges do not count.
                    float w = MathF.Min(r, max.X) - MathF.Max(l, min.X), h = MathF.Min(t, max.Y) - MathF.Max(b, min.Y);
                    if (w > 0.01f && h > 0.01f)
                        now.Add($"scene {host.Engine.SceneIndex}: the guide stands over \"{targets[i].Object.Name}\"");
                }
            }
            double time = host.Engine.Clock.Time;
            // An overlap that has ended loses its start time, so a later one is timed from zero
            // and short ones never add up. The keys are copied to a list first because the
            // dictionary is changed in the loop.
            foreach (string key in since.Keys.Where(k => !now.Contains(k)).ToList()) since.Remove(key);
            foreach (string key in now)
            {
                // A new overlap starts at the present time and so has lasted 0. Begun at 10.0, it
                // is no fault at 10.5 but is one at 10.7. Later frames add the same text again,
                // which the set keeps once.
                if (!since.TryGetValue(key, out double from)) since[key] = from = time;
                if (time - from > StepAsideTime) faults.Add(key);
            }
        };
        // The play runs to its end before the faults are judged, so one failure lists those of the
        // whole game.
        ConeFactory.Game.Tests.Assist.KeyboardPlayTests.PlayToTheEnd(
            world, ConeFactory.Game.Assist.AssistMode.Keyboard);
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
