/*
 * Drives the desktop's ad overlay the way a frame loop would: an ad is loaded and shown on a
 * simulated network, an InputState is handed to Update, and the result tells whether the overlay
 * took the input. The network holds its events until ReleaseAll, and time comes from a field, so
 * each step happens exactly when the test says. Clicks pass through the network's ClickGuard,
 * which holds an AdClick until it is allowed or refused. The remaining tests check the layout
 * rectangles that those presses aim at, and the command-line switch.
 */
using System.Numerics;
using ConeFactory.Desktop.Ads;
using ConeFactory.Desktop.Startup;
using ConeFactory.Platform.Ads;
using ConeFactory.Platform.Input;

namespace ConeFactory.Desktop.Tests.Ads;

/// <summary>The desktop's test ads: what they take from the game's input and what they tell the network. No window is
/// needed.</summary>
public class TestAdOverlayTests
{
    /// <summary>
    /// Scale 1 on a 720-pixel frame, so layout sizes read directly as pixels in the tests that use
    /// it.
    /// </summary>
    private static readonly OverlayView View = new(0, 0, 1280, 720, 1);
    /// <summary>
    /// With manual delivery, events wait in PendingEvents until ReleaseAll, which lets a test look
    /// at what a press queued before any handler runs.
    /// </summary>
    private readonly SimulatedAdNetwork _net = new(new AdNetworkSettings
    {
        ManualDelivery = true,
        RewardCountdownSeconds = 3
    });
    /// <summary>
    /// Seconds on the overlay's clock. The lambda given to the overlay reads this field at each
    /// call, so assigning it moves time without waiting.
    /// </summary>
    private double _now;
    private readonly TestAdOverlay _overlay;

    /// <summary>
    /// The 720 has to agree with the height PressAt subtracts from, otherwise presses would land at
    /// the wrong distance from the top.
    /// </summary>
    public TestAdOverlayTests() => _overlay = new TestAdOverlay(_net, () => _now, () => 720);

    /// <summary>A press at a point of the frame given from its top left, as the game would get it.</summary>
    private static InputState PressAt(float x, float yFromTop, bool back = false) => new()
    {
        PointerPosition = new Vector2(x, 720 - yFromTop),
        PrimaryDown = true,
        PrimaryHeld = true,
        BackDown = back,
        BackHeld = back,
    };

    /// <summary>
    /// Brings an ad to the loaded state. The load only completes when the events are released, so
    /// ReleaseAll must come before IsLoaded is checked; it also empties the queue, so later checks
    /// of PendingEvents see only what the test itself caused.
    /// </summary>
    private T Loaded<T>(T ad) where T : Ad
    {
        ad.LoadAd(new AdRequest.Builder().AddKeyword("game").Build());
        _net.ReleaseAll();
        Assert.True(ad.IsLoaded());
        return ad;
    }

    [Fact]
    public void Without_a_shown_ad_nothing_is_taken_from_the_game()
    {
        BannerView banner = Loaded(new BannerView("banner-unit", AdSize.SmartBanner, AdPosition.Top, _net));
        banner.Hide();
        // The press is at a height the 50-pixel strip would cover, and carries the back key too,
        // so both kinds of input are shown to pass.
        InputState input = PressAt(640, 10, back: true);
        Assert.False(_overlay.Update(input, View));      // a hidden banner leaves its strip to the game
        Assert.True(input.BackDown);
        Assert.Empty(_net.PendingEvents);
    }

