using ConeFactory.Platform;
using ConeFactory.Platform.Audio;
using ConeFactory.Platform.Services;

namespace ConeFactory.Testing;

/// <summary>Device services for the headless host: everything asked is recorded, nothing leaves the process.</summary>
public sealed class RecordingDevice : IDevice
{
    private readonly List<string> _urls = new();
    // Requests counted by orientation: scenes ask every frame, so nothing grows with the frames.
    private readonly int[] _orientationRequests = new int[Enum.GetValues<ScreenOrientation>().Length];
    private ScreenOrientation _orientation = ScreenOrientation.LandscapeLeft;

    public ScreenOrientation Orientation
    {
        get => _orientation;
        set { _orientation = value; _orientationRequests[(int)value]++; }
    }

    public bool FullScreen { get; set; }
    public void ChooseFullScreen(bool on) => FullScreen = on;
    public bool CursorVisible { get; set; } = true;
    public bool InternetReachable { get; set; } = true;
    public int QuitCount { get; private set; }
    public IReadOnlyList<string> UrlsOpened => _urls;
    /// <summary>How many times the orientation was asked for, of any kind.</summary>
    public int OrientationRequests
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _orientationRequests.Length; i++) n += _orientationRequests[i];
            return n;
        }
    }

    /// <summary>How many times <paramref name="orientation"/> was asked for.</summary>
    public int RequestsFor(ScreenOrientation orientation) => _orientationRequests[(int)orientation];

    public void Quit() => QuitCount++;
    /// <summary>When false, every link asked for is recorded and then reported as one the system could not
    /// open.</summary>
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
