using System.Numerics;
using ConeFactory.Platform;
using ConeFactory.Platform.Drawing;

namespace ConeFactory.Game.Effects;

/// <summary>
/// Lets a child turn its object round its centre by dragging it: on the press the angle between the finger and
/// the object's right axis is kept, and while the finger moves the object turns about the world's depth axis so
/// that angle stays, without limits or snapping. Needs a collider for the finger to hit.
/// </summary>
public class RotateAxix : Component
{
    /// <summary>The angle between the finger and the object taken on the press, in degrees.</summary>
    public float baseAngle;

    private const float DegreesPerRadian = 57.29578f;

    protected override void OnPointerDown()
    {
        if (Log.DebugEnabled) Log.Debug("123");
        Vector2 v = FromCentre();
        Vector3 r = Transform.Right;
        baseAngle = Angle(v.Y, v.X) - Angle(r.Y, r.X);
    }

    protected override void OnPointerDrag()
    {
        Vector2 v = FromCentre();
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, (Angle(v.Y, v.X) - baseAngle) / DegreesPerRadian);
    }

    /// <summary>The pointer seen from the object's centre, in screen pixels (y up).</summary>
    private Vector2 FromCentre()
    {
        Camera? cam = Engine.MainCamera;
        if (cam == null) return Vector2.Zero;
        Vector3 s = cam.WorldToScreenPoint(Transform.Position);
        return Input.PointerPosition - new Vector2(s.X, s.Y);
    }

    // atan2(0, 0) is 0: a press right on the centre takes the angle from the next drag position.
    private static float Angle(float y, float x) => MathF.Atan2(y, x) * DegreesPerRadian;
}
