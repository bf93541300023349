namespace ConeFactory.Platform.Ads;

/// <summary>A full-screen ad shown between scenes; used once, then closed by the player.</summary>
public sealed class InterstitialAd : Ad
{
    /// <summary>An interstitial served by the process-wide network (<see cref="MobileAds.Network"/>).</summary>
    public InterstitialAd(string unitId) : this(unitId, MobileAds.Network) { }

    public InterstitialAd(string unitId, SimulatedAdNetwork network) : base(network, AdKind.Interstitial, unitId) { }

    public event EventHandler<EventArgs>? Loaded;
    public event EventHandler<AdErrorEventArgs>? FailedToLoad;
    public event EventHandler<EventArgs>? Opened;
    public event EventHandler<EventArgs>? Closed;
    public event EventHandler<EventArgs>? LeftApplication;

    /// <summary>Covers the screen with the loaded ad. Not loaded, or another ad on the screen: nothing
    /// happens.</summary>
    public void Show()
    {
        if (Network.TryBeginFullScreen(this)) Emit("opened", () => Opened?.Invoke(this, EventArgs.Empty));
    }

    public void Destroy() => MarkDestroyed();

    internal void ClosedByPlayer() => Emit("closed", () => Closed?.Invoke(this, EventArgs.Empty));

    internal void Clicked() => Emit("left application", () => LeftApplication?.Invoke(this, EventArgs.Empty));

    private protected override void RaiseLoaded() => Loaded?.Invoke(this, EventArgs.Empty);
    private protected override void RaiseFailedToLoad(AdErrorEventArgs args) => FailedToLoad?.Invoke(this, args);
}
