/*
 * Checks how interstitials rotate through their units and when the banner is visible, using an
 * AdsWorld whose simulated network holds its events back. An event needs two steps to reach the
 * service: the network releases it, then a frame runs the handler; Pump carries this on through
 * the loads that follow. Most tests first bring the service up with Initialised, then show, close
 * or click an ad and compare the requested units, the log lines and what is on the screen. Some
 * replace the unit list or the fill rate to reach the empty, single-unit and failing cases.
 */
using ConeFactory.Game.Ads;
using ConeFactory.Platform.Ads;

namespace ConeFactory.Game.Tests.Ads;

[Collection("ad service")]
public class InterstitialAndBannerTests
{
    /// <summary>
    /// Needs a loaded interstitial, which the assertion confirms before the close. The pump then
    /// delivers the close event and completes the load of the next unit, so calls can follow one
    /// another.
    /// </summary>
    private static void ShowAndClose(AdsWorld world)
    {
        world.Service.ShowInterstitial();
        Assert.Equal(AdKind.Interstitial, world.Net.FullScreenKind);
        world.Net.CloseFullScreen();
        world.Pump();
    }

    [Fact]
    public void Interstitial_units_rotate_on_every_close_and_every_failed_load()
    {
        using var world = new AdsWorld();
        world.Initialised();
        var counters = new List<int> { world.Service.interstitialCounter };

        world.Service.ShowInterstitial();
        world.Net.CloseFullScreen();
        world.Net.FillRate = 0;                       // unit-b, asked for when unit-a closes, will fail to load ...
        // Releasing and stepping by hand, instead of pumping, stops right after unit-b is
        // requested. Its outcome is settled at that moment, so the fill rate can go back to 1
        // before the failure is delivered.
        world.Net.ReleaseAll();
        world.Host.Step();
        world.Net.FillRate = 1;                       // ... and its failure moves on to unit-c
        world.Pump();
        counters.Add(world.Service.interstitialCounter);
        ShowAndClose(world);                          // unit-c → unit-a
        counters.Add(world.Service.interstitialCounter);
        ShowAndClose(world);                          // unit-a → unit-b
        counters.Add(world.Service.interstitialCounter);

        Assert.Equal(new[] { "unit-a", "unit-b", "unit-c", "unit-a", "unit-b" }, world.Units(AdKind.Interstitial));
        // The first round moves two places, one for the close and one for the failed load, giving
        // 2; the next two closes give (2 + 1) % 3 = 0 and then 1.
        Assert.Equal(new[] { 0, 2, 0, 1 }, counters);
        Assert.Equal(3, world.Count("HandleInterstitialClosed event received"));
        string failure = Assert.Single(world.Host.Log.Texts, t =>
            t.StartsWith("HandleInterstitialFailedToLoad event received with message: ", StringComparison.Ordinal));
        // The text after the prefix is the network's own message, which can be any of the
        // configured ones.
        Assert.Contains(failure["HandleInterstitialFailedToLoad event received with message: ".Length..],
            world.Net.Settings.FailureMessages);
        Assert.Equal(3, world.Count("HandleInterstitialOpened event received"));

        // An index past the end is the rotation step.
        world.Service.LoadInterstitial(7);
        // The index is not wrapped: 7 % 3 would pick unit-b, but the counter goes from 1 to 2 and
        // unit-c is requested.
        Assert.Equal(2, world.Service.interstitialCounter);
        Assert.Equal("unit-c", world.Units(AdKind.Interstitial).Last());
    }

    [Fact]
    public void With_one_unit_every_load_uses_it()
    {
        using var world = new AdsWorld("\"InterstitialIds\": [\"only\"]");
        world.Initialised();
        for (int i = 0; i < 3; i++) ShowAndClose(world);

        // One load at the start and one after each of the three closes; with a single unit the
        // next index is (0 + 1) % 1 = 0.
        Assert.Equal(new[] { "only", "only", "only", "only" }, world.Units(AdKind.Interstitial));
        Assert.Equal(0, world.Service.interstitialCounter);
    }

    [Fact]
    public void With_no_units_interstitials_are_skipped_and_the_rest_still_loads()
    {
        using var world = new AdsWorld("\"InterstitialIds\": []");
        world.Initialised();
        // Taken after the start, so the equal count below shows that both calls return without
        // logging anything.
        int lines = world.Host.Log.Lines.Count;
        world.Service.ShowInterstitial();
        world.Service.LoadInterstitial();
        world.Pump();

        Assert.Empty(world.Requests(AdKind.Interstitial));
        Assert.Single(world.Requests(AdKind.Banner));
        Assert.Single(world.Requests(AdKind.Rewarded));
        Assert.Equal(lines, world.Host.Log.Lines.Count);
        Assert.Null(world.Net.FullScreenAd);
    }

