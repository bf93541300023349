using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace ConeFactory.Desktop.Startup;

/// <summary>
/// The window library's functions that the window's thread calls from its opening to its first frame on screen,
/// bound on the pool while the window opens. The first call of each native function finds its entry in the
/// library and makes its call stub (in every build: the packaged one's ahead-of-time code has none for another
/// library's functions), a fraction of a millisecond each, and the first frame calls some thirty: that was done on
/// the window's thread, on the path to the first frame. Named here by the compiler, as delegates, not looked up.
/// </summary>
internal static unsafe class WindowCalls
{
    public static void Bind()
    {
        foreach (Delegate call in FirstFrame())
        {
            try { Marshal.Prelink(call.Method); }
            catch (Exception e) when (e is not OutOfMemoryException) { }
        }
    }

    private delegate void TextCall(sbyte* text);

    private static Delegate[] FirstFrame() => new Delegate[]
    {
        // The window as it opens and its settings.
        (Func<CBool>)Raylib.IsWindowReady,
        (TextCall)Raylib.SetWindowTitle,
        (Action<ConfigFlags>)Raylib.ClearWindowState,
        (Action<KeyboardKey>)Raylib.SetExitKey,
        (Action<int, int>)Raylib.SetWindowMinSize,
        (Action<int>)Raylib.SetTargetFPS,
        // The frame loop's questions.
        (Func<CBool>)Raylib.WindowShouldClose,
        (Func<CBool>)Raylib.IsWindowFocused,
        (Func<CBool>)Raylib.IsWindowResized,
        (Func<CBool>)Raylib.IsWindowMinimized,
        (Func<int>)Raylib.GetRenderWidth,
        (Func<int>)Raylib.GetRenderHeight,
        (Func<int>)Raylib.GetScreenWidth,
        (Func<int>)Raylib.GetScreenHeight,
        (Func<double>)Raylib.GetTime,
        // Textures of the atlases and the font.
        (Func<Image, Texture2D>)Raylib.LoadTextureFromImage,
        (Action<Texture2D, TextureFilter>)Raylib.SetTextureFilter,
        (Action<Image>)Raylib.UnloadImage,
        (Func<Font>)Raylib.GetFontDefault,
        // The first frame's drawing.
        (Action)Raylib.BeginDrawing,
        (Action<Color>)Raylib.ClearBackground,
        (Action<int, int, int, int>)Raylib.BeginScissorMode,
        (Action)Raylib.EndScissorMode,
        (Action<Texture2D, Rectangle, Rectangle, Vector2, float, Color>)Raylib.DrawTexturePro,
        (Action)Raylib.EndDrawing,
        (Action)Rlgl.DisableBackfaceCulling,
        (Action)Rlgl.DrawRenderBatchActive,
        (Action<uint>)Rlgl.SetTexture,
        (Action<DrawMode>)Rlgl.Begin,
        (Action)Rlgl.End,
        (Func<int, CBool>)Rlgl.CheckRenderBatchLimit,
        (Action<byte, byte, byte, byte>)Rlgl.Color4ub,
        (Action<float, float>)Rlgl.TexCoord2f,
        (Action<float, float>)Rlgl.Vertex2f,
        (Action<float, float, float>)Rlgl.Normal3f,
    };
}
