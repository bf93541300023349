/*
 * Tests two scrollers that derive their place from the running clock: one shifts the texture
 * offset of a shared material, the other moves an object left and wraps it after each tile. Small
 * scenes are put together from JSON fragments, stepped frame by frame and compared with the same
 * wrap computed in Expected. Because the clock decides the phase, the tests also cover switching a
 * belt off and on, and loading a new scene partway through.
 */
using System.Numerics;
using ConeFactory.Game.Effects;
using ConeFactory.Game.Tests.Fixtures;
using ConeFactory.Platform.Drawing;
using ConeFactory.Testing;

namespace ConeFactory.Game.Tests.Effects;

public class ScrollerTests
{
    private const string Camera = """
        { "name": "Cam", "position": [0, 0, -10], "components": [ { "type": "Camera" } ] }
        """;
    /// <summary>
    /// The two effect objects the belt looks up by name. Leaving this fragment out of a scene gives
    /// the missing-effects case.
    /// </summary>
    private const string Effects =
        """
            { "name": "collision", "components": [ { "type": "ParticleEmitter" } ] }, { "name": "partical1",
              "components": [ { "type": "ParticleEmitter", "sortingOrder": 3 } ] }
            """;

    /// <summary>
    /// Invariant culture keeps the decimal point a point, since a comma from the machine's locale
    /// would break the JSON.
    /// </summary>
    private static string Num(float v) => v.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static string Belt(float speed) =>
        $$"""
            { "name": "Belt", "components": [ { "type": "SpriteRenderer", "sharedMaterial": "belt" },
              { "type": "bgScrollling", "speed": {{Num(speed)}} } ] }
            """;

    private static string Hills(float tile) =>
        $$"""
            { "name": "Hills", "position": [1, -1, 0.5], "components": [ { "type": "Done_BGScroller", "scrollSpeed": 2,
              "tileSizeZ": {{Num(tile)}} } ] }
            """;

    private static string Scene(params string[] objects) => $$"""
        { "objects": [ {{Camera}}, {{string.Join(", ", objects)}} ] }
        """;

    /// <summary>
    /// The offset is read from the material named in the belt's sharedMaterial, so no renderer is
    /// needed to see the scroll.
    /// </summary>
    private static SharedMaterial Material(GameHost host) => host.Engine.Content.Materials.Get("belt");

    /// <summary>
    /// Wraps distance into the range from 0 up to length by taking away whole lengths. At 3 s,
    /// speed 2 and length 5, the distance is 6, one whole length goes, and 1 is left.
    /// </summary>
    private static float Expected(GameHost host, double speed, double length) =>
        (float)(host.Time * speed - length * Math.Floor(host.Time * speed / length));

