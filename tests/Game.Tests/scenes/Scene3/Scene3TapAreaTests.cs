/*
 * Taps presses at points measured from the drawn scene and checks the boxes that receive those
 * taps. Places feeds the theory, which asks Point for a fresh position before each of its two
 * taps: the first closes the press, the second lifts its lid. The other test measures the boxes
 * with the presses open and again with press 2 closed.
 */
using System.Numerics;
using ConeFactory.Game.Tests.Fixtures;
using ConeFactory.Platform.Physics;

namespace ConeFactory.Game.Tests.Scenes.Scene3;

/// <summary>A press answers wherever a child sees it, open or closed: its lid, the arrow over it, its upper
/// part.</summary>
[Collection("ad service")]
public sealed class Scene3TapAreaTests
{
    public static IEnumerable<object[]> Places()
    {
        foreach (int n in new[] { 1, 3 })
            foreach (string where in new[] { "lid", "arrow", "upper press", "press side" })
                yield return new object[] { n, where };
    }

    /// <summary>A point of press <paramref name="n"/> as drawn now.</summary>
    private static Vector2 Point(Scene3World w, int n, string where)
    {
        // The body's bounds serve only the two press places; the lid and arrow points follow their
        // own objects, so they shift when those move between the taps.
        var body = DrawnBounds.Of(w.Host, "PressBody" + n);
        float mid = (body.Left + body.Right) / 2;
        return where switch
        {
            "lid" => w.Centre("Presser" + n),
            // the arrow points down: its body is above its tip
            "arrow" => w.Host.Position("Arrow" + n) + new Vector2(0, 0.3f),
            "upper press" => new Vector2(mid, 2.2f),
            _ => new Vector2(body.Right - 0.15f, 1.0f),
        };
    }

    [Theory]
    [MemberData(nameof(Places))]
    public void A_tap_anywhere_on_a_press_closes_it_and_after_its_countdown_lifts_it(int n, string where)
    {
        using var w = new Scene3World();
        w.FillStand(1, 2, 3);
        w.Host.Tap(Point(w, n, where));
        // The wait of 12 s leaves room for the 0.5 s closing and the countdown of about 9 s.
        w.Host.RunUntil(() => w.TouchDown("Presser" + n) == "LidUp" && w.Enabled("Presser" + n), 12,
            $"press {n}'s countdown");
        Assert.Equal(3, w.Script.counter); // the lid came down: no lift counted yet
        w.Host.Tap(Point(w, n, where));
        w.Host.Step(2);
        Assert.Equal(4, w.Script.counter);
    }

    [Fact]
    public void A_press_box_covers_the_press_as_drawn_open_and_closed_and_keeps_clear_of_its_neighbours()
    {
        using var w = new Scene3World();
        w.FillStand(1, 2, 3);
        void Check(string when)
        {
            var boxes = new List<(Vector3 Min, Vector3 Max)>();
            for (int n = 1; n <= 3; n++)
            {
                w.Host.Get<BoxCollider>("Presser" + n).WorldBounds(out Vector3 min, out Vector3 max);
                var body = DrawnBounds.Of(w.Host, "PressBody" + n);
                Assert.True(min.X <= body.Left + 0.01f && max.X >= body.Right - 0.01f,
                    $"{when}: press {n}'s box is narrower than the press");
                // 3 - 50/120 is about 2.58, so the top must end between 2.4 and 2.58, above the
                // "upper press" point at 2.2.
                Assert.True(max.Y >= 2.4f && max.Y <= 3 - 50f / 120f,
                    $"{when}: press {n}'s box top {max.Y} (up the press, below the banner's strip)");
                Assert.True(min.Y <= -1.5f, $"{when}: press {n}'s box bottom {min.Y}");
                boxes.Add((min, max));
            }
            // Strictly less: boxes that merely touch already fail.
            for (int n = 1; n < 3; n++) Assert.True(boxes[n - 1].Max.X < boxes[n].Min.X,
                $"{when}: presses {n} and {n + 1} overlap");
        }
        Check("open");
        w.PressAndWait(2);
        Check("press 2 closed");
    }
}
