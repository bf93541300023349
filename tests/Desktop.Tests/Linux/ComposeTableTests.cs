using System.Diagnostics;
using ConeFactory.Desktop.Linux;

namespace ConeFactory.Desktop.Tests.Linux;

/// <summary>The window opens without the compose table, and nothing the game starts inherits that.</summary>
public sealed class ComposeTableTests
{
    [Fact]
    public void The_window_library_sees_an_empty_table_but_a_started_program_sees_the_players_environment()
    {
        if (!OperatingSystem.IsLinux()) return;
        string? players = Environment.GetEnvironmentVariable(ComposeTable.Variable);
        ComposeTable.SkipForWindow();
        Assert.Equal(players ?? "/dev/null", ComposeTable.NativeValue());

        // A link opens in a browser started like this: its compose keys must work as the player set them.
        var psi = new ProcessStartInfo("/bin/sh", new[] { "-c", "echo \"${XCOMPOSEFILE-unset}\"" })
        { RedirectStandardOutput = true, UseShellExecute = false };
        using var child = Process.Start(psi)!;
        string seen = child.StandardOutput.ReadToEnd().Trim();
        child.WaitForExit();
        Assert.Equal(players ?? "unset", seen);
    }
}
