using System.Numerics;

namespace ConeFactory.Platform.Physics;

/// <summary>
/// A box in the object's own space (centre and size, depth included), turned and scaled with the object.
/// A box left without a size takes the drawn size of the object's sprite, with a depth of 0.2.
/// </summary>
[Spares(16)]
public sealed class BoxCollider : Component
{
    public Vector3 center;
    public Vector3 size;
    public bool isTrigger;

    private bool _registered;

    // This fixed step's world box and whether the box takes part at all, worked out once for all pairs.
    internal Vector3 StepMin, StepMax;
    internal bool StepLive;
    // This box's place in the world's list during a fixed step (the order its contacts are reported in).
    internal int StepIndex;
    // Where the world keeps this box's contacts; −1 while it is not in the world.
    internal int ContactSlot = -1;

    protected internal override void Awake()
    {
        if (size == Vector3.Zero)
        {
            Vector2 s = Drawing.SpriteBounds.DrawnSizeOf(GameObject);
            size = new Vector3(s.X, s.Y, 0.2f);
        }
        Physics.Register(this);
        _registered = true;
    }

    protected internal override void OnDestroy()
    {
        if (_registered) Physics.Forget(this);
        _registered = false;
    }

    /// <summary>Casts the ray against this box alone; hits only an enabled box on an active object.</summary>
    public bool Raycast(Ray ray, float maxDistance, out float distance)
    {
        distance = 0;
        if (!IsActiveAndEnabled) return false;
        Transform t = Transform;
        Vector3 scale = t.LossyScale;
        if (scale.X == 0 || scale.Y == 0) return false;
        // Into the box's own space. The mapping is affine, so a point at parameter k along the world ray lies at
        // parameter k along the mapped ray: the hit's world distance is k times the world direction's length.
        Vector3 o = t.InverseTransformPointKeepingDepth(ray.Origin);
        Vector3 d = t.InverseTransformPointKeepingDepth(ray.Origin + ray.Direction) - o;
        Vector3 min = center - size * 0.5f, max = center + size * 0.5f;
        // A box of no depth at all is still hit where the ray crosses its plane.
        if (size.Z == 0) { min.Z -= 1e-4f; max.Z += 1e-4f; }
        float tMin = float.NegativeInfinity, tMax = float.PositiveInfinity;
        for (int axis = 0; axis < 3; axis++)
        {
            float oa = axis == 0 ? o.X : axis == 1 ? o.Y : o.Z;
            float da = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            float lo = axis == 0 ? min.X : axis == 1 ? min.Y : min.Z;
            float hi = axis == 0 ? max.X : axis == 1 ? max.Y : max.Z;
            if (MathF.Abs(da) < 1e-12f)
            {
                if (oa < lo || oa > hi) return false;
                continue;
            }
            float t1 = (lo - oa) / da, t2 = (hi - oa) / da;
            if (t1 > t2) (t1, t2) = (t2, t1);
            tMin = MathF.Max(tMin, t1);
            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax) return false;
        }
        if (tMax < 0) return false;
        distance = MathF.Max(tMin, 0) * ray.Direction.Length();
        return distance <= maxDistance;
    }

    internal void TakeStepBounds()
    {
        StepLive = IsActiveAndEnabled;
        if (StepLive) WorldBounds(out StepMin, out StepMax);
    }

    /// <summary>The axis-aligned world box that holds this collider.</summary>
    public void WorldBounds(out Vector3 min, out Vector3 max)
    {
        min = new Vector3(float.PositiveInfinity);
        max = new Vector3(float.NegativeInfinity);
        Vector3 h = size * 0.5f;
        for (int i = 0; i < 8; i++)
        {
            var corner = center + new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0
                ? -h.Z : h.Z);
            Vector3 w = Transform.TransformPoint(corner);
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }
    }
}
