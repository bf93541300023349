
namespace ConeFactory.Desktop.Tests.Window;

/// <summary>
/// A test of the real game in its window. Where it cannot run (no display and no Xvfb to start one, or a tool it
/// drives the window with is missing) it is reported as skipped, with the reason, never as passed. In CI, which
/// installs all of them, nothing is skipped: a test that cannot run there fails.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute(params string[] tools)
    {
        if (WindowTestSkip.Why(tools) is { } why) Skip = why;
    }
}

/// <summary>A theory of the real game in its window, skipped like <see cref="WindowFactAttribute"/>.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute(params string[] tools)
    {
        if (WindowTestSkip.Why(tools) is { } why) Skip = why;
    }
}

/// <summary>A test of the window library's own Linux x64 build, skipped (with the reason) on other systems.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class LinuxX64FactAttribute : FactAttribute
{
    public LinuxX64FactAttribute()
    {
        if (!OperatingSystem.IsLinux() || System.Runtime.InteropServices.RuntimeInformation.ProcessArchitecture
            != System.Runtime.InteropServices.Architecture.X64)
            Skip = "the window library's Linux x64 build is only on Linux x64";
    }
}

internal static class WindowTestSkip
{
    /// <summary>Why a window test cannot run here, or null when it can (and always null in CI).</summary>
    public static string? Why(string[] tools)
    {
        if (Environment.GetEnvironmentVariable("CI") == "true") return null;
        bool display = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        if (!display && !OperatingSystem.IsLinux()) return "window tests need an X display on this system";
        if (!display && XvfbFixture.FindOnPath("Xvfb") == null) return "Xvfb is not installed and there is no DISPLAY";
        foreach (string tool in tools)
            if (XvfbFixture.FindOnPath(tool) == null) return $"{tool} is not installed";
        return null;
    }
}
