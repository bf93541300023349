/*
 * Presses buttons in a small scene built from the shared cheer and arrow blocks, and checks what
 * FeedbackProbe then does to the arrow, the piece and the sounds. Scene ties each TapButton to a
 * probe method through its TouchDown name, so control runs from the press through the button to
 * the probe. Placement is checked straight after the press, whereas bobbing and pulse are measured
 * after one more Step has started them.
 */
using System.Numerics;
using ConeFactory.Game.Framework;
using ConeFactory.Game.Tests.Fixtures;
using ConeFactory.Platform.Drawing;
using ConeFactory.Platform.Services;
using ConeFactory.Testing;

namespace ConeFactory.Game.Tests.Framework;

/// <summary>The hint arrow, its bobbing, the breathing pulse and the task cheer, driven by taps on probe
/// buttons.</summary>
public class FeedbackTests
{
    /// <summary>
    /// The probe text is pasted straight after the component's type, so it must be empty or begin
    /// with a comma. pieceScale must be a whole JSON array. Only doubled braces are filled in,
    /// which leaves single braces as plain JSON.
    /// </summary>
    private static GameHost Scene(string probe, string pieceScale = "[1, 1, 1]") => TestGame.Scene($$"""
    { "include": [ { "file": "blocks/cheer.json", "vars": { "camera": "Cam" } }, "blocks/arrow.json" ],
      "objects": [
      { "name": "Cam", "position": [0, 0, -10], "components": [ { "type": "Camera" } ] },
      { "name": "Probe", "components": [ { "type": "FeedbackProbe" {{probe}} } ] },
      { "name": "Piece", "position": [0, 2, 0], "scale": {{pieceScale}},
        "components": [ { "type": "SpriteRenderer" } ] },
      { "name": "TwiceBtn", "position": [-4, -2, 0], "components": [ { "type": "SpriteRenderer" },
          { "type": "TapButton", "targetObject": "Probe", "TouchDown": "PlaceTwice", "targetScale": 1.0 } ] },
      { "name": "OnceBtn", "position": [-2, -2, 0], "components": [ { "type": "SpriteRenderer" },
          { "type": "TapButton", "targetObject": "Probe", "TouchDown": "PlaceOnce", "targetScale": 1.0 } ] },
      { "name": "CheerBtn", "position": [0, -2, 0], "components": [ { "type": "SpriteRenderer" },
          { "type": "TapButton", "targetObject": "Probe", "TouchDown": "Cheer", "targetScale": 1.0 } ] },
      { "name": "PulseBtn", "position": [2, -2, 0], "components": [ { "type": "SpriteRenderer" },
          { "type": "TapButton", "targetObject": "Probe", "TouchDown": "Pulse", "targetScale": 1.0 } ] }
    ] }
    """);

    private static Vector3 ArrowAt(GameHost host) => host.Get("Arrow").Transform.Position;

