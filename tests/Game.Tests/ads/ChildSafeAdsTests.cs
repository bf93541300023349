using System.Numerics;
using ConeFactory.Game.Ads;
using ConeFactory.Game.Framework;
using ConeFactory.Game.Tests.Fixtures;
using ConeFactory.Game.Tests.Frontend;
using ConeFactory.Platform.Ads;
using ConeFactory.Platform.Services;

namespace ConeFactory.Game.Tests.Ads;

/// <summary>
/// The ads as a children's game must ask for them, played in the game's own menu: every request of every kind is for a
/// child whatever the consent, a child's taps never make an ad personalised, and nothing of an ad opens without a
/// grown-up.
/// </summary>
[Collection("ad service")]
public class ChildSafeAdsTests
{
    private const int Missing = MenuWorld.Missing;

    private static void Tap(MenuWorld w, string button)
    {
        w.Host.Tap(button);
        w.Host.RunSeconds(0.35f);
    }

    /// <summary>Every kind of ad loaded again once: an interstitial and a rewarded ad shown and closed.</summary>
    private static void ReloadFullScreenAds(MenuWorld w)
    {
        MobAdsNetwork.instance!.ShowInterstitial();
        w.Pump();
        Assert.True(w.Net.CloseFullScreen());
        w.Pump();
        MobAdsNetwork.instance!.ShowRewardedAd(() => { }, () => { });
        w.Pump();
        Assert.True(w.Net.CloseFullScreen());
        w.Pump();
    }

    private static void OpenCorner(MenuWorld w)
    {
        Tap(w, "SettingsBtn");
        GrownUps.Pass(w.Host);
        Assert.True(w.IsOpen("CornerBox"));
    }

    // The consent as stored before the start, and an answer changed in the grown-ups' corner afterwards (-1: none).
    [Theory]
    [InlineData(Missing, -1)]
    [InlineData(0, -1)]
    [InlineData(1, -1)]
    [InlineData(0, 1)]
    [InlineData(1, 0)]
    public void Every_request_of_every_kind_is_for_a_child_and_asks_npa_unless_consent_is_1(int consent, int changedTo)
    {
        // With no answer stored the ads start from the note's OK, non-personalised.
        using var w = new MenuWorld(consent == Missing ? 1 : 2, consent).Settled();
        if (consent == Missing) Tap(w, "PrivacyOk");
        w.Pump();
        ReloadFullScreenAds(w);
        int before = w.Net.Requests.Count;
        if (changedTo >= 0)
        {
            OpenCorner(w);
            Tap(w, changedTo == 1 ? "AdsYes" : "AdsNo");
            Assert.Equal(changedTo, w.Pref("ConsentSet"));
            w.Pump();
            ReloadFullScreenAds(w);
        }

        AdRequestRecord[] all = w.Net.Requests.ToArray();
        // First loads and reloads of each kind (the banner loads again only when the answer changes, or when two
        // starts of the ads overlap, as with a stored yes).
        Assert.All(new[] { AdKind.Interstitial, AdKind.Rewarded }, kind =>
            Assert.True(all.Count(r => r.Kind == kind) >= 2, $"{kind}: a reload"));
        Assert.True(all.Count(r => r.Kind == AdKind.Banner) >= (changedTo >= 0 || consent == 1 ? 2 : 1),
            "banner loads");
        for (int i = 0; i < all.Length; i++)
        {
            AdRequest r = all[i].Request;
            int asked = i < before || changedTo < 0 ? consent : changedTo;
            Assert.Equal(new[] { "game" }, r.Keywords);
            Assert.True(r.TagForChildDirectedTreatment);
            Assert.True(r.TagForUnderAgeOfConsent);
            Assert.Equal("G", r.MaxAdContentRating);
            Assert.Equal(asked != 1, r.AsksNonPersonalised);
            Assert.Equal(asked != 1 ? 1 : 0, r.Extras.Count);
            // The network honours the child signals: nothing served here is personalised, whatever the consent.
            Assert.False(all[i].Personalised, $"request {i} ({all[i].Kind}) was served personalised");
            Assert.Equal("G", all[i].ContentRating);
        }
        if (changedTo >= 0) Assert.True(all.Length > before, "the change asked for the ads again");
    }

    [Fact]
    public void On_a_first_launch_no_tap_a_child_can_make_stores_a_yes_or_asks_for_a_personalised_ad()
    {
        using var w = new MenuWorld(0, Missing).Settled();
        var random = new Random(25);
        int quits = 0;
        bool askedYes = false;
        for (int round = 0; round < 3000; round++)
        {
            if (w.Host.Engine.SceneIndex != 0 || w.Host.Device.QuitCount > quits)
            {
                // Played on or quit: the child starts the game again.
                quits = w.Host.Device.QuitCount;
                w.Host.Load(0);
                w.Host.Step();
            }
            // Named buttons (what a child aims at) and random points (what a child hits), the back key now and then.
            if (round % 3 == 0)
            {
                // Any button on the screen now but the gate's keys (the grown-ups' answer).
                string[] shown = w.Host.Engine.Objects.Where(o => o.ActiveInHierarchy
                    && o.GetComponent<TapButton>() is { Enabled: true } &&
                    !o.Name.StartsWith("GateKey", StringComparison.Ordinal)).Select(o => o.Name).ToArray();
                string name = shown[random.Next(shown.Length)];
                if (name == "ConsentYes") askedYes = true;
                w.Host.Tap(name);
            }
            else
            {
                w.Host.PressAt(new Vector2((float)(random.NextDouble() * 10.6 - 5.3),
                    (float)(random.NextDouble() * 5.9 - 2.95)));
                w.Host.Release();
            }
            if (round % 50 == 49) w.Host.BackKey();
            w.Host.Step(random.Next(1, 6));
            if (round % 10 == 0) w.Pump();

            int stored = w.Pref("ConsentSet");
            Assert.True(stored is Missing or 0, $"round {round}: \"ConsentSet\" is {stored}");
        }
        w.Pump();
        Assert.True(askedYes, "the child tapped the question's yes");
        Assert.NotEmpty(w.Net.Requests);
        Assert.All(w.Net.Requests, r => Assert.True(r.Request.AsksNonPersonalised && !r.Personalised));
        Assert.DoesNotContain(true, w.Net.PartnerConsents);
        Assert.Equal(0, w.Net.Clicks);
    }

