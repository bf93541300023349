using ConeFactory.Platform.Services;

namespace ConeFactory.Desktop.Services;

/// <summary>
/// Device services of the desktop. The game's wishes (full screen, cursor, quit) are recorded here and carried out
/// by the window at the start of its next frame, on its own thread.
/// </summary>
public sealed class DesktopDevice : IDevice
{
    private readonly ILog _log;
    private readonly Action<bool> _linkOutcome;
    private int _linksOpened, _linksFailed;

    public DesktopDevice(ILog log)
    {
        _log = log;
        _linkOutcome = opened =>
        {
            if (opened) Interlocked.Increment(ref _linksOpened);
            else Interlocked.Increment(ref _linksFailed);
        };
    }

    /// <summary>Recorded only: the desktop window is always landscape.</summary>
    public ScreenOrientation Orientation { get; set; } = ScreenOrientation.LandscapeLeft;
    public bool FullScreen { get; set; }
    public bool CursorVisible { get; set; } = true;
    public bool InternetReachable => Reachability.InternetReachable;
    public bool QuitRequested { get; private set; }

    public void Quit() => QuitRequested = true;

    /// <summary>Hands the URL to the system's opener as one argument; no shell ever sees it.</summary>
    public void OpenUrl(string url) => SystemUrlOpener.Open(url, _log, _linkOutcome);

    public int LinksOpened => Volatile.Read(ref _linksOpened);
    public int LinksFailed => Volatile.Read(ref _linksFailed);
}
