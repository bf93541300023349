using ConeFactory.Desktop.Startup;
using ConeFactory.Platform.Services;

namespace ConeFactory.Desktop.Hosting;

/// <summary>What the window is given from outside: where lines go, where preferences live, what is drawn on
/// top.</summary>
public sealed class WindowServices
{
    public ILog Log { get; init; } = new Services.ConsoleLog();
    /// <summary>The preferences store; in memory unless the host passes a file store (see
    /// <see cref="DesktopOptions.PrefsPath"/>).</summary>
    public IPreferences Prefs { get; init; } = new MemoryPreferences();
    /// <summary>The system-wide defaults and locks the preferences are seen through.</summary>
    public SettingDefaults Defaults { get; init; } = SettingDefaults.None;
    public IOverlay? Overlay { get; init; }
    /// <summary>Called at the start of every frame on the window's thread (the single-window rule answers from
    /// here).</summary>
    public Action? EachFrame { get; init; }
    /// <summary>Called once per drawn frame with the number of quads drawn (for the bench).</summary>
    public Action<int>? FrameDrawn { get; init; }
    /// <summary>Called once per frame after it is on screen (after the buffer swap), with the engine (for the
    /// bench).</summary>
    public Action<ConeFactory.Platform.Engine>? FrameShown { get; init; }
}
