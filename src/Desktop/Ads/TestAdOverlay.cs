using System.Diagnostics;
using ConeFactory.Platform.Ads;
using ConeFactory.Platform.Input;

namespace ConeFactory.Desktop.Ads;

/// <summary>
/// Shows what the simulated ad network serves as plainly labelled test ads over the game: a banner strip at the top
/// while one is shown, a full-screen interstitial with a close button, and a rewarded ad that counts down, earns its
/// reward and can be closed at any time. While a full-screen ad is up the game gets no pointer input and no back
/// key (the back key closes the ad, as on a phone). A tap on the banner or on an interstitial's body is only handed
/// to the network, which asks the game's grown-ups' gate before anything counts; the interstitial steps aside while
/// the gate asks. Hidden or missing ads take nothing from the game.
/// </summary>
public sealed class TestAdOverlay : IOverlay
{
    private readonly SimulatedAdNetwork _network;
    private readonly Func<double> _clock;
    private readonly Func<float> _renderHeight;
    private readonly TestAdPainter _painter = new();
    private Ad? _fullScreen;
    private double _shownAt;

    /// <param name="clock">Seconds of real time; the window's stopwatch by default.</param>
    /// <param name="renderHeight">Height of the window's drawing area in pixels (to turn pointer positions
    /// over).</param>
    public TestAdOverlay(SimulatedAdNetwork network, Func<double>? clock = null, Func<float>? renderHeight = null)
    {
        ArgumentNullException.ThrowIfNull(network);
        _network = network;
        if (clock == null)
        {
            var watch = Stopwatch.StartNew();
            clock = () => watch.Elapsed.TotalSeconds;
        }
        _clock = clock;
        _renderHeight = renderHeight ?? (() => Raylib_cs.Raylib.GetRenderHeight());
    }

    /// <summary>The texts in the game's language, read as each ad is drawn (English until the game gives its
    /// own).</summary>
    public Func<ConeFactory.Platform.Text.ITextCatalog> Texts { get; set; } = () =>
        ConeFactory.Platform.Text.SourceTexts.Instance;

    /// <summary>When above 0, a full-screen ad closes by itself after this many seconds (the demo's).</summary>
    public float AutoCloseSeconds { get; init; }

    /// <summary>Seconds left before the rewarded ad on the screen earns its reward; 0 once earned or without
    /// one.</summary>
    public float RewardSecondsLeft
    {
        get
        {
            if (_fullScreen is not RewardedAd || _network.RewardEarned) return 0;
            return MathF.Max(0, _network.RewardCountdownSeconds - (float)(_clock() - _shownAt));
        }
    }

    public bool Update(InputState input, OverlayView view)
    {
        Ad? ad = _network.FullScreenAd;
        if (!ReferenceEquals(ad, _fullScreen))
        {
            _fullScreen = ad;
            _shownAt = _clock();
        }

        // A press of the mouse, or a finger that just touched the screen.
        bool tapped = TappedAt(input, out System.Numerics.Vector2 at);
        float x = at.X, y = _renderHeight() - at.Y;
        // A tap on the ad's body asks the game's grown-ups' gate; meanwhile the ad steps aside so the gate can be
        // answered.
        if (ad != null && _network.FullScreenSetAside) return false;
        if (ad != null)
        {
            if (ad is RewardedAd && !_network.RewardEarned && _clock() - _shownAt >= _network.RewardCountdownSeconds)
                _network.RewardCountdownFinished();
            // The back key closes the ad, as on a phone; so do Enter and Space, for a child playing by keyboard, and
            // any button of a gamepad (B is the back key already).
            bool close = input.BackDown || input.KeyPressed(Key.Enter) || input.KeyPressed(Key.Space)
                || AnyPadPress(input) ||
                (AutoCloseSeconds > 0 && _clock() - _shownAt >= AutoCloseSeconds);
            input.BackDown = input.BackHeld = false;
            input.ClearKeys();
            if (close || (tapped && AdLayout.Close(view).Contains(x, y))) _network.CloseFullScreen();
            else if (tapped && ad is InterstitialAd
                && AdLayout.FullScreen(view).Contains(x, y)) _network.ClickFullScreen();
            return true;
        }

        BannerView? banner = _network.ShownBanner;
        if (banner != null && tapped && AdLayout.Banner(view, banner.Size).Contains(x, y))
        {
            _network.ClickBanner();
            return true;
        }
        return false;
    }

    public void Draw(OverlayView view)
    {
        BannerView? banner = _network.ShownBanner;
        if (banner != null) _painter.Banner(view, banner, Texts());
        Ad? ad = _network.FullScreenAd;
        if (ad != null && _network.FullScreenSetAside) return;
        if (ad is InterstitialAd) _painter.Interstitial(view, Texts());
        else if (ad is RewardedAd) _painter.Rewarded(view, RewardSecondsLeft, _network.RewardEarned, Texts());
    }

    private static bool TappedAt(InputState input, out System.Numerics.Vector2 at)
    {
        at = input.PointerPosition;
        if (input.PrimaryDown) return true;
        for (int i = 0; i < input.TouchCount; i++)
        {
            Touch t = input.GetTouch(i);
            if (t.Phase != TouchPhase.Began) continue;
            at = t.Position;
            return true;
        }
        return false;
    }

    private static bool AnyPadPress(InputState input)
    {
        for (int i = 0; i < input.KeyPressCount; i++) if (input.GetKeyPress(i).IsPad()) return true;
        return false;
    }
}
