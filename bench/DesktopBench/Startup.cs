using Raylib_cs;

namespace ConeFactory.DesktopBench;

/// <summary>
/// Start-up to the first frame on screen: the game as its executable starts (the real menu, a first launch), and
/// a bare Raylib-cs window opened the same way. Both stamp the time right after the first buffer swap and exit.
/// </summary>
public static class Startup
{
    /// <param name="noCompose">The bare window skips the input method's compose table too, as the game does.</param>
    public static void Bare(bool fullScreen, bool noCompose = false)
    {
        if (noCompose) ConeFactory.Desktop.Linux.ComposeTable.SkipForWindow();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow | ConfigFlags.VSyncHint);
        double asked = Report.NowMs();
        Raylib.InitWindow(1280, 720, "bare");
        double open = Report.NowMs();
        if (fullScreen) Raylib.ToggleBorderlessWindowed();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.SkyBlue);
        Raylib.EndDrawing();
        double shown = Report.NowMs();
        Report.Line("shown", shown);
        // Named as the game's own marks, for the table of where the start goes.
        Report.Line("mark-window-asked", asked);
        Report.Line("mark-window-open", open);
        Report.Line("mark-shown", shown);
        Report.Memory();
        Report.ExitNow();
    }

    /// <summary>The preferences live in the child's own config folder: every start is a first launch.</summary>
    public static void Game(bool fullScreen)
    {
        bool shown = false;
        // After the stamp the game is asked to quit as its own exit dialog would, so it ends as it always does
        // (the art drawn afresh is written to the cache on the way out).
        ConeFactory.Desktop.Program.Start(fullScreen ? new[] { "--fullscreen" } : Array.Empty<string>(), engine =>
        {
            if (shown) return;
            shown = true;
            Report.Stamp("shown");
            Report.Memory();
            engine.Device.Quit();
        });
        if (!shown) throw new InvalidOperationException("the game ended before its first frame was shown");
        Report.ExitNow();
    }
}
