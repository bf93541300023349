using ConeFactory.Platform;
using ConeFactory.Platform.Drawing;

namespace ConeFactory.Game.Effects;

/// <summary>
/// A row of lamps beside a machine's number display that a child reads at a glance: as many lit as the number is
/// of the way from <see cref="empty"/> to <see cref="full"/> (a countdown's row empties, a count's fills), the rest
/// faintly there. The lamps are this object's children, from the empty end to the full end; they show and hide with
/// the display's text. Every gauge of the game wears the same colours in the same order, as every dial does: coral
/// at the empty end, amber in the middle, leaf green at the full end, so a row that runs out goes from green to
/// coral in every station.
/// </summary>
public class DisplayGauge : Component
{
    /// <summary>The display whose number the lamps show.</summary>
    public TextMesh? display;

    /// <summary>The number at which no lamp is lit.</summary>
    public float empty;

    /// <summary>The number at which every lamp is lit.</summary>
    public float full = 10;

    /// <summary>How much of an unlit lamp shows.</summary>
    public float unlit = 0.18f;

    /// <summary>The gauges' colours from the empty end to the full end (coral, amber, leaf).</summary>
    public static readonly Color Low = Rgb(0xFF6F61), Middle = Rgb(0xFFB000), High = Rgb(0x7BD389);
    private static readonly Color Bright = Rgb(0xFFD400);

    private SpriteRenderer[] _lamps = Array.Empty<SpriteRenderer>();
    private Color[] _tints = Array.Empty<Color>();
    private string? _shown;
    private float _shownAlpha = -1;

    /// <summary>How many lamps are lit now.</summary>
    public int Lit { get; private set; }

    protected override void Start()
    {
        var lamps = new List<SpriteRenderer>();
        for (int i = 0; i < Transform.ChildCount; i++)
            if (Transform.GetChild(i).GameObject.GetComponent<SpriteRenderer>() is { } r) lamps.Add(r);
        _lamps = lamps.ToArray();
        _tints = new Color[_lamps.Length];
        for (int i = 0; i < _tints.Length; i++) _tints[i] = Tint(_tints.Length > 1 ? i / (_tints.Length - 1f) : 1f);
        Update();
    }

    protected override void Update()
    {
        if (display == null) return;
        string text = display.text;
        float alpha = display.IsActiveAndEnabled ? display.color.A : 0f;
        if (ReferenceEquals(text, _shown) && alpha == _shownAlpha) return;
        _shown = text;
        _shownAlpha = alpha;
        float span = full - empty;
        float part = span != 0 && TryRead(text, out float v) ? Math.Clamp((v - empty) / span, 0f, 1f) : 0f;
        Lit = (int)MathF.Ceiling(part * _lamps.Length - 0.001f);
        for (int i = 0; i < _lamps.Length; i++)
        {
            Color c = _tints[i];
            _lamps[i].color = new Color(c.R, c.G, c.B, alpha * (i < Lit ? 1f : unlit));
        }
    }

    /// <summary>The colour of a lamp <paramref name="along"/> of the way from the empty end (0) to the full end
    /// (1).</summary>
    public static Color Tint(float along)
    {
        along = Math.Clamp(along, 0f, 1f);
        // Through the hint's bright yellow between amber and green, so the blend never goes olive.
        if (along < 0.4f) return Mix(Low, Middle, along / 0.4f);
        if (along < 0.7f) return Mix(Middle, Bright, (along - 0.4f) / 0.3f);
        return Mix(Bright, High, (along - 0.7f) / 0.3f);
    }

    private static Color Mix(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, 1);

    private static Color Rgb(int rgb) =>
        new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, 1);

    /// <summary>Reads a plain number ("7.80", "10", "-0.02") without making anything.</summary>
    public static bool TryRead(string text, out float value)
    {
        value = 0;
        bool negative = false, any = false;
        double whole = 0, scale = 0;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '-' && i == 0) negative = true;
            else if (c == '.' && scale == 0) scale = 1;
            else if (c >= '0' && c <= '9')
            {
                any = true;
                if (scale == 0) whole = whole * 10 + (c - '0');
                else { scale /= 10; whole += (c - '0') * scale; }
            }
            else return false;
        }
        if (!any) return false;
        value = (float)(negative ? -whole : whole);
        return true;
    }
}
