/*
 * Exercises the simulated ad network together with the three kinds of ad object that run on it.
 * Most tests use manual delivery: a load or show queues its events, ReleaseAll delivers them on
 * pool threads, and an AdEventLog attached beforehand tells what arrived and in which order. The
 * test plays the user and the clock by calling the network's click, countdown and close methods
 * itself. One test leaves delivery to the network's own latencies and waits until it is idle
 * instead.
 */
using ConeFactory.Platform.Ads;

namespace ConeFactory.Platform.Tests.Ads;

public class SimulatedAdNetworkTests
{
    /// <summary>
    /// By default each load fills and no show is refused, so a test passes only the rate it is
    /// about.
    /// </summary>
    private static SimulatedAdNetwork Manual(double fill = 1, int seed = 1, double showFailure = 0) =>
        new(new AdNetworkSettings
        {
            ManualDelivery = true,
            FillRate = fill,
            Seed = seed,
            ShowFailureRate =
            showFailure
        });

    private static AdRequest Request() => new AdRequest.Builder().AddKeyword("game").Build();

    [Fact]
    public void Held_events_wait_for_the_test_and_then_arrive_on_pool_threads()
    {
        var net = Manual();
        var ad = new InterstitialAd("unit-a", net);
        var log = AdEventLog.Watch(ad);
        ad.LoadAd(Request());

        // The outcome is already queued, but the ad does not count as loaded until the event is
        // released.
        Assert.Equal(new[] { "Interstitial \"unit-a\" loaded" }, net.PendingEvents);
        Assert.False(ad.IsLoaded());
        Assert.Empty(log.Events);

        // Returns the number of events delivered, and only after their handlers have run, so the
        // log can be read on the next lines without waiting.
        Assert.Equal(1, net.ReleaseAll());
        Assert.True(ad.IsLoaded());
        Assert.Equal(new[] { "loaded" }, log.Events);
        Assert.True(log.AllOnPoolThreads);
        Assert.False(net.ReleaseNext());
    }

    [Fact]
    public void Fill_decisions_follow_the_seed_and_failures_carry_a_configured_message()
    {
        static string[] Outcomes(int seed)
        {
            // Each call makes a new network, so the fill decisions start again from the seed.
            var net = new SimulatedAdNetwork(new AdNetworkSettings
            {
                ManualDelivery = true,
                FillRate = 0.5,
                Seed = seed,
                FailureMessages = new[] { "none left", "offline" },
            });
            var logs = new List<AdEventLog>();
            for (int i = 0; i < 40; i++)
            {
                var ad = new RewardedAd("r", net);
                logs.Add(AdEventLog.Watch(ad));
                ad.LoadAd(Request());
            }
            net.ReleaseAll();
            // Assert.Single returns the one event it finds, and fails if a load reported no
            // outcome or more than one.
            return logs.Select(l => Assert.Single(l.Events)).ToArray();
        }

        string[] first = Outcomes(7);
        Assert.Equal(first, Outcomes(7));
        // The seed is fixed, so finding both outcomes among 40 loads at a fill rate of 0.5 does
        // not vary from run to run.
        Assert.Contains("loaded", first);
        Assert.Contains(first, e => e.StartsWith("failed: ", StringComparison.Ordinal));
        Assert.All(first, e => Assert.Contains(e, new[] { "loaded", "failed: none left", "failed: offline" }));
    }

    [Fact]
    public void Loads_are_recorded_with_their_request_and_the_fill_rate_can_change()
    {
        var net = Manual();
        var banner = new BannerView("b", AdSize.SmartBanner, AdPosition.Top, net);
        var log = AdEventLog.Watch(banner);
        banner.LoadAd(new AdRequest.Builder().AddKeyword("game").AddExtra("npa", "1").Build());
        // At zero nothing can fill, so the second load is bound to fail whatever the seed.
        net.FillRate = 0;
        banner.LoadAd(Request());
        net.ReleaseAll();

        // The second load replaced the first, so only its outcome reports.
        Assert.Single(log.Events);
        Assert.StartsWith("failed: ", log.Events[0]);
        Assert.Equal(AdState.Failed, banner.State);
        // Both loads stay on record in the order they were made, even though the first was
        // replaced before it reported.
        AdRequestRecord[] requests = net.Requests.ToArray();
        Assert.Equal(2, requests.Length);
        Assert.Equal((AdKind.Banner, "b"), (requests[0].Kind, requests[0].UnitId));
        Assert.Equal("1", requests[0].Request.Extras["npa"]);
        Assert.Empty(requests[1].Request.Extras);
        Assert.Throws<ArgumentOutOfRangeException>(() => net.FillRate = 1.5);
    }

