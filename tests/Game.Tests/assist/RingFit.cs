using System.Numerics;
using ConeFactory.Game.Assist;
using ConeFactory.Platform;
using ConeFactory.Platform.Drawing;
using ConeFactory.Testing;

namespace ConeFactory.Game.Tests.Assist;

/// <summary>
/// What the focus corners must frame, read from the corners themselves: the one thing in focus, snug round what a
/// child sees of it (its own picture within its tap box, or the box where it has no picture there), never a second
/// thing that can be used at the same time.
/// </summary>
internal sealed class RingFit
{
    private readonly AssistTargets _targets = new();
    private Component? _lastFocus;
    private Vector2 _lastMin;

    /// <summary>How much larger than the thing the ring may stand on each side (the corners' own margin and the
    /// pulse of a breathing piece).</summary>
    private const float Room = 0.12f;

    /// <summary>The ring's faults this frame, added to <paramref name="faults"/>; looked at once the thing in focus
    /// has held still for a frame (the ring follows a moving thing a frame late).</summary>
    public void Check(GameHost host, PlayAssist assist, ICollection<string> faults)
    {
        if (!assist.RingShown || assist.Busy || assist.Focus is not { } focus) { _lastFocus = null; return; }
        AssistTargets targets = _targets;
        targets.Refresh(host.Engine);
        int at = targets.IndexOf(focus);
        if (at < 0) return;
        targets[at].Bounds(out Vector2 boxMin, out _);
        bool still = ReferenceEquals(focus, _lastFocus) && boxMin == _lastMin;
        _lastFocus = focus;
        _lastMin = boxMin;
        if (!still) return;
        int scene = host.Engine.SceneIndex;
        Vector3 tl = host.Get("FocusCorner1").Transform.Position, br = host.Get("FocusCorner3").Transform.Position;
        var ringMin = new Vector2(tl.X, br.Y);
        var ringMax = new Vector2(br.X, tl.Y);
        targets[at].Bounds(out Vector2 min, out Vector2 max);
        // What a child sees of it: its picture where that lies inside its tap box.
        if (Drawn(focus.GameObject, out Vector2 pmin, out Vector2 pmax))
        {
            Vector2 lo = Vector2.Max(min, pmin), hi = Vector2.Min(max, pmax);
            if (hi.X - lo.X >= 0.3f && hi.Y - lo.Y >= 0.3f) (min, max) = (lo, hi);
        }
        string name = focus.GameObject.Name;
        if (ringMin.X > min.X + 0.02f || ringMin.Y > min.Y + 0.02f || ringMax.X < max.X - 0.02f
            || ringMax.Y < max.Y - 0.02f)
            faults.Add($"scene {scene}: the ring {ringMin}..{ringMax} does not frame \"{name}\" ({min}..{max})");
        if (min.X - ringMin.X > Room || min.Y - ringMin.Y > Room || ringMax.X - max.X > Room
            || ringMax.Y - max.Y > Room)
            faults.Add($"scene {scene}: the ring {ringMin}..{ringMax} is much larger than \"{name}\" ({min}..{max})");
        for (int i = 0; i < targets.Count; i++)
        {
            if (i == at) continue;
            targets[i].Bounds(out Vector2 omin, out Vector2 omax);
            Vector2 c = (omin + omax) * 0.5f;
            if (c.X > ringMin.X && c.X < ringMax.X && c.Y > ringMin.Y && c.Y < ringMax.Y)
                faults.Add($"scene {scene}: the ring round \"{name}\" also frames \"{targets[i].Object.Name}\"");
        }
    }

    /// <summary>The object's own shown picture as drawn (turned and scaled with it), boxed.</summary>
    private static bool Drawn(GameObject go, out Vector2 min, out Vector2 max)
    {
        min = max = default;
        SpriteRef? sprite;
        Vector2 size;
        bool flip = false;
        if (go.GetComponent<SpriteRenderer>() is { } r && r.sprite != null && r.FinalColor.A > 0.01f)
            (sprite, size, flip) = (r.sprite, r.DrawnSize, r.flipX);
        else if (go.GetComponent<Sprite>() is { } s && s.Current != null && s.color.A > 0.01f)
            (sprite, size) = (s.Current, s.DrawnSize);
        else return false;
        Vector2 pivot = go.Engine.Content.Sprites.Info(sprite).Pivot;
        if (flip) pivot.X = 1 - pivot.X;
        Vector3 scale = go.Transform.LossyScale;
        min = new Vector2(float.MaxValue);
        max = new Vector2(float.MinValue);
        foreach (var (u, v) in new[] { (0f, 0f), (1f, 0f), (0f, 1f), (1f, 1f) })
        {
            var local = new Vector3((u - pivot.X) * size.X * scale.X, (v - pivot.Y) * size.Y * scale.Y, 0);
            Vector3 w = go.Transform.Position + Vector3.Transform(local, go.Transform.Rotation);
            min = Vector2.Min(min, new Vector2(w.X, w.Y));
            max = Vector2.Max(max, new Vector2(w.X, w.Y));
        }
        return true;
    }
}
