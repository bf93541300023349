using System.Numerics;
using ConeFactory.Game.Assist;
using ConeFactory.Game.Framework;
using ConeFactory.Game.Tests.Fixtures;
using ConeFactory.Platform;
using ConeFactory.Platform.Drawing;

namespace ConeFactory.Game.Tests.Assist;

/// <summary>
/// Tap targets as big as they look, all through the game: whatever can be used has a tap box that covers what a child
/// sees of it, the focus ring marks that box, and no two boxes of things usable at once overlap.
/// </summary>
[Collection("ad service")]
public sealed class TapTargetTests
{
    /// <summary>How much of a drawn picture may lie outside its tap box (its soft outline, a drop shadow).</summary>
    private const float Slack = 0.08f;
    /// <summary>The top of the view a banner covers (50 of 720 pixels), where nothing a child must touch is.</summary>
    private const float BannerStrip = 50f / 120f;

    [Fact]
    public void Every_usable_thing_of_every_scene_is_tapped_where_it_is_drawn_and_no_two_overlap()
    {
        // With calm motion nothing pulses, so a box holds still while the ring is round it.
        using var world = new AssistWorld(AssistMode.Keyboard, calmMotion: true);
        var ring = new RingFit();
        var faults = new SortedSet<string>(StringComparer.Ordinal);
        var targets = new AssistTargets();
        int frame = 0;
        world.EveryFrame = () =>
        {
            if (++frame % 5 != 0) return;
            targets.Refresh(world.Host.Engine);
            int scene = world.Host.Engine.SceneIndex;
            for (int i = 0; i < targets.Count; i++)
            {
                AssistTarget t = targets[i];
                t.Bounds(out Vector2 min, out Vector2 max);
                if (t.Kind == AssistKind.Tap && Drawn(t.Object, out Vector2 dmin, out Vector2 dmax) &&
                    (dmin.X < min.X - Slack || dmin.Y < min.Y - Slack || dmax.X > max.X + Slack
                        || dmax.Y > max.Y + Slack))
                    faults.Add(
                        $"scene {scene}: \"{t.Object.Name}\" is drawn over {dmin}..{dmax}, tapped over {min}..{max}");
                for (int k = i + 1; k < targets.Count; k++)
                {
                    targets[k].Bounds(out Vector2 kmin, out Vector2 kmax);
                    float w = MathF.Min(max.X, kmax.X) - MathF.Max(min.X, kmin.X), h =
                        MathF.Min(max.Y, kmax.Y) - MathF.Max(min.Y, kmin.Y);
                    if (w > 0.01f && h > 0.01f) faults.Add(
                        $"scene {scene}: \"{t.Object.Name}\" and \"{targets[k].Object.Name}\" overlap");
                }
            }
            // The ring frames what is in focus, snugly, and nothing else.
            ring.Check(world.Host, world.Assist, faults);
        };
        KeyboardPlayTests.PlayToTheEnd(world, AssistMode.Keyboard);
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>Where the object's own picture is drawn, if it has one that shows.</summary>
    private static bool Drawn(GameObject go, out Vector2 min, out Vector2 max)
    {
        min = max = default;
        bool shown = go.GetComponent<SpriteRenderer>() is { } r ? r.color.A > 0
            && r.sprite != null : go.GetComponent<Sprite>() is { } s && s.color.A > 0;
        if (!shown) return false;
        var (l, b, rt, t) = DrawnBoundsOf(go);
        // What a child sees of it: inside the view, below the banner's strip.
        var cam = go.Engine.MainCamera!;
        Vector3 eye = cam.Transform.Position;
        min = Vector2.Max(new Vector2(l, b), new Vector2(eye.X - cam.HalfWidth, eye.Y - cam.orthographicSize));
        max = Vector2.Min(new Vector2(rt, t), new Vector2(eye.X + cam.HalfWidth,
            eye.Y + cam.orthographicSize - BannerStrip));
        return max.X > min.X && max.Y > min.Y;
    }

    /// <summary>The picture's corners as drawn (turned with its object), boxed.</summary>
    private static (float, float, float, float) DrawnBoundsOf(GameObject go)
    {
        SpriteRef? sprite;
        Vector2 size;
        if (go.GetComponent<SpriteRenderer>() is { } r) { sprite = r.sprite; size = r.DrawnSize; }
        else { var s = go.GetComponent<Sprite>()!; sprite = s.Current; size = s.DrawnSize; }
        Vector2 pivot = go.Engine.Content.Sprites.Info(sprite!).Pivot;
        Vector3 scale = go.Transform.LossyScale;
        float x0 = -pivot.X * size.X * scale.X, x1 = (1 - pivot.X) * size.X * scale.X;
        float y0 = -pivot.Y * size.Y * scale.Y, y1 = (1 - pivot.Y) * size.Y * scale.Y;
        float l = float.MaxValue, b = float.MaxValue, rt = float.MinValue, t = float.MinValue;
        foreach (var c in new[] { new Vector3(x0, y0, 0), new Vector3(x1, y0, 0), new Vector3(x0, y1, 0),
            new Vector3(x1, y1, 0) })
        {
            Vector3 w = go.Transform.Position + Vector3.Transform(c, go.Transform.Rotation);
            l = MathF.Min(l, w.X); rt = MathF.Max(rt, w.X); b = MathF.Min(b, w.Y); t = MathF.Max(t, w.Y);
        }
        return (l, b, rt, t);
    }
}
