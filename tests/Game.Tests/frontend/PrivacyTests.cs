using ConeFactory.Game.Ads;
using ConeFactory.Game.Tests.Fixtures;
using ConeFactory.Platform.Ads;

namespace ConeFactory.Game.Tests.Frontend;

/// <summary>The menu's privacy notice and its ad start, played in the game's own menu scene.</summary>
[Collection("ad service")]
public class PrivacyTests
{
    /// <summary>
    /// No key stored, which is an unanswered question and differs from a stored 0, a no.
    /// </summary>
    private const int Missing = MenuWorld.Missing;

    // Keys as stored before the start → "Privacy" afterwards, which panels open, how many times the ads are asked to
    // initialise (the menu and the consent panel each call once when consent is 1) and whether "aya" is logged.
    [Theory]
    // With no answer stored the question waits behind the note: a first launch reads the note, then the question.
    [InlineData(0, Missing, 1, true, false, 0, false)]  // first launch
    [InlineData(1, Missing, 1, true, false, 0, false)]
    [InlineData(1, 0, 1, true, false, 1, false)]
    [InlineData(1, 1, 1, true, false, 2, true)]
    [InlineData(2, 1, 2, false, false, 2, true)]
    [InlineData(2, Missing, 2, false, true, 0, false)]
    [InlineData(2, 0, 2, false, false, 1, false)]
    public void The_stored_answers_decide_what_opens_at_the_menu_start_and_whether_ads_start(
        int privacy, int consent, int privacyAfter, bool noticeOpens, bool questionOpens, int initCalls, bool aya)
    {
        using var world = new MenuWorld(privacy, consent);
        world.Pump();

        Assert.Equal(privacyAfter, world.Pref("Privacy"));
        // Opening the question must not store an answer: a missing key is still missing after the
        // start.
        Assert.Equal(consent, world.Pref("ConsentSet"));
        Assert.Equal(noticeOpens, world.IsOpen("PrivacyNotice"));
        Assert.Equal(noticeOpens, world.IsOpen("PrivacyBlocker"));
        Assert.Equal(noticeOpens, world.Menu.IsPrivacyOpen);
        Assert.Equal(questionOpens, world.IsOpen("ConsentPanel"));
        Assert.False(world.IsOpen("ConsentPrivacy"));
        Assert.Equal(initCalls, world.Net.InitializeCalls);
        Assert.Equal(initCalls > 0, Game.Ads.MobAdsNetwork.instance!.initialized);
        Assert.Equal(aya ? 1 : 0, world.Count("aya"));
        // The rows without a stored answer end here, since no ad start means no requests to
        // inspect.
        if (initCalls == 0) return;

        // Declined consent asks for non-personalised ads; accepted consent for personalised ones.
        Assert.All(world.Net.PartnerConsents, flag => Assert.Equal(consent == 1, flag));
        // Assert.All passes on an empty list, so the check after this one needs at least one
        // request to mean anything.
        Assert.NotEmpty(world.Net.Requests);
        Assert.All(world.Net.Requests, r => Assert.Equal(consent != 1, r.Request.Extras.ContainsKey("npa")));
    }

    [Fact]
    public void On_a_first_launch_the_notice_blocks_the_menu_and_the_question_until_OK()
    {
        using var world = new MenuWorld(0, Missing).Settled();

        world.Host.Tap("Play");
        world.Host.Tap("privacybtn");
        world.Host.Tap("RateBtn");
        world.Host.Tap("ConsentNo");
        world.Host.BackKey();
        world.Host.Step(2);

        Assert.Equal(0, world.Host.Engine.SceneIndex);
        Assert.Empty(world.Host.UrlsOpened);
        Assert.Equal(Missing, world.Pref("ConsentSet"));
        Assert.False(world.IsOpen("ExitBox"));
        Assert.True(world.IsOpen("PrivacyNotice"));
        Assert.True(world.Menu.IsPrivacyOpen);

        Assert.False(world.IsOpen("ConsentPanel"));  // the note first, on its own
        world.Host.Tap("PrivacyOk");
        world.Pump();
        Assert.False(world.IsOpen("PrivacyNotice"));
        Assert.False(world.IsOpen("PrivacyBlocker"));
        Assert.False(world.Menu.IsPrivacyOpen);
        Assert.Equal(2, world.Pref("Privacy"));
        Assert.Equal(Missing, world.Pref("ConsentSet"));  // OK confirms the note and answers nothing
        Assert.Equal(1, world.Net.InitializeCalls);
        Assert.True(world.IsOpen("ConsentPanel"));   // then the question, which can now be answered

        world.Host.BackKey();
        Assert.True(world.IsOpen("ExitBox"));
    }

