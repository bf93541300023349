using ConeFactory.Platform;
using ConeFactory.Platform.Drawing;

namespace ConeFactory.Game.Effects;

/// <summary>
/// A row of lamps beside a machine's number display that a child reads at a glance: as many lit as the number is
/// of the way from <see cref="empty"/> to <see cref="full"/> (a countdown's row empties, a count's fills), the rest
/// faintly there. The lamps are this object's children; they show and hide with the display's text.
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

    private SpriteRenderer[] _lamps = Array.Empty<SpriteRenderer>();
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
            _lamps[i].color = new Color(1, 1, 1, alpha * (i < Lit ? 1f : unlit));
    }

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
