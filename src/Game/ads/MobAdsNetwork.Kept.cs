/*
 * Builds one set of delegates per service object and holds it in `on`, for the service's loading
 * code and event handlers to use. Loading subscribes the `Handle…` delegates and `OnSuccess` to
 * the ad objects, and the interstitial and rewarded paths later remove them through the same
 * fields. When the ads package raises an event, the handler runs on a package thread and posts
 * either a stored parameterless action from here or a closure of its own. The stored actions
 * therefore run on the main thread.
 */
using ConeFactory.Platform.Ads;

namespace ConeFactory.Game.Ads;

/// <summary>
/// The service's handlers as delegates made once, with the service: an ad loaded again (every interstitial after
/// it is shown, every banner after a consent change) subscribes them, and an ad event posts them, without making a
/// delegate each time.
/// </summary>
public partial class MobAdsNetwork
{
    /// <summary>
    /// Belongs to one service object, while the ad slots are static. Delegates compare by target as
    /// well as method, so only the service that subscribed to an ad can take its handlers off
    /// again.
    /// </summary>
    private readonly Kept on;

    /// <summary>
    /// Runs before `Awake`, so a duplicate service that is about to destroy itself builds a set
    /// too.
    /// </summary>
    public MobAdsNetwork() => on = new Kept(this);

    private sealed class Kept
    {
        /// <summary>
        /// `loadBanner` adds the banner handlers and never removes them; it destroys the old view
        /// instead.
        /// </summary>
        public readonly EventHandler<EventArgs> HandleAdLoaded;
        public readonly EventHandler<AdErrorEventArgs> HandleAdFailedToLoad;
        public readonly EventHandler<EventArgs> HandleAdOpened;
        public readonly EventHandler<EventArgs> HandleAdClosed;
        public readonly EventHandler<EventArgs> HandleAdLeftApplication;
        /// <summary>
        /// `DetachInterstitialHandlers` must remove each handler that `LoadInterstitial(int)` adds,
        /// so a new event needs a line in both.
        /// </summary>
        public readonly EventHandler<EventArgs> HandleInterstitialLoaded;
        public readonly EventHandler<AdErrorEventArgs> HandleInterstitialFailedToLoad;
        public readonly EventHandler<EventArgs> HandleInterstitialOpened;
        public readonly EventHandler<EventArgs> HandleInterstitialClosed;
        public readonly EventHandler<EventArgs> HandleInterstitialLeftApplication;
        /// <summary>
        /// `CreateAndLoadRewardedAd` and `RemoveRewardedEvents` form the same kind of pair for
        /// these.
        /// </summary>
        public readonly EventHandler<EventArgs> HandleRewardedAdLoaded;
        public readonly EventHandler<AdErrorEventArgs> HandleRewardedAdFailedToLoad;
        public readonly EventHandler<EventArgs> HandleRewardedAdOpening;
        public readonly EventHandler<AdErrorEventArgs> HandleRewardedAdFailedToShow;
        public readonly EventHandler<Reward> OnSuccess;
        public readonly EventHandler<EventArgs> HandleRewardedAdClosed;
        /// <summary>
        /// Only work that needs nothing from the event can be stored like this; failure handlers
        /// capture the message, so they build a closure for each event.
        /// </summary>
        public readonly Action LogHandleAdLoaded;
        public readonly Action LogHandleAdOpened;
        public readonly Action LogHandleAdClosed;
        public readonly Action LogHandleAdLeftApplication;
        public readonly Action LogHandleInterstitialLoaded;
        public readonly Action LogHandleInterstitialOpened;
        public readonly Action LogHandleInterstitialLeftApplication;
        public readonly Action LogRewardedAdLoaded;
        public readonly Action LogRewardedAdOpening;
        public readonly Action Succeeded;

        public Kept(MobAdsNetwork service)
        {
            HandleAdLoaded = service.HandleAdLoaded;
            HandleAdFailedToLoad = service.HandleAdFailedToLoad;
            HandleAdOpened = service.HandleAdOpened;
            HandleAdClosed = service.HandleAdClosed;
            HandleAdLeftApplication = service.HandleAdLeftApplication;
            HandleInterstitialLoaded = service.HandleInterstitialLoaded;
            HandleInterstitialFailedToLoad = service.HandleInterstitialFailedToLoad;
            HandleInterstitialOpened = service.HandleInterstitialOpened;
            HandleInterstitialClosed = service.HandleInterstitialClosed;
            HandleInterstitialLeftApplication = service.HandleInterstitialLeftApplication;
            HandleRewardedAdLoaded = service.HandleRewardedAdLoaded;
            HandleRewardedAdFailedToLoad = service.HandleRewardedAdFailedToLoad;
            HandleRewardedAdOpening = service.HandleRewardedAdOpening;
            HandleRewardedAdFailedToShow = service.HandleRewardedAdFailedToShow;
            OnSuccess = service.OnSuccess;
            HandleRewardedAdClosed = service.HandleRewardedAdClosed;
            // `Log` is read when the action runs, not here, where the service is still being
            // constructed.
            LogHandleAdLoaded = () => service.Log.Info("HandleAdLoaded event received");
            LogHandleAdOpened = () => service.Log.Info("HandleAdOpened event received");
            LogHandleAdClosed = () => service.Log.Info("HandleAdClosed event received");
            LogHandleAdLeftApplication = () => service.Log.Info("HandleAdLeftApplication event received");
            LogHandleInterstitialLoaded = () => service.Log.Info("HandleInterstitialLoaded event received");
            LogHandleInterstitialOpened = () => service.Log.Info("HandleInterstitialOpened event received");
            LogHandleInterstitialLeftApplication =
                () => service.Log.Info("HandleInterstitialLeftApplication event received");
            LogRewardedAdLoaded = () => service.Log.Info("RewardedAdLoaded event received");
            LogRewardedAdOpening = () => service.Log.Info("RewardedAdOpening event received");
            // Reads `successAction` at run time, so the latest `ShowRewardedAd` call gets the
            // reward: if B replaced A before this runs, B is invoked. Nothing happens while it is
            // null.
            Succeeded = () => service.successAction?.Invoke();
        }
    }
}
