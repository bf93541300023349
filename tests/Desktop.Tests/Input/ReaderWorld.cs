using System.Numerics;
using ConeFactory.Desktop.Input;
using ConeFactory.Game.Ads;
using ConeFactory.Game.Assist;
using ConeFactory.Game.Framework;
using ConeFactory.Platform.Ads;
using ConeFactory.Testing;
using Raylib_cs;

namespace ConeFactory.Desktop.Tests.Input;

/// <summary>
/// The whole game over its own content from a first launch, fed only by the window's input reader over a scripted
/// device (keys, gamepads, X input events), with the play assist installed and an ad network that answers when
/// pumped; a full-screen ad is closed as a child closes it.
/// </summary>
internal sealed class ReaderWorld : IDisposable
{
    public const float FrameSeconds = 1f / 60f;
    public static readonly Vector2 Size = new(1280, 720);

    /// <param name="sceneJson">A scene of the test's own put at <paramref name="scene"/> instead of the game's.</param>
    /// <param name="prefs">Preferences to store before the scene loads (key, value).</param>
    public ReaderWorld(AssistMode mode, int scene = SceneFlow.Menu, Vector2? screen = null, string? sceneJson = null,
        params (string, int)[] prefs)
    {
        ResetProcessState();
        Screen = screen ?? Size;
        Host = new GameHost(new HostOptions
        {
            ComponentAssemblies = new[] { typeof(TapButton).Assembly, typeof(ReaderWorld).Assembly },
            FrameDelta = FrameSeconds,
            ScreenSize =
            Screen
        });
        if (sceneJson != null) Host.Engine.Content.Scenes.Set(scene, sceneJson, "test scene");
        foreach (var (key, value) in prefs) Host.Prefs.SetInt(key, value);
        Reader = new InputReader(Src);
        Net = new SimulatedAdNetwork(new AdNetworkSettings { ManualDelivery = true });
        MobileAds.Network = Net;
        Assist = PlayAssist.Install(Host.Engine, new AssistOptions { Mode = mode });
        Host.Load(scene);
        Reached.Add(scene);
        Step();
    }

    public ScriptedInput Src { get; } = new();
    public InputReader Reader { get; }
    public GameHost Host { get; }
    public SimulatedAdNetwork Net { get; }
    public PlayAssist Assist { get; }
    public Vector2 Screen { get; }
    public List<int> Reached { get; } = new();
    /// <summary>What lies over the game, given the frame's input as the window gives it (null: nothing).</summary>
    public IOverlay? Overlay { get; set; }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Net.ReleaseAll();
            if (Net.FullScreenKind != null) Net.CloseFullScreen();
            int before = Host.Engine.SceneLoads;
            Src.Time += FrameSeconds;
            Host.StepWith(input =>
            {
                Reader.Poll();
                Reader.Read(input, Screen, Screen);
                Desktop.Hosting.FrameLoop.Overlaid(Overlay, input,
                    new OverlayView(0, 0, Screen.X, Screen.Y, Screen.Y / 720f));
            });
            if (Host.Engine.SceneLoads != before) Reached.Add(Host.Engine.SceneIndex);
        }
    }

    public void RunUntil(Func<bool> condition, float seconds, string what)
    {
        double end = Host.Time + seconds;
        while (!condition())
        {
            if (Host.Time >= end)
                throw new TimeoutException(
                    $"Still waiting for {what} after {seconds} s (scene {Host.Engine.SceneIndex}, reached " +
                    $"{string.Join(",", Reached)}); log: {string.Join(" | ", Host.LogLines.TakeLast(8))}");
            Step();
        }
    }

    /// <summary>A child's press of a pad's button: down for a few frames, then up.</summary>
    public void Press(GamepadButton button, int pad = 0, int frames = 6)
    {
        Src.PadHold(button, true, pad);
        Step(frames);
        Src.PadHold(button, false, pad);
        Step();
    }

    public static void ResetProcessState()
    {
        GameManager.instance = null;
        BgSoundController.instance = null;
        MobAdsNetwork.ResetForTests();
    }

    public void Dispose() => ResetProcessState();
}
