/*
 * Draws the live particles of an emitter and works out the window area they may cover. No particle
 * is stored here: Draw and Bounds both ask ParticleSim for the range of live indices and evaluate
 * each index afresh for the given time, so they agree only when given the same view, emitter and
 * time. The only state kept between calls is the parsed sprite names and colours, held until
 * Clear.
 */
using System.Numerics;
using ConeFactory.Desktop.Art;
using ConeFactory.Platform;
using ConeFactory.Platform.Drawing;
using Raylib_cs;

namespace ConeFactory.Desktop.Drawing;

/// <summary>Draws an emitter's live particles as worked out by <see cref="ParticleSim"/>: sprites, or round
/// dots.</summary>
public sealed class ParticleDrawer
{
    private const int MaxParticles = 2000;

    // Parsed once per settings array: the names and colours of an emitter do not change while it plays.
    private readonly Dictionary<string[], SpriteRef?[]> _sprites = new();
    private readonly Dictionary<string[], Raylib_cs.Color[]> _colors = new();
    private readonly ArtLibrary _art;

    public ParticleDrawer(ArtLibrary art) => _art = art;

    public void Clear()
    {
        _sprites.Clear();
        _colors.Clear();
    }

    public void Draw(in SceneView view, ParticleEmitter emitter, double now)
    {
        if (!emitter.IsAlive) return;
        EmissionSettings s = emitter.Played;
        var (first, last) = ParticleSim.Alive(s, emitter.loop, emitter.PlayedAt, emitter.StoppedAt, now);
        // The range includes both ends, so a last below first means nothing is alive.
        if (last < first) return;
        // Keeps the newest particles when there are too many: indices 0 to 2999 become 1000 to
        // 2999, which is exactly 2000. Bounds must cut the range the same way, or its box would
        // not match what is drawn here.
        if (last - first >= MaxParticles) first = last - MaxParticles + 1;

        SpriteRef?[] sprites = SpritesOf(s.sprites);
        Raylib_cs.Color[] colors = ColorsOf(s.colors);
        Vector3 origin = emitter.Transform.Position;
        for (long i = first; i <= last; i++)
        {
            if (!ParticleSim.Evaluate(s, emitter.loop, emitter.PlayCount, i, emitter.PlayedAt, now,
                out var p)) continue;
            Raylib_cs.Color c = colors.Length > 0 ? colors[p.Pick % (uint)colors.Length] : Raylib_cs.Color.White;
            // The cast drops the fraction, so a nearly faded particle reaches zero and is skipped
            // below.
            c.A = (byte)(c.A * p.Alpha);
            if (c.A == 0) continue;
            Vector2 at = view.ToScreen(origin.X + p.Offset.X, origin.Y + p.Offset.Y);
            // The colour uses the low bits of Pick and the sprite the bits from the eighth up.
            // With two of each, taking both from the same bits would tie every sprite to one
            // colour.
            SpriteRef? sprite = sprites.Length > 0 ? sprites[(p.Pick >> 8) % (uint)sprites.Length] : null;
            if (sprite != null && _art.TryGet(sprite, out var tex) && !tex.Placeholder)
                DrawSprite(view, tex, at, p.Size, p.Rotation, c);
            else
            {
                // Size is the dot's diameter in world units, hence the half for the radius.
                Raylib.DrawCircleV(at, p.Size * 0.5f * view.PixelsPerUnit, c);
                QuadDrawer.QuadsThisFrame++;
            }
        }
    }

    /// <summary>True when the emitter has particles that may be alive now (they move every frame).</summary>
    public bool HasParticles(ParticleEmitter emitter, double now)
    {
        // True only means the index range is not empty; Evaluate may still turn down every index
        // in it.
        if (!emitter.IsAlive) return false;
        var (first, last) = ParticleSim.Alive(emitter.Played, emitter.loop, emitter.PlayedAt, emitter.StoppedAt, now);
        return last >= first;
    }

