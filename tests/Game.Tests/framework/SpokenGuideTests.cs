/*
 * Plays stations through the host and checks when the spoken guide speaks, which clip it uses and
 * when it keeps quiet. Start builds a scene 1 world and puts a GuideEar on the Guide object, where
 * it collects the lengths told to the mascot and counts frames in which guide and cheer sound
 * together. Said picks the guide's entries from the host's record of sounds, and the timing checks
 * compare their start times with clip lengths. The named collection keeps these tests from running
 * in parallel with others of the same collection.
 */
using System.Numerics;
using ConeFactory.Game.Framework;
using ConeFactory.Game.Tests.Fixtures;
using ConeFactory.Game.Tests.Scenes.Scene1;
using ConeFactory.Platform;
using ConeFactory.Platform.Audio;
using ConeFactory.Platform.Text;
using ConeFactory.Testing;

namespace ConeFactory.Game.Tests.Framework;

/// <summary>The mascot's ear: records each "GuideTalk" and checks every frame that the guide never talks over a
/// cheer.</summary>
public sealed class GuideEar : Component
{
    public readonly List<(double Time, int Tenths)> Talks = new();
    public int FramesOverACheer;

    /// <summary>
    /// Nothing here calls this method directly; it is reached by its name, so the name and the int
    /// parameter must stay. The value is the sentence's length in tenths of a second: 2.3 s arrives
    /// as 23.
    /// </summary>
    private void GuideTalk(int tenths) => Talks.Add((Time.Time, tenths));

    protected override void Update()
    {
        // A missing guide or voice gives null, which the pattern below treats as silence.
        var voice = Find("SpokenGuide")?.GetComponent<AudioSource>();
        if (voice is { isPlaying: true } && SpokenClips.CheerPlaying(Engine)) FramesOverACheer++;
    }
}

/// <summary>A catalogue that only names its language (every text stays English).</summary>
internal sealed class LanguageOnly(string code) : ITextCatalog
{
    public string Language => code;
    public bool RightToLeft => code == "ar";
    public string Get(string msgid) => msgid;
    /// <summary>
    /// The English rule: 1 takes the singular, 0 and 2 the plural.
    /// </summary>
    public string GetPlural(string msgid, string msgidPlural, long n) => n == 1 ? msgid : msgidPlural;
    public string Digits(string ascii) => ascii;
}

/// <summary>The spoken guide in scene 1, played through the host: when it speaks, what it says, and when it keeps
/// quiet.</summary>
[Collection("ad service")]
public sealed class SpokenGuideTests
{
    private const string Flour = "guide-drag-the-flour-into-the-mixer";

    private static List<PlayedSound> Said(GameHost host) =>
        host.SoundsPlayed.Where(p => p.Object == "SpokenGuide").ToList();

    private static float Length(GameHost host, string clip) => host.Engine.Content.Audio.Get(clip).Length;

    /// <summary>Plays until the guide's first sentence of the station.</summary>
    private static void UntilFirstLine(GameHost host) =>
        host.RunUntil(() => Said(host).Count == 1, 15, "the guide's first sentence");

    /// <summary>
    /// The before action runs ahead of attaching the ear, because it may load the scene again, and
    /// an ear attached earlier would be lost with the old objects. The caller has to dispose the
    /// world.
    /// </summary>
    private static (Scene1World World, GuideEar Ear) Start(Action<GameHost>? before = null)
    {
        var w = new Scene1World();
        before?.Invoke(w.Host);
        // Beside the station's own mascot, where there is one: the guide talks to the first object of that name.
        var ear = (w.Host.Find("Guide") ?? w.Host.Engine.CreateObject("Guide")).AddComponent<GuideEar>();
        return (w, ear);
    }

    /// <summary>A tap on nothing (high in the sky of the view): the child is doing something.</summary>
    private static void TapNothing(GameHost host)
    {
        // The point is taken relative to the camera, so it stays in the same part of the view
        // wherever the camera stands.
        Vector3 eye = host.Engine.MainCamera!.Transform.Position;
        host.Tap(new Vector2(eye.X + 1f, eye.Y + 2.7f));
    }

    [Fact]
    public void As_the_station_starts_it_says_what_to_do_and_tells_the_mascot_how_long()
    {
        var (w, ear) = Start();
        using var _ = w;
        // The sacks come in first; the moment the flour can be dragged, the guide says so.
        w.Host.RunUntil(() => w.HasDrag("Flour1"), 15, "the flour to become draggable");
        double ready = w.Host.Time;
        Assert.Empty(Said(w.Host));
        w.Host.RunSeconds(4);

        var said = Said(w.Host);
        Assert.Single(said);
        Assert.Equal(Flour, said[0].Clip);
        // The sentence must begin within a quarter of a second of the flour becoming draggable,
        // and the empty list above rules out an earlier one.
        Assert.InRange(said[0].Time, ready, ready + 0.25);
        float seconds = Length(w.Host, Flour);
        Assert.True(seconds > 0.5f, "the English guide lines are in content/audio");
        // The mascot must have been told exactly once, with the clip length rounded to whole
        // tenths.
        Assert.Equal(new[] { (int)Math.Round(seconds * 10) }, ear.Talks.Select(t => t.Tenths));
        Assert.Equal("Drag the flour into the mixer!", w.Host.Get<SpokenGuide>("SpokenGuide").LastLine);
    }

