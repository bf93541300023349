using System.Numerics;
using ConeFactory.Game.Framework;
using ConeFactory.Platform;

namespace ConeFactory.Game.Effects;

/// <summary>
/// A gentle swing about the object's own pivot, like a lamp hanging from the ceiling in a draught: <see cref="angle"/>
/// degrees each way, one swing there and back every <see cref="period"/> seconds, <see cref="phase"/> (0 to 1) into
/// the swing at the start so neighbours do not swing in step. Hangs still with calm motion on.
/// </summary>
public class Sway : Component
{
    public float angle = 3f;
    public float period = 3.6f;
    public float phase;

    private float _rest;
    private bool _calm;

    protected override void Start()
    {
        _calm = GameSettings.CalmMotion(Prefs);
        _rest = Transform.LocalEulerAngles.Z;
    }

    protected override void Update()
    {
        if (_calm || period <= 0f) return;
        float a = angle * MathF.Sin(2f * MathF.PI * (Time.TimeF / period + phase));
        Transform.LocalEulerAngles = new Vector3(0, 0, _rest + a);
    }
}
