using System.Numerics;
using ConeFactory.Game.Framework;
using ConeFactory.Platform;

namespace ConeFactory.Game.Effects;

/// <summary>
/// Happy hops now and then: every <see cref="every"/> seconds the object hops <see cref="hops"/> times, squashed as
/// it lands and stretched in the air; its <see cref="shadow"/>, if any, shrinks as it rises. Stands still with calm
/// motion on.
/// </summary>
public class Hop : Component
{
    public float every = 3.2f;
    public int hops = 2;
    public float height = 0.28f;
    public float hopTime = 0.42f;
    public GameObject? shadow;

    /// <summary>Squash and stretch as well; off where a script owns the object's scale (the finale's kid turns by
    /// it).</summary>
    public bool squash = true;

    private Vector3 _home, _scale, _shadowScale;
    private bool _calm;

    protected override void Start()
    {
        _calm = GameSettings.CalmMotion(Prefs);
        _home = Transform.LocalPosition;
        _scale = Transform.LocalScale;
        if (shadow != null) _shadowScale = shadow.Transform.LocalScale;
    }

    protected override void Update()
    {
        if (_calm) return;
        float t = Time.TimeF % every;
        float up = 0f, sx = 1f, sy = 1f;
        if (t < hops * hopTime)
        {
            float p = t % hopTime / hopTime;
            up = height * MathF.Sin(MathF.PI * p);
            float s = p < 0.15f || p > 0.88f ? -0.1f : 0.07f * MathF.Sin(MathF.PI * p);
            sx = 1f - s * 0.8f;
            sy = 1f + s;
        }
        Transform.LocalPosition = new Vector3(_home.X, _home.Y + up, _home.Z);
        if (squash) Transform.LocalScale = new Vector3(_scale.X * sx, _scale.Y * sy, _scale.Z);
        if (shadow != null)
        {
            float k = 1f - up / (height * 2.5f);
            shadow.Transform.LocalScale = new Vector3(_shadowScale.X * k, _shadowScale.Y * k, _shadowScale.Z);
        }
    }
}
