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
    public static void Draw(in SceneView view, Transform transform, in SpriteTexture tex, Vector2 size,
        Raylib_cs.Color color,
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
            QuadDrawer.Placeholder(Corner(view, pos, rot, scale, left, top),
                Corner(view, pos, rot, scale, left, bottom),
                Corner(view, pos, rot, scale, right, bottom), Corner(view, pos, rot, scale, right, top),
                    Math.Max(2f, 4f * view.Scale), color.A);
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
            float l = left, r = right, b = bottom, t = top;
            if (tex.Bands is { } bands && rot == Quaternion.Identity && scale.X > 0 && scale.Y > 0
                && DrawBands(view, pos, scale, tex, bands, new Vector4(left, bottom, right, top), flipX, tl, bl, br, tr,
                    new Vector4(u0, src.Y / th, u1, (src.Y + src.Height) / th), color)) return;
            if (Trimmed(tex, size, flipX, ref l, ref r, ref b, ref t, out _))
            {
                // Mostly transparent: the very same quad, but only the pixels round its content are filled (the
                // rest would blend to nothing). A narrower quad would sample a hair apart and change a few pixels.
                Vector4 box = Box(Corner(view, pos, rot, scale, l, t), Corner(view, pos, rot, scale, l, b),
                    Corner(view, pos, rot, scale, r, b), Corner(view, pos, rot, scale, r, t), 1);
                Vector4 all = Box(tl, bl, br, tr, 1);
                if (Area(Intersect(all, Clip)) - Area(Intersect(box, Clip)) >= MinTrimPixels)
                {
                    DrawInside(Intersect(box, Clip), tex.Texture, tl, bl, br, tr, u0, src.Y / th, u1,
                        (src.Y + src.Height) / th, color);
                    return;
                }
            }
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
                QuadDrawer.Draw(tex.Texture, Corner(view, pos, rot, scale, x0, y1),
                    Corner(view, pos, rot, scale, x0, y0),
                    Corner(view, pos, rot, scale, x1, y0), Corner(view, pos, rot, scale, x1, y1), u0, vTop, u1,
                        vBottom, color);
                c = d;
            }
            a = b;
        }
    }

    /// <summary>
    /// The window pixels drawing is held to at the moment, (left, top, right, bottom): the frame's scissor, or the
    /// whole window (<see cref="Unclipped"/>). Set by the renderer around its scissored parts.
    /// </summary>
    public static Vector4 Clip = Unclipped;

    public static readonly Vector4 Unclipped = new(-1e9f, -1e9f, 1e9f, 1e9f);

    /// <summary>Pixels a narrower fill must leave out to be worth the two batch breaks it costs.</summary>
    private const float MinTrimPixels = 40_000;

    /// <summary>Draws a quad with only the pixels inside <paramref name="box"/> filled, then puts the clip back as it
    /// was.</summary>
    private static void DrawInside(Vector4 box, Texture2D texture, Vector2 tl, Vector2 bl, Vector2 br, Vector2 tr,
        float u0, float v0, float u1, float v1, Raylib_cs.Color color)
    {
        box = Intersect(box, new Vector4(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
        // Nothing of its content lies inside the clip: nothing to fill.
        if (Area(box) <= 0) return;
        int x0 = (int)MathF.Floor(box.X), y0 = (int)MathF.Floor(box.Y);
        Raylib.BeginScissorMode(x0, y0, (int)MathF.Ceiling(box.Z) - x0, (int)MathF.Ceiling(box.W) - y0);
        QuadDrawer.Draw(texture, tl, bl, br, tr, u0, v0, u1, v1, color);
        if (Clip == Unclipped) Raylib.EndScissorMode();
        else
        {
            int cx = (int)Clip.X, cy = (int)Clip.Y;
            Raylib.BeginScissorMode(cx, cy, (int)Clip.Z - cx, (int)Clip.W - cy);
        }
    }

    /// <summary>Band rects of the sprite being drawn (reused: no frame allocates).</summary>
    private static readonly Vector4[] BandRects = new Vector4[ContentBox.MaxBands];

    /// <summary>
    /// Draws an unturned sprite whose content is cut into bands (see <see cref="ContentBox.Bands"/>): the very same
    /// quad once per band, under a scissor as wide as the band's content and as tall as its rows, the bands' rows
    /// parting the window's rows between them so no pixel is filled twice. False (nothing drawn) when it is too
    /// small on screen for its texels or would leave out little.
    /// </summary>
    private static bool DrawBands(in SceneView view, Vector3 pos, Vector3 scale, in SpriteTexture tex,
        Rectangle[] bands, Vector4 sides, bool flipX, Vector2 tl, Vector2 bl, Vector2 br, Vector2 tr, Vector4 uv,
        Raylib_cs.Color color)
    {
        Rectangle src = tex.Source;
        float left = sides.X, bottom = sides.Y, right = sides.Z, top = sides.W;
        float w = right - left, h = top - bottom;
        if (src.Width <= 0 || src.Height <= 0 || bands.Length == 0 || bands.Length > BandRects.Length) return false;
        // A pixel's rounding to its band's rows must stay within the bands' margin of texels.
        float pixelsPerTexel = MathF.Abs(bl.Y - tl.Y) / src.Height;
        if (!(pixelsPerTexel >= 0.75f)) return false;
        // Where a texel column or row of the slot lands on screen (the sprite is unturned: x and y apart).
        SceneView v = view;
        float X(float column)
        {
            float a = (Math.Clamp(column, src.X, src.X + src.Width) - src.X) / src.Width;
            return Corner(v, pos, Quaternion.Identity, scale, flipX ? right - a * w : left + a * w, 0).X;
        }
        float Y(float row)
        {
            float a = (Math.Clamp(row, src.Y, src.Y + src.Height) - src.Y) / src.Height;
            return Corner(v, pos, Quaternion.Identity, scale, 0, top - a * h).Y;
        }
        var screen = new Vector4(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Vector4 clip = Intersect(Clip, screen);
        const int m = ContentBox.BandMargin;
        float filled = 0;
        float y0 = MathF.Floor(Y(bands[0].Y - m)) - 1;
        for (int i = 0; i < bands.Length; i++)
        {
            Rectangle band = bands[i];
            bool last = i == bands.Length - 1;
            float y1 = last ? MathF.Ceiling(Y(band.Y + band.Height + m)) + 1 : MathF.Round(Y(band.Y + band.Height));
            float xa = X(band.X - m), xb = X(band.X + band.Width + m);
            var rect = band.Width <= 0 ? default
                : new Vector4(MathF.Floor(MathF.Min(xa, xb)) - 1, y0, MathF.Ceiling(MathF.Max(xa, xb)) + 1, y1);
            BandRects[i] = Intersect(rect, clip);
            filled += Area(BandRects[i]);
            y0 = y1;
        }
        if (Area(Intersect(Box(tl, bl, br, tr, 1), clip)) - filled < MinTrimPixels) return false;
        for (int i = 0; i < bands.Length; i++)
        {
            Vector4 r = BandRects[i];
            if (Area(r) <= 0) continue;
            int x0 = (int)r.X, yy = (int)r.Y;
            Raylib.BeginScissorMode(x0, yy, (int)r.Z - x0, (int)r.W - yy);
            QuadDrawer.Draw(tex.Texture, tl, bl, br, tr, uv.X, uv.Y, uv.Z, uv.W, color);
        }
        if (Clip == Unclipped) Raylib.EndScissorMode();
        else
        {
            int cx = (int)Clip.X, cy = (int)Clip.Y;
            Raylib.BeginScissorMode(cx, cy, (int)Clip.Z - cx, (int)Clip.W - cy);
        }
        return true;
    }

    private static Vector4 Box(Vector2 a, Vector2 b, Vector2 c, Vector2 d, float margin) =>
        new(MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)) - margin,
            MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)) - margin,
            MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X)) + margin,
                MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y)) + margin);

    private static Vector4 Intersect(Vector4 a, Vector4 b) =>
        new(MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y), MathF.Min(a.Z, b.Z), MathF.Min(a.W, b.W));

    private static float Area(Vector4 a) => a.Z > a.X && a.W > a.Y ? (a.Z - a.X) * (a.W - a.Y) : 0;

    /// <summary>Texels kept round a sprite's content when it is trimmed: the filter reaches one texel past a pixel's
    /// centre.</summary>
    private const int TrimMargin = 2;
    /// <summary>A sprite is trimmed only when that leaves out at least this share of its quad (else the quad is drawn
    /// whole).</summary>
    private const float TrimWorth = 0.1f;

    /// <summary>
    /// The quad narrowed to the sprite's content box and a filter's margin round it (<paramref name="part"/>, in page
    /// texels), in the same local units as the whole quad's sides; false when there is little to leave out. Each
    /// window pixel in the narrowed quad samples the very place it did in the whole one; every pixel left out would
    /// have sampled only wholly transparent texels.
    /// </summary>
    private static bool Trimmed(in SpriteTexture tex, Vector2 size, bool flipX, ref float left, ref float right,
        ref float bottom, ref float top, out Rectangle part)
    {
        Rectangle src = tex.Source, c = tex.Content;
        part = src;
        if (src.Width <= 0 || src.Height <= 0) return false;
        float x0 = MathF.Max(src.X, c.X - TrimMargin), x1 = MathF.Min(src.X + src.Width, c.X + c.Width + TrimMargin);
        float y0 = MathF.Max(src.Y, c.Y - TrimMargin), y1 = MathF.Min(src.Y + src.Height, c.Y + c.Height + TrimMargin);
        if (x1 <= x0 || y1 <= y0) return false;
        if ((x1 - x0) * (y1 - y0) > (1 - TrimWorth) * src.Width * src.Height) return false;
        part = new Rectangle(x0, y0, x1 - x0, y1 - y0);
        // Texel columns run from the left side (the right one when mirrored), rows from the top.
        float a = (x0 - src.X) / src.Width, b = (x1 - src.X) / src.Width;
        float w = right - left;
        (float l, float r) = flipX ? (right - b * w, right - a * w) : (left + a * w, left + b * w);
        float h = top - bottom;
        float t = top - (y0 - src.Y) / src.Height * h, bt = top - (y1 - src.Y) / src.Height * h;
        left = l; right = r; top = t; bottom = bt;
        return true;
    }

    /// <summary>Margin, in pixels, round a sprite's quad for the filter's reach and a placeholder's lines.</summary>
    private const float BoundsMargin = 3;

    /// <summary>
    /// The window pixels a sprite drawn by <see cref="Draw"/> may touch, (left, top, right, bottom); the same corners,
    /// with a margin. <paramref name="whole"/>: the picture is tiled or scrolled, so its transparent margins are
    /// not at its sides and the whole quad counts.
    /// </summary>
    public static Vector4 Bounds(in SceneView view, Transform transform, in SpriteTexture tex, Vector2 size,
        bool flipX = false, bool whole = false)
    {
        if (size.X == 0 || size.Y == 0) return default;
        Vector3 pos = transform.Position;
        Quaternion rot = transform.Rotation;
        Vector3 scale = transform.LossyScale;
        float left = -tex.Pivot.X * size.X, right = (1 - tex.Pivot.X) * size.X;
        float bottom = -tex.Pivot.Y * size.Y, top = (1 - tex.Pivot.Y) * size.Y;
        // A picture drawn once, not tiled nor scrolled, touches only round its content.
        if (!whole && !tex.Placeholder) Trimmed(tex, size, flipX, ref left, ref right, ref bottom, ref top, out _);
        Vector2 a = Corner(view, pos, rot, scale, left, top), b = Corner(view, pos, rot, scale, left, bottom);
        Vector2 c = Corner(view, pos, rot, scale, right, bottom), d = Corner(view, pos, rot, scale, right, top);
        float m = BoundsMargin + (tex.Placeholder ? Math.Max(2f, 4f * view.Scale) : 0);
        return new Vector4(MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)) - m,
            MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)) - m,
            MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X)) + m,
                MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y)) + m);
    }

    /// <summary>
    /// The window pixels an unturned sprite, drawn once at a positive scale, fills only from texels of its own slot
    /// (left, top, right, bottom): its quad less a texel and a pixel on every side, where the filter could reach
    /// past the slot's edge. Nothing (an empty box) for a turned, mirrored by scale, tiled or placeholder sprite.
    /// </summary>
    public static Vector4 Cover(in SceneView view, Transform transform, in SpriteTexture tex, Vector2 size)
    {
        Quaternion rot = transform.Rotation;
        Vector3 scale = transform.LossyScale;
        Rectangle src = tex.Source;
        if (tex.Placeholder || rot != Quaternion.Identity || scale.X <= 0 || scale.Y <= 0 || size.X <= 0
            || size.Y <= 0 || src.Width < 1 || src.Height < 1) return default;
        Vector3 pos = transform.Position;
        float left = -tex.Pivot.X * size.X, right = (1 - tex.Pivot.X) * size.X;
        float bottom = -tex.Pivot.Y * size.Y, top = (1 - tex.Pivot.Y) * size.Y;
        Vector2 tl = Corner(view, pos, rot, scale, left, top), br = Corner(view, pos, rot, scale, right, bottom);
        float mx = (br.X - tl.X) / src.Width + 1, my = (br.Y - tl.Y) / src.Height + 1;
        return new Vector4(tl.X + mx, tl.Y + my, br.X - mx, br.Y - my);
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
