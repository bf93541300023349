using System.Numerics;
using Raylib_cs;

namespace ConeFactory.Desktop.Art;

/// <summary>A sprite ready to draw: its atlas page, its place there and its pivot (0..1 from the left and the
/// bottom).</summary>
public readonly struct SpriteTexture
{
    private readonly AtlasPage? _page;

    public SpriteTexture(AtlasPage? page, Rectangle source, Vector2 pivot, bool placeholder, Vector2 naturalSize,
        Rectangle? content = null, Rectangle[]? bands = null)
    {
        Bands = bands;
        NaturalSize = naturalSize;
        _page = page;
        Source = source;
        Content = content ?? source;
        Pivot = pivot;
        Placeholder = placeholder;
    }

    /// <summary>The page's texture (made now if its page was waiting; none for a placeholder).</summary>
    public Texture2D Texture => _page?.Texture ?? default;
    /// <summary>The page's size in pixels, known before it is a texture.</summary>
    public float PageWidth => _page?.Width ?? 0;
    public float PageHeight => _page?.Height ?? 0;
    public Rectangle Source { get; }
    /// <summary>The part of <see cref="Source"/> that holds any pixel not wholly transparent (all of it when
    /// unknown).</summary>
    public Rectangle Content { get; }
    /// <summary>A large sprite's content cut into bands of whole rows, each as narrow as its rows' content (null:
    /// the content box is drawn whole).</summary>
    public Rectangle[]? Bands { get; }
    public Vector2 Pivot { get; }
    /// <summary>Missing or broken art: the window draws a marked box in its place.</summary>
    public bool Placeholder { get; }
    /// <summary>The sprite's own size in world units (its SVG size at 120 px a unit; one unit square for a
    /// placeholder).</summary>
    public Vector2 NaturalSize { get; }
}