    [Fact]
    public void Showing_an_interstitial_with_nothing_loaded_does_nothing_at_all()
    {
        using var world = new AdsWorld();
        world.Service.ShowInterstitial();             // before initialisation
        world.Service.InitializeAds();
        world.Net.ReleaseNext();                      // the completion arrives ...
        world.Host.Step();
        int lines = world.Host.Log.Lines.Count;
        // A copy of the queue with the loads still under way; the early show must neither add an
        // event nor use one up.
        string[] pending = world.Net.PendingEvents.ToArray();
        world.Service.ShowInterstitial();             // ... but unit-a is still loading
        world.Host.Step();

        Assert.Null(world.Net.FullScreenAd);
        Assert.Equal(lines, world.Host.Log.Lines.Count);
        Assert.Equal(pending, world.Net.PendingEvents);

        world.Pump();
        world.Service.ShowInterstitial();
        world.Pump();
        Assert.Equal(AdKind.Interstitial, world.Net.FullScreenKind);
        // A count of one proves that the two early calls were dropped and not kept for when the ad
        // had loaded.
        Assert.Equal(1, world.Count("HandleInterstitialOpened event received"));
    }

    [Fact]
    public void The_banner_is_hidden_and_shown_only_once_the_service_has_one()
    {
        using var world = new AdsWorld(panel: true);
        world.Press("HideBanner");                    // nothing to hide yet
        // Asking for the banner before the start does not create one, as the empty request list
        // shows.
        world.Press("ShowBanner");
        Assert.Empty(world.Requests(AdKind.Banner));

        world.Initialised();
        BannerView banner = MobAdsNetwork.CurrentBanner!;
        Assert.Equal((AdPosition.Top, AdSize.SmartBanner), (banner.Position, banner.Size));
        Assert.Same(banner, world.Net.ShownBanner);   // a loaded banner shows itself
        world.Press("HideBanner");
        Assert.Null(world.Net.ShownBanner);
        world.Press("ShowBanner");
        Assert.Same(banner, world.Net.ShownBanner);

        // A tap on it waits for the grown-ups' gate, and this scene has none: the tap opens nothing and counts no
        // click.
        world.Net.ClickBanner();
        world.Pump();
        // The prefix matches the banner's lines only. One load line and nothing else means that
        // hiding and showing did not load again and the tap raised no opened or left event.
        Assert.Equal(new[] { "HandleAdLoaded event received" },
            world.Host.Log.Texts.Where(t => t.StartsWith("HandleAd", StringComparison.Ordinal)));
        Assert.Equal(0, world.Net.Clicks);
        Assert.Same(banner, world.Net.ShownBanner);
    }

    [Fact]
    public void A_banner_that_fails_to_load_is_not_asked_for_again()
    {
        using var world = new AdsWorld(settings: new AdNetworkSettings
        {
            ManualDelivery = true,
            FillRate = 0,
            FailureMessages = new[] { "nothing to serve" }
        },
            serviceFields: "\"intersitialUsed\": false, \"rewardedAdUsed\": false");
        world.Initialised();
        // A second pump gives a repeated request the chance to appear before the count is checked.
        world.Pump();

        Assert.Single(world.Requests(AdKind.Banner));
        Assert.Empty(world.Requests(AdKind.Interstitial));
        Assert.Empty(world.Requests(AdKind.Rewarded));
        // The logged name differs from that of the handler, HandleAdFailedToLoad, so a search for
        // the handler's name misses this line.
        Assert.Equal(1, world.Count("HandleFailedToReceiveAd event received with message: nothing to serve"));
        Assert.Null(world.Net.ShownBanner);
    }

    [Fact]
    public void A_player_leaving_from_an_interstitial_is_logged()
    {
        using var world = new AdsWorld();
        world.Initialised();
        // a grown-up said yes (the gate itself is tested with the menu)
        world.Net.ClickGuard = click => click.Allow();
        world.Service.ShowInterstitial();
        world.Net.ClickFullScreen();
        world.Pump();
        Assert.Equal(1, world.Count("HandleInterstitialLeftApplication event received"));
        // Leaving the game is not a close: the rotation stays put and no further unit is
        // requested.
        Assert.Equal(new[] { "unit-a" }, world.Units(AdKind.Interstitial));
    }
}