    /// <summary>
    /// Compares to three decimals, because the bobbing reaches its turning points through float
    /// arithmetic.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
        Assert.Equal(expected.Z, actual.Z, 3);
    }

    [Fact]
    public void Two_placements_in_one_step_leave_the_arrow_at_the_second_with_one_bobbing_of_the_second_kind()
    {
        var host = Scene(
            ", \"first\": [1, 1, -1], \"second\": [-2, 0.5, 0], \"firstDown\": true, \"secondDown\": false");
        host.Step();
        host.PressAt("TwiceBtn");
        var arrow = host.Get("Arrow");
        Near(new Vector3(-2, 0.5f, 0), ArrowAt(host));
        Assert.Null(arrow.GetComponent<DownArrowEffect>());
        // The component list is searched directly, because GetComponent returns one component and
        // would hide a second bobbing of the same kind.
        Assert.Single(arrow.Components.OfType<LeftArrowEffect>());
        Assert.Equal(1f, arrow.GetComponent<Sprite>()!.color.A);

        // The sideways bobbing: 0.2 to the right of the second place after half a second, back after another.
        host.Step();
        host.RunSeconds(0.5f);
        Near(new Vector3(-1.8f, 0.5f, 0), ArrowAt(host));
        host.RunSeconds(0.5f);
        Near(new Vector3(-2f, 0.5f, 0), ArrowAt(host));
        host.Release();
    }

    /// <summary>
    /// The swing ends at depth -1 whatever depth it starts from. From z = 0 the arrow goes from
    /// (1.5, 1, 0) to (1.5, 0.8, -1) in half a second and back in the next; from z = -1 only y
    /// changes.
    /// </summary>
    [Theory]
    [InlineData(-1f)] // the sacks' arrow, placed in front
    [InlineData(0f)]  // an arrow placed in the scene's plane bobs between depth 0 and -1
    public void Bobbing_down_swings_from_the_place_to_two_tenths_below_and_to_depth_minus_one(float z)
    {
        var host = Scene($", \"first\": [1.5, 1, {z}], \"firstDown\": true");
        host.Step();
        host.PressAt("OnceBtn");
        Near(new Vector3(1.5f, 1, z), ArrowAt(host));
        host.Step(); // the bobbing starts in the frame after the placement
        host.RunSeconds(0.5f);
        Near(new Vector3(1.5f, 0.8f, -1), ArrowAt(host));
        host.RunSeconds(0.5f);
        Near(new Vector3(1.5f, 1f, z), ArrowAt(host));
        host.Release();
    }

    [Fact]
    public void Placing_again_restarts_the_bobbing_from_the_new_place()
    {
        var host = Scene(", \"first\": [1, 1, -1]");
        host.Step();
        host.Tap("OnceBtn");
        host.RunSeconds(0.4f); // past the button's pressed wait
        // The place changes while the first bobbing is under way. Half a second after the restart
        // y must be 0 - 0.2 = -0.2; a leftover bobbing around y = 1 would spoil that and show up
        // as a second DownArrowEffect.
        host.Get<FeedbackProbe>("Probe").first = new Vector3(-3, 0, -1);
        host.PressAt("OnceBtn");
        Near(new Vector3(-3, 0, -1), ArrowAt(host));
        host.Step();
        host.RunSeconds(0.5f);
        Near(new Vector3(-3, -0.2f, -1), ArrowAt(host));
        Assert.Single(host.Get("Arrow").Components.OfType<DownArrowEffect>());
        host.Release();
    }

    [Fact]
    public void The_cheer_plays_a_burst_a_voice_and_a_chime_drawn_in_that_order()
    {
        var host = Scene("");
        // A second generator with seed 1 foretells the numbers the host will draw. The draws must
        // stay in this order, burst, voice, chime, and nothing in the scene may draw earlier, or
        // the expected object names no longer match.
        var expected = new GameRandom(1);
        int n = expected.Range(1, 14), m = expected.Range(1, 8), k = expected.Range(1, 8);
        host.Step();
        host.PressAt("CheerBtn");

        Assert.Equal(1, host.Get<ParticleEmitter>("TaskP" + n).PlayCount);
        Assert.Equal(new[] { ("Front" + m, "cheer-" + m), ("Task" + k, "chime-" + k) },
            host.Audio.Played.Select(p => (p.Object, p.Clip)));
    }

    /// <summary>
    /// The lowest scale is 0.98 itself and not a step of 0.02 below the start, so a piece that
    /// already starts at 0.98 must not shrink further.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.98f)]
    [InlineData(0.98f, 0.98f)]
    public void The_pulse_breathes_the_x_scale_only(float startX, float lowest)
    {
        var host = Scene("", $"[{startX}, 1, 1]");
        host.Step();
        host.PressAt("PulseBtn");
        host.Step();
        float min = startX;
        for (int i = 0; i < 30; i++)
        {
            host.Step();
            var s = host.Get("Piece").Transform.LocalScale;
            min = MathF.Min(min, s.X);
            // Compared exactly, since y should not be touched at all.
            Assert.Equal(1f, s.Y);
        }
        Assert.Equal(lowest, min, 3);
    }

    [Fact]
    public void The_pulse_breathes_at_a_tenth_of_a_unit_a_second()
    {
        // From 1 down to 0.98 and back: 0.2 s each way at 0.1 units a second.
        var host = Scene("", "[1, 1, 1]");
        host.Step();
        host.PressAt("PulseBtn");
        host.Step();
        var piece = host.Get("Piece").Transform;
        double start = host.Time, lowestAt = start;
        float lowest = 1;
        while (host.Time < start + 0.3)
        {
            host.Step();
            // The strict comparison keeps the first frame that reached the lowest scale, not a
            // later one that equals it. The loop stops at 0.3 s, after the turn expected at (1 -
            // 0.98) / 0.1 = 0.2 s but before the way back is over, so a single low point is
            // measured.
            if (piece.LocalScale.X < lowest) (lowest, lowestAt) = (piece.LocalScale.X, host.Time);
        }
        Assert.Equal(0.2, lowestAt - start, 0.03);
    }
}
