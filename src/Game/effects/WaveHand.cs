using ConeFactory.Game.Framework;
using ConeFactory.Platform;

namespace ConeFactory.Game.Effects;

/// <summary>A hand that waves now and then: it swings about its own pivot for a while, then rests. Rests with calm
/// motion on.</summary>
public class WaveHand : Component
{
    public float swing = 22f;
    public float waveFor = 1.6f;
    public float restFor = 2.4f;

    private float _angle;
    private bool _calm;

    protected override void Start()
    {
        _calm = GameSettings.CalmMotion(Prefs);
        _angle = Transform.LocalEulerAngles.Z;
    }

    protected override void Update()
    {
        if (_calm) return;
        float t = Time.TimeF % (waveFor + restFor);
        float a = t < waveFor ? swing * MathF.Sin(t * 10f) * MathF.Sin(MathF.PI * t / waveFor) : 0f;
        Transform.LocalEulerAngles = new System.Numerics.Vector3(0, 0, _angle + a);
    }
}
