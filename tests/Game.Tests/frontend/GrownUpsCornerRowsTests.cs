/*
 * Opens the grown-ups' corner from the menu, through the gate, and works its rows by tap and by
 * keyboard. Taps are checked twice over, in the text or sprite the row shows and in the value
 * GameSettings reads back, so a row and its stored setting cannot drift apart unseen.
 * SettingDefaults supplies given and locked values, and the kiosk flag fixes full screen. The last
 * tests measure the drawn board, walk the focus ring and mirror the layout for a language written
 * from right to left.
 */
using ConeFactory.Game.Assist;
using ConeFactory.Game.Framework;
using ConeFactory.Game.Tests.Fixtures;
using ConeFactory.Platform.Drawing;
using ConeFactory.Platform.Input;
using ConeFactory.Platform.Services;
using ConeFactory.Testing;

namespace ConeFactory.Game.Tests.Frontend;

/// <summary>The corner's language, calm motion, play time and leave rows, the padlocks of the system-wide defaults, and
/// a board that holds them all.</summary>
[Collection("ad service")]
public sealed class GrownUpsCornerRowsTests : IDisposable
{
    /// <summary>
    /// The controls that must fit the board and be reached by Tab. A new control in the corner that
    /// takes the focus has to be added here, or the check for focus outside this list fails.
    /// </summary>
    private static readonly string[] Controls =
    {
        "CornerBack", "CornerNoteBtn", "MusicDown", "MusicUp", "EffectsDown", "EffectsUp", "CheersSwitch",
            "LanguageBtn", "PlayLimitBtn",
        "FullScreenSwitch", "AdsYes", "AdsNo", "OneSwitchSwitch", "SwitchStepBtn", "CalmSwitch", "LeaveBtn",
    };

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so this runs after every one and
    /// keeps process-wide state from reaching the next.
    /// </summary>
    public void Dispose() => TestGame.ResetProcessState();

    /// <summary>
    /// Leaves the corner open with the gate passed. The caller owns the returned world and disposes
    /// it.
    /// </summary>
    private static MenuWorld Open(SettingDefaults? defaults = null, bool kiosk = false)
    {
        var w = new MenuWorld(2, 0, null, defaults).Settled();
        // Written before the settings button is tapped, so the corner opens with kiosk mode
        // already on.
        if (kiosk) w.Host.Engine.Prefs.SetInt(GameSettings.KioskKey, 1);
        w.Host.Tap("SettingsBtn");
        GrownUps.Pass(w.Host);
        Assert.True(w.IsOpen("CornerBox"));
        return w;
    }

    /// <summary>
    /// The wait lets the button's press run out; without it a second tap on the same button could
    /// be lost.
    /// </summary>
    private static void Tap(MenuWorld w, string button)
    {
        w.Host.Tap(button);
        w.Host.RunSeconds(0.35f);
    }

    [Fact]
    public void Language_goes_round_the_systems_and_each_of_the_games_and_the_texts_follow_at_once()
    {
        using MenuWorld w = Open();
        Assert.Equal("The system's", GrownUps.Text(w.Host, "LanguageText"));
        var seen = new List<string?>();
        // Runs once more than there are languages: one tap for each of them and a last one back to
        // the system's, which reads as null.
        for (int i = 0; i <= GameSettings.Languages.Length; i++)
        {
            Tap(w, "LanguageBtn");
            seen.Add(GameSettings.ChosenLanguage(w.Host.Engine.Prefs));
            Assert.Equal(seen[^1], GameSettings.ChosenLanguage(w.Host.Engine.Prefs));
        }
        Assert.Equal(GameSettings.Languages.Append(null), seen);
        Assert.Equal("The system's", GrownUps.Text(w.Host, "LanguageText"));
        Tap(w, "LanguageBtn");
        Tap(w, "LanguageBtn");
        Assert.Equal("Español", GrownUps.Text(w.Host, "LanguageText"));
        // The stored number counts from 1 in the order of the list: two taps from the system's
        // choice give the second language, stored as 2.
        Assert.Equal(2, w.Host.Prefs.GetInt(GameSettings.LanguageKey));
    }

