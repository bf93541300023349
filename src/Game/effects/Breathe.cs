using System.Numerics;
using ConeFactory.Game.Framework;
using ConeFactory.Platform;

namespace ConeFactory.Game.Effects;

/// <summary>
/// A machine that breathes while it waits: it swells a little taller and slimmer and back, slowly, about the place
/// it stands on (its feet stay on the floor, or a hanging machine stays on its pipe), so the station feels alive
/// without anything a child must touch moving. Put only on pictures nobody taps. Stands still with calm motion on.
/// </summary>
public class Breathe : Component
{
    /// <summary>Seconds for one breath in and out.</summary>
    public float period = 2.8f;

    /// <summary>How much taller it grows at the top of a breath (0.01 is one hundredth of its height).</summary>
    public float amount = 0.012f;

    /// <summary>
    /// Distance in the object's own units from its position down to where it stands (its feet); negative for a
    /// machine that hangs, measured up to where it hangs from. That line stays where it is as it breathes.
    /// </summary>
    public float feet;

    private Vector3 _scale, _position;
    private float _offset;

    protected override void Start()
    {
        _scale = Transform.LocalScale;
        _position = Transform.LocalPosition;
        // Each machine breathes in its own time, not in step with its neighbours (from where it stands, so the
        // game's random numbers are left to the game).
        float f = _position.X * 0.37f;
        _offset = (f - MathF.Floor(f)) * period;
    }

    protected override void Update()
    {
        float grow = 0;
        if (!CalmMotion.On(this) && period > 0)
            grow = amount * MathF.Sin(((float)Time.Time + _offset) * MathF.Tau / period);
        float sy = 1 + grow, sx = 1 - grow * 0.5f;
        Transform.LocalScale = new Vector3(_scale.X * sx, _scale.Y * sy, _scale.Z);
        // Growing about the pivot would lift the feet off the floor: shift so the feet's line stays put.
        Transform.LocalPosition = new Vector3(_position.X, _position.Y + feet * _scale.Y * grow, _position.Z);
    }
}
