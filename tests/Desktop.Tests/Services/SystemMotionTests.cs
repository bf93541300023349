/*
 * Checks the path of the system's wish for less animation in three stages: reading a tool's raw
 * output, asking that tool through a delegate, and adding the wish to the setting defaults. The
 * delegate stands in for running a process, so no desktop setting is touched. The last test wraps
 * the resulting defaults around stored preferences to show which layer wins.
 */
using ConeFactory.Desktop.Services;
using ConeFactory.Game.Framework;
using ConeFactory.Platform.Services;

namespace ConeFactory.Desktop.Tests.Services;

/// <summary>The desktop's wish for less animation, read and made calm motion's starting value.</summary>
public sealed class SystemMotionTests
{
    /// <summary>
    /// The answer is inverted, as the setting says whether animations are on: "false" means less
    /// motion. The newline the tool prints must not matter, and no output or an error text counts
    /// as no wish.
    /// </summary>
    [Theory]
    [InlineData("false\n", true)]
    [InlineData("true\n", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    [InlineData("No such schema “org.gnome.desktop.interface”", false)]
    public void GNOME_says_less_motion_when_its_animations_are_off(string? output, bool less) =>
        Assert.Equal(less, SystemMotion.GnomeAnimationsOff(output));

    /// <summary>
    /// Not inverted, unlike GNOME's setting: "1" is the wish itself.
    /// </summary>
    [Theory]
    [InlineData("1\n", true)]
    [InlineData("0\n", false)]
    [InlineData(null, false)]
    public void MacOS_says_less_motion_when_motion_is_reduced(string? output, bool less) =>
        Assert.Equal(less, SystemMotion.MacReduceMotion(output));

    [Fact]
    public void On_Linux_gsettings_is_asked_with_its_arguments_and_no_answer_is_no()
    {
        if (!OperatingSystem.IsLinux()) return;
        var asked = new List<string>();
        // Only the Linux command is expected, hence the return above on other systems. The lambda
        // records the program and arguments and answers "false", which reads as wanting less.
        Assert.True(SystemMotion.WantsLess((p, a) => { asked.Add(p + " " + string.Join(" ", a)); return "false"; }));
        Assert.Equal(new[] { "gsettings get org.gnome.desktop.interface enable-animations" }, asked);
        Assert.False(SystemMotion.WantsLess((_, _) => null));
    }

    [Fact]
    public void The_wish_is_a_starting_value_below_the_players_choice_and_the_defaults_file()
    {
        SettingDefaults none = SystemMotion.AddTo(SettingDefaults.None, false);
        // Without a wish the same instance comes back, so nothing is added to the defaults.
        Assert.Same(SettingDefaults.None, none);

        // Nothing stored, nothing in the file: calm.
        var stored = new MemoryPreferences();
        Assert.True(GameSettings.CalmMotion(new DefaultedPreferences(stored,
            SystemMotion.AddTo(SettingDefaults.None, true))));
        // The player turned it off in the corner: off.
        stored.SetInt(GameSettings.CalmMotionKey, 0);
        // The wish still gives 1 as the default, but the stored 0 is found first.
        Assert.False(GameSettings.CalmMotion(new DefaultedPreferences(stored,
            SystemMotion.AddTo(SettingDefaults.None, true))));

        // The file gives 0 (and may lock it): the file's value stays.
        var file = new SettingDefaults(new Dictionary<string,
            int>
        { [GameSettings.CalmMotionKey] = 0, ["MusicVolume"] = 50 },
            new HashSet<string> { GameSettings.CalmMotionKey });
        SettingDefaults both = SystemMotion.AddTo(file, true);
        Assert.True(both.TryGet(GameSettings.CalmMotionKey, out int v) && v == 0);
        Assert.True(both.IsLocked(GameSettings.CalmMotionKey));
        // Another key of the file is kept when the wish is added.
        var other = new SettingDefaults(new Dictionary<string, int> { ["MusicVolume"] = 50 },
            new HashSet<string> { "MusicVolume" });
        SettingDefaults added = SystemMotion.AddTo(other, true);
        Assert.True(added.TryGet("MusicVolume", out int m) && m == 50 && added.IsLocked("MusicVolume"));
        // The added value is 1 and stays unlocked, so the player can still change it, while
        // MusicVolume keeps both its 50 and its lock.
        Assert.True(added.TryGet(GameSettings.CalmMotionKey, out int c) && c == 1
            && !added.IsLocked(GameSettings.CalmMotionKey));
    }
}
