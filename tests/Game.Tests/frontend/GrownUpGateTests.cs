/*
 * Plays a child and a grown-up at the gate that stands between the menu's star and the store page.
 * The gate asks for a product in words and takes its three digits one at a time; a miss brings a
 * new question, a second miss shuts the gate, and two failed openings bring a pause. Tests tap the
 * star, read the expected digits through GrownUps.Answer, and watch UrlsOpened for the link.
 * Several also take a snapshot of the stored values before the taps and compare it afterwards, so
 * a refused visit must leave no trace.
 */
using System.Numerics;
using ConeFactory.Game.Framework;
using ConeFactory.Game.Tests.Fixtures;

namespace ConeFactory.Game.Tests.Frontend;

/// <summary>The grown-ups' gate before the menu's star, met by a child's taps and by a grown-up's.</summary>
[Collection("ad service")]
public class GrownUpGateTests
{
    private const string StoreUrl = "market://details?id=com.tovizelmarvek.conefactory";

    /// <summary>
    /// Both the privacy note and the ads question count as answered here, so nothing lies over the
    /// star when a test begins.
    /// </summary>
    private static MenuWorld Menu() => new MenuWorld(2, 1).Settled();

    /// <summary>
    /// A snapshot by key, compared by content, so a changed value under any of these names makes
    /// the comparison fail.
    /// </summary>
    private static Dictionary<string, int> Keys(MenuWorld w) =>
        new[] { "Privacy", "ConsentSet", "rated", "rateUsCheck", GameSettings.MusicKey }
            .ToDictionary(k => k, w.Pref);

