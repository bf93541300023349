using ConeFactory.Desktop.Services;
using Raylib_cs;

namespace ConeFactory.Desktop.Hosting;

/// <summary>
/// The window's state towards the desktop: full screen or not (the player's choice: F11, --fullscreen), the pointer
/// cursor shown or hidden, and whether the player is away (minimised, or focus lost after it was had).
/// </summary>
internal sealed class WindowMode
{
    private readonly DesktopDevice _device;
    private bool _fullScreen, _cursorShown = true, _hadFocus;

    public WindowMode(DesktopDevice device) => _device = device;

    /// <summary>Follows the keys and the game's requests once a frame, before the engine runs.</summary>
    public void Update()
    {
        ApplyFullScreen();
        if (_device.CursorVisible != _cursorShown)
        {
            _cursorShown = _device.CursorVisible;
            if (_cursorShown) Raylib.ShowCursor(); else Raylib.HideCursor();
        }
    }

    public void ApplyFullScreen()
    {
        if (_device.FullScreen == _fullScreen) return;
        _fullScreen = _device.FullScreen;
        Raylib.ToggleBorderlessWindowed();
    }

    /// <summary>
    /// Away from the window the game holds still and is silent. Focus counts only once the window has had it: with
    /// no window manager (a bare X server) it never comes.
    /// </summary>
    public bool Away()
    {
        bool focused = Raylib.IsWindowFocused();
        _hadFocus |= focused;
        return Raylib.IsWindowMinimized() || (_hadFocus && !focused);
    }
}