    [Fact]
    public void Declining_and_then_confirming_the_notice_keeps_the_no()
    {
        using var world = new MenuWorld(2, Missing).Settled();
        world.Host.Tap("ConsentNo");
        Assert.Equal(0, world.Pref("ConsentSet"));
        world.Pump();

        world.Host.Tap("privacybtn");
        Assert.True(world.IsOpen("PrivacyNotice"));
        Assert.Equal(0, world.Pref("ConsentSet"));     // reopening touches no key
        // On a first launch OK stores 1 for a missing answer; here a 0 is already stored and must
        // survive.
        world.Host.Tap("PrivacyOk");
        world.Pump();

        Assert.Equal(0, world.Pref("ConsentSet"));
        Assert.Equal(2, world.Pref("Privacy"));
        Assert.False(world.IsOpen("ConsentPanel"));
        Assert.Equal(new[] { false }, world.Net.PartnerConsents);
        Assert.All(world.Net.Requests, r => Assert.Equal("1", r.Request.Extras["npa"]));

        // The next launch keeps it too: the question stays shut and the ads stay non-personalised.
        world.Host.Load(0);
        // Loading the scene again in the same host keeps the preferences, which is what a next
        // launch would find.
        world.Host.Step();
        world.Pump();
        Assert.Equal(0, world.Pref("ConsentSet"));
        Assert.False(world.IsOpen("ConsentPanel"));
    }

    [Fact]
    public void First_launch_OK_starts_the_ads_non_personalised_and_a_No_keeps_them_so()
    {
        using var world = new MenuWorld(0, Missing).Settled();
        world.Host.Tap("PrivacyOk");
        world.Pump();
        Assert.Equal(Missing, world.Pref("ConsentSet"));
        Assert.Equal(new[] { false }, world.Net.PartnerConsents);
        int first = world.Net.Requests.Count;
        Assert.Equal(3, first);
        Assert.All(world.Net.Requests, r => Assert.Equal("1", r.Request.Extras["npa"]));
        Assert.All(world.Net.Requests, r => Assert.False(r.Personalised));
        // The banner waits while the question is on the screen.
        Assert.Null(world.Net.ShownBanner);

        world.Host.Tap("ConsentNo");
        world.Pump();

        Assert.Equal(0, world.Pref("ConsentSet"));
        Assert.Equal(new[] { false }, world.Net.PartnerConsents);  // nothing changed, so nothing is sent again
        Assert.All(new Ad?[] { MobAdsNetwork.CurrentBanner, MobAdsNetwork.CurrentInterstitial,
            MobAdsNetwork.CurrentRewardedAd },
            ad => Assert.True(ad!.IsLoaded()));
        Assert.NotNull(world.Net.ShownBanner);                     // the question gone, the banner shows

        // An interstitial shown and closed later asks for the next one without personalisation as well.
        MobAdsNetwork.instance!.ShowInterstitial();
        world.Pump();
        world.Net.CloseFullScreen();
        world.Pump();
        Assert.All(world.Net.Requests, r => Assert.Equal("1", r.Request.Extras["npa"]));
        Assert.True(world.Net.Requests.Count > first);
    }

    [Fact]
    public void The_privacy_button_hides_the_banner_and_locks_the_menu_OK_shows_it_again()
    {
        using var world = new MenuWorld(2, 1).Settled();
        BannerView banner = Assert.IsType<BannerView>(world.Net.ShownBanner);

        world.Host.Tap("privacybtn");
        Assert.Null(world.Net.ShownBanner);
        Assert.True(world.IsOpen("PrivacyNotice"));
        Assert.True(world.IsOpen("PrivacyBlocker"));
        Assert.True(world.Menu.IsPrivacyOpen);
        Assert.False(world.ButtonEnabled("Play"));
        Assert.False(world.ButtonEnabled("privacybtn"));

        // The back key does nothing while the notice is open.
        world.Host.BackKey();
        Assert.False(world.IsOpen("ExitBox"));
        Assert.True(world.IsOpen("PrivacyNotice"));

        world.Host.Tap("PrivacyOk");
        // The same object is back, and before any Pump: the banner was hidden and shown again, not
        // requested anew.
        Assert.Same(banner, world.Net.ShownBanner);
        Assert.False(world.IsOpen("PrivacyNotice"));
        Assert.False(world.Menu.IsPrivacyOpen);
        Assert.True(world.ButtonEnabled("Play"));
        Assert.True(world.ButtonEnabled("privacybtn"));

        // Leaving for scene 1 shows that Play really responds again, beyond its Enabled flag.
        world.Host.Tap("Play");
        world.Host.RunUntil(() => world.Host.Engine.SceneIndex == 1, 1, "scene 1");
    }

    [Fact]
    public void Without_a_started_service_the_privacy_button_and_OK_change_no_banner_and_rate_opens_the_store_page()
    {
        using var world = new MenuWorld(2, Missing).Settled();
        world.Host.Tap("ConsentYes");
        GrownUps.Pass(world.Host);                     // initialisation asked for, not yet answered
        world.Host.Tap("privacybtn");
        world.Host.Tap("PrivacyOk");
        Assert.Null(world.Net.ShownBanner);
        Assert.Empty(world.Net.Requests);

        world.Host.Tap("RateBtn");
        GrownUps.Pass(world.Host);
        Assert.Equal(new[] { "market://details?id=com.tovizelmarvek.conefactory" }, world.Host.UrlsOpened);
    }
}