    [Fact]
    public void Calm_motion_switches_and_the_play_time_goes_round_its_limits()
    {
        using MenuWorld w = Open();
        Tap(w, "CalmSwitch");
        Assert.True(GameSettings.CalmMotion(w.Host.Engine.Prefs));
        Assert.Equal("ui/switch-on", w.Host.Get<SpriteRenderer>("CalmSwitch").sprite!.ToString());
        Tap(w, "CalmSwitch");
        Assert.False(GameSettings.CalmMotion(w.Host.Engine.Prefs));

        // Starts with the text before any tap, so six limits give seven texts, with No limit at
        // both ends of the round.
        var texts = new List<string> { GrownUps.Text(w.Host, "PlayLimitText") };
        for (int i = 0; i < GameSettings.PlayLimits.Length; i++)
        {
            Tap(w, "PlayLimitBtn");
            texts.Add(GrownUps.Text(w.Host, "PlayLimitText"));
        }
        Assert.Equal(new[] { "No limit", "10 min a day", "20 min a day", "30 min a day", "45 min a day",
            "60 min a day", "No limit" }, texts);
        Assert.Equal(0, w.Host.Prefs.GetInt(GameSettings.PlayLimitKey));
    }

    [Fact]
    public void Settings_the_defaults_lock_show_a_padlock_and_do_not_change_the_others_do()
    {
        // The first argument gives values and the second names the locked ones. Calm motion is in
        // the first only, so it starts switched on but can still be changed.
        var defaults = new SettingDefaults(
            new Dictionary<string, int>
            {
                [GameSettings.PlayLimitKey] = 30,
                [GameSettings.LanguageKey] = 3,
                [GameSettings.MusicKey] = 40,
                [GameSettings.CalmMotionKey] = 1
            },
            new HashSet<string> { GameSettings.PlayLimitKey, GameSettings.LanguageKey, GameSettings.MusicKey });
        using MenuWorld w = Open(defaults);
        foreach (var (lockMark, shown) in new[] { ("PlayLimitLock", true), ("LanguageLock", true), ("MusicLock", true),
            ("CalmLock", false), ("EffectsLock", false), ("FullScreenLock", false) })
            Assert.True(w.IsOpen(lockMark) == shown, $"{lockMark} shown: {!shown}");
        Assert.Equal("30 min a day", GrownUps.Text(w.Host, "PlayLimitText"));
        Assert.Equal("Français", GrownUps.Text(w.Host, "LanguageText"));
        Assert.Equal("40 %", GrownUps.Text(w.Host, "MusicText"));
        Assert.True(GameSettings.CalmMotion(w.Host.Engine.Prefs));          // given, not locked

        // Taps locked and free rows alike. The first three must keep their values, calm motion
        // goes from on to off, and the effects, which have no default here, go one step down to 90
        // %.
        foreach (string b in new[] { "PlayLimitBtn", "LanguageBtn", "MusicUp", "CalmSwitch", "EffectsDown" }) Tap(w, b);
        Assert.Equal("30 min a day", GrownUps.Text(w.Host, "PlayLimitText"));
        Assert.Equal("Français", GrownUps.Text(w.Host, "LanguageText"));
        Assert.Equal("40 %", GrownUps.Text(w.Host, "MusicText"));
        Assert.False(GameSettings.CalmMotion(w.Host.Engine.Prefs));
        Assert.Equal("90 %", GrownUps.Text(w.Host, "EffectsText"));
        // The 30 minutes come from the defaults alone: neither showing the row nor tapping it
        // while locked writes the key to the preferences.
        Assert.False(w.Host.Prefs.HasKey(GameSettings.PlayLimitKey));
    }

    [Fact]
    public void Kiosk_keeps_full_screen_fixed_and_the_corners_leave_asks_the_gate_again()
    {
        using MenuWorld w = Open(kiosk: true);
        // Full screen is on beforehand, so a tap that got through would show as switched off.
        w.Host.Device.FullScreen = true;
        Tap(w, "FullScreenSwitch");
        Assert.True(w.Host.Device.FullScreen);
        // The padlock appears here without any SettingDefaults; kiosk mode alone fixes the row.
        Assert.True(w.IsOpen("FullScreenLock"));
        Tap(w, "LeaveBtn");
        // Passing the gate to enter the corner does not cover leaving the game: the quit comes
        // only after a second pass.
        Assert.Equal(0, w.Host.Device.QuitCount);
        GrownUps.Pass(w.Host);
        Assert.Equal(1, w.Host.Device.QuitCount);
    }

