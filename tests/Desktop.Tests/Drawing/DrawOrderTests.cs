/*
 * Checks the order in which DrawOrder sorts draw items, using ties at each level.
 */
using ConeFactory.Desktop.Drawing;

namespace ConeFactory.Desktop.Tests.Drawing;

public sealed class DrawOrderTests
{
    [Fact]
    public void Sorting_order_then_depth_farther_first_then_scene_order()
    {
        var items = new List<DrawItem>
        {
            new() { SortingOrder = 1, Depth = 0, SceneOrder = 1, Index = 0 },
            new() { SortingOrder = 0, Depth = -5, SceneOrder = 9, Index = 1 },
            new() { SortingOrder = 1, Depth = -1, SceneOrder = 0, Index = 2 },
            new() { SortingOrder = 1, Depth = 0, SceneOrder = 0, Index = 3 },
            new() { SortingOrder = -2, Depth = 3, SceneOrder = 5, Index = 4 },
            new() { SortingOrder = 1, Depth = 2, SceneOrder = 7, Index = 5 },
        };
        items.Sort(DrawOrder.Instance);
        var order = new List<int>();
        foreach (var i in items) order.Add(i.Index);
        // Sorting orders −2 and 0 put 4 and 1 first. Among the rest, depth 2 leads, scene order
        // splits the two at depth 0, and depth −1 comes last.
        Assert.Equal(new[] { 4, 1, 5, 3, 0, 2 }, order);
    }
}
