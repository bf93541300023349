namespace ConeFactory.Platform.Ads;

/// <summary>
/// The ad network behind the ads package on the desktop: it fills loads at a set rate after a set latency and
/// raises every event (initialisation included) on thread-pool threads, as a real network's callbacks do. It keeps
/// what a window needs to draw the ads (<see cref="ShownBanner"/>, <see cref="FullScreenAd"/>) and takes the
/// window's calls (<see cref="CloseFullScreen"/>, <see cref="RewardCountdownFinished"/>, clicks). Everything it was
/// asked is recorded for tests. All members may be called from any thread.
/// </summary>
public sealed class SimulatedAdNetwork
{
    private readonly object _gate = new();
    private readonly AdNetworkSettings _settings;
    private readonly Random _random;
    private readonly AdDelivery _delivery;
    private readonly AdEventChain _initChain = new();
    private readonly List<BannerView> _banners = new();
    private readonly List<AdRequestRecord> _requests = new();
    private readonly List<bool> _partnerConsents = new();
    private double _fillRate, _showFailureRate;
    private int _initializeCalls, _initializationsCompleted, _destroyedAds, _version;
    private bool? _pauseWhileFullScreen;
    private Ad? _fullScreen;
    private Ad? _setAside;
    private Action<AdClick>? _clickGuard;
    private int _clicks;
    private bool _rewardEarned;

    public SimulatedAdNetwork(AdNetworkSettings? settings = null)
    {
        _settings = settings ?? new AdNetworkSettings();
        _settings.Validate();
        _random = new Random(_settings.Seed);
        _delivery = new AdDelivery(_settings.ManualDelivery);
        _fillRate = _settings.FillRate;
        _showFailureRate = _settings.ShowFailureRate;
    }

    public AdNetworkSettings Settings => _settings;

    /// <summary>Share of loads that fill from now on (0..1).</summary>
    public double FillRate
    {
        get { lock (_gate) return _fillRate; }
        set { AdNetworkSettings.CheckRate(value, nameof(FillRate)); lock (_gate) _fillRate = value; }
    }

    /// <summary>Share of rewarded shows that fail from now on (0..1).</summary>
    public double ShowFailureRate
    {
        get { lock (_gate) return _showFailureRate; }
        set { AdNetworkSettings.CheckRate(value, nameof(ShowFailureRate)); lock (_gate) _showFailureRate = value; }
    }

    // ---- the package's calls ------------------------------------------------------------------------

    /// <summary>Starts an initialisation; <paramref name="onComplete"/> runs on a pool thread when it is done. Every
    /// call completes.</summary>
    public void Initialize(Action<InitializationStatus> onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        lock (_gate) _initializeCalls++;
        _delivery.Schedule(_initChain, _settings.InitializationLatency, "initialization complete", () =>
        {
            lock (_gate) _initializationsCompleted++;
            onComplete(new InitializationStatus(true));
        });
    }

    /// <summary>The mediation partner's consent flag, as the game passed it.</summary>
    public void SetPartnerConsent(bool consent)
    {
        lock (_gate) _partnerConsents.Add(consent);
    }

    /// <summary>The option that pauses the app while a full-screen ad is up; only iOS honours it, so here it is stored
    /// and has no effect.</summary>
    public void SetPauseWhileFullScreen(bool pause)
    {
        lock (_gate) _pauseWhileFullScreen = pause;
    }

    // ---- what the window draws ---------------------------------------------------------------------

    /// <summary>Grows whenever something the window draws may have changed.</summary>
    public int Version => Volatile.Read(ref _version);

    /// <summary>The banner to draw: the newest live banner that is loaded and not hidden; none otherwise.</summary>
    public BannerView? ShownBanner
    {
        get
        {
            lock (_gate)
            {
                for (int i = _banners.Count - 1; i >= 0; i--)
                {
                    BannerView b = _banners[i];
                    if (b.IsLoaded() && b.IsVisible) return b;
                }
                return null;
            }
        }
    }

    /// <summary>The interstitial or rewarded ad covering the screen, or none.</summary>
    public Ad? FullScreenAd { get { lock (_gate) return _fullScreen; } }

