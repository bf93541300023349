/*
 * Checks how the ad service handles rewarded ads and how a small panel counts and shows the
 * outcomes. Each test builds its own AdsWorld around a simulated network, presses panel buttons or
 * calls the service, then plays the viewer by finishing the countdown or closing the ad. Network
 * events wait in a queue until the world is pumped, so where a Pump stands among the presses
 * decides what the game knows at that moment. Results are read from the panel's counters and
 * labels, the logged event lines and the list of requests sent.
 */
using ConeFactory.Game.Ads;
using ConeFactory.Platform.Ads;
using ConeFactory.Platform.Drawing;

namespace ConeFactory.Game.Tests.Ads;

/// <summary>
/// The current rewarded ad is static state on MobAdsNetwork. Sharing one xunit collection keeps
/// these tests from running in parallel with others in it that use the same state.
/// </summary>
[Collection("ad service")]
public class RewardedAndPanelTests
{
    /// <summary>
    /// A label still reads "-" until its own outcome is first counted, so ("1", "-") means one
    /// success and a failure label never written.
    /// </summary>
    private static (string Success, string Fail) Labels(AdsWorld world) =>
        (world.Host.Get<TextMesh>("SuccessLabel").text, world.Host.Get<TextMesh>("FailLabel").text);

    [Fact]
    public void A_rewarded_ad_watched_to_its_reward_and_closed_succeeds_once_and_a_fresh_one_loads()
    {
        using var world = new AdsWorld(panel: true);
        world.Initialised();
        // Keep the reference before showing: closing the ad replaces the current one, and the
        // identity checks below need both.
        RewardedAd watched = MobAdsNetwork.CurrentRewardedAd!;

        world.Press("ShowRewardedAd");
        Assert.Same(watched, world.Net.FullScreenAd);
        world.Pump();
        // The countdown must finish before the close, because closing alone counts as neither
        // success nor failure.
        world.Net.RewardCountdownFinished();
        world.Net.CloseFullScreen();
        world.Pump();

        Assert.Equal((1, 0), (world.Panel.success, world.Panel.fails));
        Assert.Equal(("1", "-"), Labels(world));
        Assert.Equal(1, world.Count("RewardedAdOpening event received"));
        Assert.Equal(1, world.Count("RewardedAdClosed event received"));
        RewardedAd fresh = MobAdsNetwork.CurrentRewardedAd!;
        Assert.NotSame(watched, fresh);
        Assert.True(fresh.IsLoaded());
        // Two requests to the same unit: the first load at initialisation and the replacement sent
        // after the close.
        Assert.Equal(new[] { "ca-app-pub-3940256099942544/5224354917", "ca-app-pub-3940256099942544/5224354917" },
            world.Units(AdKind.Rewarded));
        Assert.Equal(2, world.Count("RewardedAdLoaded event received"));
    }

    [Fact]
    public void A_rewarded_ad_refused_behind_an_interstitial_and_then_shown_still_delivers_its_reward_and_close()
    {
        using var world = new AdsWorld(panel: true);
        world.Initialised();
        RewardedAd watched = MobAdsNetwork.CurrentRewardedAd!;
        world.Press("ShowIntersitial");
        Assert.Equal(AdKind.Interstitial, world.Net.FullScreenKind);

        // refused: the interstitial covers the screen; the ad stays loaded
        world.Press("ShowRewardedAd");
        world.Net.CloseFullScreen();
        world.Press("ShowRewardedAd");                // the same ad shows, before the refusal has reached the game
        Assert.Same(watched, world.Net.FullScreenAd);
        world.Pump();                                 // now the refusal arrives, then the opening
        world.Net.RewardCountdownFinished();
        world.Net.CloseFullScreen();
        world.Pump();

        // Two presses give two outcomes: the refused one counts as the failure and the one that
        // showed as the success. The late refusal must not use up the actions of the ad already on
        // screen.
        Assert.Equal((1, 1), (world.Panel.success, world.Panel.fails));
        Assert.Equal(("1", "1"), Labels(world));
        Assert.Equal(1, world.Count("RewardedAdFailedToShow event received with message: "
            + world.Net.Settings.NotReadyMessage));
        Assert.Equal(1, world.Count("RewardedAdOpening event received"));
        Assert.Equal(1, world.Count("RewardedAdClosed event received"));
        RewardedAd fresh = MobAdsNetwork.CurrentRewardedAd!;
        Assert.NotSame(watched, fresh);
        Assert.True(fresh.IsLoaded());
        // The first load plus the replacement after the close; the refusal itself adds no request.
        Assert.Equal(2, world.Requests(AdKind.Rewarded).Length);
        Assert.Empty(world.Net.DeliveryErrors);
    }

