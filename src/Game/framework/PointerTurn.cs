using System.Numerics;
using ConeFactory.Platform;

namespace ConeFactory.Game.Framework;

/// <summary>
/// Turning an object round its own centre with the finger, as the kneading crank and the turnable signs do. The
/// press takes the angle between the finger (seen from the object's place on the screen) and the object's right
/// axis; while the finger moves, the object turns about the world's depth axis so that this angle stays, in either
/// direction, without limits or snapping. Angles are atan2 in degrees (radians × 57.29578), in single precision;
/// a finger right on the centre gives atan2(0, 0) = 0, and the turn follows from the next position.
/// Without a camera the object has no place on the screen: nothing is taken and the object stays as it is.
/// </summary>
public static class PointerTurn
{
    public const float DegreesPerRadian = 57.29578f;

    /// <summary>On the press: the finger's angle to the object's right axis, into <paramref name="baseAngle"/>
    /// (left alone without a camera).</summary>
    public static void Grip(Component turned, ref float baseAngle)
    {
        if (!FromCentre(turned, out Vector2 v)) return;
        Vector3 r = turned.Transform.Right;
        baseAngle = Degrees(v.X, v.Y) - Degrees(r.X, r.Y);
    }

    /// <summary>While held: turns the object so that it keeps <paramref name="baseAngle"/> to the finger (not at
    /// all without a camera).</summary>
    public static void Follow(Component turned, float baseAngle)
    {
        if (!FromCentre(turned, out Vector2 v)) return;
        turned.Transform.Rotation =
            Quaternion.CreateFromAxisAngle(Vector3.UnitZ, (Degrees(v.X, v.Y) - baseAngle) / DegreesPerRadian);
    }

    /// <summary>The pointer seen from the object's position on the screen, in pixels; false without a camera.</summary>
    public static bool FromCentre(Component turned, out Vector2 v)
    {
        Camera? cam = turned.Engine.MainCamera;
        if (cam == null)
        {
            v = default;
            return false;
        }
        Vector3 s = cam.WorldToScreenPoint(turned.Transform.Position);
        v = turned.Input.PointerPosition - new Vector2(s.X, s.Y);
        return true;
    }

    private static float Degrees(float x, float y) => MathF.Atan2(y, x) * DegreesPerRadian;
}
