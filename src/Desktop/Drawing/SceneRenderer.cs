using System.Numerics;
using System.Runtime.InteropServices;
using ConeFactory.Desktop.Art;
using ConeFactory.Platform;
using ConeFactory.Platform.Drawing;
using Raylib_cs;
using Color = ConeFactory.Platform.Color;

namespace ConeFactory.Desktop.Drawing;

/// <summary>
/// Draws the engine's objects through the main camera: every active, enabled sprite (both kinds), text mesh and
/// particle emitter, ordered by sorting order, then depth, then scene order. Nothing is allocated per frame once
/// the lists have grown to the scene's size.
/// </summary>
public sealed class SceneRenderer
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

    /// <summary>Forgets per-scene caches (texts, particle settings).</summary>
    public void SceneChanged()
    {
        _text.Clear();
        _particles.Clear();
    }

    /// <summary>Draws the scene into the letterboxed frame, its backdrop also into the bars beside or above and below it;
    /// false when there is no camera to see it through.</summary>
    public bool Draw(Engine engine, int screenWidth, int screenHeight)
    {
        Camera? cam = engine.MainCamera;
        if (cam == null) return false;
        Vector3 cp = cam.Transform.Position;
        var view = new SceneView(screenWidth, screenHeight, new Vector2(cp.X, cp.Y), cam.orthographicSize > 0 ? cam.orthographicSize : 3f);

        // The frame's background; with bars, the whole window's, and the backdrop goes on into them.
        Raylib_cs.Color bg = QuadDrawer.ToRaylib(cam.backgroundColor.WithAlpha(1f));
        Raylib.ClearBackground(bg);
        Collect(engine);
        Rlgl.DisableBackfaceCulling();
        double now = engine.Clock.Time;
        bool rtl = engine.Texts.RightToLeft;
        int first = 0;
        if (view.HasBars)
        {
            first = BackdropCount(view);
            SceneView wide = view.Widened(screenWidth, screenHeight);
            for (int i = 0; i < first; i++) DrawItem(wide, _items[i].Component, now, true, rtl);
            Rlgl.DrawRenderBatchActive();
        }
        Raylib.BeginScissorMode((int)view.Left, (int)view.Top, (int)MathF.Ceiling(view.Width), (int)MathF.Ceiling(view.Height));
        for (int i = first; i < _items.Count; i++) DrawItem(view, _items[i].Component, now, false, rtl);
        Rlgl.DrawRenderBatchActive();
        Raylib.EndScissorMode();
        return true;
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

    private void Collect(Engine engine)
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
                _items.Add(new DrawItem { Component = c, SortingOrder = d.SortingOrder, Depth = go.Transform.Position.Z, SceneOrder = go.SceneOrder, Index = _items.Count });
            }
        }
        CollectionsMarshal.AsSpan(_items).Sort(ByDrawOrder);
        LastItemCount = _items.Count;
    }

    private void DrawRenderer(in SceneView view, SpriteRenderer r, bool extend)
    {
        if (r.sprite is not { } sprite || !_art.TryGet(sprite, out var tex)) return;
        Color final = r.color * r.materialColor;
        SharedMaterial? shared = string.IsNullOrEmpty(r.sharedMaterial) ? null : r.SharedMaterial;
        Vector2 offset = Vector2.Zero;
        if (shared != null) { final *= shared.color; offset = shared.mainTextureOffset; }
        Vector2 size = r.size != Vector2.Zero ? r.size : tex.NaturalSize;
        Vector2 tiles = r.tiled && tex.NaturalSize.X > 0 && tex.NaturalSize.Y > 0 ? size / tex.NaturalSize : Vector2.One;
        var color = QuadDrawer.ToRaylib(final);
        SpriteDrawer.Draw(view, r.Transform, tex, size, color, r.flipX, tiles, offset);
        if (extend && tiles == Vector2.One && offset == Vector2.Zero && BackdropFill.IsBackdrop(r, size, view.Height / view.PixelsPerUnit))
            BackdropFill.Extend(view, r, tex, size, color);
    }

    private void DrawSprite(in SceneView view, Sprite s)
    {
        if (!_art.TryGet(s.collection, s.spriteName, out var tex)) return;
        Vector2 size = s.size == Vector2.Zero ? tex.NaturalSize : tex.NaturalSize * s.size;
        SpriteDrawer.Draw(view, s.Transform, tex, size, QuadDrawer.ToRaylib(s.color), false, Vector2.One, Vector2.Zero);
    }

    /// <summary>Collections the loaded objects name, so they can be loaded (behind a loading screen) before drawing.</summary>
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
                    case Sprite s when s.collection.Length > 0 || s.spriteName.Length > 0: into.Add(s.collection); break;
                    case ParticleEmitter p:
                        foreach (string name in p.emission.sprites)
                            if (SpriteRef.Parse(name) is { } r) into.Add(r.Collection);
                        break;
                }
            }
        }
    }
}