    public AdKind? FullScreenKind { get { lock (_gate) return _fullScreen?.Kind; } }

    /// <summary>True once the rewarded ad on the screen has earned its reward (the window then offers its close
    /// button).</summary>
    public bool RewardEarned { get { lock (_gate) return _rewardEarned; } }

    public float RewardCountdownSeconds => _settings.RewardCountdownSeconds;

    /// <summary>The player closed the full-screen ad: it is used up and raises its closed event. False when none is
    /// up.</summary>
    public bool CloseFullScreen()
    {
        Ad? ad;
        lock (_gate)
        {
            ad = _fullScreen;
            if (ad == null) return false;
            _fullScreen = null;
            _setAside = null;
            _rewardEarned = false;
            ad.TryMove(AdState.Showing, AdState.Used);
            // Queued while the screen is decided, as the reward is: a close and a countdown's end on two threads
            // reach the ad's events in the order they happened here.
            if (ad is InterstitialAd i) i.ClosedByPlayer();
            else if (ad is RewardedAd r) r.ClosedByPlayer();
        }
        Changed();
        return true;
    }

    /// <summary>The rewarded ad on the screen ran its countdown: it earns its reward, once. False when there is none to
    /// earn.</summary>
    public bool RewardCountdownFinished()
    {
        RewardedAd? ad;
        lock (_gate)
        {
            ad = _fullScreen as RewardedAd;
            if (ad == null || _rewardEarned) return false;
            _rewardEarned = true;
            ad.Rewarded(new Reward(_settings.RewardType, _settings.RewardAmount));
        }
        Changed();
        return true;
    }

    /// <summary>
    /// Who answers a tap on an ad before it counts: the game sets it (and asks a grown-up). The tap is handed over as
    /// an <see cref="AdClick"/> to allow or refuse, on the caller's thread. With no one set, a tap opens nothing.
    /// </summary>
    public Action<AdClick>? ClickGuard
    {
        get { lock (_gate) return _clickGuard; }
        set { lock (_gate) _clickGuard = value; }
    }

    /// <summary>True while the full-screen ad has stepped aside for the question a tap on it raised: the window neither
    /// draws it nor gives it the input, so the game's question can be answered.</summary>
    public bool FullScreenSetAside
    {
        get
        {
            lock (_gate) return _setAside != null
        && ReferenceEquals(_setAside, _fullScreen);
        }
    }

    /// <summary>Taps on ads that were allowed and counted as clicks.</summary>
    public int Clicks { get { lock (_gate) return _clicks; } }

    /// <summary>The player tapped the drawn banner: the guard is asked. False when none is drawn.</summary>
    public bool ClickBanner()
    {
        BannerView? banner = ShownBanner;
        if (banner == null) return false;
        AskGuard(banner);
        return true;
    }

    /// <summary>The player tapped the interstitial on the screen (not its close button): it steps aside and the guard
    /// is asked. False when none is up, or while it waits for an answer already.</summary>
    public bool ClickFullScreen()
    {
        InterstitialAd? ad;
        lock (_gate)
        {
            ad = _fullScreen as InterstitialAd;
            if (ad == null || _setAside != null) return false;
            _setAside = ad;
        }
        Changed();
        AskGuard(ad);
        return true;
    }

    private void AskGuard(Ad ad)
    {
        var click = new AdClick(this, ad);
        Action<AdClick>? guard = ClickGuard;
        if (guard == null) click.Refuse();
        else guard(click);
    }

    internal void ClickAnswered(Ad ad, bool allowed)
    {
        lock (_gate)
        {
            if (ReferenceEquals(_setAside, ad)) _setAside = null;
            if (allowed) _clicks++;
        }
        Changed();
        if (!allowed) return;
        if (ad is BannerView b) b.Click();
        else if (ad is InterstitialAd i) i.Clicked();
    }

    // ---- records ----------------------------------------------------------------------------------

    /// <summary>Every load, in the order asked.</summary>
    public IReadOnlyList<AdRequestRecord> Requests { get { lock (_gate) return _requests.ToArray(); } }

