using ConeFactory.Game.Framework;
using ConeFactory.Platform;
using ConeFactory.Platform.Drawing;

namespace ConeFactory.Game.Effects;

/// <summary>
/// A machine part that waits for its turn: until its tap button is switched on for the first time its picture is
/// drawn in a quiet, greyer tint, so it reads as part of the machinery and not as something to touch yet. The
/// first time the button comes on, the picture brightens to its own colours and stays so (a part that has had its
/// turn keeps its colours). Only the picture's colour changes: nothing moves and the tap target stays as it is.
/// </summary>
public class Dormant : Component
{
    /// <summary>The tint while the part waits (multiplied with its own colours).</summary>
    public Color tint = new(0.82f, 0.84f, 0.9f, 1);

    /// <summary>Seconds the picture takes to brighten once the button is on.</summary>
    public float wake = 0.4f;

    private SpriteRenderer? _renderer;
    private TapButton? _button;
    private bool _woken;
    private float _awake;

    /// <summary>True once the part has had its first turn.</summary>
    public bool Woken => _woken;

    protected override void Awake()
    {
        _renderer = GetComponent<SpriteRenderer>();
        _button = GetComponent<TapButton>();
        Paint(0);
    }

    protected override void Update()
    {
        if (_renderer == null) return;
        if (!_woken)
        {
            if (_button == null || !_button.Enabled) { Paint(0); return; }
            _woken = true;
        }
        if (_awake >= 1) return;
        _awake = wake > 0 ? Math.Min(1, _awake + Time.DeltaTime / wake) : 1;
        Paint(_awake);
    }

    /// <summary>Colours the picture from the waiting tint (0) to its own colours (1), keeping its alpha.</summary>
    private void Paint(float awake)
    {
        if (_renderer == null) return;
        float r = Math.Clamp(tint.R, 0, 1), g = Math.Clamp(tint.G, 0, 1), b = Math.Clamp(tint.B, 0, 1);
        Color c = _renderer.color;
        _renderer.color = new Color(r + (1 - r) * awake, g + (1 - g) * awake, b + (1 - b) * awake, c.A);
    }
}