    [Fact]
    public void A_shown_banner_takes_presses_on_its_strip_only()
    {
        BannerView banner = Loaded(new BannerView("banner-unit", AdSize.SmartBanner, AdPosition.Top, _net));
        PixelRect strip = AdLayout.Banner(View, banner.Size);
        Assert.Equal(new PixelRect(0, 0, 1280, 50), strip);

        // 50 + 5 = 55 pixels from the top, just under the strip.
        Assert.False(_overlay.Update(PressAt(70, strip.Height + 5), View));
        Assert.Empty(_net.PendingEvents);
        // A tap on the strip goes to whoever guards the clicks (the game's grown-ups' gate); with no guard nothing
        // opens.
        Assert.True(_overlay.Update(PressAt(640, strip.Height / 2), View));
        Assert.Empty(_net.PendingEvents);
        // The press was taken from the game, yet without a guard it does not count as a click.
        Assert.Equal(0, _net.Clicks);

        AdClick? asked = null;
        // This guard only keeps the click and gives no answer, so the question stays open until
        // Allow is called below; only then are the opened event queued and the click counted.
        _net.ClickGuard = click => asked = click;
        Assert.True(_overlay.Update(PressAt(640, strip.Height / 2), View));
        Assert.Empty(_net.PendingEvents);                // nothing opens while the question is open
        Assert.Equal(AdKind.Banner, asked!.Kind);
        asked.Allow();
        Assert.Contains(_net.PendingEvents, e => e.Contains("opened", StringComparison.Ordinal));
        Assert.Equal(1, _net.Clicks);
    }

    [Fact]
    public void A_tap_on_an_interstitials_body_sets_it_aside_for_the_question_and_a_refusal_brings_it_back()
    {
        InterstitialAd ad = Loaded(new InterstitialAd("inter-unit", _net));
        ad.Show();
        // Delivers the events of showing the ad, so that the empty queue checked further down
        // speaks only of the taps.
        _net.ReleaseAll();
        AdClick? asked = null;
        _net.ClickGuard = click => asked = click;

        Assert.True(_overlay.Update(PressAt(640, 400), View));
        Assert.NotNull(asked);
        // The ad is still the full-screen ad while the question is open; it is only put aside,
        // which is why the next press and back key reach the game.
        Assert.True(_net.FullScreenSetAside);
        // Set aside, the ad takes no input: the game's gate can be answered under it.
        InputState input = PressAt(640, 400, back: true);
        Assert.False(_overlay.Update(input, View));
        Assert.True(input.BackDown);
        Assert.Empty(_net.PendingEvents);

        AdClick first = asked!;
        first.Refuse();
        Assert.False(_net.FullScreenSetAside);
        Assert.Same(ad, _net.FullScreenAd);
        // A click can be answered once. Allow after Refuse changes nothing, so neither a click nor
        // an event appears.
        first.Allow();                                            // the first answer stands
        Assert.Equal(0, _net.Clicks);
        Assert.Empty(_net.PendingEvents);

        Assert.True(_overlay.Update(PressAt(640, 400), View));   // a new tap asks again
        Assert.NotSame(first, asked);
        asked!.Allow();
        Assert.Equal(1, _net.Clicks);
        Assert.Contains(_net.PendingEvents, e => e.Contains("left application", StringComparison.Ordinal));
    }

    [Fact]
    public void The_close_button_is_as_big_as_the_games_own_buttons_at_every_size()
    {
        // The least side grows with the scale: 86.4 pixels at 0.8, 108 at 1 and 216 at 2.
        foreach (OverlayView view in new[] { View, new OverlayView(0, 0, 1024, 576, 0.8f),
            new OverlayView(0, 0, 2560, 1440, 2f) })
        {
            PixelRect close = AdLayout.Close(view);
            // The game's round buttons are 0.9 to 1 world unit: 108 to 120 pixels of a 720-pixel frame.
            Assert.True(close.Width >= 108 * view.Scale && close.Height >= 108 * view.Scale,
                $"{close} at scale {view.Scale}");
            // A bigger button must still end inside the frame's right edge and not start above its
            // top.
            Assert.True(close.X + close.Width <= view.X + view.Width && close.Y >= view.Y);
        }
    }

