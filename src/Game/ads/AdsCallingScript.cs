using System.Globalization;
using ConeFactory.Platform;
using ConeFactory.Platform.Ads;
using ConeFactory.Platform.Drawing;

namespace ConeFactory.Game.Ads;

/// <summary>
/// The diagnostic panel: buttons that drive the ad service by hand and two labels counting rewarded-ad outcomes.
/// Its methods are the panel buttons' messages. Without a service the buttons do nothing.
/// </summary>
public class AdsCallingScript : Component
{
    public int success;
    public int fails;
    public TextMesh? successCount;
    public TextMesh? failCOunt;
    /// <summary>Shows what the last ad request asked for: the child signals, the content rating and "npa".</summary>
    public TextMesh? requestText;

    private AdRequest? _shown;

    protected override void Update()
    {
        AdRequest? last = MobAdsNetwork.LastRequest;
        if (requestText == null || ReferenceEquals(last, _shown) || last == null) return;
        _shown = last;
        requestText.text = Describe(last);
    }

    /// <summary>"child-directed, under age of consent, max G, npa=1": what the panel's request line reads.</summary>
    public static string Describe(AdRequest r) =>
        (r.TagForChildDirectedTreatment == true ? "child-directed" : "not child-directed") + ", " +
        (r.TagForUnderAgeOfConsent == true ? "under age of consent" : "age not said") + ", max " +
        (r.MaxAdContentRating ?? "any") + ", npa=" + (r.AsksNonPersonalised ? "1" : "none");

    public void InitializeAds()
    {
        MobAdsNetwork.instance?.InitializeAds();
        if (successCount != null) successCount.text = "0";
        if (failCOunt != null) failCOunt.text = "0";
    }

    public void ShowIntersitial() => MobAdsNetwork.instance?.ShowInterstitial();

    public void ShowBanner() => MobAdsNetwork.instance?.showBanner();

    public void HideBanner() => MobAdsNetwork.instance?.HideBanner();

    public void ShowRewardedAd() => MobAdsNetwork.instance?.ShowRewardedAd(RewardSuccessfull, RewardFailed);

    public void RewardSuccessfull()
    {
        success = success + 1;
        if (successCount != null) successCount.text = success.ToString(CultureInfo.InvariantCulture);
    }

    public void RewardFailed()
    {
        fails = fails + 1;
        if (failCOunt != null) failCOunt.text = fails.ToString(CultureInfo.InvariantCulture);
    }
}
