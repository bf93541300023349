using System.Numerics;
using System.Runtime.InteropServices;
using ConeFactory.Desktop.Art;
using ConeFactory.Platform;
using ConeFactory.Platform.Drawing;
using Raylib_cs;
using Color = ConeFactory.Platform.Color;
using Transform = ConeFactory.Platform.Transform;

namespace ConeFactory.Desktop.Drawing;

/// <summary>
/// Draws the engine's objects through the main camera: every active, enabled sprite (both kinds), text mesh and
/// particle emitter, ordered by sorting order, then depth, then scene order. What has stood still for a while is
/// drawn once into a picture of the window (see <see cref="StaticRun"/>) that is copied in each frame before the
/// rest, with the very same pixels as drawing it all. Where still things also lie over moving ones (a board and its
/// dimmer over the lively menu), a second, full picture holds every still item with the moving ones left out: it is
/// copied in whole and only the patches round what moves are drawn afresh, each from the still picture up, in draw
/// order, so those pixels too come out as drawing it all would make them. Nothing is allocated per frame once the
/// lists have grown to the scene's size.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    private readonly List<DrawItem> _items = new(256);
    // Made once: a list sort given the comparer would wrap it in a new delegate every frame.
    private static readonly Comparison<DrawItem> ByDrawOrder = DrawOrder.Instance.Compare;
    private readonly ArtLibrary _art;
    private readonly TextDrawer _text;
    private readonly ParticleDrawer _particles;

    public SceneRenderer(ArtLibrary art, FontSet font)
    {
        _art = art;
        _text = new TextDrawer(font);
        _particles = new ParticleDrawer(art);
    }

    public int LastItemCount { get; private set; }

    /// <summary>Items this frame took from the picture of the scene's still part (0: all were drawn).</summary>
    public int LastCachedCount { get; private set; }

    /// <summary>
    /// The still part of a scene is drawn once into a picture that stands in for it (on unless the environment
    /// says CONE_FACTORY_DRAW_ALL=1: the pictures of a scene drawn item by item, to compare with).
    /// </summary>
    public static bool CacheStill { get; set; } = Environment.GetEnvironmentVariable("CONE_FACTORY_DRAW_ALL") != "1";

    /// <summary>Called each time the picture of the still part has been made (the driver has by then let go of the
    /// textures unloaded before it).</summary>
    public Action? PictureMade { get; set; }

    private readonly StaticRun _still = new();
    private readonly LayerTexture _layer = new();
    private readonly LayerTexture _full = new();

    /// <summary>Forgets per-scene caches (texts, particle settings, the picture of what stands still).</summary>
    public void SceneChanged()
    {
        _text.Clear();
        _particles.Clear();
        _still.Reset();
        _opaque.Clear();
        _layer.Release();
        // The full picture is made only where it pays; a scene without one holds no texture for it.
        _full.Release();
    }

    /// <summary>Draws the scene into the letterboxed frame, its backdrop also into the bars beside or above and below
    /// it; false when there is no camera to see it through.</summary>
    public bool Draw(Engine engine, int screenWidth, int screenHeight)
    {
        Camera? cam = engine.MainCamera;
        if (cam == null) return false;
        Vector3 cp = cam.Transform.Position;
        var view = new SceneView(screenWidth, screenHeight, new Vector2(cp.X, cp.Y), cam.orthographicSize > 0
            ? cam.orthographicSize : 3f);

        // The frame's background; with bars, the whole window's, and the backdrop goes on into them.
        Raylib_cs.Color bg = QuadDrawer.ToRaylib(cam.backgroundColor.WithAlpha(1f));
        double now = engine.Clock.Time;
        bool rtl = engine.Texts.RightToLeft;
        Collect(engine, view, now);
        Rlgl.DisableBackfaceCulling();
        int first = view.HasBars ? BackdropCount(view) : 0;
        // The backdrop goes on into the bars: it may touch any pixel of the window.
        var span = CollectionsMarshal.AsSpan(_items);
        for (int i = 0; i < first; i++) span[i].Bounds = StaticRun.Everywhere;
        // What an opaque picture wholly hides is not drawn at all (a board's backdrop over the lively menu).
        if (_hidden.Length < span.Length)
        {
            _hidden = new bool[Math.Max(span.Length, _hidden.Length * 2)];
            _held = new bool[_hidden.Length];
        }
        Array.Clear(_hidden, 0, span.Length);
        Array.Clear(_held, 0, span.Length);
        if (CacheStill) HideCovered(view, first);

        // What stands still comes from its picture, made afresh only when it has changed; the rest is drawn over it.
        int cached = 0;
        bool fresh = false, full = false, freshFull = false;
        if (CacheStill)
        {
            var key = new ViewKey(screenWidth, screenHeight, view.CameraPosition, view.PixelsPerUnit, Pack(bg), first,
                rtl);
            cached = _still.Update(_items, key);
            if (cached > 0 && _still.NeedsRender)
            {
                fresh = _layer.Ensure(screenWidth, screenHeight);
                if (!fresh)
                {
                    _still.Drop();
                    cached = 0;
                }
            }
            if (_still.FullNeedsRender && !_full.Ensure(screenWidth, screenHeight)) _still.DropFull();
            freshFull = _still.FullNeedsRender;
            full = _still.UseFull;
        }
        else
        {
            _still.Reset();
            _layer.Release();
            _full.Release();
        }
        LastCachedCount = cached;
        var frame = new Parts(view, first, now, rtl, screenWidth, screenHeight);
        if (fresh || freshFull && cached == 0) Raylib.ClearBackground(bg);
        if (fresh)
        {
            // The picture's items are drawn into the window as ever, and what they made is kept.
            DrawPart(frame, Pick.Picture, Whole);
            _layer.CaptureWindow();
            PictureMade?.Invoke();
        }
        if (freshFull)
        {
            // Over the still picture, every other still item in order, the moving ones left out.
            if (cached > 0 && !fresh) _layer.DrawOpaque();
            DrawPart(frame, Pick.FullRest, Whole);
            _full.CaptureWindow();
        }
        if (full)
        {
            // Where nothing moves the full picture is the frame; each patch is drawn afresh as it would be.
            if (!freshFull) _full.DrawOpaque();
            foreach (Vector4 patch in _still.Patches)
            {
                int x = (int)patch.X, y = (int)patch.Y;
                Raylib.BeginScissorMode(x, y, (int)patch.Z - x, (int)patch.W - y);
                if (cached > 0) _layer.DrawOpaque();
                else Raylib.ClearBackground(bg);
                DrawPart(frame, Pick.Rest, patch);
                Raylib.EndScissorMode();
            }
            return true;
        }
        if (!fresh)
        {
            if (cached > 0) _layer.DrawOpaque();
            else Raylib.ClearBackground(bg);
        }
        DrawPart(frame, Pick.Rest, Whole);
        return true;
    }

    private static readonly Vector4 Whole = SpriteDrawer.Unclipped;

    private readonly OpaqueArt _opaque = new();
    private bool[] _hidden = new bool[256], _held = new bool[256];

    /// <summary>An opaque picture must fill this share of the window to be read back and hide what it covers.
    /// </summary>
    private const float CoverShare = 0.25f;

    /// <summary>
    /// Marks every item of this frame whose box lies wholly where a later, untinted picture with full alpha in every
    /// texel fills the frame: that picture replaces each of those pixels outright, so leaving them out changes no
    /// pixel. A hidden item draws nothing and stays in the list with a state and box of its own (nothing, nowhere),
    /// so the still picture sees it as one more still thing, not as a list that changed. Only pictures drawn once,
    /// unturned, inside the frame count, and nothing of the backdrop (which may reach into the bars) is hidden.
    /// </summary>
    private void HideCovered(in SceneView view, int first)
    {
        var span = CollectionsMarshal.AsSpan(_items);
        int n = span.Length;
        float left = (int)view.Left, top = (int)view.Top;
        var frame = new Vector4(left, top, left + MathF.Ceiling(view.Width), top + MathF.Ceiling(view.Height));
        float minArea = CoverShare * view.Width * view.Height;
        for (int j = n - 1; j > first; j--)
        {
            if (_hidden[j] || _held[j] || span[j].Component is not SpriteRenderer { sprite: { } sprite, tiled: false } r
                || span[j].State.Color.W < 1f || span[j].State.Shape.Z != 0 || span[j].State.Shape.W != 0
                || !_art.TryGet(sprite, out var tex)) continue;
            Vector2 size = r.size != Vector2.Zero ? r.size : tex.NaturalSize;
            Vector4 cover = SpriteDrawer.Cover(view, r.Transform, tex, size);
            // On whole pixels, inwards: a pixel inside is one whose centre the picture fills from its own texels.
            cover = new Vector4(MathF.Ceiling(MathF.Max(cover.X, frame.X)), MathF.Ceiling(MathF.Max(cover.Y, frame.Y)),
                MathF.Floor(MathF.Min(cover.Z, frame.Z)), MathF.Floor(MathF.Min(cover.W, frame.W)));
            if (cover.Z <= cover.X || cover.W <= cover.Y || (cover.Z - cover.X) * (cover.W - cover.Y) < minArea)
                continue;
            bool gains = false;
            for (int i = first; i < j && !gains; i++) gains = !_hidden[i] && Outside(span[i].Bounds, cover, out _);
            if (!gains || !_opaque.IsOpaque(tex)) continue;
            for (int i = first; i < j; i++)
            {
                if (_hidden[i] || !Outside(span[i].Bounds, cover, out Vector4 rest)) continue;
                if (Empty(rest))
                {
                    _hidden[i] = true;
                    span[i].Bounds = default;
                    span[i].State = HiddenState;
                }
                else
                {
                    // Only what lies outside the picture shows: the item is drawn held to it.
                    _held[i] = true;
                    span[i].Bounds = rest;
                }
            }
        }
    }

    /// <summary>The state of every hidden item: the same frame after frame, like nothing else's.</summary>
    private static readonly DrawState HiddenState = new() { Picture = new object(), Flags = int.MinValue };

    /// <summary>
    /// True when the part of <paramref name="box"/> outside <paramref name="cover"/> (both left, top, right, bottom;
    /// the cover on whole pixels) is smaller than the box and is itself a box, <paramref name="rest"/>, on whole
    /// pixels: empty when the box lies wholly inside, a strip when it reaches past one side only.
    /// </summary>
    internal static bool Outside(Vector4 box, Vector4 cover, out Vector4 rest)
    {
        rest = default;
        if (Empty(box) || !StaticRun.Overlap(box, cover)) return false;
        bool l = box.X < cover.X, t = box.Y < cover.Y, r = box.Z > cover.Z, b = box.W > cover.W;
        int sides = (l ? 1 : 0) + (t ? 1 : 0) + (r ? 1 : 0) + (b ? 1 : 0);
        if (sides == 0) return true;
        if (sides > 1) return false;
        rest = new Vector4(MathF.Floor(box.X), MathF.Floor(box.Y), MathF.Ceiling(box.Z), MathF.Ceiling(box.W));
        if (l) rest.Z = cover.X;
        else if (t) rest.W = cover.Y;
        else if (r) rest.X = cover.Z;
        else rest.Y = cover.W;
        return true;
    }

    private static bool Empty(Vector4 box) => !(box.X < box.Z && box.Y < box.W);

    /// <summary>Draws an item held to its box (what of it lies under an opaque picture is left out), inside the
    /// part's <paramref name="clip"/>.</summary>
    private void DrawHeld(in SceneView view, int i, Vector4 clip, double now, bool rtl)
    {
        Vector4 b = _items[i].Bounds;
        b = new Vector4(MathF.Max(b.X, clip.X), MathF.Max(b.Y, clip.Y), MathF.Min(b.Z, clip.Z), MathF.Min(b.W, clip.W));
        if (Empty(b)) return;
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginScissorMode((int)b.X, (int)b.Y, (int)(b.Z - b.X), (int)(b.W - b.Y));
        SpriteDrawer.Clip = b;
        DrawItem(view, _items[i].Component, now, false, rtl);
        Rlgl.DrawRenderBatchActive();
        SpriteDrawer.Clip = clip;
        Raylib.BeginScissorMode((int)clip.X, (int)clip.Y, (int)(clip.Z - clip.X), (int)(clip.W - clip.Y));
    }

    /// <summary>What one frame's parts are drawn with.</summary>
    private readonly record struct Parts(SceneView View, int Backdrop, double Now, bool Rtl, int Width, int Height);

    /// <summary>Which items a part draws.</summary>
    private enum Pick { Picture, FullRest, Rest }

    private bool Picked(int i, Pick pick) => !_hidden[i] && pick switch
    {
        Pick.Picture => _still.InPicture(i),
        Pick.FullRest => _still.InFull(i) && !_still.InPicture(i),
        _ => !_still.InPicture(i),
    };

    /// <summary>
    /// Draws, in draw order, the items <paramref name="pick"/> chooses that reach into <paramref name="region"/>
    /// (window pixels; <see cref="Whole"/> for all of it), held to it: the backdrop's over the whole window, the
    /// rest inside the frame.
    /// </summary>
    private void DrawPart(in Parts f, Pick pick, Vector4 region)
    {
        bool whole = region == Whole;
        int n = _items.Count, barsEnd = Math.Min(f.Backdrop, n);
        if (barsEnd > 0 && Any(0, barsEnd, pick, region))
        {
            SceneView wide = f.View.Widened(f.Width, f.Height);
            SpriteDrawer.Clip = region;
            for (int i = 0; i < barsEnd; i++)
                if (Picked(i, pick) && (whole || StaticRun.Overlap(_items[i].Bounds, region)))
                    DrawItem(wide, _items[i].Component, f.Now, true, f.Rtl);
            Rlgl.DrawRenderBatchActive();
            SpriteDrawer.Clip = SpriteDrawer.Unclipped;
        }
        if (!Any(barsEnd, n, pick, region)) return;
        SceneView view = f.View;
        int cx = (int)view.Left, cy = (int)view.Top, cw = (int)MathF.Ceiling(view.Width), ch =
            (int)MathF.Ceiling(view.Height);
        var clip = new Vector4(cx, cy, cx + cw, cy + ch);
        if (!whole)
        {
            clip = new Vector4(MathF.Max(clip.X, region.X), MathF.Max(clip.Y, region.Y), MathF.Min(clip.Z, region.Z),
                MathF.Min(clip.W, region.W));
            if (clip.Z <= clip.X || clip.W <= clip.Y) return;
        }
        Raylib.BeginScissorMode((int)clip.X, (int)clip.Y, (int)(clip.Z - clip.X), (int)(clip.W - clip.Y));
        SpriteDrawer.Clip = clip;
        for (int i = barsEnd; i < n; i++)
            if (Picked(i, pick) && (whole || StaticRun.Overlap(_items[i].Bounds, region)))
            {
                if (_held[i]) DrawHeld(view, i, clip, f.Now, f.Rtl);
                else DrawItem(view, _items[i].Component, f.Now, false, f.Rtl);
            }
        SpriteDrawer.Clip = SpriteDrawer.Unclipped;
        Rlgl.DrawRenderBatchActive();
        if (whole) Raylib.EndScissorMode();
        else Raylib.BeginScissorMode((int)region.X, (int)region.Y, (int)(region.Z - region.X),
            (int)(region.W - region.Y));
    }

    private bool Any(int from, int to, Pick pick, Vector4 region)
    {
        bool whole = region == Whole;
        for (int i = from; i < to; i++)
            if (Picked(i, pick) && (whole || StaticRun.Overlap(_items[i].Bounds, region))) return true;
        return false;
    }

    private static uint Pack(Raylib_cs.Color c) => (uint)(c.R << 24 | c.G << 16 | c.B << 8 | c.A);

    /// <summary>Lets go of the picture of the still part (the window closes).</summary>
    public void Dispose()
    {
        _layer.Dispose();
        _full.Dispose();
    }

    private void DrawItem(in SceneView view, Component c, double now, bool extend, bool rtl)
    {
        switch (c)
        {
            case SpriteRenderer r: DrawRenderer(view, r, extend); break;
            case Sprite s: DrawSprite(view, s); break;
            case TextMesh t: _text.Draw(view, t, now, rtl); break;
            case ParticleEmitter p: _particles.Draw(view, p, now); break;
        }
    }

    /// <summary>How many of the sorted items, from the first, lie at or behind the last backdrop's sorting order: those
    /// are drawn over the whole window.</summary>
    private int BackdropCount(in SceneView view)
    {
        float viewHeight = view.Height / view.PixelsPerUnit;
        int order = int.MinValue;
        for (int i = 0; i < _items.Count; i++)
        {
            if (_items[i].SortingOrder > BackdropFill.MaxSortingOrder) break;
            if (_items[i].Component is SpriteRenderer { sprite: { } sprite } r && _art.TryGet(sprite, out var tex)
                && BackdropFill.IsBackdrop(r, r.size != Vector2.Zero ? r.size : tex.NaturalSize, viewHeight))
                order = _items[i].SortingOrder;
        }
        // Everything of the backdrop's own sorting order goes with it: the sky's sun and clouds, the street's town.
        int count = 0;
        while (count < _items.Count && _items[count].SortingOrder <= order) count++;
        return count;
    }

    private void Collect(Engine engine, in SceneView view, double now)
    {
        _items.Clear();
        var objects = engine.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            GameObject go = objects[i];
            if (!go.ActiveInHierarchy) continue;
            var components = go.Components;
            for (int k = 0; k < components.Count; k++)
            {
                Component c = components[k];
                if (c is not IDrawable d || !c.IsActiveAndEnabled) continue;
                _items.Add(new DrawItem
                {
                    Component = c,
                    SortingOrder = d.SortingOrder,
                    Depth = go.Transform.Position.Z,
                    SceneOrder = go.SceneOrder,
                    Index = _items.Count,
                    State = StateOf(c, now),
                    Bounds = BoundsOf(engine, c, view, now)
                });
            }
        }
        CollectionsMarshal.AsSpan(_items).Sort(ByDrawOrder);
        LastItemCount = _items.Count;
    }

    /// <summary>What an item's drawing depends on this frame (see <see cref="DrawState"/>).</summary>
    private DrawState StateOf(Component c, double now)
    {
        var s = new DrawState();
        Transform t = c.Transform;
        s.Position = t.Position;
        s.Rotation = t.Rotation;
        s.Scale = t.LossyScale;
        switch (c)
        {
            case SpriteRenderer r:
                {
                    s.Picture = r.sprite;
                    Color final = r.color * r.materialColor;
                    Vector2 offset = Vector2.Zero;
                    if (!string.IsNullOrEmpty(r.sharedMaterial)
                        && r.SharedMaterial is { } shared) { final *= shared.color; offset = shared.mainTextureOffset; }
                    s.Color = new Vector4(final.R, final.G, final.B, final.A);
                    s.Shape = new Vector4(r.size.X, r.size.Y, offset.X, offset.Y);
                    s.Flags = (r.tiled ? 1 : 0) | (r.flipX ? 2 : 0);
                    if (r.sprite is { } sprite && _art.TryGet(sprite, out var tex)) Picture(ref s, tex);
                    break;
                }
            case Sprite sp:
                s.Picture = sp.collection;
                s.Detail = sp.spriteName;
                s.Color = new Vector4(sp.color.R, sp.color.G, sp.color.B, sp.color.A);
                s.Shape = new Vector4(sp.size.X, sp.size.Y, 0, 0);
                if (_art.TryGet(sp.collection, sp.spriteName, out var stex)) Picture(ref s, stex);
                break;
            case TextMesh m:
                s.Picture = m.text;
                s.Color = new Vector4(m.color.R, m.color.G, m.color.B, m.color.A);
                s.Shape = new Vector4(m.characterSize, m.boxWidth, m.boxHeight, (int)m.anchor);
                s.Flags = (m.bold ? 1 : 0) | (m.display ? 2 : 0);
                if (m.display) s.Source = new Vector4(_text.DisplayDim(m, now), 0, 0, 0);
                break;
            case ParticleEmitter p:
                // Live particles move every frame; a quiet emitter draws nothing.
                s.Flags = _particles.HasParticles(p, now) ? ++_liveFrames : 0;
                break;
        }
        return s;
    }

    /// <summary>
    /// Where in the window an item may touch a pixel, with a margin for the filter and the edges' smoothing; the
    /// whole window where that cannot be told cheaply (texts), nothing for an item that draws nothing.
    /// </summary>
    private Vector4 BoundsOf(Engine engine, Component c, in SceneView view, double now)
    {
        Vector4 box;
        switch (c)
        {
            case SpriteRenderer r:
                if (r.sprite is not { } sprite || !_art.TryGet(sprite, out var tex)) return default;
                {
                    Vector2 size = r.size != Vector2.Zero ? r.size : tex.NaturalSize;
                    bool scrolled = !string.IsNullOrEmpty(r.sharedMaterial) && r.SharedMaterial is { } shared
                        && shared.mainTextureOffset != Vector2.Zero;
                    bool tiled = r.tiled && tex.NaturalSize.X > 0 && tex.NaturalSize.Y > 0
                        && size / tex.NaturalSize != Vector2.One;
                    box = SpriteDrawer.Bounds(view, r.Transform, tex, size, r.flipX, whole: scrolled || tiled);
                }
                break;
            case Sprite sp:
                if (!_art.TryGet(sp.collection, sp.spriteName, out var stex)) return default;
                box = SpriteDrawer.Bounds(view, sp.Transform, stex, sp.size == Vector2.Zero
                    ? stex.NaturalSize : stex.NaturalSize * sp.size);
                break;
            case TextMesh m:
                box = _text.Bounds(view, m, engine.Texts.RightToLeft);
                break;
            case ParticleEmitter p:
                box = _particles.Bounds(view, p, now);
                break;
            default:
                return StaticRun.Everywhere;
        }
        // A box that cannot be worked out (a scale of infinity, say) may be anywhere.
        return float.IsFinite(box.X) && float.IsFinite(box.Y) && float.IsFinite(box.Z) && float.IsFinite(box.W)
            ? box : StaticRun.Everywhere;
    }

    private int _liveFrames;

    private static void Picture(ref DrawState s, in SpriteTexture tex)
    {
        Rectangle src = tex.Source;
        s.Source = new Vector4(src.X, src.Y, src.Width, src.Height);
        s.Pivot = tex.Pivot;
        // The same place on another page (new art, a placeholder) is another picture.
        s.Detail = tex.Placeholder ? PlaceholderMark : null;
        s.Flags |= (int)tex.PageWidth << 8 ^ (int)tex.PageHeight << 20;
    }

    private static readonly object PlaceholderMark = new();

    private void DrawRenderer(in SceneView view, SpriteRenderer r, bool extend)
    {
        if (r.sprite is not { } sprite || !_art.TryGet(sprite, out var tex)) return;
        Color final = r.color * r.materialColor;
        SharedMaterial? shared = string.IsNullOrEmpty(r.sharedMaterial) ? null : r.SharedMaterial;
        Vector2 offset = Vector2.Zero;
        if (shared != null) { final *= shared.color; offset = shared.mainTextureOffset; }
        Vector2 size = r.size != Vector2.Zero ? r.size : tex.NaturalSize;
        Vector2 tiles = r.tiled && tex.NaturalSize.X > 0 && tex.NaturalSize.Y > 0
            ? size / tex.NaturalSize : Vector2.One;
        var color = QuadDrawer.ToRaylib(final);
        SpriteDrawer.Draw(view, r.Transform, tex, size, color, r.flipX, tiles, offset);
        if (extend && tiles == Vector2.One && offset == Vector2.Zero
            && BackdropFill.IsBackdrop(r, size, view.Height / view.PixelsPerUnit))
            BackdropFill.Extend(view, r, tex, size, color);
    }

    private void DrawSprite(in SceneView view, Sprite s)
    {
        if (!_art.TryGet(s.collection, s.spriteName, out var tex)) return;
        Vector2 size = s.size == Vector2.Zero ? tex.NaturalSize : tex.NaturalSize * s.size;
        SpriteDrawer.Draw(view, s.Transform, tex, size, QuadDrawer.ToRaylib(s.color), false, Vector2.One, Vector2.Zero);
    }

    /// <summary>Collections the loaded objects name, so they can be loaded (behind a loading screen) before
    /// drawing.</summary>
    public static void CollectionsOf(Engine engine, HashSet<string> into)
    {
        var objects = engine.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var components = objects[i].Components;
            for (int k = 0; k < components.Count; k++)
            {
                switch (components[k])
                {
                    case SpriteRenderer { sprite: { } sp }: into.Add(sp.Collection); break;
                    case Sprite s when s.collection.Length > 0
                        || s.spriteName.Length > 0:
                        into.Add(s.collection); break;
                    case ParticleEmitter p:
                        foreach (string name in p.emission.sprites)
                            if (SpriteRef.Parse(name) is { } r) into.Add(r.Collection);
                        break;
                }
            }
        }
    }
}
