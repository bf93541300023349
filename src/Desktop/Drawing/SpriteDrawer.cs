using System.Numerics;
using ConeFactory.Desktop.Art;
using ConeFactory.Platform;
using Raylib_cs;
using Transform = ConeFactory.Platform.Transform;

namespace ConeFactory.Desktop.Drawing;

/// <summary>Draws one sprite of either kind at its object's full world transform.</summary>
public static class SpriteDrawer
{
    private const int MaxTiles = 32;

    /// <summary>
    /// Draws <paramref name="tex"/> at <paramref name="size"/> world units about its pivot, through the object's
    /// world position, rotation and scale. <paramref name="tiles"/> (≥ 1) repeats the picture across the size and
    /// <paramref name="offset"/> scrolls it, wrapping round.
    /// </summary>
    public static void Draw(in SceneView view, Transform transform, in SpriteTexture tex, Vector2 size, Raylib_cs.Color color,
        bool flipX, Vector2 tiles, Vector2 offset)
    {
        if (color.A == 0 || size.X == 0 || size.Y == 0) return;
        Vector3 pos = transform.Position;
        Quaternion rot = transform.Rotation;
        Vector3 scale = transform.LossyScale;
        float left = -tex.Pivot.X * size.X, right = (1 - tex.Pivot.X) * size.X;
        float bottom = -tex.Pivot.Y * size.Y, top = (1 - tex.Pivot.Y) * size.Y;

        if (tex.Placeholder)
        {
            QuadDrawer.Placeholder(Corner(view, pos, rot, scale, left, top), Corner(view, pos, rot, scale, left, bottom),
                Corner(view, pos, rot, scale, right, bottom), Corner(view, pos, rot, scale, right, top), Math.Max(2f, 4f * view.Scale), color.A);
            return;
        }

        // A sprite wholly outside the frame is not drawn, and its page need not be a texture yet.
        Vector2 tl = Corner(view, pos, rot, scale, left, top), bl = Corner(view, pos, rot, scale, left, bottom);
        Vector2 br = Corner(view, pos, rot, scale, right, bottom), tr = Corner(view, pos, rot, scale, right, top);
        if (view.Misses(tl, bl, br, tr)) return;
        float tw = tex.PageWidth, th = tex.PageHeight;
        Rectangle src = tex.Source;
        if (tiles == Vector2.One && offset == Vector2.Zero)
        {
            float u0 = src.X / tw, u1 = (src.X + src.Width) / tw;
            if (flipX) (u0, u1) = (u1, u0);
            QuadDrawer.Draw(tex.Texture, tl, bl, br, tr, u0, src.Y / th, u1, (src.Y + src.Height) / th, color);
            return;
        }

        // Tiled or scrolled: split the quad where the picture wraps, so each piece samples inside its atlas slot.
        float nx = Math.Clamp(tiles.X, 0.01f, MaxTiles), ny = Math.Clamp(tiles.Y, 0.01f, MaxTiles);
        float ox = offset.X - MathF.Floor(offset.X), oy = offset.Y - MathF.Floor(offset.Y);
        for (float a = ox; a < ox + nx - 1e-5f;)
        {
            float b = Math.Min(MathF.Floor(a) + 1, ox + nx);
            float x0 = left + (a - ox) / nx * size.X, x1 = left + (b - ox) / nx * size.X;
            float fa = a - MathF.Floor(a), fb = fa + (b - a);
            float u0 = Inside(src.X, src.Width, fa) / tw, u1 = Inside(src.X, src.Width, fb) / tw;
            if (flipX) { (u0, u1) = (u1, u0); (x0, x1) = (right - (x0 - left), right - (x1 - left)); }
            for (float c = oy; c < oy + ny - 1e-5f;)
            {
                float d = Math.Min(MathF.Floor(c) + 1, oy + ny);
                float y0 = bottom + (c - oy) / ny * size.Y, y1 = bottom + (d - oy) / ny * size.Y;
                float fc = c - MathF.Floor(c), fd = fc + (d - c);
                // Picture rows run from the top: tile height fraction f sits at row (1 - f).
                float vTop = Inside(src.Y, src.Height, 1 - fd) / th, vBottom = Inside(src.Y, src.Height, 1 - fc) / th;
                QuadDrawer.Draw(tex.Texture, Corner(view, pos, rot, scale, x0, y1), Corner(view, pos, rot, scale, x0, y0),
                    Corner(view, pos, rot, scale, x1, y0), Corner(view, pos, rot, scale, x1, y1), u0, vTop, u1, vBottom, color);
                c = d;
            }
            a = b;
        }
    }

    /// <summary>Margin, in pixels, round a sprite's quad for the filter's reach and a placeholder's lines.</summary>
    private const float BoundsMargin = 3;

    /// <summary>
    /// The window pixels a sprite drawn by <see cref="Draw"/> may touch, (left, top, right, bottom); the same corners,
    /// with a margin (tiled or scrolled pictures stay inside the same quad).
    /// </summary>
    public static Vector4 Bounds(in SceneView view, Transform transform, in SpriteTexture tex, Vector2 size)
    {
        if (size.X == 0 || size.Y == 0) return default;
        Vector3 pos = transform.Position;
        Quaternion rot = transform.Rotation;
        Vector3 scale = transform.LossyScale;
        float left = -tex.Pivot.X * size.X, right = (1 - tex.Pivot.X) * size.X;
        float bottom = -tex.Pivot.Y * size.Y, top = (1 - tex.Pivot.Y) * size.Y;
        Vector2 a = Corner(view, pos, rot, scale, left, top), b = Corner(view, pos, rot, scale, left, bottom);
        Vector2 c = Corner(view, pos, rot, scale, right, bottom), d = Corner(view, pos, rot, scale, right, top);
        float m = BoundsMargin + (tex.Placeholder ? Math.Max(2f, 4f * view.Scale) : 0);
        return new Vector4(MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)) - m, MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)) - m,
            MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X)) + m, MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y)) + m);
    }

    /// <summary>
    /// The texel coordinate a fraction of the way across an atlas slot, kept half a texel inside it: where a wrapped
    /// picture meets itself, the filter then never reaches the neighbour in the atlas (no seam line).
    /// </summary>
    private static float Inside(float start, float length, float fraction) =>
        Math.Clamp(start + fraction * length, start + 0.5f, start + length - 0.5f);

    private static Vector2 Corner(in SceneView view, Vector3 pos, Quaternion rot, Vector3 scale, float x, float y)
    {
        Vector3 w = pos + Vector3.Transform(new Vector3(x * scale.X, y * scale.Y, 0), rot);
        return view.ToScreen(w);
    }
}
