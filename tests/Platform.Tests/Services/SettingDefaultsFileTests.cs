/*
 * Checks how a JSON defaults file turns into settings the game reads. Most cases go through Read,
 * which writes the text to a temporary file, parses it with SettingDefaultsFile.Read and lays the
 * result over a MemoryPreferences as DefaultedPreferences, returning the captured log beside it.
 * The cases then ask for values and locks, or for the one error line a bad file or value leaves.
 * The remaining cases call SettingDefaultsFile directly, for unreadable and missing files, for
 * where the file is looked for, and for adding a locked setting on top of a file.
 */
using ConeFactory.Platform.Services;

namespace ConeFactory.Platform.Tests.Services;

/// <summary>The system-wide defaults file: what it gives, what it locks, and what a broken file or value leaves
/// alone.</summary>
public sealed class SettingDefaultsFileTests
{
    private static (DefaultedPreferences Prefs, CapturedLog Log) Read(string json, MemoryPreferences? stored = null)
    {
        // The folder is deleted as this method returns, so the defaults must have been read in
        // full by then; the returned preferences have no file to go back to.
        using var dir = new TempFolder();
        string path = dir.File("defaults.json");
        File.WriteAllText(path, json);
        var log = new CapturedLog();
        SettingDefaults d = SettingDefaultsFile.Read(path, log);
        return (new DefaultedPreferences(stored ?? new MemoryPreferences(), d), log);
    }

    /// <summary>
    /// A stored value of -1 means the player made no choice, while 0 is a real one, as in the
    /// AdsFree row where the lock still turns 0 into 1. Values are compared as the integers the
    /// preferences hold: switchStep 2.5 reads as 25, so it is kept in tenths, and the code "fr"
    /// reads as 3. An expected 0 in the bad-value rows means nothing was given, as for a volume of
    /// 45, which is not a step of 10. Setting names and language codes match in either case
    /// ("kiosk", "PT-br").
    /// </summary>
    [Theory]
    // value given (no stored choice: the given value; a stored choice wins while unlocked)
    [InlineData("""{"MusicVolume": 40}""", "MusicVolume", -1, 40, false)]
    [InlineData("""{"MusicVolume": 40}""", "MusicVolume", 70, 70, false)]
    [InlineData("""{"Language": "fr"}""", "Language", -1, 3, false)]
    [InlineData("""{"Language": "PT-br"}""", "Language", -1, 6, false)]
    [InlineData("""{"Language": "system"}""", "Language", 4, 4, false)]
    [InlineData("""{"SpokenCheers": false}""", "SpokenCheers", -1, 0, false)]
    [InlineData("""{"kiosk": true}""", "Kiosk", -1, 1, false)]
    [InlineData("""{"switchStep": 2.5}""", "switchStep", -1, 25, false)]
    [InlineData("""{"PlayLimit": 45}""", "PlayLimit", -1, 45, false)]
    // locked: the given value whatever is stored, and writes ignored
    [InlineData("""{"PlayLimit": 20, "locked": ["PlayLimit"]}""", "PlayLimit", 60, 20, true)]
    [InlineData("""{"AdsFree": true, "locked": ["adsfree"]}""", "AdsFree", 0, 1, true)]
    // locked but given no value: stays unlocked
    [InlineData("""{"locked": ["CalmMotion"]}""", "CalmMotion", 1, 1, false)]
    // a bad value in one key: that key alone ignored
    [InlineData("""{"MusicVolume": 45, "EffectsVolume": 30}""", "MusicVolume", -1, 0, false)]
    [InlineData("""{"MusicVolume": 45, "EffectsVolume": 30}""", "EffectsVolume", -1, 30, false)]
    [InlineData("""
        {"Language": "xx", "PlayLimit": 15, "Kiosk": "yes", "CalmMotion": true}
        """, "CalmMotion", -1, 1, false)]
    [InlineData("""
        {"Language": "xx", "PlayLimit": 15, "Kiosk": "yes", "CalmMotion": true}
        """, "PlayLimit", -1, 0, false)]
    public void A_setting_reads_as_the_file_gives_it_unless_the_player_chose_and_it_is_not_locked(string json,
        string key, int stored, int expected, bool locked)
    {
        var store = new MemoryPreferences();
        if (stored >= 0) store.SetInt(key, stored);
        var (prefs, _) = Read(json, store);
        Assert.Equal(expected, prefs.GetInt(key));
        Assert.Equal(locked, prefs.Defaults.IsLocked(key));
        // The write shows what the lock does: with PlayLimit locked at 20 the value stays 20 after
        // 7 is set, while an unlocked setting reads back 7. The 7 goes in as it is, even for
        // settings whose file values must fit a range, so range checks belong to reading the file
        // and not to SetInt.
        prefs.SetInt(key, 7);
        Assert.Equal(locked ? expected : 7, prefs.GetInt(key));
    }

