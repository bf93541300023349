using System.Numerics;
using ConeFactory.Platform;
using ConeFactory.Platform.Physics;

namespace ConeFactory.Game.Assist;

/// <summary>How a thing the child can use is used: tapped, carried to where it goes, or turned where it
/// stands.</summary>
public enum AssistKind { Tap, Carry, Turn }

/// <summary>One thing the child can use right now: the component that takes the input and the collider it is hit
/// on.</summary>
public readonly struct AssistTarget
{
    public AssistTarget(AssistKind kind, Component component, BoxCollider box)
    {
        Kind = kind;
        Component = component;
        Box = box;
    }

    public AssistKind Kind { get; }
    public Component Component { get; }
    public BoxCollider Box { get; }
    public GameObject Object => Component.GameObject;

    /// <summary>The middle of the collider in the world: where a finger aims.</summary>
    public Vector2 Centre
    {
        get
        {
            Box.WorldBounds(out Vector3 min, out Vector3 max);
            return new Vector2((min.X + max.X) * 0.5f, (min.Y + max.Y) * 0.5f);
        }
    }

    /// <summary>The collider's world box, flat.</summary>
    public void Bounds(out Vector2 min, out Vector2 max)
    {
        Box.WorldBounds(out Vector3 a, out Vector3 b);
        min = new Vector2(a.X, a.Y);
        max = new Vector2(b.X, b.Y);
    }
}
