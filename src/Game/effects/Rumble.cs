using System.Numerics;
using ConeFactory.Game.Framework;
using ConeFactory.Platform;

namespace ConeFactory.Game.Effects;

/// <summary>
/// A vehicle's ride on the road: a small quick bob of <see cref="height"/> world units and a bigger bump every
/// <see cref="bumpEvery"/> seconds, on top of wherever else the object is being moved (a tween that places it each
/// frame keeps its say). Rides flat with calm motion on, and only while the object travels, so a parked truck
/// stands still.
/// </summary>
public class Rumble : Component
{
    public float height = 0.025f;
    public float bobTime = 0.22f;
    public float bump = 0.07f;
    public float bumpEvery = 1.7f;

    private Vector3 _written;
    private float _offset;
    private bool _calm, _started;

    protected override void Start() => _calm = GameSettings.CalmMotion(Prefs);

    protected override void Update()
    {
        if (_calm) return;
        var pos = Transform.LocalPosition;
        // Someone else placed it since the last frame (a tween): that is the new ground; else take our ride off.
        bool moved = !_started || pos != _written;
        var ground = moved ? pos : pos with { Y = pos.Y - _offset };
        bool travelling = _started && moved && Vector2.Distance(new(pos.X, pos.Y), new(_written.X, _written.Y)) > 1e-4f;
        _started = true;
        float t = Time.TimeF;
        float off = 0f;
        if (travelling)
        {
            off = height * MathF.Abs(MathF.Sin(MathF.PI * t / bobTime));
            float b = t % bumpEvery;
            if (b < 0.3f) off += bump * MathF.Sin(MathF.PI * b / 0.3f);
        }
        _offset = off;
        _written = ground with { Y = ground.Y + off };
        Transform.LocalPosition = _written;
    }
}
