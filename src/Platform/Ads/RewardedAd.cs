namespace ConeFactory.Platform.Ads;

/// <summary>
/// A full-screen ad that earns a reward once the player has watched it to the end of its countdown. It has no
/// destroy: the owner simply stops listening and makes a new one.
/// </summary>
public sealed class RewardedAd : Ad
{
    /// <summary>A rewarded ad served by the process-wide network (<see cref="MobileAds.Network"/>).</summary>
    public RewardedAd(string unitId) : this(unitId, MobileAds.Network) { }

    public RewardedAd(string unitId, SimulatedAdNetwork network) : base(network, AdKind.Rewarded, unitId) { }

    public event EventHandler<EventArgs>? Loaded;
    public event EventHandler<AdErrorEventArgs>? FailedToLoad;
    public event EventHandler<EventArgs>? Opening;
    public event EventHandler<AdErrorEventArgs>? FailedToShow;
    public event EventHandler<Reward>? EarnedReward;
    public event EventHandler<EventArgs>? Closed;

    /// <summary>
    /// Covers the screen with the loaded ad. Not loaded, or another ad on the screen: a failed-to-show event; the
    /// network may also refuse a loaded ad (its show failure rate), which uses the ad up.
    /// </summary>
    public void Show()
    {
        if (IsLoaded() && Network.DecideShowFailure())
        {
            TryMove(AdState.Loaded, AdState.Used);
            EmitFailedToShow(Network.ShowFailureMessage);
            return;
        }
        if (Network.TryBeginFullScreen(this)) Emit("opening", () => Opening?.Invoke(this, EventArgs.Empty));
        else EmitFailedToShow(Network.NotReadyMessage);
    }

    private void EmitFailedToShow(string message)
    {
        var args = new AdErrorEventArgs(message);
        Emit("failed to show", () => FailedToShow?.Invoke(this, args));
    }

    internal void Rewarded(Reward reward) => Emit("earned reward", () => EarnedReward?.Invoke(this, reward));

    internal void ClosedByPlayer() => Emit("closed", () => Closed?.Invoke(this, EventArgs.Empty));

    private protected override void RaiseLoaded() => Loaded?.Invoke(this, EventArgs.Empty);
    private protected override void RaiseFailedToLoad(AdErrorEventArgs args) => FailedToLoad?.Invoke(this, args);
}
