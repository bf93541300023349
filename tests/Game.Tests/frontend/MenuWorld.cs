using ConeFactory.Game.Ads;
using ConeFactory.Game.Framework;
using ConeFactory.Game.Frontend;
using ConeFactory.Game.Tests.Fixtures;
using ConeFactory.Platform.Ads;
using ConeFactory.Testing;

namespace ConeFactory.Game.Tests.Frontend;

/// <summary>
/// The game's own menu scene with the preferences of a given launch, its ad service served by a simulated network
/// whose events wait until the test lets them through.
/// </summary>
internal sealed class MenuWorld : IDisposable
{
    public const int Missing = -1;
    private const string StandInScene1 = """
        { "objects": [ { "name": "Cam", "position": [0, 0, -10], "components": [ { "type": "Camera" } ] } ] }
        """;

    /// <param name="privacy">"Privacy" as stored before the start; 0 leaves the key out (a first launch).</param>
    /// <param name="consent">"ConsentSet" as stored before the start, or <see cref="Missing"/>.</param>
    /// <param name="prefs">The preferences store to play with (a file, for restarts); in memory when not given.</param>
    /// <param name="texts">The language to play in; English when not given.</param>
    public MenuWorld(int privacy, int consent, ConeFactory.Platform.Services.IPreferences? prefs = null,
        ConeFactory.Platform.Services.SettingDefaults? defaults = null, ConeFactory.Platform.Text.ITextCatalog? texts =
            null)
    {
        TestGame.ResetProcessState();
        Net = new SimulatedAdNetwork(new AdNetworkSettings { ManualDelivery = true });
        MobileAds.Network = Net;
        Host = TestGame.Host(TestGame.GameContentRoot, prefs, defaults, texts);
        _store = prefs;
        if (privacy != 0) Host.Engine.Prefs.SetInt("Privacy", privacy);
        if (consent != Missing) Host.Engine.Prefs.SetInt("ConsentSet", consent);
        Host.Engine.Content.Scenes.Set(1, StandInScene1);
        Host.Load(0);
        Host.Step();
    }

    public GameHost Host { get; }
    public SimulatedAdNetwork Net { get; }
    public MainMenu Menu => Host.Get<MainMenu>("MenuObj");

    public bool IsOpen(string name) => Host.Get(name).ActiveInHierarchy;

    public bool ButtonEnabled(string name) => Host.Get<TapButton>(name).Enabled;

    public int Pref(string key) => Host.Prefs.HasKey(key) ? Host.Prefs.GetInt(key) : Missing;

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

    /// <summary>Runs until the logo intro is over and the menu group has slid in, with the network answering.</summary>
    public MenuWorld Settled()
    {
        for (int i = 0; i < 8; i++)
        {
            Host.RunSeconds(0.5f);
            Pump();
        }
        return this;
    }

    public int Count(string line) => Host.Log.Texts.Count(t => t == line);

    private readonly ConeFactory.Platform.Services.IPreferences? _store;

    /// <summary>Ends the world as the game ends: a preferences file gets its last values written.</summary>
    public void Dispose()
    {
        (_store as IDisposable)?.Dispose();
        TestGame.ResetProcessState();
    }
}
