/*
 * Checks what the ad service does when the stored "ConsentSet" value is written before, during or
 * after its start. Each test writes the preference, runs frames and pumps the simulated network,
 * then reads two records: the flags sent to the partner network and the requests made. An answer
 * that differs reaches both, while a repeated one, or one given before the start, adds nothing to
 * either. An interstitial already on the screen is kept until it closes.
 */
using ConeFactory.Game.Ads;
using ConeFactory.Platform.Ads;

namespace ConeFactory.Game.Tests.Ads;

/// <summary>A consent answer changed while the ads run reaches the partner network and every loaded ad at
/// once.</summary>
[Collection("ad service")]
public class ConsentChangeTests
{
    /// <summary>
    /// A request counts as non-personalised only if the extra is present and is exactly "1"; a
    /// personalised one carries no such entry.
    /// </summary>
    private static bool Npa(AdRequestRecord r) => r.Request.Extras.TryGetValue("npa", out string? v) && v == "1";

    /// <summary>
    /// Covers both directions of the change, and once a hidden banner, whose replacement must load
    /// without appearing.
    /// </summary>
    [Theory]
    [InlineData(1, 0, true)]
    [InlineData(0, 1, true)]
    [InlineData(1, 0, false)]
    public void A_changed_answer_resends_the_flag_and_reloads_the_three_ads_from_it(int before, int after,
        bool bannerHidden)
    {
        using var world = new AdsWorld(consent: before).Initialised();
        if (bannerHidden) world.Service.HideBanner();
        // The current ads are static properties that the reload replaces, so the old objects have
        // to be held from before the change.
        BannerView oldBanner = MobAdsNetwork.CurrentBanner!;
        InterstitialAd oldInterstitial = MobAdsNetwork.CurrentInterstitial!;
        RewardedAd oldRewarded = MobAdsNetwork.CurrentRewardedAd!;
        int requestsBefore = world.Net.Requests.Count;

        world.Host.Prefs.SetInt("ConsentSet", after);
        world.Host.Step();
        world.Pump();

        // The first flag was sent at initialisation, the second by the change.
        Assert.Equal(new[] { before == 1, after == 1 }, world.Net.PartnerConsents);
        AdRequestRecord[] fresh = world.Net.Requests.Skip(requestsBefore).ToArray();
        // A reload asks for the banner first, whereas the first start asks for the interstitial
        // first.
        Assert.Equal(new[] { AdKind.Banner, AdKind.Interstitial, AdKind.Rewarded }, fresh.Select(r => r.Kind));
        Assert.All(fresh, r => Assert.Equal(after != 1, Npa(r)));
        Assert.Equal("unit-a", fresh[1].UnitId);               // the same unit of the rotation
        Assert.True(oldBanner.IsDestroyed);
        Assert.True(oldInterstitial.IsDestroyed);
        // The old rewarded ad is replaced but not destroyed, so only its identity is checked.
        Assert.NotSame(oldRewarded, MobAdsNetwork.CurrentRewardedAd);
        Assert.True(MobAdsNetwork.CurrentBanner!.IsLoaded());
        Assert.Equal(!bannerHidden, MobAdsNetwork.CurrentBanner.IsVisible);
        Assert.True(MobAdsNetwork.CurrentInterstitial!.IsLoaded());
        Assert.True(MobAdsNetwork.CurrentRewardedAd!.IsLoaded());
        // the first and the new one, nothing from the old one again
        Assert.Equal(2, world.Count("RewardedAdLoaded event received"));

        // From then on every request follows the new answer.
        world.Service.ShowInterstitial();
        world.Pump();
        world.Net.CloseFullScreen();
        world.Pump();
        // Closing moves the rotation on from unit-a, which the reload itself had left in place.
        Assert.Equal("unit-b", world.Units(AdKind.Interstitial).Last());
        Assert.All(world.Net.Requests.Skip(requestsBefore), r => Assert.Equal(after != 1, Npa(r)));
    }

    [Fact]
    public void The_same_answer_written_again_changes_nothing()
    {
        using var world = new AdsWorld(consent: 0).Initialised();
        int requests = world.Net.Requests.Count;
        world.Host.Prefs.SetInt("ConsentSet", 0);
        world.Host.Step(3);
        world.Pump();

        // The single false is the one sent at initialisation; writing 0 over 0 adds neither a flag
        // nor a request.
        Assert.Equal(new[] { false }, world.Net.PartnerConsents);
        Assert.Equal(requests, world.Net.Requests.Count);
    }

    [Fact]
    public void An_answer_before_the_ads_start_sends_nothing_until_they_start()
    {
        using var world = new AdsWorld();
        world.Host.Prefs.SetInt("ConsentSet", 1);
        world.Host.Step(2);
        Assert.Empty(world.Net.PartnerConsents);
        Assert.Empty(world.Net.Requests);
    }

    [Fact]
    public void A_change_while_the_first_initialisation_is_under_way_loads_once_with_the_new_answer()
    {
        using var world = new AdsWorld(consent: 1);
        world.Service.InitializeAds();
        world.Host.Prefs.SetInt("ConsentSet", 0);
        world.Host.Step();
        world.Pump();

        // InitializeAds sends true at once and the change sends false. The loads wait for the
        // completion, so there are three requests, one of each kind, and not six.
        Assert.Equal(new[] { true, false }, world.Net.PartnerConsents);
        Assert.Equal(3, world.Net.Requests.Count);
        Assert.All(world.Net.Requests, r => Assert.True(Npa(r)));
    }

    [Fact]
    public void A_full_screen_ad_on_the_screen_is_left_to_finish_and_the_next_one_follows_the_answer()
    {
        using var world = new AdsWorld(consent: 1).Initialised();
        world.Service.ShowInterstitial();
        world.Pump();
        InterstitialAd showing = MobAdsNetwork.CurrentInterstitial!;
        Assert.Equal(AdState.Showing, showing.State);

        world.Host.Prefs.SetInt("ConsentSet", 0);
        world.Host.Step();
        world.Pump();
        Assert.Same(showing, MobAdsNetwork.CurrentInterstitial);
        Assert.Equal(AdState.Showing, showing.State);
        // No replacement is requested while the ad is showing; the close below triggers the next
        // load, which reads the new answer.
        Assert.Single(world.Requests(AdKind.Interstitial));

        world.Net.CloseFullScreen();
        world.Pump();
        AdRequestRecord next = world.Requests(AdKind.Interstitial).Last();
        Assert.Equal("unit-b", next.UnitId);
        Assert.True(Npa(next));
    }
}