    [Fact]
    public void An_interstitial_takes_every_press_and_the_back_key_and_closes_from_its_button_or_back()
    {
        InterstitialAd ad = Loaded(new InterstitialAd("inter-unit", _net));
        int closed = 0;
        ad.Closed += (_, _) => Interlocked.Increment(ref closed);
        ad.Show();
        _net.ReleaseAll();

        InputState input = PressAt(640, 600, back: false);
        Assert.True(_overlay.Update(input, View));        // the game behind sees nothing of it
        Assert.Same(ad, _net.FullScreenAd);

        PixelRect close = AdLayout.Close(View);
        Assert.True(_overlay.Update(PressAt(close.X + close.Width / 2, close.Y + close.Height / 2), View));
        // The ad leaves the screen within Update itself, while its Closed handler runs only when
        // the events are released.
        Assert.Null(_net.FullScreenAd);
        _net.ReleaseAll();
        Assert.Equal(1, closed);

        // The first ad is spent once closed, so the back key is tried on a newly loaded one.
        InterstitialAd next = Loaded(new InterstitialAd("inter-unit", _net));
        next.Show();
        input = new InputState { BackDown = true, BackHeld = true };
        Assert.True(_overlay.Update(input, View));
        // Update clears the back flags on the very InputState it was given, so code reading that
        // object later in the frame does not act on the same key again.
        Assert.False(input.BackDown);
        Assert.False(input.BackHeld);
        Assert.Null(_net.FullScreenAd);
    }

    [Fact]
    public void A_rewarded_ad_earns_its_reward_after_the_countdown_once()
    {
        RewardedAd ad = Loaded(new RewardedAd("reward-unit", _net));
        int rewards = 0;
        ad.EarnedReward += (_, _) => Interlocked.Increment(ref rewards);
        // The clock starts at 10 rather than 0, so the countdown has to be measured from the
        // showing: 3 seconds from 10 end at 13, and at 12.5 there is 0.5 left.
        _now = 10;
        ad.Show();

        Assert.True(_overlay.Update(new InputState(), View));
        _now = 12.5;
        _overlay.Update(new InputState(), View);
        Assert.False(_net.RewardEarned);
        Assert.Equal(0.5f, _overlay.RewardSecondsLeft, 3);

        _now = 13;
        // Updated twice at the moment the countdown ends: the second call must neither reward
        // again nor take the seconds left below 0.
        _overlay.Update(new InputState(), View);
        _overlay.Update(new InputState(), View);
        _net.ReleaseAll();
        Assert.True(_net.RewardEarned);
        Assert.Equal(1, rewards);
        Assert.Equal(0, _overlay.RewardSecondsLeft);
    }

    [Fact]
    public void A_rewarded_ad_closed_early_earns_nothing()
    {
        RewardedAd ad = Loaded(new RewardedAd("reward-unit", _net));
        int rewards = 0;
        ad.EarnedReward += (_, _) => Interlocked.Increment(ref rewards);
        ad.Show();
        _overlay.Update(new InputState(), View);
        PixelRect close = AdLayout.Close(View);
        // One pixel inside the button's top left corner, with the clock still at 0 and the whole
        // countdown to go.
        _overlay.Update(PressAt(close.X + 1, close.Y + 1), View);
        // Far beyond the 3 seconds, which shows that closing ended the countdown and did not
        // merely hide it.
        _now = 100;
        _overlay.Update(new InputState(), View);
        _net.ReleaseAll();
        Assert.Null(_net.FullScreenAd);
        Assert.Equal(0, rewards);
    }

    [Fact]
    public void The_layout_follows_a_letterboxed_frame()
    {
        // The frame starts at (100, 60) in its window, so each rectangle must carry that offset as
        // well as the scale: the banner's 50 pixels become 75 at 1.5.
        var view = new OverlayView(100, 60, 1920, 1080, 1.5f);
        Assert.Equal(new PixelRect(100, 60, 1920, 75), AdLayout.Banner(view, AdSize.SmartBanner));
        PixelRect close = AdLayout.Close(view);
        // The right edge is 2020; less the 36-pixel margin and the 180-pixel button, X is 1804.
        Assert.Equal(100 + 1920 - 36 - 180, close.X);    // 24 and 120 pixels of a 720-pixel frame, at 1.5
        Assert.Equal(60 + 36, close.Y);
    }

    [Fact]
    public void The_command_line_can_open_the_ads_panel_at_start()
    {
        Assert.True(DesktopOptions.Parse(new[] { "--ads-panel" }, out _)!.AdsPanel);
        Assert.False(DesktopOptions.Parse(Array.Empty<string>(), out _)!.AdsPanel);
        // The usage text is checked too, so the switch cannot be dropped from the help unnoticed.
        Assert.Contains("--ads-panel", DesktopOptions.Usage, StringComparison.Ordinal);
    }
}
