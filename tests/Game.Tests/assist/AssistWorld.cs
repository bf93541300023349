using ConeFactory.Game.Ads;
using ConeFactory.Game.Assist;
using ConeFactory.Game.Framework;
using ConeFactory.Game.Tests.Fixtures;
using ConeFactory.Platform.Ads;
using ConeFactory.Testing;

namespace ConeFactory.Game.Tests.Assist;

/// <summary>
/// The whole game over its own content from a first launch, with the play assist installed and an ad network that
/// answers when pumped; a full-screen ad is closed as a child closes it. Nothing here touches the pointer.
/// </summary>
internal sealed class AssistWorld : IDisposable
{
    public AssistWorld(AssistMode mode, bool calmMotion = false)
    {
        Host = SceneHosts.Fresh();
        if (calmMotion) Host.Prefs.SetInt(GameSettings.CalmMotionKey, 1);
        Net = new SimulatedAdNetwork(new AdNetworkSettings { ManualDelivery = true });
        MobileAds.Network = Net;
        Assist = PlayAssist.Install(Host.Engine, new AssistOptions { Mode = mode });
        Host.Load(SceneFlow.Menu);
        Host.Step();
    }

    public GameHost Host { get; }
    public SimulatedAdNetwork Net { get; }
    public PlayAssist Assist { get; }
    /// <summary>Every scene reached, in order (a scene loaded again counts again).</summary>
    public List<int> Reached { get; } = new() { SceneFlow.Menu };

    /// <summary>Runs frames (answering the network, closing full-screen ads) until the condition holds.</summary>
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

    /// <summary>Runs after every frame (a check made all through a playthrough).</summary>
    public Action? EveryFrame { get; set; }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Net.ReleaseAll();
            if (Net.FullScreenKind != null) Net.CloseFullScreen();
            int before = Host.Engine.SceneLoads;
            Host.Step();
            if (Host.Engine.SceneLoads != before) Reached.Add(Host.Engine.SceneIndex);
            EveryFrame?.Invoke();
        }
    }

    public void Dispose()
    {
        MobAdsNetwork.ResetForTests();
        TestGame.ResetProcessState();
    }
}
