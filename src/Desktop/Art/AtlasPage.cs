using System.Runtime.InteropServices;
using Raylib_cs;

namespace ConeFactory.Desktop.Art;

/// <summary>
/// One atlas page: a texture, or a page waiting to become one the first time a sprite on it is drawn (the start's
/// pages wait so that the first frame uploads only the pages it shows). Main thread only.
/// </summary>
public sealed class AtlasPage
{
    /// <summary>Bands of a deflated page inflated at once (each on a core of its own) before they go to the
    /// texture.</summary>
    private const int BandsAtOnce = 4;

    private Texture2D _texture;
    private PageImage? _image;

    /// <param name="giveBack">Once it is a texture, the memory its pixels took goes back to the system at once (a
    /// full collection, a few ms): a big page of pixels whose pixels nothing else holds by then.</param>
    public AtlasPage(PageImage image, bool upload, bool giveBack = false)
    {
        Width = image.Width;
        Height = image.Height;
        _image = image;
        _giveBack = giveBack;
        if (upload) Upload();
    }

    public AtlasPage(byte[] rgba, int width, int height, bool upload, bool giveBack = false)
        : this(new PageImage(rgba, width, height), upload, giveBack) { }

    private readonly bool _giveBack;

    public int Width { get; }
    public int Height { get; }

    /// <summary>True while its page waits.</summary>
    public bool Waiting => _image != null;

    /// <summary>True while it waits as pixels, not deflated.</summary>
    public bool HoldsPixels => _image?.Current.Pixels != null;

    /// <summary>The page's texture, made now if its page was still waiting.</summary>
    public Texture2D Texture
    {
        get
        {
            if (_image != null) Upload();
            return _texture;
        }
    }

    public void Upload()
    {
        if (_image == null) return;
        var (pixels, packed) = _image.Current;
        _texture = pixels != null ? TextureFrom(pixels, Width, Height)
            : packed != null ? TextureInBands(packed) : TextureFrom(new byte[Width * Height * 4], Width, Height);
        // The texture has its own copy.
        _image = null;
        if (_giveBack && pixels != null) ConeFactory.Desktop.Linux.MemoryKeeper.GiveBack(thorough: true);
    }

    /// <summary>Lets go of the texture, or of the page that never became one.</summary>
    public void Unload()
    {
        _image = null;
        if (_texture.Id != 0) Raylib.UnloadTexture(_texture);
        _texture = default;
    }

    private static unsafe Texture2D TextureFrom(byte[] rgba, int width, int height)
    {
        fixed (byte* p = rgba)
        {
            var image = new Image
            {
                Data = p,
                Width = width,
                Height = height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8
            };
            Texture2D tex = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
            return tex;
        }
    }

    /// <summary>
    /// A texture filled from a deflated page a few bands at a time: the page's pixels never exist whole beside their
    /// texture (at 4K a page is up to 64 MB). The same texels as <see cref="TextureFrom"/> makes.
    /// </summary>
    private static unsafe Texture2D TextureInBands(PackedPage page)
    {
        const PixelFormat Format = PixelFormat.UncompressedR8G8B8A8;
        int width = page.Width, bandBytes = PageFile.BandRows * width * 4;
        uint id = Rlgl.LoadTexture(null, width, page.Height, Format, 1);
        var tex = new Texture2D { Id = id, Width = width, Height = page.Height, Mipmaps = 1, Format = Format };
        if (id == 0) return tex;
        int batch = Math.Min(BandsAtOnce, page.Bands);
        // Outside the collector's heap: given back whole the moment the page is a texture.
        nint buffer = (nint)NativeMemory.Alloc((nuint)batch * (nuint)bandBytes);
        try
        {
            for (int first = 0; first < page.Bands; first += batch)
            {
                int count = Math.Min(batch, page.Bands - first);
                Parallel.For(0, count, PageFile.Cores, k =>
                {
                    var band = new Span<byte>((void*)(buffer + k * bandBytes), bandBytes);
                    // Checked as it was read: a band that would not inflate now stays transparent.
                    if (!page.TryDecodeBand(first + k, band)) band.Clear();
                });
                for (int k = 0; k < count; k++)
                    Rlgl.UpdateTexture(id, 0, (first + k) * PageFile.BandRows, width, page.RowsIn(first + k), Format,
                        (void*)(buffer + k * bandBytes));
            }
        }
        finally { NativeMemory.Free((void*)buffer); }
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        return tex;
    }
}