    [Fact]
    public void A_destroyed_ad_raises_nothing_and_leaves_the_screen()
    {
        var net = Manual();
        var ad = new InterstitialAd("i", net);
        var log = AdEventLog.Watch(ad);
        ad.LoadAd(Request());
        // Destroyed while its outcome is still held, so the release below has nothing to tell the
        // log; the load after it must not queue anything either.
        ad.Destroy();
        net.ReleaseAll();
        ad.LoadAd(Request());
        Assert.Empty(log.Events);
        Assert.Empty(net.PendingEvents);
        Assert.True(ad.IsDestroyed);
        Assert.Equal(1, net.DestroyedAds);

        var shown = new InterstitialAd("j", net);
        shown.LoadAd(Request());
        net.ReleaseAll();
        shown.Show();
        Assert.Same(shown, net.FullScreenAd);
        // Destroying the ad on screen frees the screen at once, with no close and no release in
        // between.
        shown.Destroy();
        Assert.Null(net.FullScreenAd);
    }

    [Fact]
    public void An_interstitial_shows_once_covers_the_screen_and_closes_when_the_window_says_so()
    {
        var net = Manual();
        var ad = new InterstitialAd("i", net);
        var log = AdEventLog.Watch(ad);
        ad.Show();                                    // not loaded: nothing at all
        Assert.Null(net.FullScreenAd);
        ad.LoadAd(Request());
        net.ReleaseAll();

        ad.Show();
        ad.Show();                                    // already up: no second opening
        Assert.Same(ad, net.FullScreenAd);
        Assert.Equal(AdKind.Interstitial, net.FullScreenKind);
        // Showing uses up the load at once, while the ad is still on screen.
        Assert.False(ad.IsLoaded());
        net.ClickGuard = click => click.Allow();    // the game's answer to a tap (a grown-up said yes)
        Assert.True(net.ClickFullScreen());
        Assert.False(net.FullScreenSetAside);
        Assert.False(net.RewardCountdownFinished());  // no reward for an interstitial
        Assert.True(net.CloseFullScreen());
        // Nothing is left to close the second time, which is why the log holds a single "closed".
        Assert.False(net.CloseFullScreen());
        net.ReleaseAll();

        Assert.Equal(new[] { "loaded", "opened", "left", "closed" }, log.Events);
        Assert.Null(net.FullScreenAd);
        Assert.Equal(AdState.Used, ad.State);
        ad.Show();                                    // used up until loaded again
        Assert.Null(net.FullScreenAd);
    }

    [Fact]
    public void A_rewarded_ad_earns_once_at_the_end_of_its_countdown()
    {
        var net = Manual();
        var ad = new RewardedAd("r", net);
        var log = AdEventLog.Watch(ad);
        ad.LoadAd(Request());
        net.ReleaseAll();
        ad.Show();
        Assert.Equal(AdKind.Rewarded, net.FullScreenKind);
        Assert.False(net.RewardEarned);
        Assert.True(net.RewardCountdownFinished());
        // The countdown can end only once per show, so a second call is refused and the log gets
        // one reward.
        Assert.False(net.RewardCountdownFinished());
        Assert.True(net.RewardEarned);
        Assert.True(net.CloseFullScreen());
        net.ReleaseAll();

        Assert.Equal(new[] { "loaded", "opening", "reward coins 1", "closed" }, log.Events);
        // The flag belongs to the ad on screen: it was true before the close and is false with no
        // ad up.
        Assert.False(net.RewardEarned);
    }

    [Fact]
    public void A_rewarded_ad_that_cannot_show_says_why()
    {
        // At a rate of 1 each show of a loaded ad is refused. The ad that was never loaded gets
        // the not-ready message instead, which keeps the two causes apart.
        var net = Manual(showFailure: 1);
        var notReady = new RewardedAd("r", net);
        var notReadyLog = AdEventLog.Watch(notReady);
        notReady.Show();

        var refused = new RewardedAd("r", net);
        var refusedLog = AdEventLog.Watch(refused);
        refused.LoadAd(Request());
        net.ReleaseAll();
        refused.Show();
        net.ReleaseAll();

        Assert.Equal(new[] { "failed to show: " + net.Settings.NotReadyMessage }, notReadyLog.Events);
        Assert.Equal(new[] { "loaded", "failed to show: " + net.Settings.ShowFailureMessage }, refusedLog.Events);
        Assert.Null(net.FullScreenAd);
        // A refused show still uses up the load, so the ad would have to be loaded again.
        Assert.False(refused.IsLoaded());
    }

