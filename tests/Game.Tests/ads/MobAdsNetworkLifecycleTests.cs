/*
 * Checks the ad service from its first frame through initialisation to later scene loads. Each
 * test builds an AdsWorld and controls when the simulated network releases its events, since the
 * service acts on them only in the next frame. InitializeAds sends the consent flag at once, but
 * the service counts as initialised, and requests its ads, only when the completion is handled.
 * The service and its current ads are held in static members, so a test that loads a scene again
 * keeps the first objects and compares them by identity.
 */
using ConeFactory.Game.Ads;
using ConeFactory.Platform.Ads;

namespace ConeFactory.Game.Tests.Ads;

/// <summary>
/// Because of that static state, these classes share one xUnit collection, whose tests do not run
/// in parallel with each other.
/// </summary>
[Collection("ad service")]
public class MobAdsNetworkLifecycleTests
{
    [Theory]
    [InlineData("com.studio.conefactory", "Package Name IS :com.studio.conefactory", false)]
    [InlineData("", "Enter a valid package name in inspector view!", true)]
    public void The_first_frame_reports_the_package_name(string packageName, string line, bool isError)
    {
        using var world = new AdsWorld($"\"PackageName\": \"{packageName}\"");
        world.Host.Step();

        // The filter accepts either message, so the single match also proves that the other one
        // was not logged.
        var lines = world.Host.Log.Lines.Where(l => l.Text.StartsWith("Package Name", StringComparison.Ordinal)
            || l.Text.StartsWith("Enter a valid", StringComparison.Ordinal)).ToArray();
        Assert.Equal(line, Assert.Single(lines).Text);
        Assert.Equal(isError, lines[0].IsError);
    }

    [Fact]
    public void A_service_initialised_before_its_first_frame_skips_the_check()
    {
        // The scene is loaded by hand so that InitializeAds can be called before any frame has
        // run.
        using var world = new AdsWorld(start: false);
        world.Host.Load(0);
        world.Service.InitializeAds();
        world.Net.ReleaseAll();
        // the completion runs at the start of the frame, before the first-frame check
        world.Host.Step();

        Assert.True(world.Service.initialized);
        Assert.DoesNotContain(world.Host.Log.Texts, t => t.StartsWith("Package Name", StringComparison.Ordinal));
    }

    [Fact]
    public void The_service_survives_scene_loads_and_a_second_copy_destroys_itself()
    {
        using var world = new AdsWorld(panel: true);
        MobAdsNetwork first = world.Initialised().Service;
        // Kept to show that the scene load leaves the same ads in place, neither reloaded nor
        // replaced by the copy.
        BannerView? banner = MobAdsNetwork.CurrentBanner;
        RewardedAd? rewarded = MobAdsNetwork.CurrentRewardedAd;
        InterstitialAd? interstitial = MobAdsNetwork.CurrentInterstitial;
        int requests = world.Net.Requests.Count;
        // Removes the start-up lines, so that the empty log below covers only the frames after the
        // copy appears.
        world.Host.Log.Clear();

        // The menu comes back with a copy that has other settings.
        world.Host.Engine.Content.Scenes.Set(0,
            AdsWorld.Scene("\"PackageName\": \"copy.name\", \"InterstitialIds\": [\"other\"]", panel: true), "menu");
        world.Host.Load(0);
        world.Host.Step(3);

        Assert.Same(first, MobAdsNetwork.instance);
        Assert.False(first.GameObject.IsDestroyed);
        // The service is counted over all objects in the engine, so a copy that merely stayed idle
        // would fail here.
        Assert.Single(world.Host.Engine.Objects, o => o.GetComponent<MobAdsNetwork>() != null);
        Assert.Empty(world.Host.Log.Texts);           // the first frame's check does not run again
        Assert.Same(banner, MobAdsNetwork.CurrentBanner);
        Assert.Same(rewarded, MobAdsNetwork.CurrentRewardedAd);
        Assert.Same(interstitial, MobAdsNetwork.CurrentInterstitial);
        Assert.Equal(requests, world.Net.Requests.Count);

        // The panel of the new menu drives the first service, with the first service's settings.
        world.Press("ShowIntersitial");
        world.Net.CloseFullScreen();
        world.Pump();
        first.RateUs();
        // Had the copy taken over, the unit would be "other" and the address would contain
        // copy.name.
        Assert.Equal("unit-b", world.Units(AdKind.Interstitial).Last());
        Assert.Equal(new[] { "market://details?id=com.studio.conefactory" }, world.Host.UrlsOpened);
    }

