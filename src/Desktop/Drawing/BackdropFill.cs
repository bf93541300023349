using System.Numerics;
using ConeFactory.Desktop.Art;
using ConeFactory.Platform;
using ConeFactory.Platform.Drawing;

namespace ConeFactory.Desktop.Drawing;

/// <summary>
/// The world beyond the 16:9 frame when the window is wider or taller: a scene's backdrop (its wall, sky and floor, a
/// picture about as tall as the view at the back of the draw order) goes on to the window's edges. Sideways it
/// continues as its own mirror image, so its bands and seams meet; up and down its top and bottom rows stretch on.
/// Only the backdrop is drawn there: a piece parked outside the view stays unseen, and taps there reach nothing.
/// </summary>
public static class BackdropFill
{
    /// <summary>The highest sorting order a backdrop has (the menu's sits at 10, the stations' at 0).</summary>
    public const int MaxSortingOrder = 10;

    private const int MaxCopies = 8;

    /// <summary>True for a renderer that is a scene's backdrop: unturned and nearly as tall and as wide as the
    /// view.</summary>
    public static bool IsBackdrop(SpriteRenderer r, Vector2 drawnSize, float viewHeight)
    {
        if (r.sortingOrder > MaxSortingOrder || r.tiled) return false;
        Vector3 scale = r.Transform.LossyScale;
        if (r.Transform.Rotation != Quaternion.Identity) return false;
        float h = MathF.Abs(drawnSize.Y * scale.Y), w = MathF.Abs(drawnSize.X * scale.X);
        return h >= 0.9f * viewHeight && w >= 0.9f * viewHeight * 16f / 9f;
    }

    /// <summary>Draws the backdrop's mirrored copies and stretched rows wherever the window shows past it.</summary>
    public static void Extend(in SceneView wide, SpriteRenderer r, in SpriteTexture tex, Vector2 drawnSize,
        Raylib_cs.Color color)
    {
        if (tex.Placeholder || color.A == 0) return;
        Vector3 pos = r.Transform.Position, scale = r.Transform.LossyScale;
        float w = MathF.Abs(drawnSize.X * scale.X), h = MathF.Abs(drawnSize.Y * scale.Y);
        if (w <= 0 || h <= 0) return;
        float x0 = pos.X - tex.Pivot.X * w, y0 = pos.Y - tex.Pivot.Y * h, y1 = y0 + h;
        Vector2 topLeft = wide.ToWorld(wide.ClipLeft, wide.ClipTop), bottomRight =
            wide.ToWorld(wide.ClipRight, wide.ClipBottom);
        float tw = tex.PageWidth, th = tex.PageHeight;
        if (tw <= 0 || th <= 0) return;
        var src = tex.Source;
        float u0 = src.X / tw, u1 = (src.X + src.Width) / tw, v0 = src.Y / th, v1 = (src.Y + src.Height) / th;
        float topRow = (src.Y + 0.5f) / th, bottomRow = (src.Y + src.Height - 0.5f) / th;
        bool flip = r.flipX;
        for (int k = -MaxCopies; k <= MaxCopies; k++)
        {
            float a = x0 + k * w, b = a + w;
            if (b <= topLeft.X || a >= bottomRight.X) continue;
            // Every other copy is mirrored, so each meets its neighbour edge to edge with the same pixels.
            bool mirrored = (k & 1) != 0 ^ flip;
            float ua = mirrored ? u1 : u0, ub = mirrored ? u0 : u1;
            if (k != 0) Quad(wide, tex, a, b, y0, y1, ua, v0, ub, v1, color);
            if (topLeft.Y > y1) Quad(wide, tex, a, b, y1, topLeft.Y, ua, topRow, ub, topRow, color);
            if (bottomRight.Y < y0) Quad(wide, tex, a, b, bottomRight.Y, y0, ua, bottomRow, ub, bottomRow, color);
        }
    }

    private static void Quad(in SceneView view, in SpriteTexture tex, float left, float right, float bottom, float top,
        float u0, float v0, float u1, float v1, Raylib_cs.Color color)
    {
        Vector2 tl = view.ToScreen(left, top), bl = view.ToScreen(left, bottom), br = view.ToScreen(right, bottom),
            tr = view.ToScreen(right, top);
        if (view.Misses(tl, bl, br, tr)) return;
        QuadDrawer.Draw(tex.Texture, tl, bl, br, tr, u0, v0, u1, v1, color);
    }
}
