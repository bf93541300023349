namespace ConeFactory.Platform.Services;

public enum ScreenOrientation { Portrait, PortraitUpsideDown, LandscapeLeft, LandscapeRight, AutoRotation }

/// <summary>What the game asks of the machine it runs on. The window honours full screen and quit;
/// the headless host records everything.</summary>
public interface IDevice
{
    ScreenOrientation Orientation { get; set; }
    bool FullScreen { get; set; }
    bool CursorVisible { get; set; }
    /// <summary>True when the internet looks reachable.</summary>
    bool InternetReachable { get; }
    void Quit();
    /// <summary>Hands the URL as one argument to the system's opener; never through a shell.</summary>
    void OpenUrl(string url);
}
