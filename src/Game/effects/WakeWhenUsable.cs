using System.Numerics;
using ConeFactory.Game.Framework;
using ConeFactory.Platform;
using ConeFactory.Platform.Drawing;
using ConeFactory.Platform.Physics;

namespace ConeFactory.Game.Effects;

/// <summary>
/// A control that looks like plain machine until its turn comes: while the scene keeps its collider (or its tap
/// button) switched off it wears <see cref="asleep"/> (drawn in the machine's greys), so it never reads as something
/// to touch; the first time the scene switches it on, it wakes in its own picture with a small pop and stays awake
/// (what the scene shows on it later is the scene's). It never switches anything itself. With calm motion on it wakes
/// without the pop.
/// </summary>
public sealed class WakeWhenUsable : Component
{
    /// <summary>The sleeping picture.</summary>
    public SpriteRef? asleep;

    private const float PopTime = 0.3f;

    private SpriteRenderer? _renderer;
    private BoxCollider? _box;
    private TapButton? _tap;
    private SpriteRef? _awake;
    private Vector3 _rest;
    private float _pop;
    private bool _calm;

    /// <summary>True once the control has woken.</summary>
    public bool Woken { get; private set; }

    /// <summary>True while it wears its sleeping picture.</summary>
    public bool Sleeping { get; private set; }

    protected override void Start()
    {
        _calm = GameSettings.CalmMotion(Prefs);
        _renderer = GetComponent<SpriteRenderer>();
        _box = GetComponent<BoxCollider>();
        _tap = GetComponent<TapButton>();
        _awake = _renderer?.sprite;
        _rest = Transform.LocalScale;
    }

    protected override void Update()
    {
        if (_renderer == null || _box == null) return;
        if (!Woken)
        {
            if (!_box.Enabled || _tap is { Enabled: false })
            {
                if (!Sleeping && asleep != null) _renderer.sprite = asleep;
                Sleeping = true;
            }
            else if (Sleeping)
            {
                _renderer.sprite = _awake;
                Sleeping = false;
                Woken = true;
                _pop = _calm ? 0 : PopTime;
            }
            return;
        }
        if (_pop <= 0) return;
        _pop = MathF.Max(0, _pop - Time.DeltaTime);
        float s = 1f + 0.25f * MathF.Sin(MathF.PI * (1f - _pop / PopTime));
        Transform.LocalScale = _rest * s;
    }
}
