using System.Numerics;
using ConeFactory.Platform;
using ConeFactory.Platform.Drawing;

namespace ConeFactory.Game.Effects;

/// <summary>
/// Squash and stretch of a touched, lifted or dropped thing: a short springy wobble of its own picture that settles
/// back to its size. Only the drawn size of the object's own sprite or renderer changes, never the object's scale or
/// place, so its collider, its tap area and the pieces hung under it stay exactly where they are. The tap button and
/// the drag pieces call it; a scene may call <see cref="Play"/> for a thing of its own. With calm motion on nothing
/// wobbles. It stays on its object once added and costs nothing while it rests.
/// </summary>
[Spares(16)]
public sealed class Squash : Component
{
    /// <summary>A touch: wider and lower first, then a little taller, settling.</summary>
    public const float TapAmount = 0.12f, TapLength = 0.3f;
    /// <summary>A piece picked up: taller first, as if pulled up by the finger.</summary>
    public const float LiftAmount = -0.1f, LiftLength = 0.28f;
    /// <summary>A piece landing where it belongs: a bigger squash, as if it plopped down.</summary>
    public const float DropAmount = 0.2f, DropLength = 0.4f;

    private SpriteRenderer? _renderer;
    private Sprite? _sprite;
    private bool _found, _playing;
    private Vector2 _restSize, _base, _written;
    private double _startedAt;
    private float _amount, _length;

    /// <summary>The wobble of a touch on <paramref name="target"/>.</summary>
    public static void Tap(Component target) => Play(target, TapAmount, TapLength);

    /// <summary>The stretch of a piece lifted by the finger.</summary>
    public static void Lift(Component target) => Play(target, LiftAmount, LiftLength);

    /// <summary>The plop of a piece dropped where it belongs.</summary>
    public static void Drop(Component target) => Play(target, DropAmount, DropLength);

    /// <summary>Wobbles the picture of <paramref name="target"/>'s object by <paramref name="amount"/> (positive:
    /// squashed first) over <paramref name="length"/> seconds; a wobble under way starts again from rest.</summary>
    public static void Play(Component target, float amount, float length)
    {
        GameObject go = target.GameObject;
        if (go.IsDestroyed || !go.ActiveInHierarchy || CalmMotion.On(target)) return;
        Squash squash = go.GetComponent<Squash>() ?? go.AddComponent<Squash>();
        squash.Begin(amount, length);
    }

    /// <summary>True while the picture wobbles.</summary>
    public bool Playing => _playing;

    private void Begin(float amount, float length)
    {
        if (!_found)
        {
            _renderer = GetComponent<SpriteRenderer>();
            _sprite = _renderer == null ? GetComponent<Sprite>() : null;
            _found = true;
        }
        if (_renderer == null && _sprite == null) return;
        if (!_playing)
        {
            _restSize = _renderer != null ? _renderer.size : _sprite!.size;
            if (_renderer != null) _base = _renderer.DrawnSize;
            else _base = _restSize == Vector2.Zero ? Vector2.One : _restSize;
        }
        _amount = amount;
        _length = MathF.Max(0.05f, length);
        _startedAt = Time.RealTime;
        _playing = true;
        Apply(0f);
    }

    protected override void Update()
    {
        if (!_playing) return;
        // Someone else sized the picture meanwhile (a scene's own animation): theirs wins, the wobble ends there.
        if ((_renderer != null ? _renderer.size : _sprite!.size) != _written) { _playing = false; return; }
        float k = (float)((Time.RealTime - _startedAt) / _length);
        if (k >= 1f) { Rest(); return; }
        Apply(k);
    }

    protected override void OnDisable()
    {
        if (_playing) Rest();
    }

    /// <summary>One and a quarter swings that die away: squashed (or stretched) at the start, the other way
    /// after.</summary>
    private void Apply(float k)
    {
        float fade = (1f - k) * (1f - k);
        float w = _amount * fade * MathF.Cos(k * MathF.PI * 2.5f);
        var size = new Vector2(_base.X * (1f + w), _base.Y * (1f - w));
        if (_renderer != null) _renderer.size = size;
        else if (_sprite != null) _sprite.size = size;
        _written = size;
    }

    private void Rest()
    {
        _playing = false;
        if (_renderer != null) _renderer.size = _restSize;
        else if (_sprite != null) _sprite.size = _restSize;
    }
}
