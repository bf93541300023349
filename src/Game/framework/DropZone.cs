using System.Numerics;

namespace ConeFactory.Game.Framework;

/// <summary>
/// Where a dragged piece is dropped: an axis-aligned rectangle with strict bounds. A point on a border is outside.
/// The bounds are tested in the order x &gt; left, y &gt; bottom, x &lt; right, y &lt; top; the first failing test ends
/// the check.
/// </summary>
public readonly record struct DropZone(float Left, float Bottom, float Right, float Top)
{
    public bool Contains(Vector3 p) => p.X > Left && p.Y > Bottom && p.X < Right && p.Y < Top;
}
