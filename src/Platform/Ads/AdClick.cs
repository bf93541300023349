namespace ConeFactory.Platform.Ads;

/// <summary>
/// A tap on an ad waiting for the game's word. <see cref="Allow"/> counts the click (the ad opens for the
/// advertiser); <see cref="Refuse"/> lets it go and nothing opens. Only the first answer counts; either one brings a
/// full-screen ad that stepped aside for the question back onto the screen.
/// </summary>
public sealed class AdClick
{
    private readonly SimulatedAdNetwork _network;
    private readonly Ad _ad;
    private int _answered;

    internal AdClick(SimulatedAdNetwork network, Ad ad)
    {
        _network = network;
        _ad = ad;
    }

    public AdKind Kind => _ad.Kind;

    public void Allow()
    {
        if (Interlocked.Exchange(ref _answered, 1) != 0) return;
        _network.ClickAnswered(_ad, allowed: true);
    }

    public void Refuse()
    {
        if (Interlocked.Exchange(ref _answered, 1) != 0) return;
        _network.ClickAnswered(_ad, allowed: false);
    }
}
