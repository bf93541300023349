using System.Numerics;

namespace ConeFactory.Platform;

/// <summary>
/// Position, rotation and scale of an object, relative to its parent. The Euler angles are kept exactly as
/// they were given (no wrap into 0..360), so a rotation tween can go from the stored angle literally.
/// </summary>
public sealed class Transform
{
    private Vector3 _localPosition;
    private Vector3 _localEuler;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    private readonly List<Transform> _children = new();

    internal Transform(GameObject owner) => GameObject = owner;

    public GameObject GameObject { get; }
    public Transform? Parent => _parent;
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];
    public Transform? FirstChild => _children.Count > 0 ? _children[0] : null;

    public Vector3 LocalPosition { get => _localPosition; set => _localPosition = value; }

    /// <summary>Local Euler angles in degrees, as given.</summary>
    public Vector3 LocalEulerAngles
    {
        get => _localEuler;
        set { _localEuler = value; _localRotation = EulerToQuaternion(value); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = value; _localEuler = QuaternionToEuler(value); }
    }

    public Vector3 LocalScale { get => _localScale; set => _localScale = value; }

    public Vector3 Position
    {
        get => _parent is null ? _localPosition : _parent.TransformPoint(_localPosition);
        set => _localPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get => _parent is null ? _localRotation : Quaternion.Normalize(_parent.Rotation * _localRotation);
        set => LocalRotation = _parent is null
            ? value : Quaternion.Normalize(Quaternion.Inverse(_parent.Rotation) * value);
    }

    /// <summary>
    /// World Euler angles. While every ancestor turns only about z, angles add up literally (no wrap);
    /// otherwise they are read back from the world rotation.
    /// </summary>
    public Vector3 EulerAngles
    {
        get
        {
            if (_parent is null) return _localEuler;
            if (ChainIsPlanar(_parent)) return _localEuler + new Vector3(0, 0, _parent.EulerAngles.Z);
            return QuaternionToEuler(Rotation);
        }
        set
        {
            if (_parent is null) { LocalEulerAngles = value; return; }
            if (ChainIsPlanar(_parent)) { LocalEulerAngles = value - new Vector3(0, 0, _parent.EulerAngles.Z); return; }
            Rotation = EulerToQuaternion(value);
        }
    }

    /// <summary>World scale, ignoring skew: the product of the scales up the chain.</summary>
    public Vector3 LossyScale => _parent is null ? _localScale : _parent.LossyScale * _localScale;

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>A point of this object's own space in the world: scale, turn and place, up the whole chain of
    /// parents.</summary>
    public Vector3 TransformPoint(Vector3 local)
    {
        Vector3 inParent = _localPosition + Vector3.Transform(_localScale * local, _localRotation);
        return _parent is null ? inParent : _parent.TransformPoint(inParent);
    }

    /// <summary>A world point in this object's own space (the exact inverse of <see cref="TransformPoint"/>; a zero
    /// scale maps to 0).</summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Vector3 inParent = _parent is null ? world : _parent.InverseTransformPoint(world);
        Vector3 v = Vector3.Transform(inParent - _localPosition, Quaternion.Inverse(_localRotation));
        return new Vector3(SafeDiv(v.X, _localScale.X), SafeDiv(v.Y, _localScale.Y), SafeDiv(v.Z, _localScale.Z));
    }

    /// <summary>
    /// As <see cref="InverseTransformPoint"/>, but a depth scale of 0 counts as 1: flat 2D objects keep a depth
    /// for ray casts (many scripts write a scale with z = 0).
    /// </summary>
    internal Vector3 InverseTransformPointKeepingDepth(Vector3 world)
    {
        Vector3 inParent = _parent is null ? world : _parent.InverseTransformPointKeepingDepth(world);
        Vector3 v = Vector3.Transform(inParent - _localPosition, Quaternion.Inverse(_localRotation));
        return new Vector3(SafeDiv(v.X, _localScale.X), SafeDiv(v.Y, _localScale.Y),
            v.Z / (_localScale.Z == 0 ? 1 : _localScale.Z));
    }

    /// <summary>Moves along the object's own axes.</summary>
    public void Translate(Vector3 delta) => _localPosition += Vector3.Transform(delta, _localRotation);

    /// <summary>Turns the object by the given Euler angles about its own axes; a pure z turn adds to the stored
    /// angle.</summary>
    public void Rotate(Vector3 euler)
    {
        if (euler.X == 0 && euler.Y == 0 && _localEuler.X == 0 && _localEuler.Y == 0)
        {
            LocalEulerAngles = _localEuler + euler;
            return;
        }
        LocalRotation = Quaternion.Normalize(_localRotation * EulerToQuaternion(euler));
    }

    /// <summary>Sets the parent. With <paramref name="keepWorld"/> the object stays where it is in the world.</summary>
    /// <summary>Room for <paramref name="count"/> children, so that hanging one under it in play grows no
    /// list.</summary>
    internal void ReserveChildren(int count) => _children.EnsureCapacity(count);

    public void SetParent(Transform? parent, bool keepWorld = false)
    {
        if (parent == _parent) return;
        for (Transform? p = parent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"\"{GameObject.Name}\" cannot be its own ancestor.");
        Vector3 world = Position;
        Vector3 worldEuler = EulerAngles;
        _parent?._children.Remove(this);
        _parent = parent;
        parent?._children.Add(this);
        if (keepWorld) { Position = world; EulerAngles = worldEuler; }
        GameObject.OnParentChanged();
    }

    internal void DetachChildrenList(List<Transform> into) => into.AddRange(_children);

    internal void SetParentSilently(Transform? parent)
    {
        _parent?._children.Remove(this);
        _parent = parent;
        parent?._children.Add(this);
    }

    private static bool ChainIsPlanar(Transform? t)
    {
        for (; t != null; t = t._parent)
            if (t._localEuler.X != 0 || t._localEuler.Y != 0) return false;
        return true;
    }

    private static float SafeDiv(float a, float b) => b == 0 ? 0 : a / b;

    private const float Deg = MathF.PI / 180f;

    /// <summary>Euler angles in degrees, applied z, then x, then y.</summary>
    public static Quaternion EulerToQuaternion(Vector3 e) =>
        Quaternion.CreateFromYawPitchRoll(e.Y * Deg, e.X * Deg, e.Z * Deg);

    public static Vector3 QuaternionToEuler(Quaternion q)
    {
        // Inverse of CreateFromYawPitchRoll (z, then x, then y).
        float sinX = 2f * (q.W * q.X - q.Y * q.Z);
        float x = MathF.Abs(sinX) >= 1f ? MathF.CopySign(MathF.PI / 2, sinX) : MathF.Asin(sinX);
        float y = MathF.Atan2(2f * (q.W * q.Y + q.X * q.Z), 1f - 2f * (q.X * q.X + q.Y * q.Y));
        float z = MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        return new Vector3(x / Deg, y / Deg, z / Deg);
    }
}
