/*
 * Carries a ray into a cast and the hit back out.
 */
using System.Numerics;

namespace ConeFactory.Platform.Physics;

public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    /// <summary>
    /// Direction is used unnormalized: at length 2, distance 3 lands 6 units from Origin.
    /// </summary>
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;
}

public struct RaycastHit
{
    public BoxCollider Collider;
    public float Distance;
    public Vector3 Point;
}
