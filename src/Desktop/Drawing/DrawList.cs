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

/// <summary>Sorting order first, then depth (larger z is farther, drawn first), then scene order.</summary>
public sealed class DrawOrder : IComparer<DrawItem>
{
    public static readonly DrawOrder Instance = new();

    public int Compare(DrawItem a, DrawItem b)
    {
        if (a.SortingOrder != b.SortingOrder) return a.SortingOrder < b.SortingOrder ? -1 : 1;
        if (a.Depth != b.Depth) return a.Depth > b.Depth ? -1 : 1;
        if (a.SceneOrder != b.SceneOrder) return a.SceneOrder < b.SceneOrder ? -1 : 1;
        return a.Index.CompareTo(b.Index);
    }
}