    [Fact]
    public void A_quick_tap_on_the_star_only_opens_the_gate_which_asks_a_multiplication_in_words()
    {
        using var w = Menu();
        // Press and release directly after each other make the shortest tap; it must open the gate
        // and go no further.
        w.Host.PressAt("RateBtn");
        w.Host.Release();
        w.Host.Step(3);

        Assert.True(GrownUps.GateOpen(w.Host));
        Assert.Empty(w.Host.UrlsOpened);
        (int tens, int units) = GrownUps.Gate(w.Host).Question;
        // The product has three digits in every case, matching the three blanks of the note.
        // Twenty times four is 80 and would be too small, twenty times five is 100, and ninety
        // times nine is the largest at 810.
        Assert.InRange(tens * units, 100, 810);
        // Numbers as words only: the question shows no digit a child could copy onto the pad.
        Assert.Matches(
            "^What is (twenty|thirty|forty|fifty|sixty|seventy|eighty|ninety) times " +
            "(two|three|four|five|six|seven|eight|nine)\\?$",
            GrownUps.Text(w.Host, "GateWords"));
        Assert.Equal("_  _  _", GrownUps.Text(w.Host, "GateNote"));
        Assert.Equal(Enumerable.Range(0, 10).Select(n => n.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            Enumerable.Range(0, 10).Select(n => GrownUps.Text(w.Host, $"GateKey{n}Digit")));

        // The star, the play button and the shield are covered: none of them answers.
        w.Host.Tap(w.Host.Position("Play"));
        // Whatever this tap meets on the gate, it is at most one miss, and the gate shuts only at
        // the second.
        Assert.True(GrownUps.GateOpen(w.Host));
        Assert.Equal(0, w.Host.Engine.SceneIndex);
        Assert.False(w.IsOpen("PrivacyNotice"));
        Assert.Empty(w.Host.UrlsOpened);
    }

    [Fact]
    public void The_grown_ups_answer_opens_the_store_page_once_and_close_the_gate()
    {
        using var w = Menu();
        w.Host.Tap("RateBtn");
        // One read is enough here because right digits keep the question: for thirty times four
        // the keys are 1, 2 and 0.
        int[] answer = GrownUps.Answer(w.Host);
        GrownUps.Key(w.Host, answer[0]);
        GrownUps.Key(w.Host, answer[1]);
        Assert.Empty(w.Host.UrlsOpened);
        Assert.Equal($"{answer[0]}  {answer[1]}  _", GrownUps.Text(w.Host, "GateNote"));
        GrownUps.Key(w.Host, answer[2]);
        w.Host.Step(2);

        Assert.Equal(new[] { StoreUrl }, w.Host.UrlsOpened);
        Assert.False(GrownUps.GateOpen(w.Host));
        // Runs past the link's waiting time to show that nothing opens the page a second time
        // later on.
        w.Host.RunSeconds(GrownUpGate.LinkWait + 1);
        Assert.Single(w.Host.UrlsOpened);
    }

    [Fact]
    public void A_wrong_digit_or_a_tap_beside_the_keys_asks_a_new_question_and_a_second_miss_closes_the_gate()
    {
        using var w = Menu();
        var before = Keys(w);
        w.Host.Tap("RateBtn");
        var first = GrownUps.Gate(w.Host).Question;
        // Each digit is judged as it is tapped, so a wrong first digit replaces the question
        // without waiting for the other two.
        GrownUps.Key(w.Host, Wrong(GrownUps.Answer(w.Host)[0]));
        Assert.True(GrownUps.GateOpen(w.Host));
        Assert.Equal("Not quite. Try this one:", GrownUps.Text(w.Host, "GateAsk"));
        Assert.NotEqual(first, GrownUps.Gate(w.Host).Question);

        // A right digit in the new question does not wipe out the earlier miss: the tap beside the
        // keys that follows is the second one and shuts the gate.
        GrownUps.Key(w.Host, GrownUps.Answer(w.Host)[0]);
        w.Host.Tap(new Vector2(-4.8f, 2.6f));             // the dark layer, beside everything
        Assert.False(GrownUps.GateOpen(w.Host));
        Assert.Empty(w.Host.UrlsOpened);
        Assert.Equal(before, Keys(w));

        // Asked again later, it starts from the first try.
        w.Host.RunSeconds(0.4f);
        w.Host.Tap("RateBtn");
        Assert.Equal("Grown-ups, please answer:", GrownUps.Text(w.Host, "GateAsk"));
        GrownUps.Pass(w.Host);
        Assert.Single(w.Host.UrlsOpened);
    }

    [Fact]
    public void After_two_failed_openings_the_gate_waits_a_moment_before_it_asks_again_and_a_leave_is_no_failure()
    {
        using var w = Menu();
        var gate = GrownUps.Gate(w.Host);
        // Uses up all the tries of one opening. The answer is read inside the loop because each
        // miss changes the question.
        void FailOnce()
        {
            Reopen(w);
            for (int i = 0; i < GrownUpGate.Tries; i++) GrownUps.Key(w.Host, Wrong(GrownUps.Answer(w.Host)[0]));
            Assert.False(GrownUps.GateOpen(w.Host));
        }
        FailOnce();
        // The leave stands between two failures on purpose. If it counted, the next opening would
        // already be the waiting one; if it cleared the count, the pause would not come after the
        // second failure.
        Reopen(w);                                          // leaving through the back button does not count
        w.Host.Tap("GateBack");
        FailOnce();

        Reopen(w);
        // The gate is open but waiting: its keys are hidden, so there is nothing to answer yet.
        Assert.True(gate.IsWaiting);
        Assert.False(w.IsOpen("GateKeys"));
        Assert.Equal("Please wait a moment.", GrownUps.Text(w.Host, "GateAsk"));
        w.Host.Tap(new Vector2(-4.8f, 2.6f));
        Assert.True(gate.IsWaiting);                        // taps meanwhile change nothing

        // The same opening goes on to ask once the pause is over, without another tap on the star.
        // The extra 0.2 s keeps the check clear of the very end of the pause.
        w.Host.RunSeconds(gate.pauseSeconds + 0.2f);
        Assert.False(gate.IsWaiting);
        Assert.True(w.IsOpen("GateKeys"));
        Assert.Equal("Grown-ups, please answer:", GrownUps.Text(w.Host, "GateAsk"));
        GrownUps.Pass(w.Host);
        Assert.Single(w.Host.UrlsOpened);
    }

    /// <summary>The star again, once its last press is over.</summary>
    private static void Reopen(MenuWorld w)
    {
        // A tap on the star counts only when its previous press has run out, hence the 0.4 s.
        w.Host.RunSeconds(0.4f);
        w.Host.Tap("RateBtn");
        Assert.True(GrownUps.GateOpen(w.Host));
    }

    /// <summary>A digit other than the one asked for.</summary>
    private static int Wrong(int digit) => (digit + 1) % 10;

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(42)]
    public void Random_taps_all_over_the_gate_never_open_the_link(int seed)
    {
        using var w = Menu();
        var before = Keys(w);
        // A fixed seed repeats the same taps in each run, so the tap number and point in a failure
        // message can be played again.
        var random = new Random(seed);
        int closings = 0;
        // Without this, failed openings would make the gate wait, and many of the taps would fall
        // on a gate that takes no answers.
        GrownUps.Gate(w.Host).pauseSeconds = 0;
        for (int i = 0; i < 150; i++)
        {
            if (!GrownUps.GateOpen(w.Host))
            {
                // Shut by the taps: the star opens it again once its own press is over.
                closings++;
                w.Host.RunSeconds(0.4f);
                w.Host.Tap("RateBtn");
                Assert.True(GrownUps.GateOpen(w.Host));
            }
            // Spreads the taps from -5.3 to 5.3 across and -2.95 to 2.95 up and down; two draws of
            // 0.5 give the centre.
            var at = new Vector2((float)(random.NextDouble() * 10.6 - 5.3), (float)(random.NextDouble() * 5.9 - 2.95));
            w.Host.PressAt(at);
            w.Host.Release();

            // One to three frames, as the upper bound of Next is left out, so taps also arrive
            // while a key is still busy with the last one.
            w.Host.Step(random.Next(1, 4));
            Assert.True(w.Host.Engine.SceneIndex == 0, $"tap {i} at {at} left the menu");
        }

        Assert.Empty(w.Host.UrlsOpened);
        Assert.True(closings > 0, "the taps met the gate's keys and closed it");
        Assert.Equal(0, w.Host.Engine.SceneIndex);
        Assert.Equal(before, Keys(w));
    }