    [Fact]
    public void A_tap_on_the_banner_opens_nothing_until_a_grown_up_passes_the_gate()
    {
        using var w = new MenuWorld(2, 0).Settled();
        BannerView banner = Assert.IsType<BannerView>(w.Net.ShownBanner);

        Assert.True(w.Net.ClickBanner());                  // what the window does with a tap on the strip
        w.Pump();
        Assert.True(GrownUps.GateOpen(w.Host));
        Assert.Null(w.Net.ShownBanner);                    // the gate's dark layer hides the banner meanwhile
        Assert.Equal(0, w.Net.Clicks);
        Assert.Equal(0, w.Count("HandleAdOpened event received") + w.Count("HandleAdLeftApplication event received"));

        Tap(w, "GateBack");                                // a child leaves the gate: nothing opened, nothing counted
        w.Pump();
        Assert.Equal(0, w.Net.Clicks);
        Assert.Equal(0, w.Count("HandleAdLeftApplication event received"));
        Assert.Same(banner, w.Net.ShownBanner);

        w.Net.ClickBanner();
        w.Pump();
        GrownUps.Pass(w.Host);
        w.Pump();
        Assert.Equal(1, w.Net.Clicks);
        Assert.Equal(1, w.Count("HandleAdOpened event received"));
        Assert.Equal(1, w.Count("HandleAdLeftApplication event received"));
        Assert.Same(banner, w.Net.ShownBanner);
    }

    [Fact]
    public void A_tap_on_an_interstitial_steps_it_aside_for_the_gate_and_counts_only_once_passed()
    {
        using var w = new MenuWorld(2, 0).Settled();
        MobAdsNetwork.instance!.ShowInterstitial();
        w.Pump();
        Assert.Equal(AdKind.Interstitial, w.Net.FullScreenKind);

        Assert.True(w.Net.ClickFullScreen());
        Assert.False(w.Net.ClickFullScreen());             // one question at a time
        w.Pump();
        Assert.True(w.Net.FullScreenSetAside);
        Assert.True(GrownUps.GateOpen(w.Host));
        Assert.Equal(0, w.Count("HandleInterstitialLeftApplication event received"));

        GrownUps.Key(w.Host, (GrownUps.Answer(w.Host)[0] + 1) % 10);
        GrownUps.Key(w.Host, (GrownUps.Answer(w.Host)[0] + 1) % 10);   // two misses: the gate closes
        w.Pump();
        Assert.False(GrownUps.GateOpen(w.Host));
        Assert.False(w.Net.FullScreenSetAside);            // the ad is back, to be closed
        Assert.Equal(0, w.Net.Clicks);
        Assert.Equal(0, w.Count("HandleInterstitialLeftApplication event received"));

        w.Host.RunSeconds(0.4f);
        w.Net.ClickFullScreen();
        w.Pump();
        GrownUps.Pass(w.Host);
        w.Pump();
        Assert.Equal(1, w.Net.Clicks);
        Assert.Equal(1, w.Count("HandleInterstitialLeftApplication event received"));
        Assert.Equal(AdKind.Interstitial, w.Net.FullScreenKind);
        Assert.True(w.Net.CloseFullScreen());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_ads_free_edition_makes_no_ad_call_asks_nothing_about_ads_and_says_so(bool lockedByDefaults)
    {
        var stored = new MemoryPreferences();
        IPreferences prefs = stored;
        if (lockedByDefaults)
            prefs = new DefaultedPreferences(stored,
                new SettingDefaults(new Dictionary<string, int> { [GameSettings.AdsFreeKey] = 1 },
                new HashSet<string> { GameSettings.AdsFreeKey }));
        else stored.SetInt(GameSettings.AdsFreeKey, 1);
        using var w = new MenuWorld(0, Missing, prefs).Settled();

        Assert.True(w.IsOpen("PrivacyNotice"));
        Assert.True(w.IsOpen("PrivacyAdsFreeNote"));
        Assert.False(w.IsOpen("PrivacyAdsNote"));
        Tap(w, "PrivacyOk");
        w.Host.RunSeconds(1);
        w.Pump();
        Assert.False(w.IsOpen("ConsentPanel"));

        // The scenes' calls, the diagnostic panel's start and the next menu start all do nothing.
        MobAdsNetwork service = MobAdsNetwork.instance!;
        int fails = 0;
        service.InitializeAds();
        service.showBanner();
        service.ShowInterstitial();
        service.ShowRewardedAd(() => { }, () => fails++);
        w.Host.Load(0);
        w.Host.Step();
        w.Settled();

        Assert.Equal(0, w.Net.InitializeCalls);
        Assert.Empty(w.Net.Requests);
        Assert.Empty(w.Net.PartnerConsents);
        Assert.Null(w.Net.ShownBanner);
        Assert.Null(w.Net.FullScreenAd);
        Assert.False(service.initialized);
        // a rewarded ad asked for fails at once, as before the ads start
        Assert.Equal(1, fails);
        Assert.False(w.IsOpen("ConsentPanel"));
        Assert.Equal(Missing, w.Pref("ConsentSet"));
    }
}
