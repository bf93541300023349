using System.Numerics;
using Raylib_cs;

namespace ConeFactory.Desktop.Drawing;

/// <summary>
/// The picture of a scene's still part, the size of the window: drawn into now and then, copied to the window
/// every frame as one opaque quad with blending off (the same pixels, byte for byte, as drawing its items there).
/// Colour only: nothing in the game uses depth.
/// </summary>
internal sealed class LayerTexture : IDisposable
{
    private RenderTexture2D _target;

    public int Width => _target.Texture.Width;
    public int Height => _target.Texture.Height;

    /// <summary>Starts drawing into the picture (made or remade at this size); false when no picture can be had.</summary>
    public unsafe bool Begin(int width, int height)
    {
        if (_target.Id == 0 || Width != width || Height != height)
        {
            Release();
            Rlgl.DrawRenderBatchActive();
            uint fbo = Rlgl.LoadFramebuffer();
            if (fbo == 0) return false;
            Rlgl.EnableFramebuffer(fbo);
            uint tex = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
            if (tex != 0) Rlgl.FramebufferAttach(fbo, tex, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
            bool complete = tex != 0 && Rlgl.FramebufferComplete(fbo);
            Rlgl.DisableFramebuffer();
            if (!complete)
            {
                if (tex != 0) Rlgl.UnloadTexture(tex);
                Rlgl.UnloadFramebuffer(fbo);
                return false;
            }
            _target = new RenderTexture2D
            {
                Id = fbo,
                Texture = new Texture2D { Id = tex, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
            };
        }
        Raylib.BeginTextureMode(_target);
        // Drawn with its first row at the top, as the window's own buffer is laid out: the rasterizer then sees
        // every quad at the very same place as in the window and the edges come out the same to the last bit
        // (drawn the usual way up, a few half-covered pixels came out one step apart).
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, width, 0, height, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        return true;
    }

    public void End() => Raylib.EndTextureMode();

    /// <summary>Limits drawing to a rectangle of window pixels (top left origin), in the picture or in the window.</summary>
    public static void BeginClip(bool intoLayer, int x, int y, int width, int height)
    {
        if (!intoLayer)
        {
            Raylib.BeginScissorMode(x, y, width, height);
            return;
        }
        // The picture's rows run top down (see Begin), so the rectangle is not turned over as the window's is.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, width, height);
    }

    /// <summary>Copies the picture over the whole window, replacing what is there.</summary>
    public void DrawOpaque()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        float w = Width, h = Height;
        QuadDrawer.Draw(_target.Texture, Vector2.Zero, new Vector2(0, h), new Vector2(w, h), new Vector2(w, 0), 0, 0, 1, 1, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    public void Release()
    {
        if (_target.Id == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.UnloadTexture(_target.Texture.Id);
        Rlgl.UnloadFramebuffer(_target.Id);
        _target = default;
    }

    public void Dispose() => Release();
}
