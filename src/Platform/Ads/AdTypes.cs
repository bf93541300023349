namespace ConeFactory.Platform.Ads;

/// <summary>The three kinds of ad the network serves.</summary>
public enum AdKind { Banner, Interstitial, Rewarded }

/// <summary>Where a banner sits on the screen.</summary>
public enum AdPosition { Top, Bottom }

/// <summary>
/// A banner's size in device-independent pixels. <see cref="SmartBanner"/> spans the full width of the screen
/// and takes its height from the screen's height (<see cref="HeightFor"/>).
/// </summary>
public readonly record struct AdSize(int Width, int Height, bool FullWidth)
{
    /// <summary>The classic fixed banner, 320 x 50.</summary>
    public static readonly AdSize Banner = new(320, 50, false);

    /// <summary>Full-width banner whose height adapts to the screen.</summary>
    public static readonly AdSize SmartBanner = new(0, 0, true);

    /// <summary>The banner's drawn height on a screen this many pixels high.</summary>
    public int HeightFor(int screenHeight)
    {
        if (!FullWidth) return Height;
        if (screenHeight <= 400) return 32;
        if (screenHeight <= 720) return 50;
        return 90;
    }
}

/// <summary>The text the network gives with a failed load or a failed show.</summary>
public sealed class AdErrorEventArgs : EventArgs
{
    public AdErrorEventArgs(string message) => Message = message;
    public string Message { get; }
}

/// <summary>What a watched rewarded ad earns.</summary>
public sealed class Reward : EventArgs
{
    public Reward(string type, double amount)
    {
        Type = type;
        Amount = amount;
    }

    public string Type { get; }
    public double Amount { get; }
}

/// <summary>Handed to the initialisation completion. The simulated network has a single adapter.</summary>
public sealed class InitializationStatus
{
    internal InitializationStatus(bool ready) => Ready = ready;
    public bool Ready { get; }
}

/// <summary>
/// One ad load the network was asked for, kept for tests and diagnostics, with what the network made of it: whether
/// an ad filling it may be personalised and the content rating of the ads it draws from.
/// </summary>
public sealed record AdRequestRecord(AdKind Kind, string UnitId, AdRequest Request, bool Personalised = false,
    string ContentRating = "MA");
