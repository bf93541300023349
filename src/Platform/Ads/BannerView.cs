namespace ConeFactory.Platform.Ads;

/// <summary>
/// A banner for one unit, at a fixed place on the screen. It draws once loaded, unless hidden; <see cref="Show"/>
/// and <see cref="Hide"/> can be called at any time, before or after the load.
/// </summary>
public sealed class BannerView : Ad
{
    private bool _visible;

    /// <summary>A banner served by the process-wide network (<see cref="MobileAds.Network"/>).</summary>
    public BannerView(string unitId, AdSize size, AdPosition position) : this(unitId, size, position,
        MobileAds.Network)
    { }

    public BannerView(string unitId, AdSize size, AdPosition position, SimulatedAdNetwork network) : base(network,
        AdKind.Banner, unitId)
    {
        Size = size;
        Position = position;
        _visible = network.BannerShowsWhenLoaded;
        network.Register(this);
    }

    public event EventHandler<EventArgs>? Loaded;
    public event EventHandler<AdErrorEventArgs>? FailedToLoad;
    public event EventHandler<EventArgs>? Opened;
    public event EventHandler<EventArgs>? Closed;
    public event EventHandler<EventArgs>? LeftApplication;

    public AdSize Size { get; }
    public AdPosition Position { get; }

    /// <summary>Whether the banner is to be drawn when it has an ad.</summary>
    public bool IsVisible { get { lock (Gate) return _visible; } }

    public void Show() => SetVisible(true);

    public void Hide() => SetVisible(false);

    public void Destroy() => MarkDestroyed();

    private void SetVisible(bool visible)
    {
        lock (Gate) _visible = visible;
        Network.Changed();
    }

    /// <summary>The player tapped the banner: an overlay opens, the player leaves for the advertiser and comes
    /// back.</summary>
    internal void Click()
    {
        Emit("opened", () => Opened?.Invoke(this, EventArgs.Empty));
        Emit("left application", () => LeftApplication?.Invoke(this, EventArgs.Empty));
        Emit("closed", () => Closed?.Invoke(this, EventArgs.Empty));
    }

    private protected override void RaiseLoaded() => Loaded?.Invoke(this, EventArgs.Empty);
    private protected override void RaiseFailedToLoad(AdErrorEventArgs args) => FailedToLoad?.Invoke(this, args);
}