    [Fact]
    public void A_belt_at_speed_0_stays_at_0_0_and_still_writes_its_line_every_frame_with_its_effects_in_front()
    {
        GameHost host = TestGame.Scene(Scene(Effects, Belt(0)));
        host.Step(5);

        Assert.Equal(Vector2.Zero, Material(host).mainTextureOffset);
        // Five frames must give exactly five debug lines, so the line is written even when the
        // offset does not change.
        Assert.Equal(Enumerable.Repeat("X1 :0", 5), host.Log.Lines.Where(l => l.IsDebug).Select(l => l.Text));
        foreach (string name in new[] { "collision", "partical1" })
        {
            var fx = host.Get<ParticleEmitter>(name);
            // Order 50 replaces the 3 that partical1 was given in the scene. A play count of 1
            // after five frames shows that the effects are started once and not each frame.
            Assert.Equal((50, true, 1), (fx.sortingOrder, fx.IsPlaying, fx.PlayCount));
        }
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void Disabling_a_belt_puts_the_found_offset_back_and_enabling_it_scrolls_on_from_the_clock()
    {
        GameHost host = TestGame.Scene(Scene(Effects, Belt(0.25f)));
        // Has to be set before the first step, because the belt saves the offset it finds and
        // gives it back when disabled.
        Material(host).mainTextureOffset = new Vector2(0.3f, 0.2f); // as the scene found it
        host.Step(150);
        var belt = host.Get<bgScrollling>("Belt");
        Assert.Equal(new Vector2(0.3f, 0.2f), belt.savedOffset);
        Assert.Equal(Expected(host, 0.25, 1), Material(host).mainTextureOffset.X, 4);
        // Scrolling writes 0 to Y, so the found 0.2 survives only in savedOffset.
        Assert.Equal(0f, Material(host).mainTextureOffset.Y);
        Assert.Contains("X1 :"
            + Material(host).mainTextureOffset.X.ToString(System.Globalization.CultureInfo.InvariantCulture),
            host.Log.Texts);

        belt.Enabled = false;
        Assert.Equal(new Vector2(0.3f, 0.2f), Material(host).mainTextureOffset);
        host.Step(20);
        Assert.Equal(new Vector2(0.3f, 0.2f), Material(host).mainTextureOffset);

        // The 20 frames spent disabled still count. At 0.25 a second the offset is near 0.71 after
        // 171 frames, where resuming from the old place would give about 0.63.
        belt.Enabled = true;
        host.Step();
        Assert.Equal(new Vector2(Expected(host, 0.25, 1), 0), Material(host).mainTextureOffset);
    }

    [Fact]
    public void A_belt_without_its_effects_names_what_is_missing_and_scrolls_on()
    {
        GameHost host = TestGame.Scene(Scene(Belt(0.5f)));
        host.Step(30);
        // One error for each missing effect, not one for each of the 30 frames.
        Assert.Equal(2, host.Log.Errors.Count());
        Assert.Contains(host.Log.Errors, e => e.Contains("\"Belt\"") && e.Contains("\"collision\""));
        Assert.Contains(host.Log.Errors, e => e.Contains("\"partical1\""));
        Assert.Equal(Expected(host, 0.5, 1), Material(host).mainTextureOffset.X, 4);
    }

    [Fact]
    public void A_background_slides_left_and_jumps_back_after_each_tile()
    {
        GameHost host = TestGame.Scene(Scene(Hills(5)));
        float lowest = float.MaxValue, highest = float.MinValue;
        for (int i = 0; i < 200; i++) // 3.3 s at 2 units a second: one jump back at 2.5 s
        {
            host.Step();
            var p = host.Get("Hills").Transform.Position;
            Assert.Equal(1 - Expected(host, 2, 5), p.X, 4);
            Assert.Equal((-1f, 0.5f), (p.Y, p.Z));
            lowest = MathF.Min(lowest, p.X);
            highest = MathF.Max(highest, p.X);
        }
        // The start X is 1 and the wrapped distance runs from 0 to just under 5, so X stays above
        // -4 and at most 1. A frame moves it about 0.033, which brings both ends within the
        // ranges.
        Assert.InRange(lowest, -4f, -3.9f);
        Assert.InRange(highest, 0.95f, 1f);
        Assert.Equal(new Vector3(1, -1, 0.5f), host.Get<Done_BGScroller>("Hills").startPosition);
    }

    /// <summary>
    /// Neither zero nor a negative length can be wrapped by. The object keeps its start position,
    /// and 120 frames produce one error that names the object and the field.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-3f)]
    public void A_background_without_a_tile_length_says_so_once_and_stands_still(float tile)
    {
        GameHost host = TestGame.Scene(Scene(Hills(tile)));
        host.Step(120);
        Assert.Equal(new Vector3(1, -1, 0.5f), host.Get("Hills").Transform.Position);
        string error = Assert.Single(host.Log.Errors);
        Assert.Contains("\"Hills\"", error);
        Assert.Contains("tileSizeZ", error);
    }

    [Fact]
    public void Both_scrollers_carry_their_phase_across_a_scene_load()
    {
        GameHost host = TestGame.Scene(Scene(Hills(5)));
        // Scene 1 must be registered before it is loaded. Its Hills and Belt are new objects, so a
        // phase that carries over can only come from the clock.
        host.Engine.Content.Scenes.Set(1, Scene(Effects, Belt(0.25f), Hills(5)));
        host.RunSeconds(1.5f);
        host.Load(1);
        host.Step();

        // The first frame of the new scene is already 1.5 s into the clock, not at its start.
        Assert.InRange(host.Time, 1.5, 1.6);
        Assert.Equal(1 - Expected(host, 2, 5), host.Get("Hills").Transform.Position.X, 4);
        // At about 1.52 s the hills have moved 3.03 from X 1, to about -2.03, and the belt is at
        // about 0.38. A restarted clock would leave them near 1 and 0.
        Assert.InRange(host.Get("Hills").Transform.Position.X, -2.2f, -2f);
        Assert.Equal(Expected(host, 0.25, 1), Material(host).mainTextureOffset.X, 4);
        Assert.InRange(Material(host).mainTextureOffset.X, 0.37f, 0.4f);
    }
}
