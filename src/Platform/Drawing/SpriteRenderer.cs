using System.Numerics;

namespace ConeFactory.Platform.Drawing;

/// <summary>A material shared by the renderers that name it; its main texture offset scrolls every one of
/// them.</summary>
public sealed class SharedMaterial
{
    public SharedMaterial(string name) => Name = name;
    public string Name { get; }
    public Vector2 mainTextureOffset;
    public Color color = Color.White;
}

/// <summary>
/// The engine's sprite renderer. It is drawn in renderer colour × its own material colour, so either alpha at 0
/// hides it. A drawn size (in world units), when set, stretches the sprite to it; otherwise the sprite's own size.
/// </summary>
public sealed class SpriteRenderer : Component, IDrawable
{
    public SpriteRef? sprite;
    public Color color = Color.White;
    /// <summary>The renderer's own material colour (not shared).</summary>
    public Color materialColor = Color.White;
    public int sortingOrder;
    /// <summary>Drawn size in world units; (0, 0) means the sprite's own size.</summary>
    public Vector2 size;
    /// <summary>Name of a shared material, or empty for none.</summary>
    public string sharedMaterial = "";
    /// <summary>Tiles the sprite across the drawn size instead of stretching it (for scrolling backgrounds).</summary>
    public bool tiled;
    public bool flipX;

    public int SortingOrder => sortingOrder;

    /// <summary>The drawn size in world units: the set size, or the sprite's own.</summary>
    public Vector2 DrawnSize
    {
        get => size != Vector2.Zero ? size : Engine.Content.Sprites.NaturalSize(sprite);
        set => size = value;
    }

    public SharedMaterial? SharedMaterial => string.IsNullOrEmpty(sharedMaterial)
        ? null : Engine.Content.Materials.Get(sharedMaterial);

    public Color FinalColor => color * materialColor;
}
