
namespace ConeFactory.Desktop.Art;

/// <summary>A collection's atlas in memory, ready to become textures: each page and each sprite's place.</summary>
public sealed class PreparedAtlas
{
    public required string Collection { get; init; }
    public required string[] Names { get; init; }
    public required AtlasSlot[] Slots { get; init; }
    public required bool[] Broken { get; init; }
    public required ConeFactory.Platform.Content.SpriteLibrary.SvgInfo[] Infos { get; init; }
    /// <summary>Each page; empty once the pages are textures (see <see cref="DropPixels"/>).</summary>
    public required PageImage[] Pages { get; set; }
    public required (int Width, int Height)[] PageSizes { get; init; }
    /// <summary>The box of each slot that holds any pixel not wholly transparent (null: whole slots).</summary>
    public AtlasSlot[]? Content { get; init; }
    /// <summary>A large sprite's content in bands of rows, each as wide as its rows' pixels (null: the box alone).
    /// </summary>
    public AtlasSlot[]?[]? Bands { get; init; }
    /// <summary>The raster scale it was drawn at.</summary>
    public float Scale { get; init; }
    public bool FromDisk { get; init; }

    /// <summary>Bytes it holds: pixels of pages drawn afresh and not yet written, deflated pages for the rest.
    /// </summary>
    public long PixelBytes
    {
        get
        {
            long n = 0;
            for (int i = 0; i < Pages.Length; i++) n += Pages[i].Bytes;
            return n;
        }
    }

    /// <summary>Page <paramref name="page"/>'s pixels (inflated anew when it is kept deflated).</summary>
    public byte[] PixelsOf(int page) => Pages[page].ReadPixels();

    /// <summary>Lets go of the pages: the textures have their own copy.</summary>
    public void DropPixels() => Pages = Array.Empty<PageImage>();
}

/// <summary>
/// One page of a prepared atlas: its pixels while freshly drawn, deflated once the disk cache has it (or when read
/// from there), so a page waiting to become a texture holds a small fraction of its size.
/// </summary>
public sealed class PageImage
{
    private readonly object _gate = new();
    private byte[]? _pixels;
    private PackedPage? _packed;

    public PageImage(byte[] rgba, int width, int height)
    {
        _pixels = rgba;
        Width = width;
        Height = height;
    }

    public PageImage(PackedPage packed)
    {
        _packed = packed;
        Width = packed.Width;
        Height = packed.Height;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>What it holds now: pixels, or the page deflated.</summary>
    public (byte[]? Pixels, PackedPage? Packed) Current
    {
        get { lock (_gate) return (_pixels, _packed); }
    }

    public long Bytes
    {
        get
        {
            var (pixels, packed) = Current;
            return pixels?.Length ?? packed?.Data.Length ?? 0;
        }
    }

    /// <summary>The page is written: its deflated copy takes the pixels' place.</summary>
    public void Packed(PackedPage packed)
    {
        lock (_gate)
        {
            _packed = packed;
            _pixels = null;
        }
    }

    /// <summary>The pixels (inflated anew when kept deflated; a page checked as it was read inflates whole).</summary>
    public byte[] ReadPixels()
    {
        var (pixels, packed) = Current;
        return pixels ?? packed?.TryDecode() ?? throw new InvalidDataException("an atlas page could not be read");
    }
}
