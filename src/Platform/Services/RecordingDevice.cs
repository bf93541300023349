namespace ConeFactory.Platform.Services;

/// <summary>Device services for the headless host: everything asked is recorded, nothing leaves the process.</summary>
public sealed class RecordingDevice : IDevice
{
    private readonly List<string> _urls = new();
    private readonly List<ScreenOrientation> _orientationRequests = new();
    private ScreenOrientation _orientation = ScreenOrientation.LandscapeLeft;

    public ScreenOrientation Orientation
    {
        get => _orientation;
        set { _orientation = value; _orientationRequests.Add(value); }
    }

    public bool FullScreen { get; set; }
    public bool CursorVisible { get; set; } = true;
    public bool InternetReachable { get; set; } = true;
    public int QuitCount { get; private set; }
    public IReadOnlyList<string> UrlsOpened => _urls;
    public IReadOnlyList<ScreenOrientation> OrientationRequests => _orientationRequests;

    public void Quit() => QuitCount++;
    /// <summary>When false, every link asked for is recorded and then reported as one the system could not open.</summary>
    public bool CanOpenLinks { get; set; } = true;
    public int LinksOpened { get; private set; }
    public int LinksFailed { get; private set; }

    public void OpenUrl(string url)
    {
        _urls.Add(url);
        if (CanOpenLinks) LinksOpened++;
        else LinksFailed++;
    }
}
