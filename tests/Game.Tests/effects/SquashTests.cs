/*
 * Presses, lifts and drops objects in a small scene and measures how far the drawn picture departs
 * from its resting proportions. Scene builds the objects, with calm motion if asked, and Ratios
 * steps frames while recording the extremes. The tests then check that the size field, the scale
 * and the hit box end as they should. Process-wide state is reset before each scene and after each
 * test.
 */
using System.Numerics;
using ConeFactory.Game.Effects;
using ConeFactory.Game.Framework;
using ConeFactory.Game.Tests.Fixtures;
using ConeFactory.Platform.Drawing;
using ConeFactory.Platform.Physics;
using ConeFactory.Testing;

namespace ConeFactory.Game.Tests.Effects;

/// <summary>Squash and stretch on taps, lifts and drops: the picture wobbles and settles, the hit box never
/// changes.</summary>
public sealed class SquashTests : IDisposable
{
    public void Dispose() => TestGame.ResetProcessState();

    private static GameHost Scene(string size, bool calm = false)
    {
        TestGame.ResetProcessState();
        GameHost host = TestGame.Scene($$"""
        { "objects": [
          { "name": "Cam", "position": [0, 0, -10], "components": [ { "type": "Camera" } ] },
          { "name": "Target", "components": [ { "type": "ButtonProbe" } ] },
          { "name": "Button", "position": [-2, 0, 0], "components": [
              { "type": "SpriteRenderer", "sprite": "ui/button", "size": {{size}} },
              { "type": "BoxCollider", "size": [1, 1, 0.2] },
              { "type": "TapButton", "targetObject": "Target", "TouchDown": "Down" } ] },
          { "name": "Piece1", "position": [-2, -2, 0], "components": [
              { "type": "SpriteRenderer", "sprite": "ui/piece", "size": [1, 1] },
              { "type": "BoxCollider" }, { "type": "FixtureDrag" } ] }
        ] }
        """);
        // Set before the first step, so the objects run their first frame with the setting in
        // place.
        if (calm) host.Prefs.SetInt(GameSettings.CalmMotionKey, 1);
        // The journal is shared by all FixtureDrag instances, and the tests compare its whole
        // content, so entries from an earlier test would fail them.
        FixtureDrag.Journal.Clear();
        host.Step();
        return host;
    }

    /// <summary>Runs frames and gives the widest and the narrowest drawn width-to-height ratio seen (1 at
    /// rest).</summary>
    private static (float Min, float Max) Ratios(
        GameHost host, SpriteRenderer r, Vector2 rest, int frames, Action? each = null)
    {
        float min = float.MaxValue, max = float.MinValue;
        for (int i = 0; i < frames; i++)
        {
            host.Step();
            each?.Invoke();
            Vector2 s = r.DrawnSize;
            // Each axis is divided by its resting size first, so any picture gives 1 at rest. With
            // a rest of 1.2 by 0.8, a drawn 1.44 by 0.64 gives 1.2 / 0.8 = 1.5, and a ratio below
            // 1 means taller than usual.
            float ratio = s.X / rest.X / (s.Y / rest.Y);
            min = MathF.Min(min, ratio);
            max = MathF.Max(max, ratio);
        }
        return (min, max);
    }

