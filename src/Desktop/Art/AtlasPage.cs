using Raylib_cs;

namespace ConeFactory.Desktop.Art;

/// <summary>
/// One atlas page: a texture, or pixels waiting to become one the first time a sprite on it is drawn (the start's
/// pages wait so that the first frame uploads only the pages it shows). Main thread only.
/// </summary>
public sealed class AtlasPage
{
    private Texture2D _texture;
    private byte[]? _pixels;

    /// <param name="giveBack">Once it is a texture, the memory its pixels took goes back to the system at once (a
    /// full collection, a few ms): a big page drawn afresh at the start, whose pixels nothing else holds by
    /// then.</param>
    public AtlasPage(byte[] rgba, int width, int height, bool upload, bool giveBack = false)
    {
        Width = width;
        Height = height;
        _pixels = rgba;
        _giveBack = giveBack;
        if (upload) Upload();
    }

    private readonly bool _giveBack;

    public int Width { get; }
    public int Height { get; }

    /// <summary>True while its pixels wait.</summary>
    public bool Waiting => _pixels != null;

    /// <summary>The page's texture, made now if its pixels were still waiting.</summary>
    public Texture2D Texture
    {
        get
        {
            if (_pixels != null) Upload();
            return _texture;
        }
    }

    public void Upload()
    {
        if (_pixels == null) return;
        _texture = TextureFrom(_pixels, Width, Height);
        // The texture has its own copy.
        _pixels = null;
        if (_giveBack) ConeFactory.Desktop.Linux.MemoryKeeper.GiveBack(thorough: true);
    }

    /// <summary>Lets go of the texture, or of the pixels that never became one.</summary>
    public void Unload()
    {
        _pixels = null;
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
}