    [Fact]
    public void Only_one_full_screen_ad_at_a_time()
    {
        var net = Manual();
        var inter = new InterstitialAd("i", net);
        var rewarded = new RewardedAd("r", net);
        var log = AdEventLog.Watch(rewarded);
        inter.LoadAd(Request());
        rewarded.LoadAd(Request());
        net.ReleaseAll();
        inter.Show();
        rewarded.Show();
        net.ReleaseAll();

        Assert.Same(inter, net.FullScreenAd);
        Assert.Equal(new[] { "loaded", "failed to show: " + net.Settings.NotReadyMessage }, log.Events);
        // Unlike a refused show, being blocked by another ad leaves this one loaded and able to be
        // shown later.
        Assert.True(rewarded.IsLoaded());
    }

    [Fact]
    public void The_drawn_banner_is_the_newest_loaded_one_that_is_not_hidden()
    {
        var net = Manual();
        var old = new BannerView("old", AdSize.SmartBanner, AdPosition.Top, net);
        var banner = new BannerView("new", AdSize.SmartBanner, AdPosition.Top, net);
        var log = AdEventLog.Watch(banner);
        Assert.Null(net.ShownBanner);
        old.LoadAd(Request());
        banner.LoadAd(Request());
        Assert.Null(net.ShownBanner);                 // loading
        net.ReleaseAll();
        Assert.Same(banner, net.ShownBanner);
        banner.Hide();
        // Hiding the newest banner brings back the older one, which stayed loaded underneath.
        Assert.Same(old, net.ShownBanner);
        old.Destroy();
        Assert.Null(net.ShownBanner);
        Assert.False(net.ClickBanner());
        // A hidden banner keeps its load, so Show is enough to bring it back.
        banner.Show();
        Assert.Same(banner, net.ShownBanner);
        net.ClickGuard = click => click.Allow();
        Assert.True(net.ClickBanner());
        net.ReleaseAll();
        // One click gives "opened", "left" and "closed" together; a banner needs no separate close
        // call.
        Assert.Equal(new[] { "loaded", "opened", "left", "closed" }, log.Events);
    }

    [Fact]
    public void A_banner_can_wait_for_its_first_show()
    {
        var net = new SimulatedAdNetwork(new AdNetworkSettings
        {
            ManualDelivery = true,
            BannerShowsWhenLoaded =
            false
        });
        var banner = new BannerView("b", AdSize.SmartBanner, AdPosition.Top, net);
        banner.LoadAd(Request());
        net.ReleaseAll();
        // Loading alone does not draw the banner under this setting; the Show below does so
        // without a second load.
        Assert.Null(net.ShownBanner);
        banner.Show();
        Assert.Same(banner, net.ShownBanner);
    }

    [Fact]
    public void Every_initialisation_completes_and_consent_and_the_pause_option_are_kept()
    {
        var net = Manual();
        var statuses = new List<InitializationStatus>();
        net.SetPartnerConsent(false);
        // The callbacks run on pool threads and List is not thread-safe, hence the lock.
        net.Initialize(s => { lock (statuses) statuses.Add(s); });
        net.SetPartnerConsent(true);
        net.Initialize(s => { lock (statuses) statuses.Add(s); });
        Assert.False(net.IsInitialized);
        Assert.Null(net.PauseWhileFullScreen);
        net.ReleaseAll();
        net.SetPauseWhileFullScreen(true);

        Assert.Equal(2, statuses.Count);
        Assert.All(statuses, s => Assert.True(s.Ready));
        // Each call gets its own completion, so a caller that comes second is not left waiting.
        Assert.Equal((2, 2), (net.InitializeCalls, net.InitializationsCompleted));
        Assert.Equal(new[] { false, true }, net.PartnerConsents);
        Assert.True(net.PauseWhileFullScreen);
    }

