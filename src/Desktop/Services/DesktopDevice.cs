using System.Diagnostics;
using ConeFactory.Platform.Services;

namespace ConeFactory.Desktop.Services;

/// <summary>
/// Device services of the desktop. The game's wishes (full screen, cursor, quit) are recorded here and carried out
/// by the window at the start of its next frame, on its own thread.
/// </summary>
public sealed class DesktopDevice : IDevice
{
    private readonly ILog _log;

    public DesktopDevice(ILog log) => _log = log;

    /// <summary>Recorded only: the desktop window is always landscape.</summary>
    public ScreenOrientation Orientation { get; set; } = ScreenOrientation.LandscapeLeft;
    public bool FullScreen { get; set; }
    public bool CursorVisible { get; set; } = true;
    public bool InternetReachable => System.Net.NetworkInformation.NetworkInterface.GetIsNetworkAvailable();
    public bool QuitRequested { get; private set; }

    public void Quit() => QuitRequested = true;

    public void OpenUrl(string url)
    {
        if (string.IsNullOrWhiteSpace(url)) return;
        try
        {
            using var process = Process.Start(OpenerFor(url));
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            _log.Error($"The link could not be opened: {e.Message}");
        }
    }

    /// <summary>The system opener with the URL as its one argument; no shell ever sees it.</summary>
    internal static ProcessStartInfo OpenerFor(string url)
    {
        string opener = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var psi = new ProcessStartInfo(opener) { UseShellExecute = false };
        psi.ArgumentList.Add(url);
        return psi;
    }
}
