using ConeFactory.Platform;
using ConeFactory.Platform.Ads;

namespace ConeFactory.Game.Ads;

/// <summary>
/// The ads package's event handlers. The package raises them on its own threads; each one hands its steps to the
/// main thread as one piece of work and returns, so the steps run there in the order written, never alongside a
/// scene's call into the service.
/// </summary>
public partial class MobAdsNetwork
{
    // ---- banner ------------------------------------------------------------------------------------

    public void HandleAdLoaded(object? sender, EventArgs args) =>
        Post(on.LogHandleAdLoaded);

    public void HandleAdFailedToLoad(object? sender, AdErrorEventArgs args)
    {
        string message = args.Message;
        Post(() => Log.Info("HandleFailedToReceiveAd event received with message: " + message));
    }

    public void HandleAdOpened(object? sender, EventArgs args) =>
        Post(on.LogHandleAdOpened);

    public void HandleAdClosed(object? sender, EventArgs args) =>
        Post(on.LogHandleAdClosed);

    public void HandleAdLeftApplication(object? sender, EventArgs args) =>
        Post(on.LogHandleAdLeftApplication);

    // ---- interstitial ------------------------------------------------------------------------------

    public void HandleInterstitialLoaded(object? sender, EventArgs args) =>
        Post(on.LogHandleInterstitialLoaded);

    public void HandleInterstitialFailedToLoad(object? sender, AdErrorEventArgs args)
    {
        string message = args.Message;
        Post(() =>
        {
            Log.Info("HandleInterstitialFailedToLoad event received with message: " + message);
            DetachInterstitialHandlers();
            LoadInterstitial();
        });
    }

    public void HandleInterstitialOpened(object? sender, EventArgs args) =>
        Post(on.LogHandleInterstitialOpened);

    public void HandleInterstitialClosed(object? sender, EventArgs args) =>
        Post(() =>
        {
            Log.Info("HandleInterstitialClosed event received");
            DetachInterstitialHandlers();
            LoadInterstitial();
        });

    public void HandleInterstitialLeftApplication(object? sender, EventArgs args) =>
        Post(on.LogHandleInterstitialLeftApplication);

    // ---- rewarded ----------------------------------------------------------------------------------

    public void HandleRewardedAdLoaded(object? sender, EventArgs args) =>
        Post(on.LogRewardedAdLoaded);

    public void HandleRewardedAdFailedToLoad(object? sender, AdErrorEventArgs args)
    {
        string message = args.Message;
        Post(() =>
        {
            RemoveRewardedEvents();
            CreateAndLoadRewardedAd();
            Log.Info("RewardedAdFailedToLoad event received with message: " + message);
        });
    }

    public void HandleRewardedAdOpening(object? sender, EventArgs args) =>
        Post(on.LogRewardedAdOpening);

    /// <summary>
    /// The ad could not be shown. The request fails either way; an ad that was used up by the failure is replaced.
    /// A refusal while another ad covered the screen ("not ready") leaves the ad loaded, and by the time this runs
    /// it may be on the screen after all, from a later request: its handlers stay on, or its reward and close would
    /// never arrive.
    /// </summary>
    public void HandleRewardedAdFailedToShow(object? sender, AdErrorEventArgs args)
    {
        string message = args.Message;
        Post(() =>
        {
            bool leaveAlone = LeaveRewardedAdAlone(sender);
            if (!leaveAlone) RemoveRewardedEvents();
            failAction?.Invoke();
            if (!leaveAlone) CreateAndLoadRewardedAd();
            Log.Info("RewardedAdFailedToShow event received with message: " + message);
        });
    }

    /// <summary>The reward was earned (its type and amount do not matter to the game).</summary>
    public void OnSuccess(object? sender, Reward args) =>
        Post(on.Succeeded);

    public void HandleRewardedAdClosed(object? sender, EventArgs args) =>
        Post(() =>
        {
            RemoveRewardedEvents();
            CreateAndLoadRewardedAd();
            Log.Info("RewardedAdClosed event received");
        });
}
