using System.Numerics;
using static ConeFactory.Platform.Tests.TestHost;

namespace ConeFactory.Platform.Tests.Input;

/// <summary>
/// A piece that reaches past the edge of the 16:9 view into the bars: a press on its part in the bars reaches
/// nothing (it is not first pulled onto the edge, where it would land on the piece), a press on its part in the view
/// takes it.
/// </summary>
public class ViewEdgeTests
{
    public static TheoryData<string, float, float, Vector2, Vector2, Vector2> Edges => new()
    {
        // window, the piece's place, a point of it in the bar, a point of it in the view
        { "21:9", 2560, 1080, new Vector2(5.2f, 0), new Vector2(5.55f, 0), new Vector2(4.9f, 0) },
        { "4:3", 1024, 768, new Vector2(0, 2.9f), new Vector2(0, 3.25f), new Vector2(0, 2.7f) },
    };

    [Theory]
    [MemberData(nameof(Edges))]
    public void A_press_on_a_pieces_part_in_the_bars_reaches_nothing(string window, float w, float h, Vector2 at,
        Vector2 inBar, Vector2 inView)
    {
        var host = Create(Scene(CameraObject,
            $$"""
                { "name": "Edge", "position": [{{at.X}}, {{at.Y}}, 0], "components": [ { "type": "BoxCollider",
                  "size": [1, 1, 0.2] }, { "type": "Probe", "label": "edge" } ] }
                """));
        host.Engine.ScreenSize = new Vector2(w, h);
        host.Load(0);
        host.Step();
        Journal.Of(host).Clear();

        host.Tap(inBar);
        host.TouchBegin(3, inBar);
        host.TouchEnd(3);
        host.Step();
        Assert.False(Journal.Of(host).Any(l => l.StartsWith("edge.", StringComparison.Ordinal)),
            $"{window}: a press in the bar reached the piece");

        host.Tap(inView);
        Assert.Contains("edge.Down", Journal.Of(host));
    }
}
