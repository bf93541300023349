/*
 * Checks that a gauge's lamps follow the text of the display beside them. The first test feeds
 * strings straight to the number reader; the other two load real stations and look at the lamps'
 * colours and the lit count. Those two reset the process state before they start and again in a
 * finally block, so a failed assertion leaves nothing behind for the next test.
 */
using ConeFactory.Game.Effects;
using ConeFactory.Game.Framework;
using ConeFactory.Game.Tests.Fixtures;
using ConeFactory.Platform.Drawing;
using ConeFactory.Testing;

namespace ConeFactory.Game.Tests.Effects;

/// <summary>The lamps beside the displays: read from the display's own text, shown and hidden with it.</summary>
public sealed class DisplayGaugeTests
{
    [Theory]
    [InlineData("7.80", true, 7.8f)]
    [InlineData("10", true, 10f)]
    [InlineData("0.00", true, 0f)]
    [InlineData("-0.02", true, -0.02f)]
    [InlineData("", false, 0f)]
    [InlineData("1.2.3", false, 0f)]
    [InlineData("Go", false, 0f)]
    public void Numbers_are_read_as_the_displays_write_them(string text, bool ok, float value)
    {
        Assert.Equal(ok, DisplayGauge.TryRead(text, out float v));
        // The value is compared for unreadable text too, so a failed read has to give 0.
        Assert.Equal(value, v, 4);
    }

    /// <summary>One colour order in every station: each gauge's lamps go from coral at the empty end through amber to
    /// leaf green at the full end, lit or not.</summary>
    [Theory]
    [InlineData(1, "CountGauge", "CountLamp")]
    [InlineData(3, "Time1Gauge", "Time1Lamp")]
    [InlineData(5, "TimerGauge", "TimerLamp")]
    public void Every_gauge_runs_from_coral_at_its_empty_end_to_green_at_its_full_end(int scene, string gauge,
        string lamp)
    {
        TestGame.ResetProcessState();
        try
        {
            GameHost host = SceneHosts.Fresh();
            host.Load(scene);
            host.Step(2);
            Assert.NotNull(host.Get<DisplayGauge>(gauge));
            var lamps = new List<SpriteRenderer>();
            // Lamps are numbered from 1 without gaps; the first missing name ends the list.
            for (int i = 1; host.Engine.Find(lamp + i) is { } go; i++) lamps.Add(go.GetComponent<SpriteRenderer>()!);
            // Comes before the end lamps are indexed, and ensures there is at least one lamp
            // between them.
            Assert.True(lamps.Count >= 3);
            // Lamp 1 stands at the empty end (it is the last to stay lit): left of the rest.
            Assert.True(lamps[0].Transform.Position.X < lamps[^1].Transform.Position.X);
            // Adds up the red, green and blue differences. Alpha is left out, because a lamp's
            // colour is checked whether it shows or not.
            static bool Same(ConeFactory.Platform.Color a, ConeFactory.Platform.Color b) =>
                MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B) < 1e-3f;
            Assert.True(Same(DisplayGauge.Low, lamps[0].color), $"{lamp}1 is {lamps[0].color}");
            Assert.True(Same(DisplayGauge.High, lamps[^1].color), $"the last of {lamp} is {lamps[^1].color}");
            // Green minus red is the measure of how far a lamp is from coral. It may stay level or
            // rise from one lamp to the next, with 0.0001 of slack for rounding.
            for (int i = 1; i < lamps.Count; i++)
                Assert.True(lamps[i].color.G - lamps[i].color.R >= lamps[i - 1].color.G - lamps[i - 1].color.R - 1e-4f,
                    $"{lamp}{i + 1} goes back toward coral");
        }
        finally { TestGame.ResetProcessState(); }
    }

    [Fact]
    public void A_press_countdown_empties_its_lamps_as_its_number_falls()
    {
        TestGame.ResetProcessState();
        try
        {
            GameHost host = SceneHosts.Fresh();
            host.Load(3);
            host.Step(2);
            var gauge = host.Get<DisplayGauge>("Time1Gauge");
            var text = host.Get<TextMesh>("Time1");
            var lamp = host.Get<SpriteRenderer>("Time1Lamp1");
            // Before the countdown's number shows, its first lamp is fully transparent.
            Assert.Equal(0f, lamp.color.A);
            (string t, float a, int lit)[] cases =
                { ("10.00", 1, 10), ("9.99", 1, 10), ("5.50", 1, 5), ("1.01", 1, 1), ("1.00", 1, 0), ("0", 1, 0),
                ("6.62", 0, 7) };
            // The expected counts fit a scale that is empty at 1.00, not at 0, and full at 10,
            // rounded up to whole lamps. For 5.50 that is 4.5 / 9 * 10 = 5, and for 6.62 it is
            // 6.24, so 7.
            foreach (var (t, a, lit) in cases)
            {
                text.text = t;
                text.color = new ConeFactory.Platform.Color(1, 1, 1, a);
                host.Step();
                // The last case has transparent text and still expects 7, so the count follows the
                // number alone.
                Assert.Equal(lit, gauge.Lit);
                // Any alpha above 0 counts as shown. At "1.00" no lamp is lit, yet lamp 1 must
                // still be visible, however dim.
                Assert.Equal(a, lamp.color.A > 0.5f ? 1f : lamp.color.A > 0 ? 1f : 0f);
            }
        }
        finally { TestGame.ResetProcessState(); }
    }
}
