using ConeFactory.Game.Ads;
using ConeFactory.Game.Tests.Fixtures;
using ConeFactory.Platform.Ads;
using ConeFactory.Testing;

namespace ConeFactory.Game.Tests.Ads;

/// <summary>The ad service and its package share process-wide slots: these tests run alone, one at a time.</summary>
[CollectionDefinition("ad service", DisableParallelization = true)]
public sealed class AdServiceCollection { }

/// <summary>
/// A headless game with a fixture menu scene holding the ad service (and, if asked, the diagnostic panel with its two
/// labels), served by a simulated network whose events wait until the test releases them.
/// </summary>
internal sealed class AdsWorld : IDisposable
{
    private static readonly Lazy<string> EmptyContent =
        new(() => Directory.CreateTempSubdirectory("cone-ads-").FullName);

    public AdsWorld(string serviceFields = "", int? consent = null, bool panel = false, AdNetworkSettings? settings =
        null, bool start = true)
    {
        TestGame.ResetProcessState();
        Net = new SimulatedAdNetwork(settings ?? new AdNetworkSettings { ManualDelivery = true });
        MobileAds.Network = Net;
        Host = new GameHost(new HostOptions
        {
            ContentRoot = EmptyContent.Value,
            ComponentAssemblies = new[] { typeof(MobAdsNetwork).Assembly },
        });
        if (consent is int c) Host.Prefs.SetInt("ConsentSet", c);
        Host.Engine.Content.Scenes.Set(0, Scene(serviceFields, panel), "menu");
        if (!start) return;
        Host.Load(0);
        Host.Step();
    }

    public GameHost Host { get; }
    public SimulatedAdNetwork Net { get; }
    public MobAdsNetwork Service => MobAdsNetwork.instance
        ?? throw new InvalidOperationException("No ad service is alive.");
    public AdsCallingScript Panel => Host.Get<AdsCallingScript>("AdsPanel");

    public static string Scene(string serviceFields, bool panel)
    {
        string fields = serviceFields.Length == 0 ? "" : ", " + serviceFields;
        string panelObjects = !panel ? "" : """
            ,
            { "name": "AdsPanel", "components": [ { "type": "AdsCallingScript", "successCount": "SuccessLabel",
              "failCOunt": "FailLabel" } ] },
            { "name": "SuccessLabel", "components": [ { "type": "TextMesh", "text": "-" } ] },
            { "name": "FailLabel", "components": [ { "type": "TextMesh", "text": "-" } ] }
            """;
        return $$"""
            { "objects": [
              { "name": "SceneCamera", "position": [0,0,-10], "components": [ { "type": "Camera" } ] },
              { "name": "AdsNetwork", "components": [ { "type": "MobAdsNetwork",
                "PackageName": "com.studio.conefactory",
                  "InterstitialIds": ["unit-a", "unit-b", "unit-c"]{{fields}} } ] }{{panelObjects}}
            ] }
            """;
    }

    /// <summary>Lets the network answer and the game take the answers, until nothing more is on its way.</summary>
    public void Pump(int maxRounds = 20)
    {
        for (int i = 0; i < maxRounds; i++)
        {
            int released = Net.ReleaseAll();
            Host.Step();
            if (released == 0 && Net.PendingEvents.Count == 0) return;
        }
    }

    /// <summary>Initialises the service and lets every first load arrive.</summary>
    public AdsWorld Initialised()
    {
        Service.InitializeAds();
        Pump();
        return this;
    }

    /// <summary>Runs a button of the diagnostic panel (its message, as the panel's buttons send it).</summary>
    public void Press(string method)
    {
        Host.Engine.SendMessage(Host.Get("AdsPanel"), method);
        Host.Step();
    }

    public int Count(string line) => Host.Log.Texts.Count(t => t == line);

    public int CountStarting(string prefix) => Host.Log.Texts.Count(t =>
        t.StartsWith(prefix, StringComparison.Ordinal));

    public AdRequestRecord[] Requests(AdKind kind) => Net.Requests.Where(r => r.Kind == kind).ToArray();

    public string[] Units(AdKind kind) => Requests(kind).Select(r => r.UnitId).ToArray();

    public void Dispose() => TestGame.ResetProcessState();
}
