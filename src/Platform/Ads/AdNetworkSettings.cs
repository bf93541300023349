namespace ConeFactory.Platform.Ads;

/// <summary>How the simulated ad network behaves. Checked when the network is made.</summary>
public sealed class AdNetworkSettings
{
    /// <summary>Share of loads that fill (0..1); the rest fail with one of <see cref="FailureMessages"/>.</summary>
    public double FillRate { get; init; } = 1.0;

    /// <summary>Share of rewarded shows that fail with <see cref="ShowFailureMessage"/> (0..1).</summary>
    public double ShowFailureRate { get; init; }

    /// <summary>From a load to its loaded or failed-to-load event.</summary>
    public TimeSpan LoadLatency { get; init; } = TimeSpan.FromMilliseconds(500);

    /// <summary>From an initialisation call to its completion.</summary>
    public TimeSpan InitializationLatency { get; init; } = TimeSpan.FromMilliseconds(300);

    /// <summary>From a show, close, reward or click to its event.</summary>
    public TimeSpan EventLatency { get; init; } = TimeSpan.Zero;

    /// <summary>Texts given with a failed load, one picked at random per failure.</summary>
    public IReadOnlyList<string> FailureMessages { get; init; } =
        new[] { "No fill.", "Network error.", "Request timed out." };

    /// <summary>Text of a rewarded ad that fails to show.</summary>
    public string ShowFailureMessage { get; init; } = "The ad could not be shown.";

    /// <summary>Text of a rewarded ad asked to show before it is loaded, or while another ad covers the
    /// screen.</summary>
    public string NotReadyMessage { get; init; } = "The ad is not ready.";

    /// <summary>Fill and failure decisions follow this seed.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>
    /// When true, every event is held until <see cref="SimulatedAdNetwork.ReleaseNext"/> or
    /// <see cref="SimulatedAdNetwork.ReleaseAll"/> delivers it (latencies are ignored): tests decide when the network
    /// answers.
    /// </summary>
    public bool ManualDelivery { get; init; }

    /// <summary>A banner shows itself once loaded unless it was hidden.</summary>
    public bool BannerShowsWhenLoaded { get; init; } = true;

    public string RewardType { get; init; } = "coins";
    public double RewardAmount { get; init; } = 1;

    /// <summary>How long the window counts down before a rewarded ad earns its reward.</summary>
    public float RewardCountdownSeconds { get; init; } = 5f;

    internal void Validate()
    {
        CheckRate(FillRate, nameof(FillRate));
        CheckRate(ShowFailureRate, nameof(ShowFailureRate));
        CheckDelay(LoadLatency, nameof(LoadLatency));
        CheckDelay(InitializationLatency, nameof(InitializationLatency));
        CheckDelay(EventLatency, nameof(EventLatency));
        if (FailureMessages == null || FailureMessages.Count == 0)
            throw new ArgumentException("At least one failure message is needed.", nameof(FailureMessages));
        for (int i = 0; i < FailureMessages.Count; i++)
            if (FailureMessages[i] == null) throw new ArgumentException($"Failure message {i} is missing.",
                nameof(FailureMessages));
        ArgumentNullException.ThrowIfNull(ShowFailureMessage);
        ArgumentNullException.ThrowIfNull(NotReadyMessage);
        ArgumentNullException.ThrowIfNull(RewardType);
        if (!(RewardCountdownSeconds >= 0) || float.IsInfinity(RewardCountdownSeconds))
            throw new ArgumentOutOfRangeException(nameof(RewardCountdownSeconds), RewardCountdownSeconds,
                "must be a finite number of seconds, 0 or more");
    }

    internal static void CheckRate(double rate, string name)
    {
        if (!(rate >= 0 && rate <= 1)) throw new ArgumentOutOfRangeException(name, rate, "must lie between 0 and 1");
    }

    private static void CheckDelay(TimeSpan delay, string name)
    {
        if (delay < TimeSpan.Zero) throw new ArgumentOutOfRangeException(name, delay, "must not be negative");
    }
}
