using ConeFactory.Platform;
using ConeFactory.Platform.Ads;

namespace ConeFactory.Game.Ads;

/// <summary>
/// The game's one ad service. The first one to come to life (on the menu scene) stays for the whole run; a copy
/// made when the menu is loaded again destroys its own object at once. It initialises the ads package once consent
/// is known, then keeps a top banner, an interstitial (units used in rotation) and a rewarded ad loaded, and opens
/// the game's store page for rating.
///
/// Threads: scenes call the service on the main thread, but the ads package raises its initialisation completion
/// and every ad event on its own threads. Each package handler below therefore only hands its work to the main
/// thread (Engine.Post, run at the start of the next frame) and returns; the work runs there with its steps in the
/// same order as always. So the counter, the flags, the three ad slots and the two actions are only ever touched
/// on the main thread, and the service needs no lock.
///
/// The package itself is the process-wide one (<see cref="MobileAds.Network"/>), chosen by the host at start.
/// </summary>
public partial class MobAdsNetwork : Component
{
    private const string StoreLinkPrefix = "market://details?id=";

    public static MobAdsNetwork? instance;

    // The service owns its three ad objects; they are shared by every service object of the process.
    private static BannerView? bannerView;
    /// <summary>The banner was last asked to hide: one that loads afterwards (the first, or one loaded again) stays
    /// hidden until it is asked to show, so a banner arriving late never covers the grown-ups' note or a
    /// station.</summary>
    private static bool bannerHidden;
    private static InterstitialAd? interstitial;
    private static RewardedAd? rewardedAd;
    // The rewarded ad the service last put on the screen.
    private static RewardedAd? shownRewardedAd;

    // Settings, from the scene content.
    public string BannerID = "ca-app-pub-3940256099942544/6300978111";
    public string RewardedVideoId = "ca-app-pub-3940256099942544/5224354917";
    public string PackageName = "";
    public string[] InterstitialIds = Array.Empty<string>();
    public bool bannerUsed = true;
    public bool intersitialUsed = true;
    public bool rewardedAdUsed = true;

    private Engine? _engine;

    /// <summary>Index in <see cref="InterstitialIds"/> of the unit in use; −1 until initialisation completes.</summary>
    public int interstitialCounter { get; private set; } = -1;

    /// <summary>True once the package reported initialisation complete; never set back.</summary>
    public bool initialized { get; private set; }

    internal Action? successAction;
    internal Action? failAction;

    internal static BannerView? CurrentBanner => bannerView;
    internal static InterstitialAd? CurrentInterstitial => interstitial;
    internal static RewardedAd? CurrentRewardedAd => rewardedAd;

    /// <summary>Forgets the process-wide service and its ad slots (tests start each case from nothing).</summary>
    internal static void ResetForTests()
    {
        instance = null;
        bannerView = null;
        bannerHidden = false;
        hiddenByCover = false;
        covers.Clear();
        lastRequest = null;
        interstitial = null;
        rewardedAd = null;
        shownRewardedAd = null;
    }

    protected override void Awake()
    {
        if (instance != null && !instance.GameObject.IsDestroyed)
        {
            Destroy(GameObject);
            return;
        }
        _engine = Engine;
        Engine.MakePersistent(GameObject);
        instance = this;
        GuardClicks();
    }

