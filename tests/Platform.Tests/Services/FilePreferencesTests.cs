/*
 * Checks the store that keeps whole numbers by key in a JSON file. A test usually writes through
 * one store, or puts text in the file itself, and then opens a new store on the same path to see
 * what the file really holds. The captured log is part of the result: it must stay empty in normal
 * use and get a single error for a fault. Later tests cover several stores on one file, the lock
 * file beside it, and values that a known key cannot hold.
 */
using System.Text;
using ConeFactory.Platform.Services;

namespace ConeFactory.Platform.Tests.Services;

public sealed class FilePreferencesTests : IDisposable
{
    private readonly TempFolder _dir = new();
    private readonly CapturedLog _log = new();

    public void Dispose() => _dir.Dispose();

    private string PrefsPath => _dir.File("prefs.json");

    [Fact]
    public void Values_survive_a_restart_and_a_stored_0_differs_from_a_missing_key()
    {
        var prefs = new FilePreferences(PrefsPath, _log);
        Assert.False(prefs.HasKey("ConsentSet"));
        // A missing key reads as 0 too, so only HasKey tells it from a stored 0.
        Assert.Equal(0, prefs.GetInt("ConsentSet"));

        prefs.SetInt("ConsentSet", 0);
        prefs.SetInt("Privacy", 2);
        prefs.SetInt("low", int.MinValue);
        prefs.SetInt("high", int.MaxValue);
        // The quotes need escaping in JSON, and the letters outside ASCII must survive the
        // encoding of the file.
        prefs.SetInt("a \"quoted\" ключ", -7);

        // A new store on the same path acts as the restart, since it knows only what the first one
        // wrote.
        var again = new FilePreferences(PrefsPath, _log);
        Assert.True(again.HasKey("ConsentSet"));
        Assert.Equal(0, again.GetInt("ConsentSet"));
        Assert.False(again.HasKey("rated"));
        Assert.Equal(0, again.GetInt("rated"));
        Assert.Equal(2, again.GetInt("Privacy"));
        Assert.Equal(int.MinValue, again.GetInt("low"));
        Assert.Equal(int.MaxValue, again.GetInt("high"));
        Assert.Equal(-7, again.GetInt("a \"quoted\" ключ"));
        Assert.Empty(_log.Lines);
        // No temporary file left behind; the lock file stays beside the preferences for good.
        Assert.Equal(new[] { PrefsPath, PrefsPath + ".lock" }, Directory.GetFiles(_dir.Path).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Each_set_reaches_the_file_at_once()
    {
        var prefs = new FilePreferences(PrefsPath, _log);
        prefs.SetInt("rateUsCheck", 1);
        // Nothing is saved or closed between the set and this read, so the set itself must have
        // written the file.
        Assert.Equal(1, new FilePreferences(PrefsPath, _log).GetInt("rateUsCheck"));
        prefs.SetInt("rateUsCheck", 2);
        Assert.Equal(2, new FilePreferences(PrefsPath, _log).GetInt("rateUsCheck"));
    }

    /// <summary>
    /// The cases are broken or empty text, a root that is not an object, and values that are not
    /// whole numbers within int; 3000000000 is above the largest int, 2147483647. One bad value
    /// condemns the whole file, so the sound "ok": 1 beside a list is dropped as well.
    /// </summary>
    [Theory]
    [InlineData("{ \"Privacy\": 2, ")]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("[1, 2]")]
    [InlineData("{ \"Privacy\": 1.5 }")]
    [InlineData("{ \"Privacy\": \"2\" }")]
    [InlineData("{ \"Privacy\": true }")]
    [InlineData("{ \"Privacy\": null }")]
    [InlineData("{ \"Privacy\": 3000000000 }")]
    [InlineData("{ \"Privacy\": { \"x\": 1 } }")]
    [InlineData("{ \"ok\": 1, \"Privacy\": [2] }")]
    [InlineData("\u0001\u0002garbage")]
    public void A_faulty_file_is_kept_aside_and_play_goes_on_from_defaults(string contents)
    {
        File.WriteAllText(PrefsPath, contents);

        var prefs = new FilePreferences(PrefsPath, _log);

        Assert.False(prefs.HasKey("Privacy"));
        Assert.False(prefs.HasKey("ok"));
        Assert.Equal(0, prefs.GetInt("Privacy"));
        // Assert.Single also checks that just one copy was set aside, and returns its path for the
        // checks that follow.
        string aside = Assert.Single(Directory.GetFiles(_dir.Path, "prefs.json.corrupt-*"));
        Assert.Equal(aside, prefs.SetAsidePath);
        Assert.Equal(contents, File.ReadAllText(aside));
        string error = Assert.Single(_log.Errors);
        Assert.Contains(aside, error);

        // Play goes on: the next set writes a sound file of its own.
        prefs.SetInt("Privacy", 1);
        Assert.Equal(1, new FilePreferences(PrefsPath, _log).GetInt("Privacy"));
        Assert.Single(_log.Errors);
        // The set wrote a new preferences file and must leave the copy set aside as it was.
        Assert.Equal(contents, File.ReadAllText(aside));
    }

    [Fact]
    public void A_second_faulty_file_never_overwrites_the_first_one_kept_aside()
    {
        File.WriteAllText(PrefsPath, "first {");
        // Creating the store is enough to read the file and set it aside, so the store itself is
        // not kept.
        _ = new FilePreferences(PrefsPath, _log);
        File.WriteAllText(PrefsPath, "second {");
        _ = new FilePreferences(PrefsPath, _log);
        File.WriteAllText(PrefsPath, "third {");
        _ = new FilePreferences(PrefsPath, _log);

        // The three loads follow each other at once, so the names must differ even when made
        // almost at the same moment. Sorting by content makes the order of the names irrelevant.
        var kept = Directory.GetFiles(_dir.Path, "prefs.json.corrupt-*").Select(File.ReadAllText).Order().ToArray();
        Assert.Equal(new[] { "first {", "second {", "third {" }, kept);
        Assert.Equal(3, _log.Errors.Count());
    }

    [Fact]
    public void A_byte_order_mark_is_not_a_fault()
    {
        // This encoding puts the byte order mark in front of the JSON.
        File.WriteAllText(PrefsPath, "{ \"rated\": 1 }", new UTF8Encoding(encoderShouldEmitUTF8Identifier: true));
        Assert.Equal(1, new FilePreferences(PrefsPath, _log).GetInt("rated"));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void An_unwritable_folder_is_logged_once_and_play_goes_on_in_memory()
    {
        // A plain file where the folder should be: no user, root included, can create the folder.
        string blocker = _dir.File("not-a-folder");
        File.WriteAllText(blocker, "");
        var prefs = new FilePreferences(Path.Combine(blocker, "cone-factory", "prefs.json"), _log);

        prefs.SetInt("Privacy", 2);
        prefs.SetInt("ConsentSet", 0);
        prefs.SetInt("Privacy", 1);

        Assert.Equal(1, prefs.GetInt("Privacy"));
        Assert.True(prefs.HasKey("ConsentSet"));
        // All three sets fail to reach the disk, but only one error is logged.
        Assert.Contains("play goes on with them in memory", Assert.Single(_log.Errors));
    }

    [Fact]
    public void A_new_install_starts_empty_without_complaint()
    {
        // Neither folder exists yet. Reading treats that as an empty store and not as a fault, and
        // the first set creates them.
        var prefs = new FilePreferences(Path.Combine(_dir.Path, "new", "deeper", "prefs.json"), _log);
        Assert.False(prefs.HasKey("Privacy"));
        prefs.SetInt("Privacy", 1);
        Assert.True(File.Exists(Path.Combine(_dir.Path, "new", "deeper", "prefs.json")));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void Two_stores_on_one_file_keep_each_others_answers()
    {
        // Both copies start before either has answered anything: each one's memory knows nothing of the other.
        var first = new FilePreferences(PrefsPath, _log);
        var second = new FilePreferences(PrefsPath, _log);

        first.SetInt("Privacy", 2);
        first.SetInt("ConsentSet", 1);
        second.SetInt("rated", 1);
        second.SetInt("Privacy", 1);   // the later answer to the same question wins
        first.SetInt("rateUsCheck", 3);

        var fresh = new FilePreferences(PrefsPath, _log);
        // If a store wrote only its own memory, the second one's writes would lose ConsentSet. If
        // the first wrote back its old Privacy of 2 along with rateUsCheck, the later answer of 1
        // would be lost.
        Assert.Equal((1, 1, 1, 3), (fresh.GetInt("Privacy"), fresh.GetInt("ConsentSet"), fresh.GetInt("rated"), fresh.GetInt("rateUsCheck")));
        Assert.Equal(1, first.GetInt("rated"));          // a write takes in what the other copy wrote
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void A_write_waits_while_another_writer_holds_the_lock()
    {
        var prefs = new FilePreferences(PrefsPath, _log);
        var writer = new Thread(() => prefs.SetInt("Privacy", 2));
        // Opening the lock file with FileShare.None plays the other writer; the lock lasts until
        // this block ends.
        using (new FileStream(PrefsPath + ".lock", FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None))
        {
            writer.Start();
            // The pause gives the thread time to reach the lock. It must stay shorter than the
            // time a store waits before it writes without the lock.
            Thread.Sleep(150);
            Assert.True(writer.IsAlive, "the write went ahead while another writer held the lock");
            Assert.False(File.Exists(PrefsPath));
        }
        // The time limit makes a writer that never gets the lock fail the test instead of hanging
        // it.
        Assert.True(writer.Join(TimeSpan.FromSeconds(10)));
        Assert.Equal(2, new FilePreferences(PrefsPath, _log).GetInt("Privacy"));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void A_lock_held_by_a_stuck_writer_is_logged_once_and_the_answer_still_saved()
    {
        var prefs = new FilePreferences(PrefsPath, _log);
        using (new FileStream(PrefsPath + ".lock", FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None))
        {
            // The set runs on the thread that holds the lock, so nobody can let go of it
            // meanwhile. The call has to give up waiting and write anyway.
            prefs.SetInt("Privacy", 2);
        }
        Assert.Equal(2, new FilePreferences(PrefsPath, _log).GetInt("Privacy"));
        Assert.Contains("writing without it", Assert.Single(_log.Errors));
    }

    [Fact]
    public void Whole_numbers_written_as_floats_read_as_integers()
    {
        // What counts is the value and not how it is written: 1e1 is 10 and -0.0 is 0, while a
        // real fraction such as 1.5 makes the file faulty.
        File.WriteAllText(PrefsPath, "{ \"Privacy\": 2.0, \"rateUsCheck\": 1e1, \"rated\": -0.0, \"volume\": 80.00 }");

        var prefs = new FilePreferences(PrefsPath, _log);

        Assert.Equal((2, 10, 0, 80), (prefs.GetInt("Privacy"), prefs.GetInt("rateUsCheck"), prefs.GetInt("rated"), prefs.GetInt("volume")));
        Assert.True(prefs.HasKey("rated"));
        Assert.Empty(_log.Lines);
        Assert.Null(prefs.SetAsidePath);
    }

    /// <summary>
    /// The values lie just outside or well outside what the key can mean: Privacy takes 2 but not
    /// 3, and ConsentSet takes 1 but not 2.
    /// </summary>
    [Theory]
    [InlineData("Privacy", -1)]
    [InlineData("Privacy", 3)]
    [InlineData("ConsentSet", 2)]
    [InlineData("ConsentSet", -1)]
    [InlineData("rated", 7)]
    [InlineData("rateUsCheck", -4)]
    public void A_known_key_holding_what_it_cannot_mean_reads_as_unset_and_stays_in_the_file(string key, int value)
    {
        File.WriteAllText(PrefsPath, $"{{ \"{key}\": {value}, \"musicVolume\": -5 }}");

        var prefs = new FilePreferences(PrefsPath, _log);

        Assert.False(prefs.HasKey(key));
        Assert.Equal(0, prefs.GetInt(key));
        Assert.Equal(-5, prefs.GetInt("musicVolume"));  // keys of no fixed meaning stay as stored
        string error = Assert.Single(_log.Errors);
        Assert.Contains(PrefsPath, error);
        Assert.Contains($"\"{key}\" holds {value}", error);
        // Unlike a file that cannot be read as preferences, this one is not set aside; only the
        // one key is ignored.
        Assert.Null(prefs.SetAsidePath);

        // Setting another key rewrites the file, and the ignored value must be carried along.
        prefs.SetInt("other", 1);
        Assert.Contains($"\"{key}\": {value}", File.ReadAllText(PrefsPath)); // nothing of the file is lost
        // A valid answer then replaces the ignored value, and a new store reads it as usual.
        prefs.SetInt(key, 1);
        Assert.Equal(1, new FilePreferences(PrefsPath, _log).GetInt(key));
    }
}
