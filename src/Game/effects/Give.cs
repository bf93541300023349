using System.Numerics;
using ConeFactory.Game.Framework;
using ConeFactory.Platform;

namespace ConeFactory.Game.Effects;

/// <summary>
/// A receiving thing gives a little when something lands on it (the picture-only wobble of what a finger touches,
/// lifts or drops is <see cref="Squash"/>): <see cref="Kick"/> makes it go wide and low, then tall
/// and narrow, and settle, over <see cref="time"/> seconds, about its own pivot (its place does not change). Calm
/// motion keeps a third of the give.
/// </summary>
public sealed class Give : Component
{
    /// <summary>How far it widens (and lowers) at the deepest, as a share of its size.</summary>
    public float amount = 0.08f;
    public float time = 0.45f;

    private Vector3 _scale;
    private double _at;
    private bool _running, _calm;

    protected override void Start()
    {
        _calm = GameSettings.CalmMotion(Prefs);
        _scale = Transform.LocalScale;
    }

    /// <summary>Starts the squash again from the top (a landing in the middle of one restarts it).</summary>
    public void Kick()
    {
        _at = Time.Time;
        _running = true;
    }

    /// <summary>Kicks the object's squash, if it has one.</summary>
    public static void Kick(GameObject? target) => target?.GetComponent<Give>()?.Kick();

    protected override void Update()
    {
        if (!_running) return;
        float t = (float)(Time.Time - _at) / time;
        if (t >= 1f)
        {
            _running = false;
            Transform.LocalScale = _scale;
            return;
        }
        float k = amount * (_calm ? 0.33f : 1f) * MathF.Sin(t * MathF.PI * 2f) * (1f - t);
        Transform.LocalScale = new Vector3(_scale.X * (1f + k), _scale.Y * (1f - k), _scale.Z);
    }
}
