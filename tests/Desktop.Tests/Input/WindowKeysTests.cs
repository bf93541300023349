/*
 * Drives the window's key handling against a headless game. A scripted key passes through the
 * input reader, then WindowKeys.Apply acts on the device, the stored preferences and the ads
 * panel, and a host step lets the scene react. The xUnit runner builds a new instance for each
 * test, so the fields are fresh state set up by the constructor. Press runs that sequence; the
 * last test repeats it by hand because it needs a host with locked defaults.
 */
using ConeFactory.Desktop.Input;
using ConeFactory.Desktop.Services;
using ConeFactory.Game.Ads;
using ConeFactory.Platform.Services;
using ConeFactory.Testing;
using Raylib_cs;

namespace ConeFactory.Desktop.Tests.Input;

/// <summary>The window's own keys and the player's choice of full screen.</summary>
public sealed class WindowKeysTests
{
    private readonly ScriptedInput _src = new();
    private readonly InputReader _reader;
    private readonly GameHost _host;
    private readonly CapturedLog _log = new();
    private readonly DesktopDevice _device;

    public WindowKeysTests()
    {
        _reader = new InputReader(_src);
        _device = new DesktopDevice(_log);
        _host = new GameHost(new HostOptions
        {
            ContentRoot = Path.Combine(Path.GetTempPath(), "cone-factory-desktop-tests-no-content"),
            ComponentAssemblies = new[] { typeof(DevPanelToggle).Assembly },
        });
        // Registered under index 0 before Load(0) asks for it. AdsPanel starts inactive, so an F9
        // that takes effect shows as a change to open.
        _host.Engine.Content.Scenes.Set(0, """
            { "objects": [
              { "name": "Cam", "position": [0, 0, -10], "components": [ { "type": "Camera" } ] },
              { "name": "AdsDevPanel", "components": [ { "type": "DevPanelToggle", "panel": "AdsPanel" } ] },
              { "name": "AdsPanel", "active": false }
            ] }
            """, "panel");
        _host.Load(0);
        _host.Step();
    }

    /// <summary>
    /// The order matters: the key must be scripted before Poll reads it, and Apply works from what
    /// the reader has polled.
    /// </summary>
    private void Press(KeyboardKey key, bool adsPanel)
    {
        _src.Key(key);
        _reader.Poll();
        WindowKeys.Apply(_reader, _device, _host.Engine, adsPanel);
        _host.Step();
    }

    private bool PanelOpen => _host.Get("AdsPanel").ActiveSelf;

    [Fact]
    public void F9_opens_the_ads_panel_only_in_a_game_started_for_developers()
    {
        Press(KeyboardKey.F9, adsPanel: false);
        Assert.False(PanelOpen);

        Press(KeyboardKey.F9, adsPanel: true);
        Assert.True(PanelOpen);
        Press(KeyboardKey.F9, adsPanel: true);
        Assert.False(PanelOpen);
    }

    [Fact]
    public void Full_screen_is_the_players_and_a_scene_asking_for_a_mode_leaves_it_without_a_word()
    {
        _device.PlayerFullScreen = true;                 // --fullscreen
        // Typed as the interface, so the assignments below go through the FullScreen setter that
        // scenes use, while the asserts read the result from the device itself.
        IDevice asScenesSeeIt = _device;
        asScenesSeeIt.FullScreen = false;               // the menu's start asks for a window
        Assert.True(_device.FullScreen);

        Press(KeyboardKey.F11, adsPanel: false);
        Assert.False(_device.FullScreen);
        Assert.Equal(0, _host.Prefs.GetInt("FullScreen"));   // kept for the next start, as the corner keeps it
        asScenesSeeIt.FullScreen = true;
        Assert.False(_device.FullScreen);
        Press(KeyboardKey.F11, adsPanel: false);
        Assert.True(_device.FullScreen);
        Assert.Equal(1, _host.Prefs.GetInt("FullScreen"));
        Assert.Empty(_log.Texts);
    }

    [Fact]
    public void In_kiosk_mode_F11_alone_does_not_switch_the_screen()
    {
        _device.PlayerFullScreen = true;
        _host.Prefs.SetInt("Kiosk", 1);
        Press(KeyboardKey.F11, adsPanel: false);        // the gate asks first (this scene has none: nothing happens)
        Assert.True(_device.FullScreen);
        // Asks for the key and not a value: a stored 1 would match the screen but would still be a
        // choice written down.
        Assert.False(_host.Prefs.HasKey("FullScreen"));
    }

    [Fact]
    public void A_screen_mode_the_defaults_lock_stays()
    {
        // The shared host has no defaults. Here the dictionary gives FullScreen the value 1 and
        // the set locks it, so F11 must leave the screen full.
        var host = new GameHost(new HostOptions
        {
            ContentRoot = Path.Combine(Path.GetTempPath(), "cone-factory-desktop-tests-no-content"),
            Defaults = new SettingDefaults(new Dictionary<string, int> { ["FullScreen"] = 1 },
                new HashSet<string> { "FullScreen" }),
        });
        host.Engine.Content.Scenes.Set(0, """
            { "objects": [ { "name": "Cam", "position": [0, 0, -10], "components": [ { "type": "Camera" } ] } ] }
            """, "bare");
        host.Load(0);
        _device.PlayerFullScreen = true;
        _src.Key(KeyboardKey.F11);
        _reader.Poll();
        WindowKeys.Apply(_reader, _device, host.Engine, adsPanel: false);
        Assert.True(_device.FullScreen);
    }
}
