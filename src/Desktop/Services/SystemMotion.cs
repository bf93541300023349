using System.Diagnostics;
using System.Runtime.InteropServices;
using ConeFactory.Game.Framework;
using ConeFactory.Platform.Services;

namespace ConeFactory.Desktop.Services;

/// <summary>
/// Whether the desktop says its user wants less animation: GNOME's "enable-animations" off (asked of gsettings),
/// Windows' "show animations in Windows" off (the client-area animation setting), macOS's "reduce motion" on (asked of
/// defaults). Anything that cannot be read says no. The answer becomes calm motion's starting value, below the
/// player's own choice and the system-wide defaults file.
/// </summary>
internal static partial class SystemMotion
{
    /// <summary>How long a settings program may take before it counts as no answer.</summary>
    private const int WaitMilliseconds = 1000;

    /// <summary>Runs a program with its arguments (no shell) and gives its output, or null when it cannot be
    /// run.</summary>
    public delegate string? Runner(string program, string[] args);

    public static bool WantsLess(Runner? run = null)
    {
        run ??= RunProgram;
        if (OperatingSystem.IsWindows()) return WindowsAnimationsOff();
        if (OperatingSystem.IsMacOS()) return MacReduceMotion(run("defaults",
            new[] { "read", "com.apple.universalaccess", "reduceMotion" }));
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
            return GnomeAnimationsOff(run("gsettings",
                new[] { "get", "org.gnome.desktop.interface", "enable-animations" }));
        return false;
    }

    /// <summary>gsettings prints "false" when the animations are off.</summary>
    public static bool GnomeAnimationsOff(string? output) => output != null && output.Trim() == "false";

    /// <summary>defaults prints "1" when motion is reduced (and fails when the key was never set).</summary>
    public static bool MacReduceMotion(string? output) => output != null && output.Trim() == "1";

    /// <summary>The defaults with calm motion on by default when the desktop wants less motion (the file's own
    /// value, when it gives one, stays).</summary>
    public static SettingDefaults AddTo(SettingDefaults defaults, bool wantsLess) =>
        wantsLess ? defaults.WithDefault(GameSettings.CalmMotionKey, 1) : defaults;

    private static string? RunProgram(string program, string[] args)
    {
        try
        {
            var psi = new ProcessStartInfo(program)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false
            };
            foreach (string a in args) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi);
            if (p == null) return null;
            Task<string> output = p.StandardOutput.ReadToEndAsync();
            _ = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(WaitMilliseconds))
            {
                try { p.Kill(); } catch (InvalidOperationException) { }
                return null;
            }
            return p.ExitCode == 0 ? output.GetAwaiter().GetResult() : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }

    private static bool WindowsAnimationsOff()
    {
        const uint SPI_GETCLIENTAREAANIMATION = 0x1042;
        try
        {
            int on = 1;
            return SystemParametersInfo(SPI_GETCLIENTAREAANIMATION, 0, ref on, 0) && on == 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport("user32.dll", EntryPoint = "SystemParametersInfoW")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool SystemParametersInfo(uint action, uint param, ref int value, uint winIni);
}
