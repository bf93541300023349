using ConeFactory.Platform;

namespace ConeFactory.Desktop.Drawing;

/// <summary>One thing to draw this frame, with the keys it is ordered by and what it looks like.</summary>
public struct DrawItem
{
    public Component Component;
    public int SortingOrder;
    public float Depth;
    public int SceneOrder;
    public int Index;
    /// <summary>Everything its drawing depends on, to tell whether it looks as it did last frame.</summary>
    public DrawState State;
    /// <summary>Where in the window it may touch a pixel, (left, top, right, bottom); empty when it draws
    /// nothing.</summary>
    public System.Numerics.Vector4 Bounds;
}
