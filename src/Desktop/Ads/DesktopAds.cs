using ConeFactory.Platform;
using ConeFactory.Platform.Ads;

namespace ConeFactory.Desktop.Ads;

/// <summary>The desktop's ads: a simulated network that always fills, quickly, and the developer's panel key.</summary>
public static class DesktopAds
{
    /// <summary>Makes the simulated network the ads package's network for this process and returns it. A quiet one
    /// holds every answer back, so no ad ever shows.</summary>
    public static SimulatedAdNetwork Install(bool quiet = false)
    {
        var network = new SimulatedAdNetwork(new AdNetworkSettings
        {
            ManualDelivery = quiet,
            FillRate = 1,
            InitializationLatency = TimeSpan.FromMilliseconds(100),
            LoadLatency = TimeSpan.FromMilliseconds(200),
            RewardCountdownSeconds = 3,
        });
        MobileAds.Network = network;
        return network;
    }

    /// <summary>Opens or closes the ads diagnostic panel, when the scene has one.</summary>
    public static void TogglePanel(Engine engine) => Send(engine, "TogglePanel");

    /// <summary>Opens the ads diagnostic panel, when the scene has one.</summary>
    public static void ShowPanel(Engine engine) => Send(engine, "ShowPanel");

    private static void Send(Engine engine, string message)
    {
        GameObject? toggle = engine.Find(ConeFactory.Game.Ads.DevPanelToggle.ObjectName);
        if (toggle != null) engine.SendMessage(toggle, message);
    }
}