    [Fact]
    public void A_copy_made_before_initialisation_also_leaves_the_first_in_charge()
    {
        using var world = new AdsWorld();
        MobAdsNetwork first = world.Service;
        // Loads the same scene again before anything is initialised, when there are no ads yet
        // that could tell the two services apart.
        world.Host.Load(0);
        world.Host.Step();
        first.InitializeAds();
        world.Pump();

        Assert.Same(first, MobAdsNetwork.instance);
        Assert.True(first.initialized);
        // One call and one package line show that the copy neither started the ads nor ran the
        // first-frame check itself.
        Assert.Equal(1, world.Net.InitializeCalls);
        Assert.Equal(1, world.Count("Package Name IS :com.studio.conefactory"));
    }

    /// <summary>
    /// A missing answer is treated as a refusal: null expects the same flag and requests as 0.
    /// </summary>
    [Theory]
    [InlineData(1, true, false)]
    [InlineData(0, false, true)]
    [InlineData(null, false, true)]
    public void Stored_consent_sets_the_partner_flag_and_the_requests(int? consent, bool flag, bool nonPersonalised)
    {
        using var world = new AdsWorld(consent: consent);
        world.Initialised();

        Assert.Equal(new[] { flag }, world.Net.PartnerConsents);
        AdRequestRecord[] requests = world.Net.Requests.ToArray();
        // The order matters too: the first start requests the interstitial, then the banner, then
        // the rewarded ad.
        Assert.Equal(new[] { (AdKind.Interstitial, "unit-a"),
            (AdKind.Banner, "ca-app-pub-3940256099942544/6300978111"),
            (AdKind.Rewarded, "ca-app-pub-3940256099942544/5224354917") },
            requests.Select(r => (r.Kind, r.UnitId)));
        foreach (AdRequestRecord r in requests)
        {
            Assert.Equal(new[] { "game" }, r.Request.Keywords);
            // With consent the extras must be empty; the "npa" key is left out and not set to "0".
            Assert.Equal(nonPersonalised ? new Dictionary<string, string> { ["npa"] = "1" } : new Dictionary<string,
                string>(), r.Request.Extras);
        }
        Assert.True(world.Service.initialized);
        Assert.Equal(0, world.Service.interstitialCounter);
        Assert.True(world.Net.PauseWhileFullScreen);
        Assert.Equal(1, world.Count("HandleInterstitialLoaded event received"));
        Assert.Equal(1, world.Count("HandleAdLoaded event received"));
        Assert.Equal(1, world.Count("RewardedAdLoaded event received"));
    }

    [Fact]
    public void Two_initialisations_started_in_one_frame_both_complete_and_each_reloads_the_ads()
    {
        using var world = new AdsWorld(consent: 1);
        world.Service.InitializeAds();                 // the menu ...
        world.Service.InitializeAds();                 // ... and the consent panel, as the menu starts
        Assert.Equal(2, world.Net.InitializeCalls);
        Assert.Equal(new[] { true, true }, world.Net.PartnerConsents);
        // The flag stays false until a completion is handled, which is why the second call was not
        // turned away.
        Assert.False(world.Service.initialized);

        world.Pump();

        Assert.Equal(2, world.Net.InitializationsCompleted);
        // Loading again at the second completion does not advance the rotation, so unit-a is
        // requested twice and the counter stays at 0.
        Assert.Equal(new[] { "unit-a", "unit-a" }, world.Units(AdKind.Interstitial));
        Assert.Equal(2, world.Requests(AdKind.Banner).Length);
        Assert.Equal(2, world.Requests(AdKind.Rewarded).Length);
        // the first banner and interstitial; rewarded ads are never destroyed
        Assert.Equal(2, world.Net.DestroyedAds);
        // The first banner and interstitial are destroyed before their loads are reported, so one
        // line of each remains although two were requested.
        Assert.Equal(1, world.Count("HandleInterstitialLoaded event received"));
        Assert.Equal(1, world.Count("HandleAdLoaded event received"));
        Assert.Equal(2, world.Count("RewardedAdLoaded event received")); // the first rewarded ad still has its handlers
        Assert.Equal(0, world.Service.interstitialCounter);

        world.Service.InitializeAds();                 // initialised now: nothing
        Assert.Equal(2, world.Net.InitializeCalls);
    }

    [Fact]
    public void Package_events_are_taken_on_the_main_thread_at_the_next_frame()
    {
        using var world = new AdsWorld();
        world.Service.InitializeAds();
        world.Net.ReleaseAll();
        Assert.False(world.Service.initialized);       // the completion waits for the frame
        world.Host.Step();
        Assert.True(world.Service.initialized);

        // The completion handled in the previous frame started the loads. Releasing their results
        // is not enough: the log changes only after another frame.
        world.Net.ReleaseAll();
        Assert.Equal(0, world.Count("HandleAdLoaded event received"));
        world.Host.Step();
        Assert.Equal(1, world.Count("HandleAdLoaded event received"));
    }
}
