using System.Numerics;
using ConeFactory.Game.Framework;
using ConeFactory.Platform;
using ConeFactory.Platform.Drawing;

namespace ConeFactory.Game.Effects;

/// <summary>
/// A wind streak behind something that drives: while its parent travels, the streak runs back <see cref="length"/>
/// world units every <see cref="period"/> seconds (<see cref="phase"/>, 0 to 1, into the run at the start), fading
/// in and out; while the parent stands still, or with calm motion on, it is not drawn.
/// </summary>
public class Streak : Component
{
    public float length = 1.2f;
    public float period = 0.6f;
    public float phase;

    private SpriteRenderer? _sprite;
    private Vector3 _home, _lastParent;
    private bool _calm, _started;

    protected override void Start()
    {
        _calm = GameSettings.CalmMotion(Prefs);
        _home = Transform.LocalPosition;
        _sprite = GetComponent<SpriteRenderer>();
    }

    protected override void Update()
    {
        if (_sprite == null) return;
        var parent = Transform.Parent?.Position ?? Vector3.Zero;
        bool travelling = _started && Vector3.DistanceSquared(parent, _lastParent) > 1e-8f;
        _lastParent = parent;
        _started = true;
        if (_calm || !travelling || period <= 0f)
        {
            _sprite.color = new Color(1, 1, 1, 0);
            return;
        }
        float p = (Time.TimeF / period + phase) % 1f;
        Transform.LocalPosition = _home with { X = _home.X - length * p };
        _sprite.color = new Color(1, 1, 1, 0.9f * MathF.Sin(MathF.PI * p));
    }
}
