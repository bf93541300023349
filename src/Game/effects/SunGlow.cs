using System.Numerics;
using ConeFactory.Game.Framework;
using ConeFactory.Platform;

namespace ConeFactory.Game.Effects;

/// <summary>The sun's slow life: it sways a little and swells and settles, never still for long. Stands still with
/// calm motion on.</summary>
public class SunGlow : Component
{
    private Vector3 _scale;
    private float _angle;
    private bool _calm;

    protected override void Start()
    {
        _calm = GameSettings.CalmMotion(Prefs);
        _scale = Transform.LocalScale;
        _angle = Transform.LocalEulerAngles.Z;
    }

    protected override void Update()
    {
        if (_calm) return;
        float t = Time.TimeF;
        float swell = 1f + 0.035f * MathF.Sin(t * 1.7f);
        Transform.LocalScale = new Vector3(_scale.X * swell, _scale.Y * swell, _scale.Z);
        Transform.LocalEulerAngles = new Vector3(0, 0, _angle + 5f * MathF.Sin(t * 0.6f));
    }
}
