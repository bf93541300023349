using System.Numerics;
using ConeFactory.Game.Framework;
using ConeFactory.Game.Tests.Fixtures;
using ConeFactory.Platform.Input;
using ConeFactory.Platform.Services;
using ConeFactory.Testing;

namespace ConeFactory.Game.Tests.Frontend;

/// <summary>
/// Kiosk mode: no tap, key or close request of the window leaves the game unless a grown-up passes the gate, and
/// passing it leaves. Out of kiosk mode the ways out work at once, as before.
/// </summary>
[Collection("ad service")]
public sealed class KioskTests : IDisposable
{
    private static readonly SettingDefaults KioskLocked =
        new(new Dictionary<string, int> { [GameSettings.KioskKey] = 1 }, new HashSet<string> { GameSettings.KioskKey });

    public void Dispose() => TestGame.ResetProcessState();

    private static MenuWorld Menu(bool kiosk)
    {
        var w = new MenuWorld(privacy: 2, consent: 0).Settled();
        if (kiosk) w.Host.Prefs.SetInt(GameSettings.KioskKey, 1);
        return w;
    }

    /// <summary>Presses every key, opens the exit box, then taps a grid over the whole view, letting each
    /// settle.</summary>
    private static void Sweep(GameHost host)
    {
        foreach (Key key in Enum.GetValues<Key>())
        {
            host.PressKey(key);
            host.RunSeconds(0.2f);
        }
        host.BackKey();                                        // the exit box (or the station's home box) open
        for (float y = -2.6f; y <= 2.6f; y += 0.65f)
            for (float x = -5f; x <= 5f; x += 0.8f)
            {
                Vector3 cam = host.Engine.MainCamera!.Transform.Position;
                host.Tap(new Vector2(cam.X + x, cam.Y + y));
                host.RunSeconds(0.2f);
            }
    }

    [Fact]
    public void In_kiosk_mode_the_exit_boxs_yes_asks_the_gate_and_only_passing_it_leaves()
    {
        using MenuWorld w = Menu(kiosk: true);
        w.Host.BackKey();
        Assert.True(w.IsOpen("ExitBox"));
        w.Host.Tap("ExitYes");
        w.Host.Step();
        Assert.Equal(0, w.Host.Device.QuitCount);
        Assert.True(GrownUps.GateOpen(w.Host));
        w.Host.Tap("GateBack");                          // a child closes the gate: still playing
        w.Host.RunSeconds(0.4f);
        Assert.Equal(0, w.Host.Device.QuitCount);

        w.Host.Tap("ExitYes");
        GrownUps.Pass(w.Host);
        Assert.Equal(1, w.Host.Device.QuitCount);
        Assert.Contains("A grown-up left the game.", w.Host.LogLines);
    }

    [Fact]
    public void Out_of_kiosk_mode_the_exit_boxs_yes_and_the_close_request_leave_at_once()
    {
        using MenuWorld w = Menu(kiosk: false);
        Assert.True(LeaveGuard.CloseRequested(w.Host.Engine));
        w.Host.BackKey();
        w.Host.Tap("ExitYes");
        w.Host.Step();
        Assert.Equal(1, w.Host.Device.QuitCount);
        Assert.False(GrownUps.GateOpen(w.Host));
    }

    [Theory]
    [InlineData(SceneFlow.Menu)]
    [InlineData(3)]
    [InlineData(SceneFlow.PackingScene)]
    [InlineData(SceneFlow.Finale)]
    public void In_kiosk_mode_no_tap_key_or_close_request_quits_and_the_gates_leave_does(int scene)
    {
        TestGame.ResetProcessState();
        var host = new GameHost(new HostOptions
        {
            ComponentAssemblies = new[] { typeof(TapButton).Assembly },
            Defaults = KioskLocked
        });
        host.Prefs.SetInt("Privacy", 2);
        host.Prefs.SetInt("ConsentSet", 0);
        host.Load(scene);
        host.RunSeconds(3);
        host.Engine.Prefs.SetInt(GameSettings.KioskKey, 0);   // locked: nobody turns it off
        Assert.True(GameSettings.Kiosk(host.Engine.Prefs));

        Sweep(host);
        host.RunSeconds(1);
        if (GrownUps.GateOpen(host)) host.BackKey();          // a gate the sweep opened (the gear, the rating)
        Assert.False(LeaveGuard.CloseRequested(host.Engine));
        Assert.False(LeaveGuard.CloseRequested(host.Engine));   // asked twice: one gate
        host.Step();
        Assert.Equal(0, host.Device.QuitCount);
        Assert.True(GrownUps.GateOpen(host));
        host.BackKey();                                       // the back key closes the gate, nothing else
        Assert.False(GrownUps.GateOpen(host));
        Assert.Equal(0, host.Device.QuitCount);

        Assert.False(LeaveGuard.CloseRequested(host.Engine));
        host.Step();
        GrownUps.Pass(host);
        Assert.Equal(1, host.Device.QuitCount);
    }

    [Fact]
    public void In_kiosk_mode_the_full_screen_key_asks_the_gate_and_passing_it_switches_the_screen()
    {
        using MenuWorld w = Menu(kiosk: true);
        w.Host.Device.FullScreen = true;
        Assert.False(LeaveGuard.FullScreenKey(w.Host.Engine));
        w.Host.Step();
        Assert.True(w.Host.Device.FullScreen);
        GrownUps.Pass(w.Host);
        Assert.False(w.Host.Device.FullScreen);
        w.Host.Prefs.SetInt(GameSettings.KioskKey, 0);
        Assert.True(LeaveGuard.FullScreenKey(w.Host.Engine));
    }
}
