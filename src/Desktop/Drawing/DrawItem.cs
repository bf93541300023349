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
}