    [Fact]
    public void Left_alone_it_reminds_every_ten_seconds_three_times_then_waits_for_a_touch()
    {
        var (w, _) = Start();
        using var __ = w;
        UntilFirstLine(w.Host);
        w.Host.RunSeconds(80);
        var said = Said(w.Host);
        // One first sentence and three reminders; the 80 s leave ample time for a fifth, which
        // must not come.
        Assert.Equal(4, said.Count);
        for (int i = 1; i < said.Count; i++)
        {
            // The quiet is counted from the end of one sentence to the start of the next, so the
            // clip length is added to the earlier start time.
            double quiet = said[i].Time - (said[i - 1].Time + Length(w.Host, said[i - 1].Clip));
            Assert.InRange(quiet, 10 - 0.05, 10.2);
        }

        // A touch, and ten quiet seconds later it speaks again.
        TapNothing(w.Host);
        // Read once the tap is over, while the quiet may count from a moment within it; the 0.2 s
        // allowed below ten covers that.
        double touched = w.Host.Time;
        w.Host.RunSeconds(12);
        said = Said(w.Host);
        Assert.Equal(5, said.Count);
        Assert.InRange(said[4].Time - touched, 10 - 0.2, 10.2);
    }

    [Fact]
    public void A_child_at_work_is_not_interrupted()
    {
        var (w, _) = Start();
        using var __ = w;
        UntilFirstLine(w.Host);
        // Taps six seconds apart never leave ten quiet seconds, so no reminder falls due in the 36
        // s.
        for (int i = 0; i < 6; i++)
        {
            w.Host.RunSeconds(6);
            TapNothing(w.Host);
        }
        Assert.Single(Said(w.Host));
    }

    [Fact]
    public void It_never_speaks_twice_within_ten_seconds_even_when_the_idle_time_is_short()
    {
        var (w, _) = Start();
        using var __ = w;
        var guide = w.Host.Get<SpokenGuide>("SpokenGuide");
        // With one idle second the next reminder would be due soon after each sentence, so only
        // the ten-second minimum can hold it back. The high maxReminders keeps the usual limit of
        // three from ending the run early.
        guide.idleSeconds = 1;
        guide.maxReminders = 100;
        UntilFirstLine(w.Host);
        w.Host.RunSeconds(45);
        var said = Said(w.Host);
        Assert.True(said.Count >= 4);
        // Measured from start to start, unlike the idle time, which begins when a sentence ends.
        // The tiny allowance is for rounding in the clock.
        for (int i = 1; i < said.Count; i++) Assert.True(said[i].Time - said[i - 1].Time >= 10 - 1e-6,
            $"{said[i - 1].Time} then {said[i].Time}");
    }

    [Fact]
    public void It_waits_for_a_cheer_to_end_and_falls_silent_when_one_starts()
    {
        var (w, ear) = Start();
        using var __ = w;
        var host = w.Host;
        // A cheer heard as the guide would begin: it starts only once the cheer is over.
        host.Get<SpokenGuide>("SpokenGuide").startDelay = 9;
        // The cheer starts 0.1 s before the delayed first sentence is due, so the two would
        // overlap if the guide did not wait.
        host.RunUntil(() => host.Time >= 8.9, 10);
        host.Get<AudioSource>("Front1").Play();
        double cheerEnds = host.Time + Length(host, "cheer-1");
        host.RunSeconds(4);
        var first = Assert.Single(Said(host));
        Assert.True(first.Time >= cheerEnds - 1e-6, $"spoke at {first.Time}, the cheer ended at {cheerEnds}");

        // A cheer that starts while it speaks silences it at once.
        host.RunUntil(() => Said(host).Count == 2, 20, "the first reminder");
        // A few frames into the reminder, so that the voice is certainly in mid-sentence when the
        // next sound starts. That sound is on a "Task" object, so the chimes silence the guide as
        // well as the voices do.
        host.Step(5);
        var voice = host.Get<AudioSource>("SpokenGuide");
        Assert.True(voice.isPlaying);
        host.Get<AudioSource>("Task2").Play();
        host.Step();
        Assert.False(voice.isPlaying);
        Assert.Equal(0, ear.FramesOverACheer);
    }