    /// <summary>The window pixels this frame's particles may touch, (left, top, right, bottom); empty when there are
    /// none.</summary>
    public Vector4 Bounds(in SceneView view, ParticleEmitter emitter, double now)
    {
        if (!HasParticles(emitter, now)) return default;
        EmissionSettings s = emitter.Played;
        var (first, last) = ParticleSim.Alive(s, emitter.loop, emitter.PlayedAt, emitter.StoppedAt, now);
        if (last - first >= MaxParticles) first = last - MaxParticles + 1;
        Vector3 origin = emitter.Transform.Position;
        // Starts inside out so that the first particle sets all four sides.
        var box = new Vector4(float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);
        for (long i = first; i <= last; i++)
        {
            if (!ParticleSim.Evaluate(s, emitter.loop, emitter.PlayCount, i, emitter.PlayedAt, now,
                out var p)) continue;
            Vector2 at = view.ToScreen(origin.X + p.Offset.X, origin.Y + p.Offset.Y);
            // A turned sprite reaches at most its diagonal's half; a dot its radius. Plus the filter's pixel.
            float r = MathF.Abs(p.Size) * view.PixelsPerUnit * 0.75f + 2;
            box = new Vector4(MathF.Min(box.X, at.X - r), MathF.Min(box.Y, at.Y - r), MathF.Max(box.Z, at.X + r),
                MathF.Max(box.W, at.Y + r));
        }
        // If Evaluate accepted no particle, the box is still inside out and the empty one is
        // returned.
        return box.X <= box.Z ? box : default;
    }

    private static void DrawSprite(in SceneView view, in SpriteTexture tex, Vector2 at, float size, float degrees,
        Raylib_cs.Color c)
    {
        // The particle's size is the larger side of its sprite.
        Vector2 n = tex.NaturalSize;
        // Pixels per texel: a 200 x 100 sprite at size 0.5 and 100 pixels per unit gives 0.25, so
        // it is drawn 50 x 25 pixels.
        float k = size / Math.Max(n.X, n.Y) * view.PixelsPerUnit;
        float hw = n.X * k / 2, hh = n.Y * k / 2;
        // Screen y runs down, so the angle is negated to make positive degrees turn anticlockwise.
        float rad = -degrees * (MathF.PI / 180f);
        float cos = MathF.Cos(rad), sin = MathF.Sin(rad);
        float tw = tex.PageWidth, th = tex.PageHeight;
        Rectangle src = tex.Source;
        // The corners go top left, bottom left, bottom right, top right, matching the order of the
        // texture edges passed after them.
        QuadDrawer.Draw(tex.Texture, Turn(at, -hw, -hh, cos, sin), Turn(at, -hw, hh, cos, sin),
            Turn(at, hw, hh, cos, sin), Turn(at, hw, -hh, cos, sin),
            src.X / tw, src.Y / th, (src.X + src.Width) / tw, (src.Y + src.Height) / th, c);
    }

    private static Vector2 Turn(Vector2 at, float x, float y, float cos, float sin) =>
        new(at.X + x * cos - y * sin, at.Y + x * sin + y * cos);

    /// <summary>
    /// The cache goes by the array itself, not its contents: changing a name in place has no effect
    /// until Clear. An entry that is null makes its particles dots.
    /// </summary>
    private SpriteRef?[] SpritesOf(string[] names)
    {
        if (names.Length == 0) return Array.Empty<SpriteRef?>();
        if (_sprites.TryGetValue(names, out var refs)) return refs;
        refs = new SpriteRef?[names.Length];
        for (int i = 0; i < names.Length; i++) refs[i] = SpriteRef.Parse(names[i]);
        _sprites[names] = refs;
        return refs;
    }

    private Raylib_cs.Color[] ColorsOf(string[] hex)
    {
        if (hex.Length == 0) return Array.Empty<Raylib_cs.Color>();
        if (_colors.TryGetValue(hex, out var colors)) return colors;
        colors = new Raylib_cs.Color[hex.Length];
        // Text that is not a valid colour becomes white, so the array keeps its length and the
        // picks stay evenly spread.
        for (int i = 0; i < hex.Length; i++)
            colors[i] = QuadDrawer.ToRaylib(ConeFactory.Platform.Color.TryParseHex(hex[i], out var c)
                ? c : ConeFactory.Platform.Color.White);
        _colors[hex] = colors;
        return colors;
    }
}
