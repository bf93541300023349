using ConeFactory.Platform.Services;

namespace ConeFactory.Desktop.Services;

/// <summary>
/// Device services of the desktop. The game's wishes (cursor, quit) are recorded here and carried out by the window
/// at the start of its next frame, on its own thread. Full screen is the player's choice (--fullscreen, F11): a
/// scene that asks for a screen mode leaves it as it is.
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
    /// <summary>The player's choice of full screen, which the window follows.</summary>
    public bool PlayerFullScreen { get; set; }

    public void ChooseFullScreen(bool on) => PlayerFullScreen = on;

    /// <summary>Reads the player's choice. A scene's request is only noted (<see cref="SceneAskedFullScreen"/>):
    /// on a desktop the window is the player's to size.</summary>
    public bool FullScreen
    {
        get => PlayerFullScreen;
        set => SceneAskedFullScreen = value;
    }

    /// <summary>The screen mode a scene last asked for, if any.</summary>
    public bool? SceneAskedFullScreen { get; private set; }
    public bool CursorVisible { get; set; } = true;
    public bool InternetReachable => Reachability.InternetReachable;
    public bool QuitRequested { get; private set; }

    public void Quit() => QuitRequested = true;

    /// <summary>Hands the URL to the system's opener as one argument; no shell ever sees it. The phone store's page of
    /// the game becomes the desktop's own (the software centre on Linux, the game's web page elsewhere).</summary>
    public void OpenUrl(string url) =>
        SystemUrlOpener.Open(Ads.StoreLink.ForDesktop(url, UserFolders.CurrentSystem), _log, _linkOutcome);

    public int LinksOpened => Volatile.Read(ref _linksOpened);
    public int LinksFailed => Volatile.Read(ref _linksFailed);
}