    /// <summary>
    /// Every row holds exactly one fault, since the test wants a single error line. A lock without
    /// a value counts as a fault too, although the setting merely stays unlocked.
    /// </summary>
    [Theory]
    [InlineData("""{"MusicVolume": 45}""", "\"MusicVolume\" wants a whole number from 0 to 100 in steps of 10, not 45")]
    [InlineData("""{"Language": "xx"}""", "\"Language\" wants a language code")]
    [InlineData("""{"PlayLimit": 15}""", "\"PlayLimit\" wants minutes a day")]
    [InlineData("""{"Kiosk": "yes"}""", "\"Kiosk\" wants true or false, not \"yes\"")]
    [InlineData("""{"Sparkles": 1}""", "\"Sparkles\" is not a setting the game knows")]
    [InlineData("""{"locked": "Kiosk"}""", "\"locked\" wants a list of setting names")]
    [InlineData("""{"locked": ["Kiosk"]}""", "\"Kiosk\" is locked but given no value")]
    public void A_bad_value_is_named_in_the_log_with_the_file_and_the_key(string json, string expected)
    {
        var (_, log) = Read(json);
        string line = Assert.Single(log.Errors);
        Assert.Contains("defaults.json: ", line);
        Assert.Contains(expected, line);
    }

    [Theory]
    [InlineData("{ \"MusicVolume\": 40, ")]
    [InlineData("[1, 2]")]
    [InlineData("")]
    public void A_broken_file_is_named_and_ignored(string json)
    {
        var store = new MemoryPreferences();
        var (prefs, log) = Read(json, store);
        string line = Assert.Single(log.Errors);
        Assert.Contains("defaults.json", line);
        Assert.Contains("it is ignored", line);
        // The store is empty, so a key could only come from the file. The first row breaks off
        // after a well-formed MusicVolume of 40, and that value must not survive from the
        // half-read text.
        Assert.False(prefs.HasKey("MusicVolume"));
    }

    [Fact]
    public void An_unreadable_file_is_named_and_ignored_and_a_missing_one_is_no_fault()
    {
        using var dir = new TempFolder();
        var log = new CapturedLog();
        // A folder where the file should be cannot be read, even by the system's administrator.
        string folder = dir.File("defaults.json");
        Directory.CreateDirectory(folder);
        SettingDefaults d = SettingDefaultsFile.Read(folder, log);
        Assert.False(d.TryGet("MusicVolume", out _));
        string line = Assert.Single(log.Errors);
        Assert.Contains(folder, line);
        Assert.Contains("cannot be read", line);

        // Clearing drops the error just checked, so the empty log at the end speaks for the two
        // missing files alone.
        log.Clear();
        Assert.Same(SettingDefaults.None, SettingDefaultsFile.Read(dir.File("none.json"), log));
        // .NET raises a different exception for a missing folder than for a missing file, so both
        // are tried; each has to give the shared None instance, silently.
        Assert.Same(SettingDefaults.None, SettingDefaultsFile.Read(Path.Combine(dir.Path, "no", "such",
            "defaults.json"), log));
        Assert.Empty(log.Lines);
    }

    [Theory]
    [InlineData(HostSystem.Linux, "/etc/cone-factory/defaults.json")]
    [InlineData(HostSystem.MacOS, "/Library/Application Support/ConeFactory/defaults.json")]
    public void The_file_lives_at_the_systems_place_unless_another_is_named(HostSystem system, string expected)
    {
        Assert.Equal(expected, SettingDefaultsFile.SystemPath(system, _ => null));
        // Path.Join uses the separator of the system the tests run on, so the expected Windows
        // path is built the same way and not written out.
        Assert.Equal(Path.Join(@"D:\Data", "ConeFactory", "defaults.json"),
            SettingDefaultsFile.SystemPath(HostSystem.Windows, v => v == "ProgramData" ? @"D:\Data" : null));
        // A path given outright wins over the environment variable; with null, the variable
        // decides.
        Assert.Equal("/tmp/given.json", SettingDefaultsFile.PathFor("/tmp/given.json", v =>
            v == SettingDefaultsFile.PathVariable ? "/tmp/env.json" : null));
        Assert.Equal("/tmp/env.json", SettingDefaultsFile.PathFor(null, v => v == SettingDefaultsFile.PathVariable
            ? "/tmp/env.json" : null));
    }

    [Fact]
    public void A_starts_own_option_locks_its_setting_on_top_of_the_file()
    {
        var (prefs, _) = Read("""{"Kiosk": false, "PlayLimit": 30, "locked": ["PlayLimit"]}""");
        // The file gives Kiosk without locking it and locks PlayLimit at 30. With must add the
        // Kiosk lock and carry over both the lock and the value of PlayLimit.
        SettingDefaults d = SettingDefaultsFile.With(prefs.Defaults, "Kiosk", 1);
        Assert.True(d.IsLocked("Kiosk"));
        Assert.True(d.IsLocked("PlayLimit"));
        Assert.True(d.TryGet("PlayLimit", out int limit) && limit == 30);
    }
}
