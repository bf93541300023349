/*
 * Plays the menu headless against a preferences file on disk and checks the settings box that lies
 * behind the grown-ups' gate. Each test builds a MenuWorld on the file, passes the gate through
 * OpenCorner and presses buttons by object name through Tap. It then compares what the box shows
 * with the stored preferences, the audio volumes, the device's window and the consents the ad
 * network received. Because the settings live in the file, a second world built on it stands for
 * the next launch.
 */
using ConeFactory.Game.Framework;
using ConeFactory.Game.Frontend;
using ConeFactory.Game.Tests.Fixtures;
using ConeFactory.Platform.Audio;
using ConeFactory.Platform.Services;
using ConeFactory.Testing;

namespace ConeFactory.Game.Tests.Frontend;

/// <summary>The grown-ups' corner of the menu: reached through the gate, each setting doing what it says, kept across
/// launches.</summary>
[Collection("ad service")]
public sealed class GrownUpsCornerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case gets its own
    /// empty folder and no setting leaks from one into another.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("cone-corner-").FullName;

    /// <summary>
    /// The path stays the same throughout a test, which is what lets a second world read what the
    /// first one stored.
    /// </summary>
    private string PrefsFile => Path.Combine(_folder, "prefs.json");

    /// <summary>
    /// Runs after the test method has ended, so the worlds declared with using are already disposed
    /// when their file goes.
    /// </summary>
    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// The defaults are a player who has answered both questions, so no first-launch panel stands
    /// in the way. A first launch passes privacy 0 and MenuWorld.Missing instead.
    /// </summary>
    private MenuWorld Launch(int privacy = 2, int consent = 1) =>
        new MenuWorld(privacy, consent, new FilePreferences(PrefsFile, new CapturedLog())).Settled();

    /// <summary>
    /// Two buttons lead to the gate, hence the gear parameter. The closing assertion makes a failed
    /// gate show up here and not as a puzzling tap later.
    /// </summary>
    private static void OpenCorner(MenuWorld w, string gear = "SettingsBtn")
    {
        w.Host.Tap(gear);
        GrownUps.Pass(w.Host);
        Assert.True(w.IsOpen("CornerBox"));
    }

    private static void Tap(MenuWorld w, string button, int times = 1)
    {
        // The wait also follows the last press, so the caller may tap the same button again
        // straight away.
        for (int i = 0; i < times; i++)
        {
            w.Host.Tap(button);
            w.Host.RunSeconds(0.35f);                   // a button takes the next press once the last one is over
        }
    }

    private static AudioSource Music(MenuWorld w) => w.Host.Get<AudioSource>("BgSound");

    [Theory]
    [InlineData("SettingsBtn", false)]
    [InlineData("PrivacySettings", true)]
    public void The_corner_opens_only_through_the_gate_and_goes_back_one_step_at_a_time(string gear, bool fromNote)
    {
        using var w = Launch();
        // The second gear sits in the privacy notice, which has to be open before it can be
        // tapped.
        if (fromNote) w.Host.Tap("privacybtn");
        w.Host.Tap(gear);
        Assert.True(GrownUps.GateOpen(w.Host));
        w.Host.Tap("GateBack");
        Assert.False(w.IsOpen("CornerBox"));

        // The gear was pressed a moment ago; without this pause its second press could be ignored.
        w.Host.RunSeconds(0.4f);
        OpenCorner(w, gear);
        Assert.True(w.IsOpen("CornerSettings"));
        Tap(w, "CornerNoteBtn");
        Assert.True(w.IsOpen("CornerNote"));
        Assert.False(w.IsOpen("CornerSettings"));
        // The note tells the answer as it is now: a yes only from a grown-up behind the gate.
        Assert.Contains("only if a grown-up said yes behind the gate", GrownUps.Text(w.Host, "CornerNoteText2"),
            StringComparison.Ordinal);

        w.Host.BackKey();                               // the note's text back to the settings
        Assert.True(w.IsOpen("CornerSettings"));
        w.Host.BackKey();                               // the settings back to the menu
        Assert.False(w.IsOpen("CornerBox"));
        // On the bare menu the back key opens the exit box, so this shows that the corner used up
        // both presses. The notice is still open only if the corner was reached from it.
        Assert.False(w.IsOpen("ExitBox"));
        Assert.Equal(fromNote, w.IsOpen("PrivacyNotice"));
        Assert.Empty(w.Host.UrlsOpened);
    }

    [Fact]
    public void One_switch_play_is_chosen_in_the_corner_with_its_step_time_and_the_play_assist_follows()
    {
        using var w = Launch();
        var assist = ConeFactory.Game.Assist.PlayAssist.Install(w.Host.Engine);
        OpenCorner(w);
        Assert.Equal("1.5 s", GrownUps.Text(w.Host, "SwitchStepText"));
        // Two step presses take the time from 1.5 s to 3.0 s. The mode is read only after a
        // further 1.1 s, which leaves the assist time to follow the preference.
        Tap(w, "OneSwitchSwitch");
        Tap(w, "SwitchStepBtn", 2);
        w.Host.RunSeconds(1.1f);
        Assert.Equal(ConeFactory.Game.Assist.AssistMode.Switch, assist.Mode);
        Assert.Equal("3.0 s", GrownUps.Text(w.Host, "SwitchStepText"));
        // The step is stored as a whole number of tenths of a second: 30 for 3.0 s.
        Assert.Equal((1, 30), (w.Host.Prefs.GetInt("switchPlay"), w.Host.Prefs.GetInt("switchStep")));
        Tap(w, "SwitchStepBtn");                        // round again to the shortest
        Assert.Equal("1.0 s", GrownUps.Text(w.Host, "SwitchStepText"));

        Tap(w, "OneSwitchSwitch");
        w.Host.RunSeconds(1.1f);
        Assert.Equal(ConeFactory.Game.Assist.AssistMode.Keyboard, assist.Mode);
    }

    [Fact]
    public void Each_setting_changes_what_it_names_and_is_kept_for_the_next_launch()
    {
        // The block ends the first world before the second one opens the same file.
        using (var w = Launch())
        {
            OpenCorner(w);
            Assert.Equal("100 %", GrownUps.Text(w.Host, "MusicText"));
            // Each press moves a level by ten points: three take the music from 100 to 70, five
            // take the effects from 100 to 50.
            Tap(w, "MusicDown", 3);
            Tap(w, "EffectsDown", 5);
            Tap(w, "CheersSwitch");
            Tap(w, "FullScreenSwitch");
            Tap(w, "AdsNo");
            w.Pump();

            Assert.Equal(0.7f, w.Host.Audio.GetVolume(AudioChannel.Music), 3);
            Assert.Equal(0.7f * 0.7f, w.Host.Audio.VolumeOf(Music(w)), 3);     // the music's own 0.7, at 70 %
            Assert.Equal(0.5f, w.Host.Audio.GetVolume(AudioChannel.Effects), 3);
            // The latest one-shot sound comes from a tap made after the effects were turned down,
            // so it must already play at half volume.
            Assert.Equal(0.5f, w.Host.SoundsPlayed.Last(s => s.OneShot).Volume, 3);   // the buttons' clicks are effects
            Assert.Equal("70 %", GrownUps.Text(w.Host, "MusicText"));
            Assert.Equal("50 %", GrownUps.Text(w.Host, "EffectsText"));
            Assert.False(GameSettings.SpokenCheers(w.Host.Prefs));
            Assert.True(w.Host.Device.FullScreen);
            Assert.Equal(0, w.Pref("ConsentSet"));
            // Only the latest consent counts here, as this world was launched with a stored yes.
            Assert.False(w.Net.PartnerConsents[^1]);
            Assert.Equal("ui/switch-off",
                w.Host.Get<ConeFactory.Platform.Drawing.SpriteRenderer>("CheersSwitch").sprite!.ToString());
            Assert.Equal("ui/switch-on",
                w.Host.Get<ConeFactory.Platform.Drawing.SpriteRenderer>("FullScreenSwitch").sprite!.ToString());
            // AdsChoice is a marker that sits on whichever answer is chosen.
            Assert.Equal(w.Host.Position("AdsNo"), w.Host.Position("AdsChoice"));
        }

        // A new launch on the same file: a new host, a new audio backend, a device in a window.
        using (var again = new MenuWorld(0, MenuWorld.Missing,
            new FilePreferences(PrefsFile, new CapturedLog())).Settled())
        {
            Assert.Equal(0.7f, again.Host.Audio.GetVolume(AudioChannel.Music), 3);
            Assert.Equal(0.49f, again.Host.Audio.VolumeOf(Music(again)), 3);
            Assert.Equal(0.5f, again.Host.Audio.GetVolume(AudioChannel.Effects), 3);
            // The screen choice is the player's: the window takes it from the preferences as it opens, and no scene
            // (the menu asks for a window) changes it afterwards.
            Assert.True(GameSettings.FullScreen(again.Host.Prefs));
            Assert.False(GameSettings.SpokenCheers(again.Host.Prefs));
            // No answer is handed to this world, so the single no must have come from the file.
            Assert.Equal(new[] { false }, again.Net.PartnerConsents);
            OpenCorner(again);
            Assert.Equal("70 %", GrownUps.Text(again.Host, "MusicText"));
            Assert.Equal("50 %", GrownUps.Text(again.Host, "EffectsText"));
        }
    }

    [Fact]
    public void Levels_stop_at_silence_and_at_full_and_the_screen_switch_follows_the_window()
    {
        using var w = Launch();
        OpenCorner(w);
        // The music already stands at 100, so a further press up must leave it there.
        Tap(w, "MusicUp");
        Assert.Equal(100, GameSettings.MusicLevel(w.Host.Prefs));
        // Ten presses reach 0; the eleventh must not push the level below it.
        Tap(w, "MusicDown", 11);
        Assert.Equal(0, GameSettings.MusicLevel(w.Host.Prefs));
        Assert.Equal(0f, w.Host.Audio.VolumeOf(Music(w)));
        Assert.Equal("0 %", GrownUps.Text(w.Host, "MusicText"));
        Assert.Equal(1f, w.Host.Audio.GetVolume(AudioChannel.Effects));

        // Full screen switched on elsewhere (the F11 key): the switch turns it off.
        w.Host.Device.FullScreen = true;
        // The device was changed directly, without the preference. A switch that merely flipped
        // the stored value would turn full screen on; it has to start from the window's real state
        // and leave both off.
        Tap(w, "FullScreenSwitch");
        Assert.False(w.Host.Device.FullScreen);
        Assert.False(GameSettings.FullScreen(w.Host.Prefs));
    }

    [Fact]
    public void An_answer_given_in_the_corner_on_a_first_launch_closes_the_question_and_starts_the_ads_with_it()
    {
        using var w = Launch(privacy: 0, consent: MenuWorld.Missing);
        OpenCorner(w, "PrivacySettings");
        // With no answer given yet, the marker stays hidden instead of suggesting one.
        Assert.False(w.IsOpen("AdsChoice"));
        Tap(w, "AdsNo");
        w.Pump();
        Assert.Equal(0, w.Pref("ConsentSet"));
        Assert.False(w.IsOpen("ConsentPanel"));
        Assert.True(w.IsOpen("AdsChoice"));
        // One entry means the ads started once, and with the answer from the corner.
        Assert.Equal(new[] { false }, w.Net.PartnerConsents);

        // Changing the answer later sends a second consent after the first and moves the marker
        // along.
        Tap(w, "AdsYes");
        w.Pump();
        Assert.Equal(new[] { false, true }, w.Net.PartnerConsents);
        Assert.Equal(w.Host.Position("AdsYes"), w.Host.Position("AdsChoice"));

        // The note's OK keeps the corner's answer.
        Tap(w, "CornerBack");
        w.Host.Tap("PrivacyOk");
        Assert.Equal(1, w.Pref("ConsentSet"));
    }

    [Theory]
    [InlineData("""{ "Privacy": 2, "ConsentSet": 1, "rated": 1, "rateUsCheck": 3 }""")]
    [InlineData("""
        { "Privacy": 2, "ConsentSet": 1, "MusicVolume": 250, "EffectsVolume": -10, "SpokenCheers": 7, "FullScreen": 3 }
        """)]
    [InlineData("""
        { "Privacy": 2, "ConsentSet": 1, "MusicVolume": 55, "EffectsVolume": 101, "SpokenCheers": -1, "FullScreen": -1 }
        """)]
    public void A_file_without_the_settings_or_with_values_they_cannot_have_plays_with_the_defaults(string file)
    {
        // The file must be in place before FilePreferences is built on it.
        File.WriteAllText(PrefsFile, file);
        var log = new CapturedLog();
        using var w = new MenuWorld(2, 1, new FilePreferences(PrefsFile, log)).Settled();

        // Not a faulty file: nothing set aside; a value a setting cannot have is said, one line a key.
        Assert.All(log.Lines, l => Assert.Contains("which it cannot mean; it reads as unset", l.Text));
        // Assert.All also passes on an empty log, so the count is what proves the warnings. The
        // first case has none of the four settings and expects 0 lines; the others spoil all four
        // and expect 4. Even 55 is refused, though it lies between 0 and 100, as levels go in
        // tens.
        Assert.Equal(file.Contains("MusicVolume", StringComparison.Ordinal) ? 4 : 0, log.Lines.Count);
        Assert.Equal(1f, w.Host.Audio.GetVolume(AudioChannel.Music));
        Assert.Equal(1f, w.Host.Audio.GetVolume(AudioChannel.Effects));
        // The source's own 0.7 remains at full music level: 0.7 × 1.
        Assert.Equal(0.7f, w.Host.Audio.VolumeOf(Music(w)), 3);
        Assert.True(GameSettings.SpokenCheers(w.Host.Prefs));
        Assert.False(w.Host.Device.FullScreen);
        OpenCorner(w);
        Assert.Equal("100 %", GrownUps.Text(w.Host, "MusicText"));
        Assert.Equal("100 %", GrownUps.Text(w.Host, "EffectsText"));
        Assert.Equal("ui/switch-on",
            w.Host.Get<ConeFactory.Platform.Drawing.SpriteRenderer>("CheersSwitch").sprite!.ToString());
        Assert.Equal("ui/switch-off",
            w.Host.Get<ConeFactory.Platform.Drawing.SpriteRenderer>("FullScreenSwitch").sprite!.ToString());
    }
}