    protected override void Start()
    {
        if (instance != null && instance.initialized) return;
        if (PackageName == "") Log.Error("Enter a valid package name in inspector view!");
        else Log.Info("Package Name IS :" + PackageName);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    // ---- initialisation ----------------------------------------------------------------------------

    /// <summary>
    /// Initialises the package unless that is already done. A second call before the first completion starts a
    /// second initialisation; every completion reloads the ads.
    /// </summary>
    public void InitializeAds()
    {
        if (initialized || AdsFree) return;
        bool consent = StoredConsent();
        MediationPartner.SetConsent(consent);
        consentSent = consent;
        MobileAds.Initialize(HandleInitializationComplete);
    }

    private void HandleInitializationComplete(InitializationStatus status) => Post(InitializationComplete);

    private void InitializationComplete()
    {
        initialized = true;
        if (intersitialUsed) LoadInterstitial(0);
        if (bannerUsed) loadBanner();
        if (rewardedAdUsed) CreateAndLoadRewardedAd();
        interstitialCounter = 0;
        MobileAds.SetPauseAppWhileFullScreen(true);
    }

    /// <summary>
    /// A fresh request: keyword "game", non-personalised ads unless consent is stored as 1, and always the child
    /// signals (child-directed, under the age of consent, rated G at most), whatever the consent.
    /// </summary>
    public AdRequest CreateAdRequest()
    {
        var builder = ForAChild(new AdRequest.Builder().AddKeyword("game"));
        if (Prefs.GetInt("ConsentSet") != 1) builder.AddExtra("npa", "1");
        AdRequest request = builder.Build();
        lastRequest = request;
        return request;
    }

    // ---- banner ------------------------------------------------------------------------------------

    public void loadBanner()
    {
        bannerView?.Destroy();
        bannerView = new BannerView(BannerID, AdSize.SmartBanner, AdPosition.Top);
        bannerView.Loaded += on.HandleAdLoaded;
        bannerView.FailedToLoad += on.HandleAdFailedToLoad;
        bannerView.Opened += on.HandleAdOpened;
        bannerView.Closed += on.HandleAdClosed;
        bannerView.LeftApplication += on.HandleAdLeftApplication;
        if (bannerHidden) bannerView.Hide();
        else if (Covered && bannerView.IsVisible)
        {
            hiddenByCover = true;
            bannerView.Hide();
        }
        bannerView.LoadAd(CreateAdRequest());
    }

    /// <summary>Shows the banner; while a dialog covers the screen it waits hidden and shows when the dialog
    /// goes.</summary>
    public void showBanner()
    {
        bannerHidden = false;
        if (!initialized || bannerView == null) return;
        if (Covered) hiddenByCover = true;
        else bannerView.Show();
    }

    public void HideBanner()
    {
        bannerHidden = true;
        hiddenByCover = false;
        if (initialized && bannerView != null) bannerView.Hide();
    }

    // ---- interstitial ------------------------------------------------------------------------------

    /// <summary>
    /// Loads the interstitial unit at <paramref name="id"/>; past the end of the list it moves on with the rotation.
    /// With no units configured interstitials are skipped (the rotation would have nothing to load).
    /// </summary>
    public void LoadInterstitial(int id)
    {
        string[]? ids = InterstitialIds;
        if (ids == null || ids.Length == 0) return;
        if (id >= ids.Length || id < 0)
        {
            LoadInterstitial();
            return;
        }
        interstitial?.Destroy();
        interstitial = new InterstitialAd(ids[id]);
        interstitial.Loaded += on.HandleInterstitialLoaded;
        interstitial.FailedToLoad += on.HandleInterstitialFailedToLoad;
        interstitial.Opened += on.HandleInterstitialOpened;
        interstitial.Closed += on.HandleInterstitialClosed;
        interstitial.LeftApplication += on.HandleInterstitialLeftApplication;
        interstitial.LoadAd(CreateAdRequest());
    }

    /// <summary>The rotation step: the next unit, wrapping to the first.</summary>
    public void LoadInterstitial()
    {
        string[]? ids = InterstitialIds;
        if (ids == null || ids.Length == 0) return;
        interstitialCounter = interstitialCounter + 1;
        if (interstitialCounter >= ids.Length) interstitialCounter = 0;
        LoadInterstitial(interstitialCounter);
    }

    /// <summary>Shows the interstitial if one is loaded; otherwise nothing, and the caller goes on.</summary>
    public void ShowInterstitial()
    {
        if (initialized && interstitial != null && interstitial.IsLoaded()) interstitial.Show();
    }

    private void DetachInterstitialHandlers()
    {
        if (interstitial == null) return;
        interstitial.Loaded -= on.HandleInterstitialLoaded;
        interstitial.FailedToLoad -= on.HandleInterstitialFailedToLoad;
        interstitial.Opened -= on.HandleInterstitialOpened;
        interstitial.Closed -= on.HandleInterstitialClosed;
        interstitial.LeftApplication -= on.HandleInterstitialLeftApplication;
    }

    // ---- rewarded ----------------------------------------------------------------------------------

    /// <summary>A new rewarded ad for the same unit; the previous object is left alone (its handlers are already
    /// off).</summary>
    public void CreateAndLoadRewardedAd()
    {
        rewardedAd = new RewardedAd(RewardedVideoId);
        rewardedAd.Loaded += on.HandleRewardedAdLoaded;
        rewardedAd.FailedToLoad += on.HandleRewardedAdFailedToLoad;
        rewardedAd.Opening += on.HandleRewardedAdOpening;
        rewardedAd.FailedToShow += on.HandleRewardedAdFailedToShow;
        rewardedAd.EarnedReward += on.OnSuccess;
        rewardedAd.Closed += on.HandleRewardedAdClosed;
        rewardedAd.LoadAd(CreateAdRequest());
    }

    /// <summary>Shows the rewarded ad; the outcome comes back through <paramref name="Success"/> or
    /// <paramref name="Fail"/>.</summary>
    public void ShowRewardedAd(Action Success, Action Fail)
    {
        ArgumentNullException.ThrowIfNull(Success);
        ArgumentNullException.ThrowIfNull(Fail);
        if (rewardedAd == null)
        {
            Fail();
            return;
        }
        successAction = Success;
        failAction = Fail;
        if (rewardedAd.IsLoaded())
        {
            rewardedAd.Show();
            if (rewardedAd.State == AdState.Showing) shownRewardedAd = rewardedAd;
        }
        else
        {
            failAction();
            Log.Info("Rewarded ad is not ready yet");
        }
    }

    /// <summary>
    /// True when a failed show reported by <paramref name="sender"/> must leave the current rewarded ad alone: the
    /// refused ad is no longer the current one, or it is still loaded, on the screen, or has been shown since.
    /// </summary>
    private static bool LeaveRewardedAdAlone(object? sender) =>
        sender is RewardedAd ad &&
        (!ReferenceEquals(ad, rewardedAd) || ad.State is AdState.Loaded or AdState.Showing
            || ReferenceEquals(ad, shownRewardedAd));

    public void RemoveRewardedEvents()
    {
        if (rewardedAd == null) return;
        rewardedAd.Loaded -= on.HandleRewardedAdLoaded;
        rewardedAd.FailedToLoad -= on.HandleRewardedAdFailedToLoad;
        rewardedAd.Opening -= on.HandleRewardedAdOpening;
        rewardedAd.FailedToShow -= on.HandleRewardedAdFailedToShow;
        rewardedAd.EarnedReward -= on.OnSuccess;
        rewardedAd.Closed -= on.HandleRewardedAdClosed;
    }

    // ---- store page --------------------------------------------------------------------------------

    /// <summary>Opens the game's store page. A name with characters a store package name cannot have is
    /// percent-escaped.</summary>
    public void RateUs() => Device.OpenUrl(StoreLinkPrefix + StorePackageName.Escape(PackageName));

    /// <summary>Runs package-thread work on the main thread at the start of the next frame.</summary>
    private void Post(Action work) => (_engine ?? Engine).Post(work);
}