    [Fact]
    public void A_rewarded_ad_refused_behind_an_interstitial_stays_loaded_for_the_next_request()
    {
        using var world = new AdsWorld(panel: true);
        world.Initialised();
        RewardedAd loaded = MobAdsNetwork.CurrentRewardedAd!;
        world.Press("ShowIntersitial");
        world.Press("ShowRewardedAd");
        // Here the refusal is delivered while the interstitial is still open, so the game has
        // dealt with it before the next press.
        world.Pump();
        world.Net.CloseFullScreen();
        world.Pump();

        Assert.Equal((0, 1), (world.Panel.success, world.Panel.fails));
        Assert.Same(loaded, MobAdsNetwork.CurrentRewardedAd);
        Assert.True(loaded.IsLoaded());
        // Still only the initial request: a refusal leaves the loaded ad usable, unlike a failed
        // show, which triggers a new load.
        Assert.Single(world.Requests(AdKind.Rewarded));

        world.Press("ShowRewardedAd");
        world.Net.RewardCountdownFinished();
        world.Net.CloseFullScreen();
        world.Pump();
        Assert.Equal((1, 1), (world.Panel.success, world.Panel.fails));
        Assert.Equal(1, world.Count("RewardedAdClosed event received"));
    }

    [Fact]
    public void A_rewarded_ad_closed_before_its_reward_calls_neither_action()
    {
        using var world = new AdsWorld(panel: true);
        world.Initialised();
        world.Press("ShowRewardedAd");
        world.Net.CloseFullScreen();
        world.Pump();

        Assert.Equal((0, 0), (world.Panel.success, world.Panel.fails));
        Assert.Equal(1, world.Count("RewardedAdClosed event received"));
        // The replacement load depends on the close and not on the reward, so an ad is ready again
        // even after an early exit.
        Assert.True(MobAdsNetwork.CurrentRewardedAd!.IsLoaded());
    }

    [Fact]
    public void A_rewarded_ad_still_loading_fails_the_request_once_and_goes_on_loading()
    {
        using var world = new AdsWorld(panel: true);
        world.Service.InitializeAds();
        world.Net.ReleaseNext();                      // the completion only: the ads are still loading
        world.Host.Step();
        world.Press("ShowRewardedAd");

        Assert.Equal((0, 1), (world.Panel.success, world.Panel.fails));
        Assert.Equal(("-", "1"), Labels(world));
        Assert.Equal(1, world.Count("Rewarded ad is not ready yet"));
        // A rewarded event still queued shows that the early press did not cancel the load in
        // flight.
        Assert.Contains(world.Net.PendingEvents, e => e.StartsWith("Rewarded", StringComparison.Ordinal));

        world.Pump();
        Assert.Equal(1, world.Count("RewardedAdLoaded event received"));
        Assert.Single(world.Requests(AdKind.Rewarded));
        // The load finishing later neither repeats the failure nor sends another request.
        Assert.Equal(1, world.Panel.fails);
    }

    [Fact]
    public void Without_a_rewarded_ad_the_request_fails_at_once_and_keeps_the_old_actions()
    {
        using var world = new AdsWorld(panel: true);
        int failed = 0;
        // Nothing has been initialised, so there is no rewarded ad to ask. The failure action runs
        // inside this call, without a pump, and is not stored, which is why failAction is still
        // null below.
        world.Service.ShowRewardedAd(() => { }, () => failed++);

        Assert.Equal(1, failed);
        Assert.Null(world.Service.failAction);
        Assert.Equal(0, world.Count("Rewarded ad is not ready yet"));
        Assert.Throws<ArgumentNullException>(() => world.Service.ShowRewardedAd(null!, () => { }));
    }

