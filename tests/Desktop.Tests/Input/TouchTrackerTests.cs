using System.Numerics;
using ConeFactory.Desktop.Input;
using ConeFactory.Desktop.Linux;
using ConeFactory.Platform.Input;

namespace ConeFactory.Desktop.Tests.Input;

/// <summary>A touch screen's events into the touch list, frame by frame: nothing that happens between two frames is
/// lost.</summary>
public sealed class TouchTrackerTests
{
    private readonly TouchTracker _t = new();

    private string Frame() => string.Join(" ", _t.Frame().ToArray().OrderBy(x => x.FingerId).Select(x =>
        $"{x.FingerId}:{x.Phase}@{x.Position.X}"));

    [Fact]
    public void A_tap_within_one_frame_begins_in_one_and_ends_in_the_next_where_it_was()
    {
        _t.Add(TouchEdge.Begin, 4, new Vector2(10, 0));
        _t.Add(TouchEdge.Update, 4, new Vector2(12, 0));
        _t.Add(TouchEdge.End, 4, new Vector2(13, 0));
        Assert.Equal(new[] { "4:Began@10", "4:Ended@13", "" }, new[] { Frame(), Frame(), Frame() });
    }

    [Fact]
    public void Fingers_keep_their_ids_their_order_and_their_moves()
    {
        _t.Add(TouchEdge.Begin, 1, new Vector2(1, 0));
        Assert.Equal("1:Began@1", Frame());
        _t.Add(TouchEdge.Update, 1, new Vector2(2, 0));
        _t.Add(TouchEdge.Begin, 2, new Vector2(50, 0));
        _t.Add(TouchEdge.Update, 1, new Vector2(3, 0));   // moves of one finger add up
        Assert.Equal("1:Moved@3 2:Began@50", Frame());
        Assert.Equal("1:Stationary@3 2:Stationary@50", Frame());
        _t.Add(TouchEdge.End, 1, new Vector2(4, 0));
        _t.Add(TouchEdge.Begin, 1, new Vector2(9, 0));    // the same finger id again: waits a frame
        Assert.Equal("1:Ended@4 2:Stationary@50", Frame());
        Assert.Equal("1:Began@9 2:Stationary@50", Frame());
        // A move or an end of a finger that never began is left out.
        _t.Add(TouchEdge.Update, 8, new Vector2(5, 0));
        _t.Add(TouchEdge.End, 8, new Vector2(5, 0));
        Assert.Equal("1:Stationary@9 2:Stationary@50", Frame());
    }
}
