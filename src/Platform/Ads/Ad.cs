namespace ConeFactory.Platform.Ads;

/// <summary>Where an ad object stands. A full-screen ad is used once: after it is shown it must be loaded
/// anew.</summary>
public enum AdState { Idle, Loading, Loaded, Failed, Showing, Used, Destroyed }

/// <summary>
/// What the banner, the interstitial and the rewarded ad share: a unit, the network serving it, a state and an
/// ordered stream of events. Every event of an ad is raised on a thread-pool thread, in the order the network
/// produced it; handlers must hand their work to the game's main thread themselves. A destroyed ad raises nothing,
/// and a load replaced by a newer load of the same object never reports.
/// </summary>
public abstract class Ad
{
    private protected readonly object Gate = new();
    private int _generation;
    private AdState _state = AdState.Idle;

    private protected Ad(SimulatedAdNetwork network, AdKind kind, string unitId)
    {
        ArgumentNullException.ThrowIfNull(network);
        ArgumentNullException.ThrowIfNull(unitId);
        Network = network;
        Kind = kind;
        UnitId = unitId;
        Chain = new AdEventChain();
    }

    public SimulatedAdNetwork Network { get; }
    public AdKind Kind { get; }
    public string UnitId { get; }
    internal AdEventChain Chain { get; }

    public AdState State { get { lock (Gate) return _state; } }

    /// <summary>True while a loaded ad waits to be shown.</summary>
    public bool IsLoaded() { lock (Gate) return _state == AdState.Loaded; }

    public bool IsDestroyed { get { lock (Gate) return _state == AdState.Destroyed; } }

    /// <summary>Asks the network for an ad. The outcome arrives later as a loaded or failed-to-load event.</summary>
    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        int generation;
        lock (Gate)
        {
            if (_state == AdState.Destroyed) return;
            _state = AdState.Loading;
            generation = ++_generation;
        }
        string? failure = Network.DecideLoad(this, request);
        Network.Schedule(this, Network.LoadLatency, failure == null ? "loaded" : "failed to load",
            () => DeliverLoad(generation, failure));
    }

    private void DeliverLoad(int generation, string? failure)
    {
        lock (Gate)
        {
            if (_state == AdState.Destroyed || generation != _generation) return;
            _state = failure == null ? AdState.Loaded : AdState.Failed;
        }
        if (failure == null) RaiseLoaded();
        else RaiseFailedToLoad(new AdErrorEventArgs(failure));
        Network.Changed();
    }

    private protected abstract void RaiseLoaded();
    private protected abstract void RaiseFailedToLoad(AdErrorEventArgs args);

    /// <summary>Moves from one state to another; false (and no change) when the ad is not in
    /// <paramref name="from"/>.</summary>
    internal bool TryMove(AdState from, AdState to)
    {
        lock (Gate)
        {
            if (_state != from) return false;
            _state = to;
            return true;
        }
    }

    /// <summary>Releases the ad; it raises nothing from now on.</summary>
    private protected void MarkDestroyed()
    {
        lock (Gate)
        {
            if (_state == AdState.Destroyed) return;
            _state = AdState.Destroyed;
        }
        Network.Destroyed(this);
    }

    /// <summary>Queues an event of this ad: raised later, on a pool thread, unless the ad is destroyed by
    /// then.</summary>
    private protected void Emit(string what, Action raise)
    {
        Network.Schedule(this, Network.EventLatency, what, () =>
        {
            if (IsDestroyed) return;
            raise();
        });
    }

    public override string ToString() => $"{Kind} ad for unit \"{UnitId}\" ({State})";
}
