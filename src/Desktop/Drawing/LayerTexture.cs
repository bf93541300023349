using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace ConeFactory.Desktop.Drawing;

/// <summary>
/// The picture of a scene's still part, the size of the window. It is never drawn into: its items are drawn into
/// the window as always and the window's pixels are then copied into it, so it holds exactly what the window's own
/// drawing made (drawn apart, into a framebuffer of its own, a few pixels on an edge came out otherwise). Each later
/// frame copies it back over the whole window as one opaque quad with blending off.
/// </summary>
internal sealed class LayerTexture : IDisposable
{
    private Texture2D _texture;

    public int Width => _texture.Width;
    public int Height => _texture.Height;

    /// <summary>Makes (or remakes) the picture at this size; false when none can be had (no texture, no copy
    /// call).</summary>
    public unsafe bool Ensure(int width, int height)
    {
        // Without a way to read the window back, every frame is drawn whole, as before.
        if (!Gl.Available) return false;
        if (_texture.Id != 0 && Width == width && Height == height) return true;
        Release();
        uint id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        if (id == 0) return false;
        _texture = new Texture2D
        {
            Id = id,
            Width = width,
            Height = height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8
        };
        return true;
    }

    /// <summary>Copies what the window shows so far into the picture.</summary>
    public void CaptureWindow()
    {
        Rlgl.DrawRenderBatchActive();
        Gl.BindTexture(Gl.Texture2D, _texture.Id);
        Gl.CopyTexSubImage2D(Gl.Texture2D, 0, 0, 0, 0, 0, Width, Height);
        Gl.BindTexture(Gl.Texture2D, 0);
    }

    /// <summary>Copies the picture over the whole window, replacing what is there.</summary>
    public void DrawOpaque()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        float w = Width, h = Height;
        // The window's rows were read bottom first.
        QuadDrawer.Draw(_texture, Vector2.Zero, new Vector2(0, h), new Vector2(w, h), new Vector2(w, 0), 0, 1, 1, 0,
            Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    public bool Ready => _texture.Id != 0;

    /// <summary>Reads an RGBA texture's first level back into <paramref name="into"/> (width x height x 4 bytes);
    /// false when the system's OpenGL library offers no way.</summary>
    public static unsafe bool ReadBack(uint texture, byte* into)
    {
        if (!Gl.CanRead || texture == 0) return false;
        Rlgl.DrawRenderBatchActive();
        Gl.BindTexture(Gl.Texture2D, texture);
        Gl.GetTexImage(Gl.Texture2D, 0, 0x1908, 0x1401, into);
        Gl.BindTexture(Gl.Texture2D, 0);
        return true;
    }

    public void Release()
    {
        if (_texture.Id == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.UnloadTexture(_texture.Id);
        _texture = default;
    }

    public void Dispose() => Release();

    /// <summary>The two calls of the system's OpenGL library that Raylib does not offer, looked up once.</summary>
    private static unsafe class Gl
    {
        public const int Texture2D = 0x0DE1;
        private static readonly delegate* unmanaged<int, uint, void> Bind;
        private static readonly delegate* unmanaged<int, int, int, int, int, int, int, int, void> Copy;
        private static readonly delegate* unmanaged<int, int, int, int, void*, void> Read;

        static Gl()
        {
            string[] candidates = OperatingSystem.IsWindows() ? ["opengl32.dll"]
                : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
                : ["libGL.so.1", "libGL.so"];
            foreach (string c in candidates)
            {
                if (!NativeLibrary.TryLoad(c, out IntPtr lib)) continue;
                if (NativeLibrary.TryGetExport(lib, "glBindTexture", out IntPtr bind)
                    && NativeLibrary.TryGetExport(lib, "glCopyTexSubImage2D", out IntPtr copy))
                {
                    Bind = (delegate* unmanaged<int, uint, void>)bind;
                    Copy = (delegate* unmanaged<int, int, int, int, int, int, int, int, void>)copy;
                }
                if (NativeLibrary.TryGetExport(lib, "glGetTexImage", out IntPtr read))
                    Read = (delegate* unmanaged<int, int, int, int, void*, void>)read;
                return;
            }
        }

        public static bool Available => Bind != null && Copy != null;

        public static bool CanRead => Bind != null && Read != null;

        public static void GetTexImage(int target, int level, int format, int type, void* into) =>
            Read(target, level, format, type, into);

        public static void BindTexture(int target, uint texture) => Bind(target, texture);

        public static void CopyTexSubImage2D(int target, int level, int xOffset, int yOffset, int x, int y, int width,
            int height) =>
            Copy(target, level, xOffset, yOffset, x, y, width, height);
    }
}