    [Fact]
    public void Without_manual_delivery_events_come_by_themselves_after_their_latency_and_in_order()
    {
        var net = new SimulatedAdNetwork(new AdNetworkSettings
        {
            LoadLatency = TimeSpan.FromMilliseconds(20),
            InitializationLatency = TimeSpan.FromMilliseconds(5),
            EventLatency = TimeSpan.FromMilliseconds(1),
        });
        var ads = Enumerable.Range(0, 20).Select(i => new RewardedAd("r" + i, net)).ToArray();
        var logs = ads.Select(AdEventLog.Watch).ToArray();
        int initialised = 0;
        net.Initialize(_ => Interlocked.Increment(ref initialised));
        foreach (var ad in ads) ad.LoadAd(Request());
        // The ads have to be loaded before the loop below, since showing one that is not ready
        // only reports a failure.
        Assert.True(net.WaitUntilIdle(TimeSpan.FromSeconds(10)));
        foreach (var ad in ads)
        {
            ad.Show();
            Assert.True(net.RewardCountdownFinished());
            // Frees the screen for the next ad in the loop, as only one can be up at a time.
            net.CloseFullScreen();
        }
        // The show events have a latency of their own, so logs read before this second wait could
        // be incomplete.
        Assert.True(net.WaitUntilIdle(TimeSpan.FromSeconds(10)));

        Assert.Equal(1, initialised);
        foreach (var log in logs)
        {
            Assert.True(log.AllOnPoolThreads);
            Assert.Equal(new[] { "loaded", "opening", "reward coins 1", "closed" }, log.Events);
        }
        Assert.Empty(net.PendingEvents);
    }

    [Fact]
    public void A_handler_that_throws_is_recorded_and_the_network_goes_on()
    {
        var net = Manual();
        var ad = new InterstitialAd("i", net);
        // Subscribed before the log. Handlers run in the order they were added, and an exception
        // ends the call, so the log's handler is not reached.
        ad.Loaded += (_, _) => throw new InvalidOperationException("handler fault");
        var log = AdEventLog.Watch(ad);
        ad.LoadAd(Request());
        ad.LoadAd(Request());
        var other = new InterstitialAd("j", net);
        var otherLog = AdEventLog.Watch(other);
        other.LoadAd(Request());
        net.ReleaseAll();

        // One error for two loads, because the second load replaced the first and only its outcome
        // was delivered.
        Assert.Equal(new[] { "InvalidOperationException: handler fault" }, net.DeliveryErrors);
        Assert.Equal(new[] { "loaded" }, otherLog.Events);
        Assert.Empty(log.Events);                     // the throwing handler came first
    }

    /// <summary>
    /// Each entry breaks one setting and leaves the others at their defaults. NaN has entries of
    /// its own because comparisons such as below 0 or above 1 are false for it and would let it
    /// through.
    /// </summary>
    public static TheoryData<AdNetworkSettings> BadSettings => new()
    {
        new AdNetworkSettings { FillRate = -0.1 },
        new AdNetworkSettings { FillRate = double.NaN },
        new AdNetworkSettings { ShowFailureRate = 2 },
        new AdNetworkSettings { LoadLatency = TimeSpan.FromSeconds(-1) },
        new AdNetworkSettings { FailureMessages = Array.Empty<string>() },
        new AdNetworkSettings { RewardCountdownSeconds = float.NaN },
    };

    [Theory]
    [MemberData(nameof(BadSettings))]
    public void Settings_out_of_range_are_refused_with_a_clear_error(AdNetworkSettings settings)
    {
        // ThrowsAny also accepts subclasses such as ArgumentOutOfRangeException, so the exact type
        // may differ between settings.
        var e = Assert.ThrowsAny<ArgumentException>(() => new SimulatedAdNetwork(settings));
        Assert.False(string.IsNullOrEmpty(e.ParamName));
    }

    /// <summary>
    /// Only the first row has consent and neither tag, so only it is personalised; each other row
    /// changes one of the three. The rating is "MA" when the request sets no cap and "G" when the
    /// child-directed row caps it.
    /// </summary>
    [Theory]
    [InlineData(true, false, false, true, "MA")]
    [InlineData(false, false, false, false, "MA")]
    [InlineData(true, true, false, false, "G")]
    [InlineData(true, false, true, false, "MA")]
    public void A_load_is_personalised_only_with_the_partners_yes_and_no_child_tag_and_never_rated_above_its_cap(
        bool partnerConsent, bool childDirected, bool npa, bool personalised, string rating)
    {
        var net = new SimulatedAdNetwork(new AdNetworkSettings { ManualDelivery = true });
        net.SetPartnerConsent(partnerConsent);
        var builder = new AdRequest.Builder().AddKeyword("game");
        if (childDirected) builder.TagForChildDirectedTreatment(true).TagForUnderAgeOfConsent(
            true).SetMaxAdContentRating("G");
        if (npa) builder.AddExtra("npa", "1");
        new InterstitialAd("i", net).LoadAd(builder.Build());

        // Nothing is released here: the record is made by the load itself, before any outcome is
        // delivered.
        AdRequestRecord record = Assert.Single(net.Requests);
        Assert.Equal(personalised, record.Personalised);
        Assert.Equal(rating, record.ContentRating);
    }
}
