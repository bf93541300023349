namespace ConeFactory.Platform.Services;

public enum ScreenOrientation { Portrait, PortraitUpsideDown, LandscapeLeft, LandscapeRight, AutoRotation }

/// <summary>What the game asks of the machine it runs on. The window honours full screen and quit;
/// the headless host records everything.</summary>
public interface IDevice
{
    ScreenOrientation Orientation { get; set; }
    /// <summary>A scene's request for a screen mode; the window keeps the player's own choice over it.</summary>
    bool FullScreen { get; set; }
    /// <summary>The player's own choice of full screen (the grown-ups' corner): the window follows it.</summary>
    void ChooseFullScreen(bool on);
    bool CursorVisible { get; set; }
    /// <summary>True when the internet looks reachable.</summary>
    bool InternetReachable { get; }
    void Quit();
    /// <summary>Hands the URL as one argument to the system's opener; never through a shell.</summary>
    void OpenUrl(string url);
    /// <summary>How many of the links handed to <see cref="OpenUrl"/> the system has opened so far. Outcomes may
    /// come in a moment after the call, from another thread.</summary>
    int LinksOpened { get; }
    /// <summary>How many of them the system could not open (no opener, no program for the link's kind).</summary>
    int LinksFailed { get; }
}
