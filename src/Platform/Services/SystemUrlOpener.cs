using System.ComponentModel;
using System.Diagnostics;

namespace ConeFactory.Platform.Services;

/// <summary>
/// Opens a URL with the system's opener: xdg-open on Linux, open on macOS, the shell's own handling of a URL on
/// Windows. The URL travels as one argument of the opener and never through a shell, so nothing in it can change
/// what runs. Only links of the kinds the game opens are handed on: the store page ("market:", and the software
/// centre's "appstream:" on a desktop) and web pages ("https:"); anything else (a local path, file:, javascript:,
/// data:, smb:, ssh: ...) is logged and refused. Failures are logged, never thrown; the caller may learn the outcome
/// (opened or not) through a callback, which can run on another thread a moment later, when the opener exits.
/// </summary>
public static class SystemUrlOpener
{
    /// <summary>The schemes the game's links use; compared without regard to case, as schemes are.</summary>
    public static readonly IReadOnlyList<string> AllowedSchemes = new[] { "market", "https", "appstream" };

    /// <summary>Starts the process; tests put a fake in its place.</summary>
    internal static Func<ProcessStartInfo, Process?> Starter = Process.Start;

    public static void Open(string url, ILog log, Action<bool>? outcome = null) =>
        Open(url, log, UserFolders.CurrentSystem, outcome);

    internal static void Open(string? url, ILog log, HostSystem system, Action<bool>? outcome = null)
    {
        ProcessStartInfo? info = StartInfo(url, system, log);
        if (info == null) { outcome?.Invoke(false); return; }
        try
        {
            Process? p = Starter(info);
            if (p == null) { outcome?.Invoke(true); return; }
            if (system == HostSystem.Windows) { p.Dispose(); outcome?.Invoke(true); return; }
            // The opener reports a failure only through its exit code, after we have moved on.
            p.Exited += (_, _) =>
            {
                bool opened = true;
                try
                {
                    if (p.ExitCode != 0)
                    {
                        opened = false;
                        log.Error($"{info.FileName} could not open the link (exit code {p.ExitCode}).");
                    }
                }
                catch (InvalidOperationException) { }
                finally { p.Dispose(); }
                outcome?.Invoke(opened);
            };
            p.EnableRaisingEvents = true;
        }
        catch (Exception e) when (
            e is Win32Exception or InvalidOperationException or PlatformNotSupportedException or IOException)
        {
            log.Error($"The link could not be opened: {e.Message}");
            outcome?.Invoke(false);
        }
    }

    /// <summary>How the opener is started for the URL on that system; null (logged) when the URL cannot be
    /// opened.</summary>
    internal static ProcessStartInfo? StartInfo(string? url, HostSystem system, ILog log)
    {
        if (!IsOpenable(url))
        {
            log.Error($"Not a link that can be opened: \"{Printable(url)}\".");
            return null;
        }
        if (!IsAllowed(url!))
        {
            log.Error($"Not opened: \"{Printable(url)}\" is not a link of a kind the game opens " +
                $"({string.Join(", ", AllowedSchemes)}).");
            return null;
        }
        if (system == HostSystem.Windows)
            return new ProcessStartInfo { FileName = url, UseShellExecute = true };
        var info = new ProcessStartInfo
        {
            FileName = system == HostSystem.MacOS ? "open" : "xdg-open",
            UseShellExecute = false,
        };
        info.ArgumentList.Add(url!);
        return info;
    }

    private static string Printable(string? text)
    {
        if (text == null) return "";
        var chars = text.ToCharArray();
        for (int i = 0; i < chars.Length; i++) if (char.IsControl(chars[i])) chars[i] = '?';
        return new string(chars);
    }

    /// <summary>The URL's scheme is one of <see cref="AllowedSchemes"/> (the URL is openable, so it has one).</summary>
    internal static bool IsAllowed(string url)
    {
        ReadOnlySpan<char> scheme = url.AsSpan(0, url.IndexOf(':'));
        foreach (string allowed in AllowedSchemes)
            if (scheme.Equals(allowed, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    /// <summary>An absolute URL with a scheme of its own: not empty, not a path, not a file: link, no control
    /// characters.</summary>
    internal static bool IsOpenable(string? url)
    {
        if (string.IsNullOrWhiteSpace(url)) return false;
        foreach (char ch in url) if (char.IsControl(ch)) return false;
        int colon = url.IndexOf(':');
        if (colon < 2 || !char.IsAsciiLetter(url[0])) return false; // "C:\..." is a drive, not a scheme
        for (int i = 1; i < colon; i++)
            if (!(char.IsAsciiLetterOrDigit(url[i]) || url[i] is '+' or '-' or '.')) return false;
        return !url.AsSpan(0, colon).Equals("file", StringComparison.OrdinalIgnoreCase);
    }
}
