using System.Numerics;
using ConeFactory.Platform;

namespace ConeFactory.Game.Effects;

/// <summary>Moves its object at a constant velocity along the object's own axes, without end (left at 3 units a second
/// by default).</summary>
public class ScrollScript : Component
{
    /// <summary>Speed per axis, units per second.</summary>
    public Vector2 speed = new(3, 0);
    /// <summary>Direction factor per axis.</summary>
    public Vector2 direction = new(-1, 0);

    protected override void Update()
    {
        if (CalmMotion.On(this)) return;
        var step = new Vector3(speed.X * direction.X, speed.Y * direction.Y, 0) * Time.DeltaTime;
        // Along the object's own axes, in world units: a turned cloud drifts the way it faces.
        Transform.Position += Vector3.Transform(step, Transform.Rotation);
    }
}