    [Fact]
    public void The_back_key_closes_the_gate_without_opening_the_link_or_the_exit_box()
    {
        using var w = Menu();
        var before = Keys(w);
        w.Host.Tap("RateBtn");
        w.Host.BackKey();

        Assert.False(GrownUps.GateOpen(w.Host));
        Assert.False(w.IsOpen("ExitBox"));
        Assert.Empty(w.Host.UrlsOpened);
        Assert.Equal(before, Keys(w));

        // With the gate shut the back key is the menu's again; the back button shuts it the same way.
        Reopen(w);
        w.Host.Tap("GateBack");
        Assert.False(GrownUps.GateOpen(w.Host));
        Assert.Empty(w.Host.UrlsOpened);
        Reopen(w);
        // The press that shut the gate had enlarged the button; a reopened gate has to show it at
        // its normal size.
        Assert.Equal(1f, w.Host.Get("GateBack").Transform.LocalScale.X);   // not left grown by the press that closed it
        w.Host.Tap("GateBack");
        w.Host.BackKey();
        Assert.True(w.IsOpen("ExitBox"));
    }

    [Fact]
    public void When_this_computer_cannot_open_the_link_the_gate_says_so_until_OK()
    {
        using var w = Menu();
        w.Host.Device.CanOpenLinks = false;
        w.Host.Tap("RateBtn");
        GrownUps.Pass(w.Host);

        // UrlsOpened records the attempt even though the device refuses it, so one entry here does
        // not mean that a page opened.
        Assert.Single(w.Host.UrlsOpened);
        Assert.True(GrownUps.GateOpen(w.Host));
        Assert.Equal("The link cannot open here.", GrownUps.Text(w.Host, "GateAsk"));
        Assert.True(w.IsOpen("GateOk"));
        Assert.False(w.IsOpen("GateKeys"));
        w.Host.RunSeconds(GrownUpGate.LinkWait + 1);
        Assert.True(GrownUps.GateOpen(w.Host));        // it waits to be read

        w.Host.Tap("GateOk");
        Assert.False(GrownUps.GateOpen(w.Host));
        Assert.Single(w.Host.UrlsOpened);
    }
}
