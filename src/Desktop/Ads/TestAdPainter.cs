using ConeFactory.Platform.Ads;
using Raylib_cs;

namespace ConeFactory.Desktop.Ads;

/// <summary>Draws the test ads with plain shapes and the built-in font; every ad says it is a test ad.</summary>
internal sealed class TestAdPainter
{
    private static readonly Color BannerFill = new(38, 50, 72, 240);
    private static readonly Color BannerEdge = new(250, 204, 21, 255);
    private static readonly Color Shade = new(16, 20, 32, 235);
    private static readonly Color Card = new(245, 245, 250, 255);
    private static readonly Color Ink = new(30, 34, 48, 255);
    private static readonly Color Muted = new(96, 104, 124, 255);
    private static readonly Color CloseFill = new(30, 34, 48, 230);

    private readonly OverlayText _text = new();
    private readonly Dictionary<int, string> _countdowns = new();

    public void Banner(OverlayView view, BannerView banner)
    {
        PixelRect r = AdLayout.Banner(view, banner.Size);
        Raylib.DrawRectangle((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height, BannerFill);
        Raylib.DrawRectangle((int)r.X, (int)(r.Y + r.Height - 3 * view.Scale), (int)r.Width, (int)MathF.Max(1, 3 * view.Scale), BannerEdge);
        float mid = r.Y + r.Height / 2;
        _text.Centred("Test ad", r.X + r.Width / 2, mid - r.Height * 0.12f, r.Height * 0.42f, Color.White);
        _text.Centred(banner.UnitId, r.X + r.Width / 2, mid + r.Height * 0.28f, r.Height * 0.22f, BannerEdge);
    }

    public void Interstitial(OverlayView view, Ad ad)
    {
        Backdrop(view, out float cx, out float cy, out float s);
        _text.Centred("Test ad", cx, cy - 90 * s, 64 * s, Ink);
        _text.Centred("Interstitial", cx, cy - 20 * s, 32 * s, Muted);
        _text.Centred(ad.UnitId, cx, cy + 30 * s, 20 * s, Muted);
        _text.Centred("Close it with the X at the top right.", cx, cy + 90 * s, 24 * s, Ink);
        CloseButton(view);
    }

    public void Rewarded(OverlayView view, Ad ad, float secondsLeft, bool earned)
    {
        Backdrop(view, out float cx, out float cy, out float s);
        _text.Centred("Test ad", cx, cy - 90 * s, 64 * s, Ink);
        _text.Centred("Rewarded", cx, cy - 20 * s, 32 * s, Muted);
        _text.Centred(ad.UnitId, cx, cy + 30 * s, 20 * s, Muted);
        _text.Centred(earned ? "Reward earned. Close the ad." : Countdown(secondsLeft), cx, cy + 90 * s, 28 * s, Ink);
        CloseButton(view);
    }

    private void Backdrop(OverlayView view, out float cx, out float cy, out float s)
    {
        s = view.Scale;
        PixelRect all = AdLayout.FullScreen(view);
        Raylib.DrawRectangle((int)all.X, (int)all.Y, (int)all.Width, (int)all.Height, Shade);
        cx = all.X + all.Width / 2;
        cy = all.Y + all.Height / 2;
        var card = new Rectangle(cx - 360 * s, cy - 170 * s, 720 * s, 340 * s);
        Raylib.DrawRectangleRounded(card, 0.08f, 8, Card);
    }

    private void CloseButton(OverlayView view)
    {
        PixelRect c = AdLayout.Close(view);
        float cx = c.X + c.Width / 2, cy = c.Y + c.Height / 2, r = c.Width / 2;
        Raylib.DrawCircle((int)cx, (int)cy, r, CloseFill);
        float d = r * 0.45f, w = MathF.Max(2, 5 * view.Scale);
        Raylib.DrawLineEx(new System.Numerics.Vector2(cx - d, cy - d), new System.Numerics.Vector2(cx + d, cy + d), w, Color.White);
        Raylib.DrawLineEx(new System.Numerics.Vector2(cx - d, cy + d), new System.Numerics.Vector2(cx + d, cy - d), w, Color.White);
    }

    /// <summary>"Reward in 3 s": one text a whole second, made once.</summary>
    private string Countdown(float secondsLeft)
    {
        int n = (int)MathF.Ceiling(secondsLeft);
        if (!_countdowns.TryGetValue(n, out string? text))
        {
            text = "Reward in " + n.ToString(System.Globalization.CultureInfo.InvariantCulture) + " s";
            _countdowns[n] = text;
        }
        return text;
    }
}
