using ConeFactory.Platform.Ads;
using ConeFactory.Platform.Text;
using Raylib_cs;

namespace ConeFactory.Desktop.Ads;

/// <summary>
/// Draws the test ads as tidy placeholders in the game's font and colours: an "Ad" badge and a small label saying
/// it is a test ad (the ad unit's id stays out of the picture).
/// </summary>
internal sealed class TestAdPainter
{
    private static readonly Color Cream = new(0xFF, 0xF4, 0xE0, 255);
    private static readonly Color Outline = new(0x3D, 0x2C, 0x4E, 255);
    private static readonly Color Badge = new(0xFF, 0xB0, 0x00, 255);
    private static readonly Color Shade = new(0x3D, 0x2C, 0x4E, 215);
    private static readonly Color Muted = new(0x7D, 0x8B, 0xA6, 255);
    private static readonly Color CloseFill = new(0x3D, 0x2C, 0x4E, 230);

    /// <summary>The widest a line may be on the full-screen ads' card (660 wide), in pixels at scale 1.</summary>
    private const float CardText = 620;

    private readonly OverlayText _text = new();
    private readonly Dictionary<int, string> _countdowns = new();
    private ITextCatalog? _countdownsIn;

    public void Banner(OverlayView view, BannerView banner, ITextCatalog texts)
    {
        PixelRect r = AdLayout.Banner(view, banner.Size);
        float s = view.Scale, edge = MathF.Max(1, 3 * s);
        var strip = new Rectangle(r.X, r.Y, r.Width, r.Height);
        Raylib.DrawRectangleRec(strip, Cream);
        Raylib.DrawRectangle((int)r.X, (int)(r.Y + r.Height - edge), (int)r.Width, (int)edge, Outline);
        float h = r.Height * 0.62f, mid = r.Y + r.Height / 2;
        float bx = r.X + r.Width / 2 - h * 1.9f;
        float badge = AdBadge(bx, mid, h, s, texts);
        // The label starts just after the badge, however long the language makes either.
        string label = texts.Get("Test ad");
        _text.Centred(label, bx + badge / 2 + h * 0.35f + _text.Width(label, h * 0.62f) / 2, mid, h * 0.62f, Outline);
    }

    public void Interstitial(OverlayView view, ITextCatalog texts)
    {
        Backdrop(view, out float cx, out float cy, out float s);
        AdBadge(cx, cy - 50 * s, 110 * s, s, texts);
        _text.Centred(texts.Get("Test ad"), cx, cy + 45 * s, 30 * s, Muted, CardText * s);
        CloseButton(view);
    }

    public void Rewarded(OverlayView view, float secondsLeft, bool earned, ITextCatalog texts)
    {
        Backdrop(view, out float cx, out float cy, out float s);
        AdBadge(cx, cy - 50 * s, 110 * s, s, texts);
        _text.Centred(texts.Get("Test ad with a reward"), cx, cy + 45 * s, 30 * s, Muted, CardText * s);
        _text.Centred(earned ? texts.Get("Reward earned. Close the ad.") : Countdown(secondsLeft, texts), cx,
            cy + 95 * s, 24 * s, Outline, CardText * s);
        CloseButton(view);
    }

    /// <summary>The amber "Ad" badge, <paramref name="height"/> tall, centred on a point and as wide as its word needs
    /// (a language's word may be longer than "Ad"); returns its width.</summary>
    private float AdBadge(float cx, float cy, float height, float s, ITextCatalog texts)
    {
        string word = texts.Get("Ad");
        float size = height * 0.62f;
        float w = MathF.Max(height * 1.7f, _text.Width(word, size) + height * 0.7f);
        var r = new Rectangle(cx - w / 2, cy - height / 2, w, height);
        Raylib.DrawRectangleRounded(r, 0.45f, 10, Badge);
        Raylib.DrawRectangleRoundedLinesEx(r, 0.45f, 10, MathF.Max(1.5f, 4 * s), Outline);
        _text.Centred(word, cx, cy, size, Color.White, w * 0.84f);
        return w;
    }

    private void Backdrop(OverlayView view, out float cx, out float cy, out float s)
    {
        s = view.Scale;
        PixelRect all = AdLayout.FullScreen(view);
        Raylib.DrawRectangle((int)all.X, (int)all.Y, (int)all.Width, (int)all.Height, Shade);
        cx = all.X + all.Width / 2;
        cy = all.Y + all.Height / 2;
        var card = new Rectangle(cx - 330 * s, cy - 160 * s, 660 * s, 320 * s);
        Raylib.DrawRectangleRounded(card, 0.12f, 10, Cream);
        Raylib.DrawRectangleRoundedLinesEx(card, 0.12f, 10, MathF.Max(2, 5 * s), Outline);
    }

    private void CloseButton(OverlayView view)
    {
        PixelRect c = AdLayout.Close(view);
        float cx = c.X + c.Width / 2, cy = c.Y + c.Height / 2, r = c.Width / 2;
        Raylib.DrawCircle((int)cx, (int)cy, r, CloseFill);
        Raylib.DrawCircleLines((int)cx, (int)cy, r, Color.White);
        float d = r * 0.42f, w = MathF.Max(3, 12 * view.Scale);
        Raylib.DrawLineEx(new System.Numerics.Vector2(cx - d, cy - d), new System.Numerics.Vector2(cx + d, cy + d), w,
            Color.White);
        Raylib.DrawLineEx(new System.Numerics.Vector2(cx - d, cy + d), new System.Numerics.Vector2(cx + d, cy - d), w,
            Color.White);
    }

    /// <summary>"Reward in 3 s": one text a whole second, made once (again when the language changes).</summary>
    private string Countdown(float secondsLeft, ITextCatalog texts)
    {
        if (!ReferenceEquals(texts, _countdownsIn))
        {
            _countdowns.Clear();
            _countdownsIn = texts;
        }
        int n = (int)MathF.Ceiling(secondsLeft);
        if (!_countdowns.TryGetValue(n, out string? text))
        {
            text = texts.Digits(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                texts.GetPlural("Reward in {0} second", "Reward in {0} seconds", n), n));
            _countdowns[n] = text;
        }
        return text;
    }
}