    [Fact]
    public void Every_control_sits_on_the_board_apart_from_the_others_and_the_keyboard_reaches_each()
    {
        using MenuWorld w = Open();
        var board = DrawnBounds.Of(w.Host, "CornerBoard");
        var boxes = Controls.Select(n => (Name: n, Box: DrawnBounds.Of(w.Host, n))).ToList();
        foreach (var (name, b) in boxes)
            Assert.True(b.Left >= board.Left && b.Right <= board.Right && b.Bottom >= board.Bottom
                && b.Top <= board.Top, $"{name} is off the board");
        // Starting k after i compares each pair once and no control with itself.
        for (int i = 0; i < boxes.Count; i++)
            for (int k = i + 1; k < boxes.Count; k++)
            {
                var (a, b) = (boxes[i].Box, boxes[k].Box);
                // Two boxes are apart if one ends before the other begins on either axis. Touching
                // edges pass: a right edge at 1.0 beside a left edge at 1.0 is no overlap.
                bool apart = a.Right <= b.Left || b.Right <= a.Left || a.Top <= b.Bottom || b.Top <= a.Bottom;
                Assert.True(apart, $"{boxes[i].Name} overlaps {boxes[k].Name}");
            }

        var assist = PlayAssist.Install(w.Host.Engine);
        var reached = new HashSet<string>();
        // Forty presses are two full rounds of the sixteen controls and eight more, so the
        // starting point of the ring does not matter.
        for (int i = 0; i < 40; i++)
        {
            w.Host.PressKey(Key.Tab);
            if (assist.Focus != null) reached.Add(assist.Focus.GameObject.Name);
        }
        foreach (string c in Controls) Assert.True(reached.Contains(c), $"the focus ring never reaches {c}");
        // The loop before this shows that no control is left out; this shows that the focus lands
        // on nothing else.
        Assert.Subset(Controls.ToHashSet(), reached);     // and nothing behind the corner
    }

    [Fact]
    public void In_a_language_written_right_to_left_the_rows_read_from_the_right_and_back_again()
    {
        using MenuWorld w = Open();
        // Local positions are measured from the parent's centre, so mirroring a row only changes
        // the sign of x: a label at -2 would move to 2.
        float labelX = w.Host.Get("MusicLabel").Transform.LocalPosition.X, minusX =
            w.Host.Get("MusicDown").Transform.LocalPosition.X;
        Assert.True(labelX < minusX, "in English the label stands left of its controls");
        // To Arabic, as the language row would: the open corner turns round at once.
        var library = new ConeFactory.Platform.Text.TextLibrary(
            ConeFactory.Platform.Text.TextLibrary.FolderIn(TestGame.GameContentRoot), GameSettings.Languages,
                new CapturedLog());
        w.Host.Engine.Texts = library.For("ar");
        // The layout turns in the next frame after the texts change; the corner is not closed and
        // opened again.
        w.Host.Step();
        Assert.Equal(-labelX, w.Host.Get("MusicLabel").Transform.LocalPosition.X);
        Assert.Equal(-minusX, w.Host.Get("MusicDown").Transform.LocalPosition.X);
        // The anchor has to turn with the position, or the text would run away from the edge it
        // should line up with.
        Assert.Equal(TextAnchor.MiddleRight, w.Host.Get<TextMesh>("MusicLabel").anchor);
        var back = DrawnBounds.Of(w.Host, "CornerBack");
        var note = DrawnBounds.Of(w.Host, "CornerNoteBtn");
        Assert.True(back.Left > note.Right, "the back button is on the right, the note's on the left");

        // German and not English, to show that the direction of writing brings the layout back,
        // whichever left-to-right language is chosen.
        w.Host.Engine.Texts = library.For("de");
        w.Host.Step();
        Assert.Equal(labelX, w.Host.Get("MusicLabel").Transform.LocalPosition.X);
        Assert.Equal(TextAnchor.MiddleLeft, w.Host.Get<TextMesh>("MusicLabel").anchor);
    }
}
