using System.Numerics;
using ConeFactory.Platform.Physics;

namespace ConeFactory.Game.Framework;

/// <summary>
/// Where a drag component's current piece is to go now: a drop zone, a trigger it has to touch, or nowhere (the
/// piece is not the current one).
/// </summary>
public readonly struct DragTarget
{
    private DragTarget(DropZone? zone, BoxCollider? trigger)
    {
        Zone = zone;
        Trigger = trigger;
    }

    public static DragTarget None => default;
    public static DragTarget InZone(DropZone zone) => new(zone, null);
    public static DragTarget OnTrigger(BoxCollider? trigger) => new(null, trigger);

    public DropZone? Zone { get; }
    public BoxCollider? Trigger { get; }
    public bool IsNone => Zone == null && Trigger == null;

    /// <summary>The middle of the zone, or the trigger box's world centre; false when there is no target.</summary>
    public bool TryGetMiddle(out Vector2 middle)
    {
        if (Zone is DropZone z)
        {
            middle = new Vector2((z.Left + z.Right) * 0.5f, (z.Bottom + z.Top) * 0.5f);
            return true;
        }
        if (Trigger != null)
        {
            Vector3 w = Trigger.Transform.TransformPoint(Trigger.center);
            middle = new Vector2(w.X, w.Y);
            return true;
        }
        middle = default;
        return false;
    }
}

/// <summary>A drag component that can say where its current piece is to go.</summary>
public interface IDragTarget
{
    DragTarget Target { get; }
}
