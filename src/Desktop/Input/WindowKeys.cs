using ConeFactory.Desktop.Services;
using ConeFactory.Game.Framework;
using ConeFactory.Platform;
using Raylib_cs;

namespace ConeFactory.Desktop.Input;

/// <summary>
/// The window's own keys: F11 switches full screen on and off (the player's choice, which no scene undoes, kept in
/// the preferences for the next start; in kiosk mode behind the grown-ups' gate); F9 opens and closes the developers'
/// ads panel, only in a game started with
/// --ads-panel, so a child cannot reach it.
/// </summary>
internal static class WindowKeys
{
    public static void Apply(InputReader input, DesktopDevice device, Engine engine, bool adsPanel)
    {
        // In kiosk mode the gate asks first, and a pass switches the screen for this start only.
        // A screen mode the computer's defaults lock stays as they give it.
        if (input.WindowKeyPressed(KeyboardKey.F11) && !engine.Defaults.IsLocked(GameSettings.FullScreenKey)
            && LeaveGuard.FullScreenKey(engine))
        {
            // The player's choice, kept as the grown-ups' corner keeps it, so the next start opens the same way.
            device.PlayerFullScreen = !device.PlayerFullScreen;
            GameSettings.SetSwitch(engine.Prefs, GameSettings.FullScreenKey, device.PlayerFullScreen);
        }
        if (adsPanel && input.WindowKeyPressed(KeyboardKey.F9)) Ads.DesktopAds.TogglePanel(engine);
    }
}
