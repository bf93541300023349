namespace ConeFactory.Platform.Ads;

/// <summary>
/// The ads package's process-wide entry point. Whoever hosts the game chooses the network once at start
/// (<see cref="Network"/>: the desktop sets a <see cref="SimulatedAdNetwork"/> whose ads it draws; tests set their
/// own, usually with manual delivery). Ad objects made without a network use this one. Left unset, a network with
/// the default settings is made on first use.
/// </summary>
public static class MobileAds
{
    private static readonly object Gate = new();
    private static SimulatedAdNetwork? _network;

    public static SimulatedAdNetwork Network
    {
        get { lock (Gate) return _network ??= new SimulatedAdNetwork(); }
        set { ArgumentNullException.ThrowIfNull(value); lock (Gate) _network = value; }
    }

    /// <summary>Starts initialising the package; <paramref name="onComplete"/> runs on a pool thread when
    /// done.</summary>
    public static void Initialize(Action<InitializationStatus> onComplete) => Network.Initialize(onComplete);

    /// <summary>Whether the app pauses while a full-screen ad is up. Only iOS honours it; elsewhere it is kept and
    /// ignored.</summary>
    public static void SetPauseAppWhileFullScreen(bool pause) => Network.SetPauseWhileFullScreen(pause);
}