    [Fact]
    public void A_rewarded_ad_that_fails_to_show_reports_failure_and_is_replaced()
    {
        using var world = new AdsWorld(panel: true);
        world.Initialised();
        // Set only after loading has finished, so the load succeeds and just the show fails.
        world.Net.ShowFailureRate = 1;
        world.Press("ShowRewardedAd");
        world.Pump();

        Assert.Equal((0, 1), (world.Panel.success, world.Panel.fails));
        Assert.Equal(1, world.Count("RewardedAdFailedToShow event received with message: "
            + world.Net.Settings.ShowFailureMessage));
        // The initial load and the replacement for the ad that could not be shown.
        Assert.Equal(2, world.Requests(AdKind.Rewarded).Length);
        Assert.Null(world.Net.FullScreenAd);
    }

    [Fact]
    public void A_rewarded_ad_that_fails_to_load_is_retried_for_the_same_unit()
    {
        using var world = new AdsWorld(settings: new AdNetworkSettings
        {
            ManualDelivery = true,
            FailureMessages =
            new[] { "no fill" }
        });
        world.Service.InitializeAds();
        world.Net.ReleaseNext();
        world.Host.Step();
        world.Net.FillRate = 0;
        world.Service.RemoveRewardedEvents();         // put a failing rewarded ad in place of the first one
        world.Service.CreateAndLoadRewardedAd();
        // The failing request was made while the rate was 0 and still fails after this change; the
        // retry is sent during the pump and so gets filled.
        world.Net.FillRate = 1;
        world.Pump();

        Assert.Equal(1, world.Count("RewardedAdFailedToLoad event received with message: no fill"));
        // The first ad, the failing one put in its place, and the retry.
        Assert.Equal(3, world.Requests(AdKind.Rewarded).Length);
        Assert.Equal(1, world.Count("RewardedAdLoaded event received")); // the first one no longer listens
        Assert.True(MobAdsNetwork.CurrentRewardedAd!.IsLoaded());
    }

    [Fact]
    public void The_panel_resets_its_labels_on_initialise_but_not_its_counters()
    {
        using var world = new AdsWorld(panel: true);
        world.Press("RewardSuccessfull");
        world.Press("RewardFailed");
        world.Press("RewardFailed");
        Assert.Equal(("1", "2"), Labels(world));

        world.Press("InitializeAds");
        // Initialising writes "0" to both labels while the counters stay at 1 and 2. The next
        // failure therefore shows "3", and the success label stays at "0" until another success.
        Assert.Equal(("0", "0"), Labels(world));
        Assert.Equal((1, 2), (world.Panel.success, world.Panel.fails));
        Assert.Equal(1, world.Net.InitializeCalls);
        world.Press("RewardFailed");
        Assert.Equal(("0", "3"), Labels(world));
    }

    /// <summary>
    /// The package name is percent-encoded into the link: a space becomes %20, &amp; becomes %26, =
    /// becomes %3D and ; becomes %3B, while letters, dots, hyphens and ~ stay. An empty name leaves
    /// the bare prefix.
    /// </summary>
    [Theory]
    [InlineData("com.studio.conefactory", "market://details?id=com.studio.conefactory")]
    [InlineData("", "market://details?id=")]
    [InlineData("com.x y&z=1", "market://details?id=com.x%20y%26z%3D1")]
    [InlineData("a;rm -rf ~", "market://details?id=a%3Brm%20-rf%20~")]
    public void Rating_opens_the_store_link_and_nothing_else(string packageName, string url)
    {
        // The name is pasted unescaped between quotes, so a new case containing a quote or
        // backslash would alter the settings text itself.
        using var world = new AdsWorld($"\"PackageName\": \"{packageName}\"", panel: true);
        world.Initialised();
        world.Press("ShowBanner");
        world.Net.ClickBanner();
        world.Press("ShowIntersitial");
        world.Net.ClickFullScreen();
        world.Net.CloseFullScreen();
        world.Press("ShowRewardedAd");
        world.Net.RewardCountdownFinished();
        world.Net.CloseFullScreen();
        world.Pump();
        world.Service.RateUs();

        // Comparing the whole list also proves that the banner and interstitial clicks above
        // opened no link through the host.
        Assert.Equal(new[] { url }, world.Host.UrlsOpened);
    }
}