    /// <summary>Every partner consent value passed, in order.</summary>
    public IReadOnlyList<bool> PartnerConsents { get { lock (_gate) return _partnerConsents.ToArray(); } }

    public int InitializeCalls { get { lock (_gate) return _initializeCalls; } }
    public int InitializationsCompleted { get { lock (_gate) return _initializationsCompleted; } }
    public bool IsInitialized => InitializationsCompleted > 0;
    public bool? PauseWhileFullScreen { get { lock (_gate) return _pauseWhileFullScreen; } }
    public int DestroyedAds { get { lock (_gate) return _destroyedAds; } }

    /// <summary>Faults thrown by event handlers (a real package would have crashed the app).</summary>
    public IReadOnlyList<string> DeliveryErrors => _delivery.Errors;

    // ---- manual delivery --------------------------------------------------------------------------

    public bool ManualDelivery => _delivery.Manual;

    /// <summary>Held events, oldest first, e.g. "Interstitial \"unit-a\" loaded".</summary>
    public IReadOnlyList<string> PendingEvents => _delivery.Pending;

    /// <summary>Raises the oldest held event on a pool thread and waits until its handlers have returned.</summary>
    public bool ReleaseNext() => _delivery.ReleaseNext();

    /// <summary>Releases held events one at a time, oldest first, until none is left; returns how many.</summary>
    public int ReleaseAll() => _delivery.ReleaseAll();

    /// <summary>Waits until every scheduled event has been raised (not counting held ones).</summary>
    public bool WaitUntilIdle(TimeSpan timeout) => _delivery.WaitUntilIdle(timeout);

    // ---- for the ad objects -----------------------------------------------------------------------

    internal TimeSpan LoadLatency => _settings.LoadLatency;
    internal TimeSpan EventLatency => _settings.EventLatency;
    internal string ShowFailureMessage => _settings.ShowFailureMessage;
    internal string NotReadyMessage => _settings.NotReadyMessage;
    internal bool BannerShowsWhenLoaded => _settings.BannerShowsWhenLoaded;

    internal void Changed() => Interlocked.Increment(ref _version);

    internal void Register(BannerView banner)
    {
        lock (_gate) _banners.Add(banner);
    }

    /// <summary>
    /// Records the load and decides it: null when it fills, otherwise the failure message. The request's audience
    /// tags are honoured: an ad is personalised only when the request allows it (no "npa", not child-directed, not
    /// under the age of consent) and the partner network was last told yes; its rating is never above the request's
    /// cap (without one the network draws from all its ads, up to "MA").
    /// </summary>
    internal string? DecideLoad(Ad ad, AdRequest request)
    {
        lock (_gate)
        {
            bool personalised = request.AllowsPersonalised && _partnerConsents.Count > 0 && _partnerConsents[^1];
            string rating = request.MaxAdContentRating ?? AdRequest.ContentRatings[^1];
            _requests.Add(new AdRequestRecord(ad.Kind, ad.UnitId, request, personalised, rating));
            if (_random.NextDouble() < _fillRate) return null;
            return _settings.FailureMessages[_random.Next(_settings.FailureMessages.Count)];
        }
    }

    internal bool DecideShowFailure()
    {
        lock (_gate) return _showFailureRate > 0 && _random.NextDouble() < _showFailureRate;
    }

    internal bool TryBeginFullScreen(Ad ad)
    {
        lock (_gate)
        {
            if (_fullScreen != null || !ad.TryMove(AdState.Loaded, AdState.Showing)) return false;
            _fullScreen = ad;
            _rewardEarned = false;
        }
        Changed();
        return true;
    }

    internal void Destroyed(Ad ad)
    {
        lock (_gate)
        {
            _destroyedAds++;
            if (ad is BannerView b) _banners.Remove(b);
            if (ReferenceEquals(_fullScreen, ad)) { _fullScreen = null; _rewardEarned = false; }
        }
        Changed();
    }

    internal void Schedule(Ad ad, TimeSpan delay, string what, Action deliver) =>
        _delivery.Schedule(ad.Chain, delay, ad.Kind + " \"" + ad.UnitId + "\" " + what, deliver);
}
