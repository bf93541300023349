using ConeFactory.Platform;

namespace ConeFactory.Game.Framework;

/// <summary>
/// The one way out of the game, in every scene. In kiosk mode every way of leaving (the exit box's yes, the window's
/// close button and Alt+F4, the corner's "leave") and the full-screen key ask the grown-ups' gate first; passing it
/// leaves (or switches the screen). Out of kiosk mode they act at once, as they always did.
/// </summary>
public sealed class LeaveGuard : Component
{
    public const string ObjectName = "LeaveGuard";

    /// <summary>The object the game makes for the guard, in every scene.</summary>
    internal static readonly SceneObjects Objects = new(nameof(LeaveGuard), [],
        SceneObjects.Of<LeaveGuard>(ObjectName));

    public static LeaveGuard? Of(Engine engine) => Objects.Seek<LeaveGuard>(engine, ObjectName);

    public static bool KioskOn(Component from) => GameSettings.Kiosk(from.Prefs);

    /// <summary>The exit boxes' yes and the corner's "leave": quits, or in kiosk mode asks the gate first.</summary>
    public static void Leave(Component from)
    {
        if (!KioskOn(from))
        {
            from.Device.Quit();
            return;
        }
        LeaveGuard? guard = Of(from.Engine);
        if (guard == null) from.Log.Error($"There is no \"{ObjectName}\" in this scene; the game stays open.");
        else GrownUpGate.Ask(guard, nameof(LeaveGame), opensLink: false);
    }

    /// <summary>
    /// The window was asked to close (its close button, Alt+F4, the desktop). True when the window should close now;
    /// in kiosk mode false, and the gate asks first.
    /// </summary>
    public static bool CloseRequested(Engine engine)
    {
        if (!GameSettings.Kiosk(engine.Prefs)) return true;
        LeaveGuard? guard = Of(engine);
        if (guard == null) engine.Log.Error($"The window was asked to close in kiosk mode, but this scene has no \"{ObjectName}\"; it stays open.");
        else GrownUpGate.Ask(guard, nameof(LeaveGame), opensLink: false);
        return false;
    }

    /// <summary>The full-screen key. True when the window should switch at once; in kiosk mode false, and the gate
    /// asks first.</summary>
    public static bool FullScreenKey(Engine engine)
    {
        if (!GameSettings.Kiosk(engine.Prefs)) return true;
        LeaveGuard? guard = Of(engine);
        if (guard != null) GrownUpGate.Ask(guard, nameof(SwitchScreen), opensLink: false);
        return false;
    }

    /// <summary>The gate passed: the game ends.</summary>
    public void LeaveGame()
    {
        Log.Info("A grown-up left the game.");
        Device.Quit();
    }

    /// <summary>The gate passed on the full-screen key: the window switches, as the player's choice for this start.</summary>
    public void SwitchScreen() => Device.ChooseFullScreen(!Device.FullScreen);
}
