using ConeFactory.Game.Framework;
using ConeFactory.Platform;

namespace ConeFactory.Game.Effects;

/// <summary>
/// Lets a child turn its object round its centre by dragging it: on the press the angle between the finger and
/// the object's right axis is kept, and while the finger moves the object turns about the world's depth axis so
/// that angle stays, without limits or snapping (<see cref="PointerTurn"/>). Needs a collider for the finger to hit.
/// </summary>
public class RotateAxix : Component
{
    /// <summary>The angle between the finger and the object taken on the press, in degrees.</summary>
    public float baseAngle;

    protected override void OnPointerDown()
    {
        if (Log.DebugEnabled) Log.Debug("123");
        PointerTurn.Grip(this, ref baseAngle);
    }

    protected override void OnPointerDrag() => PointerTurn.Follow(this, baseAngle);
}
