using System.Runtime.InteropServices;
using ConeFactory.Desktop.Art;
using Raylib_cs;

namespace ConeFactory.Desktop.Drawing;

/// <summary>
/// Which sprites have full alpha in every texel of their atlas slot, read back from their page's texture the first
/// time one is asked about in a scene (a large picture that may hide what lies under it) and kept until the scene
/// changes. Where nothing can be read back, no sprite counts as opaque, and everything is drawn as before.
/// </summary>
internal sealed class OpaqueArt
{
    private readonly Dictionary<Key, bool> _known = new(64);

    private readonly record struct Key(uint Page, int X, int Y, int Width, int Height);

    public void Clear() => _known.Clear();

    public unsafe bool IsOpaque(in SpriteTexture tex)
    {
        if (tex.Placeholder) return false;
        Texture2D page = tex.Texture;
        Rectangle src = tex.Source;
        var key = new Key(page.Id, (int)src.X, (int)src.Y, (int)src.Width, (int)src.Height);
        if (_known.TryGetValue(key, out bool known)) return known;
        bool opaque = false;
        if (page.Id != 0 && page.Format == PixelFormat.UncompressedR8G8B8A8 && page.Width > 0 && page.Height > 0)
        {
            nuint bytes = (nuint)page.Width * (nuint)page.Height * 4;
            byte* pixels = (byte*)NativeMemory.Alloc(bytes);
            try
            {
                if (LayerTexture.ReadBack(page.Id, pixels))
                    opaque = ContentBox.Opaque(new ReadOnlySpan<byte>(pixels, checked((int)bytes)), page.Width, src);
            }
            finally
            {
                NativeMemory.Free(pixels);
            }
        }
        _known[key] = opaque;
        return opaque;
    }
}
