using System.Diagnostics;
using System.Text.Json.Nodes;
using Xunit.Abstractions;

namespace ConeFactory.Desktop.Tests.Window;

/// <summary>
/// The real game in its window, ended while its last preferences are still waiting for the disk: another copy holds
/// the preferences lock when the player presses F11 (twice) and the game is told to end. However it ends (the exit
/// box's yes, the system's SIGTERM), the game waits for the lock and writes the answer before it is gone.
/// </summary>
[Collection("window")]
public sealed class PrefsAtExitTests : IDisposable, IClassFixture<QuickInputTests.ArtCache>
{
    private readonly XvfbFixture _x;
    private readonly ITestOutputHelper _out;
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("cf-exit-");
    private readonly string _cache;

    public PrefsAtExitTests(XvfbFixture x, QuickInputTests.ArtCache cache, ITestOutputHelper output)
    {
        _x = x;
        _out = output;
        _cache = cache.Dir.FullName;
    }

    public void Dispose() => _dir.Delete(recursive: true);

    private string Prefs => Path.Combine(_dir.FullName, "prefs.json");

    [WindowTheory("xdotool", "kill")]
    [InlineData("SIGTERM")]
    [InlineData("exit box")]
    public void The_last_setting_reaches_the_file_however_the_game_ends(string ending)
    {
        _x.Require();
        File.WriteAllText(Prefs, """{ "Privacy": 2, "ConsentSet": 0 }""");
        using var game = RunningGame.Start(_x.Display!, new[] { "--prefs", Prefs }, _cache);
        game.WaitForMenu();
        Thread.Sleep(300);

        using (var held = new FileStream(Prefs + ".lock", FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None))
        {
            // Full screen and back: the window is where it was, and the last value (0) waits for the lock.
            game.Xdo(true, "key", "F11");
            Thread.Sleep(700);
            game.Xdo(true, "key", "F11");
            Thread.Sleep(700);
            if (ending == "SIGTERM")
            {
                using var kill = Process.Start(new ProcessStartInfo("kill",
                    new[] { "-TERM", game.Pid.ToString(System.Globalization.CultureInfo.InvariantCulture) })
                {
                    UseShellExecute = false
                })!;
                kill.WaitForExit();
            }
            else
            {
                game.Xdo(true, "key", "Escape");
                Thread.Sleep(500);
                game.QuickClick(-1.2, -1.3);    // the exit box's yes
            }
            Thread.Sleep(700);
            Assert.False(game.HasExited, "the game ended without waiting for its last preferences\n" + game.Output);
            Assert.Null(JsonNode.Parse(File.ReadAllText(Prefs))!["FullScreen"]);   // nothing written without the lock
        }
        Assert.True(game.WaitForExit(10_000), "the game did not end\n" + game.Output);
        _out.WriteLine($"{ending}: code {game.ExitCode}; {File.ReadAllText(Prefs)}");
        Assert.Equal(0, JsonNode.Parse(File.ReadAllText(Prefs))!["FullScreen"]?.GetValue<int>());
        Assert.Equal(2, JsonNode.Parse(File.ReadAllText(Prefs))!["Privacy"]?.GetValue<int>());
    }
}
