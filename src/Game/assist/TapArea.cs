using System.Numerics;
using ConeFactory.Platform;
using ConeFactory.Platform.Physics;

namespace ConeFactory.Game.Assist;

/// <summary>
/// Keeps its object's tap box over the same part of the world whatever the object's scale: a press whose lid is
/// squashed flat when it closes still answers anywhere on the press a child sees as the button, and the focus ring,
/// drawn round the box, marks the same. <see cref="size"/> and <see cref="offset"/> (from the object's position) are
/// in world units; the box keeps its own depth.
/// </summary>
public sealed class TapArea : Component
{
    public Vector2 size = Vector2.One;
    public Vector2 offset;

    private BoxCollider? _box;

    protected override void Start()
    {
        _box = GetComponent<BoxCollider>();
        if (_box == null) Log.Error($"TapArea on \"{Name}\" needs a box collider on its object.");
        Fit();
    }

    protected override void Update() => Fit();

    private void Fit()
    {
        if (_box == null) return;
        Vector3 s = Transform.LossyScale;
        // A scale of (nearly) nothing has no box to speak of: leave it as it is until the object grows again.
        if (MathF.Abs(s.X) < 1e-4f || MathF.Abs(s.Y) < 1e-4f) return;
        _box.center = new Vector3(offset.X / s.X, offset.Y / s.Y, _box.center.Z);
        _box.size = new Vector3(size.X / MathF.Abs(s.X), size.Y / MathF.Abs(s.Y), _box.size.Z);
    }
}
