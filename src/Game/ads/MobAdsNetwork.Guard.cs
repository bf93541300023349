using ConeFactory.Game.Framework;
using ConeFactory.Platform.Ads;

namespace ConeFactory.Game.Ads;

/// <summary>
/// What keeps the ads fit for children: every request asks for ads for a child (child-directed, under the age of
/// consent, rated G at most); the banner hides behind every dialog; and a tap on an ad opens nothing and counts as
/// no click until a grown-up has passed the gate. In the ads-free edition the service never starts.
/// </summary>
public partial class MobAdsNetwork
{
    /// <summary>The highest content rating an ad in this game may have.</summary>
    public const string MaxContentRating = "G";

    private static readonly HashSet<BannerCover> covers = new();
    /// <summary>A cover hid a banner the game had asked to show: it comes back when the last cover goes.</summary>
    private static bool hiddenByCover;
    private static AdRequest? lastRequest;
    private AdClick? pendingClick;
    private bool clickAsked;

    /// <summary>The request built last (the diagnostic panel shows it), or none yet.</summary>
    public static AdRequest? LastRequest => lastRequest;

    /// <summary>True in the ads-free edition (--no-ads, or "AdsFree" from the system-wide defaults).</summary>
    public bool AdsFree => GameSettings.AdsFree(Prefs);

    /// <summary>Adds the child signals to a request being built.</summary>
    private static AdRequest.Builder ForAChild(AdRequest.Builder builder) =>
        builder.TagForChildDirectedTreatment(true).TagForUnderAgeOfConsent(true).SetMaxAdContentRating(
            MaxContentRating);

    internal static void Cover(BannerCover cover, bool on)
    {
        bool changed = on ? covers.Add(cover) : covers.Remove(cover);
        if (!changed) return;
        if (covers.Count == 1 && on) CoverBanner();
        else if (covers.Count == 0) UncoverBanner();
    }

    private static bool Covered => covers.Count > 0;

    private static void CoverBanner()
    {
        if (bannerView == null || !bannerView.IsVisible) return;
        hiddenByCover = true;
        bannerView.Hide();
    }

    private static void UncoverBanner()
    {
        bool show = hiddenByCover && !bannerHidden;
        hiddenByCover = false;
        if (show && bannerView != null && instance is { initialized: true }) bannerView.Show();
    }

    /// <summary>Makes the ads package hand every tap on an ad to this service first.</summary>
    private void GuardClicks() => MobileAds.Network.ClickGuard = click => Post(() => AdTapped(click));

    /// <summary>A tap on the banner or on an interstitial's body: the gate first; nothing counts until it is
    /// passed.</summary>
    private void AdTapped(AdClick click)
    {
        pendingClick?.Refuse();
        pendingClick = click;
        clickAsked = false;
        GrownUpGate.Ask(this, nameof(AdClickPassed), opensLink: false);
        clickAsked = true;
    }

    private void AdClickPassed()
    {
        AdClick? click = pendingClick;
        pendingClick = null;
        click?.Allow();
    }

    /// <summary>A tap left waiting on a gate that closed without passing (or never opened) is let go: nothing
    /// opens.</summary>
    private void ForgetRefusedClick()
    {
        if (pendingClick == null || !clickAsked) return;
        if (GrownUpGate.Of(this)?.IsOpen ?? false) return;
        pendingClick.Refuse();
        pendingClick = null;
    }
}
