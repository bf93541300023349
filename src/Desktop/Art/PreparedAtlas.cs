
namespace ConeFactory.Desktop.Art;

/// <summary>A collection's atlas in memory, ready to become textures: pixels of each page and each sprite's
/// place.</summary>
public sealed class PreparedAtlas
{
    public required string Collection { get; init; }
    public required string[] Names { get; init; }
    public required AtlasSlot[] Slots { get; init; }
    public required bool[] Broken { get; init; }
    public required ConeFactory.Platform.Content.SpriteLibrary.SvgInfo[] Infos { get; init; }
    /// <summary>Unpremultiplied RGBA of each page; empty once the pages are textures (see
    /// <see cref="DropPixels"/>).</summary>
    public required byte[][] Pages { get; set; }
    public required (int Width, int Height)[] PageSizes { get; init; }
    /// <summary>The raster scale it was drawn at.</summary>
    public float Scale { get; init; }
    public bool FromDisk { get; init; }

    /// <summary>Bytes of pixels it holds.</summary>
    public long PixelBytes
    {
        get
        {
            long n = 0;
            for (int i = 0; i < Pages.Length; i++) n += Pages[i].Length;
            return n;
        }
    }

    /// <summary>Lets go of the pixels: the textures have their own copy.</summary>
    public void DropPixels() => Pages = Array.Empty<byte[]>();
}
