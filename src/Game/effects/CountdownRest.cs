using ConeFactory.Platform;
using ConeFactory.Platform.Drawing;

namespace ConeFactory.Game.Effects;

/// <summary>
/// A countdown display that rests once its count has run out: a moment after its text reads <see cref="rest"/> the
/// digits (and the lamps that follow the display's colour) fade away, so that a finished count does not sit beside
/// the sacks' pictures contradicting them; a new count shows them at once. Only the colour's opacity changes.
/// </summary>
public sealed class CountdownRest : Component
{
    /// <summary>The text the count ends on.</summary>
    public string rest = "0";
    /// <summary>How long the last number stays in view before it fades.</summary>
    public float hold = 0.8f;
    /// <summary>How long the fade takes.</summary>
    public float fade = 0.4f;

    private TextMesh? _text;
    private double _restSince = double.NaN;

    /// <summary>True once the digits have faded away.</summary>
    public bool Resting { get; private set; }

    protected override void Start() => _text = GetComponent<TextMesh>();

    protected override void Update()
    {
        if (_text == null) return;
        float alpha;
        if (_text.text != rest)
        {
            _restSince = double.NaN;
            alpha = 1f;
        }
        else
        {
            if (double.IsNaN(_restSince)) _restSince = Time.Time;
            float t = (float)(Time.Time - _restSince) - hold;
            alpha = t <= 0 ? 1f : fade <= 0 ? 0f : Math.Clamp(1f - t / fade, 0f, 1f);
        }
        Resting = alpha == 0f;
        Color c = _text.color;
        if (c.A != alpha) _text.color = new Color(c.R, c.G, c.B, alpha);
    }
}
