using ConeFactory.Platform.Ads;

namespace ConeFactory.Game.Ads;

/// <summary>
/// The consent answer takes effect at once. Once the ads have been started, a change of "ConsentSet" (the
/// consent question, the grown-ups' corner, anything that writes it) is seen in the next frame: the partner
/// network gets its consent flag again with the new value, and the banner, the interstitial and the rewarded ad
/// already loaded are dropped and asked for again, so none of them stays personalised against a "no". A full-screen
/// ad on the screen at that moment is left to finish: its own close handler loads the next one with the new answer.
/// </summary>
public partial class MobAdsNetwork
{
    /// <summary>The consent flag last passed to the partner network; null until the ads are first started.</summary>
    private bool? consentSent;

    /// <summary>Consent to personalised ads: the key exists and holds 1.</summary>
    private bool StoredConsent() => Prefs.HasKey("ConsentSet") && Prefs.GetInt("ConsentSet") == 1;

    protected override void Update()
    {
        ForgetRefusedClick();
        if (consentSent is not bool sent) return;
        bool now = StoredConsent();
        if (now != sent) ConsentChanged(now);
    }

    private void ConsentChanged(bool consent)
    {
        MediationPartner.SetConsent(consent);
        consentSent = consent;
        // Before the first completion nothing is loaded yet: the completion builds its requests from the new answer.
        if (!initialized) return;
        if (bannerUsed && bannerView != null) ReloadBanner();
        if (intersitialUsed && interstitial != null && interstitial.State != AdState.Showing)
        {
            DetachInterstitialHandlers();
            LoadInterstitial(Math.Max(interstitialCounter, 0));
        }
        if (rewardedAdUsed && rewardedAd != null && rewardedAd.State != AdState.Showing)
        {
            RemoveRewardedEvents();
            CreateAndLoadRewardedAd();
        }
    }

    /// <summary>A new banner in place of the old one, shown or hidden as the old one was.</summary>
    private void ReloadBanner()
    {
        bool visible = bannerView!.IsVisible;
        loadBanner();
        if (visible) bannerView!.Show();
        else if (!hiddenByCover) bannerView!.Hide();
    }
}
