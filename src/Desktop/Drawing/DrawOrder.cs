
namespace ConeFactory.Desktop.Drawing;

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
