using ConeFactory.Platform;

namespace ConeFactory.Game.Ads;

/// <summary>
/// The game's one ad service: persistent, single instance. This is the seam the scenes call through; the
/// service behind it arrives with the ads package.
/// </summary>
public class MobAdsNetwork : Component
{
    public static MobAdsNetwork? instance;

    public void InitializeAds() { }
    public void showBanner() { }
    public void HideBanner() { }
    public void ShowInterstitial() { }
    public void RateUs() { }
    public void ShowRewardedAd(Action Success, Action Fail) { _ = Success; Fail(); }
}
