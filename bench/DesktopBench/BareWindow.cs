using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace ConeFactory.DesktopBench;

/// <summary>The baseline: a bare Raylib-cs window, nothing of the game.</summary>
public static class BareWindow
{
    /// <summary>Opens the window, draws one frame and reports the time since the process started.</summary>
    /// <param name="textured">Also draws one textured quad and a line of text, as any real first frame does.</param>
    public static void FirstFrame(bool textured)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow);
        Raylib.InitWindow(1280, 720, "bare");
        Texture2D tex = default;
        if (textured)
        {
            Image img = Raylib.GenImageChecked(128, 128, 16, 16, Color.Orange, Color.White);
            tex = Raylib.LoadTextureFromImage(img);
            Raylib.UnloadImage(img);
        }
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.SkyBlue);
        if (textured)
        {
            Raylib.DrawTexturePro(tex, new Rectangle(0, 0, 128, 128), new Rectangle(300, 300, 90, 90), new Vector2(45, 45), 30, Color.White);
            Raylib.DrawText("Cone Factory", 400, 40, 60, Color.DarkPurple);
        }
        Raylib.EndDrawing();
        Report.Line("first-frame-ms", Report.SinceStart());
        Raylib.CloseWindow();
        Report.Memory();
    }

    /// <summary>Draws <paramref name="quads"/> turned, textured quads a frame for <paramref name="frames"/> frames, no vsync.</summary>
    public static void Frames(int frames, int quads)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow);
        Raylib.InitWindow(1280, 720, "bare");
        Raylib.SetTargetFPS(0);
        Image img = Raylib.GenImageChecked(128, 128, 16, 16, Color.Orange, Color.White);
        Texture2D tex = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        var rng = new Random(1);
        var at = new Vector2[quads];
        for (int i = 0; i < quads; i++) at[i] = new Vector2(rng.Next(0, 1280), rng.Next(0, 720));
        var times = new List<double>(frames);
        var watch = Stopwatch.StartNew();
        for (int f = 0; f < frames && !Raylib.WindowShouldClose(); f++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.SkyBlue);
            for (int i = 0; i < quads; i++)
                Raylib.DrawTexturePro(tex, new Rectangle(0, 0, 128, 128), new Rectangle(at[i].X, at[i].Y, 90, 90), new Vector2(45, 45), f + i, Color.White);
            Raylib.EndDrawing();
            times.Add(watch.Elapsed.TotalMilliseconds);
        }
        Report.Line("frame-ms", Report.MeanFrame(times));
        Raylib.UnloadTexture(tex);
        Raylib.CloseWindow();
        Report.Memory();
    }
}
