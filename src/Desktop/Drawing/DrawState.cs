using System.Numerics;

namespace ConeFactory.Desktop.Drawing;

/// <summary>
/// What one item's drawing depends on: its picture, where it stands, its colour and the like. Two equal states
/// draw the same pixels (the view being the same), so an item whose state stays equal frame after frame is still.
/// </summary>
public struct DrawState
{
    /// <summary>The picture or text (compared by value: the same sprite named anew, the same text in a new string are
    /// no change).</summary>
    public object? Picture, Detail;
    public Vector3 Position, Scale;
    public Quaternion Rotation;
    public Vector4 Color;
    /// <summary>Size and texture offset, or the text's size and box.</summary>
    public Vector4 Shape;
    /// <summary>The picture's place on its atlas page and its pivot, or a display's dimming.</summary>
    public Vector4 Source;
    public Vector2 Pivot;
    public int Flags;

    public readonly bool Same(in DrawState o) =>
        Position == o.Position && Scale == o.Scale && Rotation == o.Rotation && Color == o.Color && Shape == o.Shape
        && Source == o.Source && Pivot == o.Pivot && Flags == o.Flags && SameObject(Picture, o.Picture)
            && SameObject(Detail, o.Detail);

    private static bool SameObject(object? a, object? b) => ReferenceEquals(a, b) || a != null && a.Equals(b);
}