    /// <summary>
    /// In the second case the size field is zero while the picture is drawn 1 by 1, so the resting
    /// size for the ratio is passed in and not read from the field.
    /// </summary>
    [Theory]
    [InlineData("[1.2, 0.8]", 1.2f, 0.8f)]
    [InlineData("[0, 0]", 1f, 1f)]      // the sprite's own size: back to "own size" afterwards, not a fixed copy
    public void A_tap_squashes_the_picture_and_settles_back_while_the_hit_box_stays_as_it_was(
        string size, float w, float h)
    {
        GameHost host = Scene(size);
        var r = host.Get<SpriteRenderer>("Button");
        var box = host.Get<BoxCollider>("Button");
        // Both are copied before the press, to be compared with the values during and after the
        // wobble.
        Vector2 restField = r.size;
        Vector3 boxSize = box.size;
        host.PressAt(new Vector2(-2, 0));
        // The hit box is compared after every frame, since a change that undid itself by the end
        // would otherwise go unseen.
        var (min, max) = Ratios(host, r, new Vector2(w, h), 40, () => Assert.Equal(boxSize, box.size));
        host.Release();
        host.RunSeconds(0.5f);
        Assert.True(max > 1.15f, $"squashed wide at first (widest {max})");
        Assert.True(min < 0.97f, $"then a little taller (narrowest {min})");
        Assert.Equal(restField, r.size);
        // The wobble must work through the drawn size: a changed scale would also resize the
        // collider.
        Assert.Equal(Vector3.One, host.Get("Button").Transform.LocalScale);
        Assert.Equal(new[] { "Down" }, host.Get<ButtonProbe>("Target").Calls);
        Assert.False(host.Get<Squash>("Button").Playing);
    }

    [Fact]
    public void A_lifted_piece_stretches_and_a_dropped_one_plops()
    {
        GameHost host = Scene("[1, 1]");
        var r = host.Get<SpriteRenderer>("Piece1");
        host.PressAt(new Vector2(-2, -2));
        // Three frames catch the first stretch of the lift, before the wobble swings the other
        // way.
        var (liftMin, _) = Ratios(host, r, Vector2.One, 3);
        Assert.True(liftMin < 0.9f, $"taller as it is picked up ({liftMin})");
        host.DragTo(new Vector2(-0.5f, 0), 10);
        // The last stretch is a single step, so the measuring starts right at the landing. The
        // drop is journalled while the finger is still down, before Release.
        host.DragTo(new Vector2(1, 0), 1);
        Assert.Equal(new[] { "Dropped" }, FixtureDrag.Journal);
        var (_, dropMax) = Ratios(host, r, Vector2.One, 3);
        Assert.True(dropMax > 1.3f, $"squashed as it lands ({dropMax})");
        host.Release();
        host.RunSeconds(0.6f);
        Assert.Equal(Vector2.One, r.size);
    }

    [Fact]
    public void A_size_a_scene_sets_during_the_wobble_is_kept()
    {
        GameHost host = Scene("[1.2, 0.8]");
        var r = host.Get<SpriteRenderer>("Button");
        host.PressAt(new Vector2(-2, 0));
        host.Step(6);
        // Makes sure the new size arrives in the middle of a wobble, since after it had settled
        // the test would prove nothing.
        Assert.True(host.Get<Squash>("Button").Playing);
        r.size = new Vector2(2, 2);
        // Long enough for the wobble to end, which is when restoring the remembered 1.2 by 0.8
        // would overwrite the scene's 2 by 2.
        host.Step(40);
        host.Release();
        host.RunSeconds(0.5f);
        Assert.Equal(new Vector2(2, 2), r.size);
    }

    [Fact]
    public void With_calm_motion_nothing_wobbles()
    {
        GameHost host = Scene("[1.2, 0.8]", calm: true);
        var r = host.Get<SpriteRenderer>("Button");
        // Covers a tap, a lift and a drop in one run, and the journal below confirms that the drop
        // did happen.
        host.Tap(new Vector2(-2, 0));
        host.PressAt(new Vector2(-2, -2));
        host.DragTo(new Vector2(1, 0), 20);
        host.Release();
        host.Step();
        Assert.Equal(new Vector2(1.2f, 0.8f), r.size);
        Assert.Equal(Vector2.One, host.Get<SpriteRenderer>("Piece1").size);
        // The scene text gives the button no Squash, so a normal tap has to add one. Under calm
        // motion it is not even added.
        Assert.Null(host.Get("Button").GetComponent<Squash>());
        Assert.Equal(new[] { "Dropped" }, FixtureDrag.Journal);
    }
}