    [Fact]
    public void It_keeps_quiet_while_a_full_screen_ad_covers_the_station()
    {
        using var w = new Scene2World();
        w.Pump();
        // Makes sure that an ad really is showing; otherwise the silence that follows would prove
        // nothing.
        Assert.NotNull(w.Net!.FullScreenKind);
        w.Host.RunSeconds(6);
        Assert.Empty(Said(w.Host));
        w.Net.CloseFullScreen();
        w.Pump();
        // One second is enough once the ad is closed: the sentence was held back, not dropped, and
        // does not wait for a new idle period.
        w.Host.RunSeconds(1);
        Assert.Equal("guide-turn-the-handle-round-and-round", Assert.Single(Said(w.Host)).Clip);
    }

    [Fact]
    public void Playing_the_station_through_it_never_talks_over_a_cheer()
    {
        var (w, ear) = Start();
        using var __ = w;
        w.LoadSack("Flour1");
        w.Host.RunSeconds(12);
        w.LoadSack("Flour2");
        w.Host.RunSeconds(11);
        Assert.Equal(0, ear.FramesOverACheer);
        // Zero overlapping frames mean something only if both sides were heard, so the run must
        // contain a cheer and at least two sentences.
        Assert.Contains(w.Host.SoundsPlayed, p => p.Clip.StartsWith("cheer-", StringComparison.Ordinal));
        Assert.True(Said(w.Host).Count >= 2);
    }

    [Fact]
    public void With_the_spoken_cheers_off_it_keeps_quiet_and_stops_when_switched_off_mid_sentence()
    {
        var (w, ear) = Start(h => h.Prefs.SetInt(GameSettings.CheersKey, 0));
        using (w)
        {
            // Long enough for the first sentence and reminders to have come; the mascot must not
            // be told of any either.
            w.Host.RunSeconds(40);
            Assert.Empty(Said(w.Host));
            Assert.Empty(ear.Talks);
        }

        var (on, _) = Start();
        using (on)
        {
            UntilFirstLine(on.Host);
            // The preference is changed while the sentence is playing. One step has to stop the
            // voice, and the 30 s after it must bring no reminder.
            on.Host.Prefs.SetInt(GameSettings.CheersKey, 0);
            on.Host.Step();
            Assert.False(on.Host.Get<AudioSource>("SpokenGuide").isPlaying);
            on.Host.RunSeconds(30);
            Assert.Single(Said(on.Host));
        }
    }

    [Theory]
    [InlineData("es", "es/cheer-", "es/" + Flour)]     // Spanish cheers and the Spanish sentence
    // no voice good enough: English cheers, the guide's chime, never English words
    [InlineData("zh-CN", "cheer-", "guide-chime")]
    [InlineData("ar", "cheer-", "guide-chime")]        // no voice: English cheers, the guide's chime
    [InlineData("en", "cheer-", Flour)]
    public void It_speaks_the_game_s_language_or_plays_its_chime(string code, string cheerPrefix, string firstClip)
    {
        var (w, _) = Start(h =>
        {
            // The world has already loaded scene 1 under the earlier language, so the scene is
            // loaded again once the catalogue is replaced.
            h.Engine.Texts = new LanguageOnly(code);
            h.Load(1);
        });
        using var __ = w;
        UntilFirstLine(w.Host);
        Assert.Equal(firstClip, Assert.Single(Said(w.Host)).Clip);
        // The prefix is matched from the start of the name, so "cheer-" accepts the English clips
        // and would refuse one under a language folder such as "es/".
        Assert.StartsWith(cheerPrefix, w.Host.Get<AudioSource>("Front3").clip!.Name, StringComparison.Ordinal);
    }

    [Fact]
    public void Every_line_of_every_station_names_what_can_be_touched_and_has_its_English_voice()
    {
        // Static state left by earlier tests is cleared before the host is made.
        TestGame.ResetProcessState();
        var host = SceneHosts.Fresh();
        foreach (int scene in new[] { 1, 2, 3, 4, 5, 6, 7, 8 })
        {
            host.Load(scene);
            var guide = host.Get<SpokenGuide>("SpokenGuide");
            for (int i = 1; i <= SpokenGuide.Lines; i++)
            {
                string line = guide.Line(i);
                // A station may use fewer than SpokenGuide.Lines sentences; an empty line is an
                // unused place and needs no sound.
                if (line.Length == 0) continue;
                Assert.True(Length(host, SpokenGuide.ClipName(line)) > 0.3f,
                    $"scene {scene}: no English sound for \"{line}\"");
            }
            Assert.Equal("Tap the big arrow to go on!", guide.LineFor("NextBtn"));
        }
        host.Load(1);
        var g = host.Get<SpokenGuide>("SpokenGuide");
        // Sugar2 gets the sentence for the sugar, while SugarShelf1 gets the empty text although
        // its name also begins with "Sugar". A plain comparison of the beginning would therefore
        // be too loose.
        Assert.Equal("Drag the sugar into the mixer!", g.LineFor("Sugar2"));
        Assert.Equal("", g.LineFor("SugarShelf1"));
    }
}
