using System.Numerics;
using ConeFactory.Platform.Input;
using static ConeFactory.Platform.Tests.TestHost;

namespace ConeFactory.Platform.Tests.Input;

/// <summary>Only the letterboxed 16:9 view takes presses and touches; the bars beside or above it reach
/// nothing.</summary>
public class ViewGateTests
{
    /// <summary>A piece in the view and one just beyond it, at the side and above (seen in a wide or tall
    /// window).</summary>
    private static GameHost Pieces(Vector2 screen)
    {
        var host = Create(Scene(CameraObject,
            """
                { "name": "Left", "position": [-2, 0, 0], "components": [ { "type": "BoxCollider", "size": [1, 1,
                  0.2] }, { "type": "Probe", "label": "left" } ] }
                """,
            """
                { "name": "Side", "position": [6.5, -2, 0], "components": [ { "type": "BoxCollider", "size": [1, 1,
                  0.2] }, { "type": "Probe", "label": "side" } ] }
                """,
            """
                { "name": "Top", "position": [0, 3.6, 0], "components": [ { "type": "BoxCollider", "size": [1, 1,
                  0.2] }, { "type": "Probe", "label": "top" } ] }
                """,
            Probed("Watcher", type: "InputWatcher")));
        host.Engine.ScreenSize = screen;
        host.Load(0);
        host.Step();
        Journal.Of(host).Clear();
        return host;
    }

    private static IEnumerable<string> Seen(GameHost host) =>
        Journal.Of(host).Where(l => !l.StartsWith("watcher.Update", StringComparison.Ordinal));

    public static TheoryData<string, float, float, float, float> Bars => new()
    {
        // window, then a world point in its bar
        { "21:9", 2560, 1080, 6.5f, -2f },
        { "4:3", 1024, 768, 0f, 3.6f },
    };

    [Theory]
    [MemberData(nameof(Bars))]
    public void A_press_or_a_touch_in_the_bars_reaches_nothing_for_its_whole_life(string window, float w, float h,
        float x, float y)
    {
        var host = Pieces(new Vector2(w, h));
        var bar = new Vector2(x, y);
        Assert.True(host.Engine.Physics.Raycast(host.Engine.MainCamera!.ScreenPointToRay(host.WorldToScreen(bar)), 100,
            out _), $"{window}: the point is not over a piece");

        host.PressAt(bar);
        host.DragTo(new Vector2(-2, 0), 3);     // over a piece in the view: still nothing
        host.Release();
        host.TouchBegin(4, bar);
        host.TouchMove(4, new Vector2(-2, 0));
        host.TouchEnd(4);
        host.Step();
        Assert.Empty(Seen(host));

        // Inside the view, the same window takes the press and the touch.
        host.Tap("Left");
        host.TouchBegin(5, new Vector2(-2, 0));
        host.TouchEnd(5);
        Assert.Contains("left.Down", Seen(host));
        Assert.Contains("left.Up", Seen(host));
        Assert.Equal(new[] { "watcher.touch 5 Began", "watcher.touch 5 Ended" },
            Seen(host).Where(l => l.StartsWith("watcher.touch", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_drag_that_leaves_the_view_and_the_window_follows_along_the_edge_and_still_lets_go()
    {
        var host = Pieces(new Vector2(2560, 1080));
        var (vx, vy, vw, _) = Camera.Viewport(host.Engine.ScreenSize);

        host.PressAt("Left");
        host.DragTo(new Vector2(6.3f, 0), 4);    // into the bar, over the piece beyond the view
        Assert.Equal(vx + vw, host.Engine.Input.PointerPosition.X);
        host.DragTo(new Vector2(40, -40), 4);    // out of the window, down and to the right
        Assert.Equal(new Vector2(vx + vw, vy), host.Engine.Input.PointerPosition);
        host.Release();

        Assert.Equal(new[] { "left.Down" }, Seen(host).Take(1));
        Assert.Equal("left.Up", Seen(host).Last());
        Assert.DoesNotContain(Seen(host), l => l.StartsWith("side.", StringComparison.Ordinal));
    }

    [Fact]
    public void A_finger_that_began_inside_is_kept_to_the_edge_and_its_end_arrives()
    {
        var host = Pieces(new Vector2(2560, 1080));
        var (vx, _, vw, _) = Camera.Viewport(host.Engine.ScreenSize);

        host.TouchBegin(2, new Vector2(-2, 0));
        host.TouchMove(2, new Vector2(7, 0));
        Assert.Equal(vx + vw, host.Engine.Input.GetTouch(0).Position.X);
        host.TouchEnd(2);
        Assert.Equal(TouchPhase.Ended, host.Engine.Input.GetTouch(0).Phase);
    }
}
