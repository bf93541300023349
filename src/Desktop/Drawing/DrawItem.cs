using ConeFactory.Platform;

namespace ConeFactory.Desktop.Drawing;

/// <summary>One thing to draw this frame, with the keys it is ordered by.</summary>
public struct DrawItem
{
    public Component Component;
    public int SortingOrder;
    public float Depth;
    public int SceneOrder;
    public int Index;
}
