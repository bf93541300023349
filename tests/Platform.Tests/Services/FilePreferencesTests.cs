/*
 * Checks a store of whole numbers by key that is kept in a JSON file. A set changes memory at once
 * and a writer thread saves it later, so the tests call Flush or Dispose before they look at the
 * disk, and often open a second store on the same path to see what a restart would read. Loading
 * happens in the constructor, which is also where faulty files and values are reported. Stores
 * within one test share one captured log, so a check for a single error covers them all. The cases
 * run from plain saving through damaged files and shared locks to values a key cannot hold.
 */
using System.Text;
using ConeFactory.Platform.Services;

namespace ConeFactory.Platform.Tests.Services;

public sealed class FilePreferencesTests : IDisposable
{
    private readonly TempFolder _dir = new();
    /// <summary>
    /// Collects the messages of every store a test opens; an empty log at the end means that
    /// neither loading nor writing complained.
    /// </summary>
    private readonly CapturedLog _log = new();

    public void Dispose() => _dir.Dispose();

    private string PrefsPath => _dir.File("prefs.json");

    [Fact]
    public void Values_survive_a_restart_and_a_stored_0_differs_from_a_missing_key()
    {
        // GetInt gives 0 both for a missing key and for a stored 0, so only HasKey tells
        // "ConsentSet" from "rated" afterwards. The extreme integers and the key with quotes and
        // Cyrillic letters check that numbers and escaping survive the trip through JSON.
        var prefs = new FilePreferences(PrefsPath, _log);
        Assert.False(prefs.HasKey("ConsentSet"));
        Assert.Equal(0, prefs.GetInt("ConsentSet"));

        prefs.SetInt("ConsentSet", 0);
        prefs.SetInt("Privacy", 2);
        prefs.SetInt("low", int.MinValue);
        prefs.SetInt("high", int.MaxValue);
        prefs.SetInt("a \"quoted\" ключ", -7);
        Assert.True(prefs.Flush(Wait));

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
        Assert.Equal(new[] { PrefsPath, PrefsPath + ".lock" },
            Directory.GetFiles(_dir.Path).Order(StringComparer.Ordinal));
    }

    /// <summary>Long enough for any write on a loaded machine; a test waits this long only when it fails.</summary>
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(20);

    [Fact]
    public void Each_set_reaches_the_file_on_the_writer_thread_and_the_newest_value_wins()
    {
        // Sets may come faster than the writer saves them. The test does not ask for one write per
        // set, only that the file holds the last value, 200, once Flush has returned true.
        var prefs = new FilePreferences(PrefsPath, _log);
        prefs.SetInt("rateUsCheck", 1);
        Assert.Equal(1, prefs.GetInt("rateUsCheck"));    // in memory at once
        Assert.True(prefs.Flush(Wait));
        Assert.Equal(1, new FilePreferences(PrefsPath, _log).GetInt("rateUsCheck"));
        for (int i = 2; i <= 200; i++) prefs.SetInt("rateUsCheck", i);
        Assert.True(prefs.Flush(Wait));
        Assert.Equal(200, new FilePreferences(PrefsPath, _log).GetInt("rateUsCheck"));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void Disposing_writes_the_last_values_before_it_returns()
    {
        var prefs = new FilePreferences(PrefsPath, _log);
        prefs.SetInt("Privacy", 2);
        prefs.SetInt("FullScreen", 1);
        // There is no Flush here: Dispose itself has to wait for the pending write, or the store
        // opened next could read an older file or none.
        prefs.Dispose();
        var again = new FilePreferences(PrefsPath, _log);
        Assert.Equal((2, 1), (again.GetInt("Privacy"), again.GetInt("FullScreen")));
        Assert.Empty(Directory.GetFiles(_dir.Path, "*.tmp"));
    }

    [Theory]
    [InlineData("{ \"Privacy\": 2, ")]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("[1, 2]")]
    [InlineData("\"ok\"")]
    [InlineData("\u0001\u0002garbage")]
    public void A_faulty_file_is_kept_aside_and_play_goes_on_from_defaults(string contents)
    {
        // The cases cover broken JSON and also valid JSON whose root is not an object, such as
        // null, an array or a string. Both kinds are treated as a fault of the whole file, unlike
        // a single bad value, which costs only its own key.
        File.WriteAllText(PrefsPath, contents);

        var prefs = new FilePreferences(PrefsPath, _log);

        Assert.False(prefs.HasKey("Privacy"));
        Assert.False(prefs.HasKey("ok"));
        Assert.Equal(0, prefs.GetInt("Privacy"));
        string aside = Assert.Single(Directory.GetFiles(_dir.Path, "prefs.json.corrupt-*"));
        Assert.Equal(aside, prefs.SetAsidePath);
        Assert.Equal(contents, File.ReadAllText(aside));
        string error = Assert.Single(_log.Errors);
        Assert.Contains(aside, error);

        // Play goes on: the next set writes a sound file of its own.
        prefs.SetInt("Privacy", 1);
        Assert.True(prefs.Flush(Wait));
        Assert.Equal(1, new FilePreferences(PrefsPath, _log).GetInt("Privacy"));
        // Still one error: the store opened just above read the newly written file without
        // complaint, and the new write left the file kept aside untouched.
        Assert.Single(_log.Errors);
        Assert.Equal(contents, File.ReadAllText(aside));
    }

    [Fact]
    public void A_second_faulty_file_never_overwrites_the_first_one_kept_aside()
    {
        // The constructor alone moves a faulty file away, so the stores are discarded. The three
        // come in quick succession, so the names given to the kept files must differ even then.
        // Contents are sorted before comparing because the order of those names is not part of the
        // check.
        File.WriteAllText(PrefsPath, "first {");
        _ = new FilePreferences(PrefsPath, _log);
        File.WriteAllText(PrefsPath, "second {");
        _ = new FilePreferences(PrefsPath, _log);
        File.WriteAllText(PrefsPath, "third {");
        _ = new FilePreferences(PrefsPath, _log);

        var kept = Directory.GetFiles(_dir.Path, "prefs.json.corrupt-*").Select(File.ReadAllText).Order().ToArray();
        Assert.Equal(new[] { "first {", "second {", "third {" }, kept);
        Assert.Equal(3, _log.Errors.Count());
    }

    [Fact]
    public void A_byte_order_mark_is_not_a_fault()
    {
        // This encoding makes WriteAllText put the bytes EF BB BF before the opening brace.
        // Loading has to pass over them; otherwise a file saved by some text editors would be set
        // aside as faulty.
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
        // Flush returns true although nothing could be saved: it tells that the writer has no work
        // left, not that the values are on disk. Three sets lead to one logged error, so a failing
        // folder does not fill the log.
        Assert.True(prefs.Flush(Wait));

        Assert.Equal(1, prefs.GetInt("Privacy"));
        Assert.True(prefs.HasKey("ConsentSet"));
        Assert.Contains("play goes on with them in memory", Assert.Single(_log.Errors));
    }

    [Fact]
    public void A_new_install_starts_empty_without_complaint()
    {
        // Neither folder exists yet. A missing file is a normal start rather than an error, and
        // the folders have been created by the time the first write is done.
        var prefs = new FilePreferences(Path.Combine(_dir.Path, "new", "deeper", "prefs.json"), _log);
        Assert.False(prefs.HasKey("Privacy"));
        prefs.SetInt("Privacy", 1);
        Assert.True(prefs.Flush(Wait));
        Assert.True(File.Exists(Path.Combine(_dir.Path, "new", "deeper", "prefs.json")));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void Two_stores_on_one_file_keep_each_others_answers()
    {
        // Both copies start before either has answered anything: each one's memory knows nothing of the other.
        var first = new FilePreferences(PrefsPath, _log);
        var second = new FilePreferences(PrefsPath, _log);

        // The flushes fix the order of the writes. The second store must keep ConsentSet from the
        // file while its own Privacy 1 replaces the 2. The first store's last write must then add
        // only rateUsCheck and not put its older Privacy 2 back, which gives 1, 1, 1 and 3.
        first.SetInt("Privacy", 2);
        first.SetInt("ConsentSet", 1);
        Assert.True(first.Flush(Wait));
        second.SetInt("rated", 1);
        second.SetInt("Privacy", 1);   // the later answer to the same question wins
        Assert.True(second.Flush(Wait));
        first.SetInt("rateUsCheck", 3);
        Assert.True(first.Flush(Wait));

        var fresh = new FilePreferences(PrefsPath, _log);
        Assert.Equal((1, 1, 1, 3), (fresh.GetInt("Privacy"), fresh.GetInt("ConsentSet"), fresh.GetInt("rated"),
            fresh.GetInt("rateUsCheck")));
        Assert.Equal(1, first.GetInt("rated"));          // a write takes in what the other copy wrote
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void While_another_copy_holds_the_lock_a_set_returns_at_once_and_the_write_waits_for_the_lock()
    {
        var prefs = new FilePreferences(PrefsPath, _log);
        // Opening the lock file with FileShare.None stands in for another running copy, since the
        // store cannot open it as well until this stream is disposed.
        using (new FileStream(PrefsPath + ".lock", FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None))
        {
            // On the thread that holds the lock: a set that waited for it would never come back.
            prefs.SetInt("Privacy", 2);
            prefs.SetInt("ConsentSet", 1);
            Assert.Equal(2, prefs.GetInt("Privacy"));
            // False means that the time ran out with the write still pending. The wait of 300 ms
            // also keeps the hold under the 1 s after which a long wait is logged, so the log can
            // still be empty at the end.
            Assert.False(prefs.Flush(TimeSpan.FromMilliseconds(300)));
            Assert.False(File.Exists(PrefsPath), "the write went ahead without the lock");
        }
        Assert.True(prefs.Flush(Wait));
        var again = new FilePreferences(PrefsPath, _log);
        Assert.Equal((2, 1), (again.GetInt("Privacy"), again.GetInt("ConsentSet")));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void A_lock_held_by_a_stuck_copy_is_logged_once_and_the_answer_saved_once_it_lets_go()
    {
        var prefs = new FilePreferences(PrefsPath, _log);
        using (new FileStream(PrefsPath + ".lock", FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None))
        {
            prefs.SetInt("Privacy", 2);
            // Waits for the message itself rather than for a fixed time, so the lock is surely
            // held long enough on a slow machine too.
            Assert.True(SpinWait.SpinUntil(() => _log.Errors.Any(), Wait), "the long wait was never said");
            prefs.SetInt("Privacy", 1);
            // Gives the writer time to go wrong: a store that gave up on the lock after logging
            // would have created the file by now. The newer answer, 1, is the one that must be
            // saved after the release.
            Thread.Sleep(200);
            Assert.False(File.Exists(PrefsPath), "the write went ahead without the lock");
        }
        Assert.True(prefs.Flush(Wait));
        Assert.Equal(1, new FilePreferences(PrefsPath, _log).GetInt("Privacy"));
        Assert.Contains("has been held for over 1 s by another copy of the game; the write waits for it",
            Assert.Single(_log.Errors));
    }

    [Fact]
    public void A_file_larger_than_1_MiB_is_kept_aside_and_play_goes_on_from_defaults()
    {
        // Valid JSON all the same: a long run of keys no one needs.
        var text = new StringBuilder("{ \"Privacy\": 2");
        for (int i = 0; text.Length <= FilePreferences.MaxFileBytes; i++) text.Append(", \"junk").Append(i).Append(
            "\": ").Append(i);
        File.WriteAllText(PrefsPath, text.Append(" }").ToString());
        long size = new FileInfo(PrefsPath).Length;

        var prefs = new FilePreferences(PrefsPath, _log);

        Assert.False(prefs.HasKey("Privacy"));
        string aside = Assert.Single(Directory.GetFiles(_dir.Path, "prefs.json.corrupt-*"));
        Assert.Equal(size, new FileInfo(aside).Length);
        Assert.Contains("it is larger than 1 MiB", Assert.Single(_log.Errors));
        prefs.SetInt("Privacy", 1);
        Assert.True(prefs.Flush(Wait));
        // The new file holds little more than the one key, so none of the junk was carried over
        // from the large file.
        Assert.InRange(new FileInfo(PrefsPath).Length, 1, 200);
    }

    [Fact]
    public void Keys_the_game_does_not_know_are_carried_only_up_to_a_bound()
    {
        var text = new StringBuilder("{ ");
        // The names run from other0000 to other4999, and the known keys come last. Reading must
        // therefore go on past the bound, or Privacy, ConsentSet and MusicVolume would be lost.
        for (int i = 0; i < 5000; i++) text.Append('"').Append("other").Append(i.ToString("D4",
            System.Globalization.CultureInfo.InvariantCulture)).Append("\": 1, ");
        File.WriteAllText(PrefsPath,
            text.Append("\"Privacy\": 2, \"ConsentSet\": 1, \"MusicVolume\": 60 }").ToString());

        var prefs = new FilePreferences(PrefsPath, _log);
        Assert.Equal((2, 1, 60), (prefs.GetInt("Privacy"), prefs.GetInt("ConsentSet"), prefs.GetInt("MusicVolume")));
        // Unknown keys are kept in file order: other0000 to other0099 are the 100 that fit, and
        // other0100 is the first one dropped.
        Assert.True(prefs.HasKey("other0099"));
        Assert.False(prefs.HasKey("other0100"));
        Assert.Contains($"only {FilePreferences.MaxOtherKeys} of them are kept", Assert.Single(_log.Errors));

        prefs.SetInt("mine", 5);          // a key set in play is always kept
        Assert.True(prefs.Flush(Wait));
        var written = new Dictionary<string, int>();
        // Parse fills the dictionary it is given and returns null when it finds no fault. The
        // count is the kept unknown keys plus four: the three known ones and "mine".
        Assert.Null(FilePreferences.Parse(File.ReadAllBytes(PrefsPath), written));
        Assert.Equal(FilePreferences.MaxOtherKeys + 4, written.Count);
        Assert.Equal(5, written["mine"]);
    }

    [Theory]
    [InlineData("\"MusicVolume\": \"100\"", "MusicVolume", "\"100\"")]
    [InlineData("\"rated\": 1.5", "rated", "1.5")]
    [InlineData("\"FullScreen\": true", "FullScreen", "true")]
    [InlineData("\"Language\": null", "Language", "null")]
    [InlineData("\"rateUsCheck\": 3000000000", "rateUsCheck", "3000000000")]
    [InlineData("\"switchStep\": { \"x\": 1 }", "switchStep", "{ \"x\": 1 }")]
    [InlineData("\"Privacy\": [2]", "Privacy", "[2]")]
    public void A_key_that_is_not_a_whole_number_alone_reads_as_unset_and_the_other_keys_are_kept(string bad,
        string key, string shown)
    {
        // The key under test is left out of the sound ones; in the Privacy case the file would
        // otherwise hold that key twice. 3000000000 is a whole number but lies above int.MaxValue,
        // 2147483647, so it is refused like the other kinds.
        var good = new[] { ("Privacy", 2), ("ConsentSet", 1), ("EffectsVolume", 40), ("tool", 9) }.Where(kv =>
            kv.Item1 != key).ToArray();
        // Each sound pair ends with a comma, so the bad one has to come last for the file to
        // remain valid JSON.
        File.WriteAllText(PrefsPath, "{ " + string.Concat(good.Select(kv => $"\"{kv.Item1}\": {kv.Item2}, ")) + bad
            + " }");

        var prefs = new FilePreferences(PrefsPath, _log);

        Assert.False(prefs.HasKey(key));
        foreach (var (k, v) in good) Assert.Equal(v, prefs.GetInt(k));
        // The file as a whole is sound, so it stays in place; the one error names the key, the
        // value as written in the file, and the path.
        Assert.Null(prefs.SetAsidePath);
        string error = Assert.Single(_log.Errors);
        Assert.Contains($"\"{key}\" holds {shown}, which is not a whole number; that key alone reads as unset", error);
        Assert.Contains(PrefsPath, error);
    }

    [Fact]
    public void A_read_only_file_keeps_its_mark_and_play_goes_on_with_the_changes_in_memory()
    {
        File.WriteAllText(PrefsPath, "{ \"Privacy\": 2 }");
        File.SetAttributes(PrefsPath, FileAttributes.ReadOnly);
        try
        {
            var prefs = new FilePreferences(PrefsPath, _log);
            prefs.SetInt("Privacy", 1);
            prefs.SetInt("FullScreen", 1);
            Assert.True(prefs.Flush(Wait));
            // A second round of set and flush shows that the refusal is logged only once and that
            // memory still takes new values.
            prefs.SetInt("FullScreen", 0);
            Assert.True(prefs.Flush(Wait));

            Assert.Equal((1, 0), (prefs.GetInt("Privacy"), prefs.GetInt("FullScreen")));
            Assert.Equal("{ \"Privacy\": 2 }", File.ReadAllText(PrefsPath));
            // Checked apart from the contents, because a writer that replaced the file or cleared
            // the mark could leave the text the same and still lose the attribute.
            Assert.True((File.GetAttributes(PrefsPath) & FileAttributes.ReadOnly) != 0, "the read-only mark was lost");
            Assert.Contains("is marked read-only", Assert.Single(_log.Errors));
            Assert.Empty(Directory.GetFiles(_dir.Path, "*.tmp"));
        }
        finally
        {
            // Runs even when an assert fails, and before Dispose removes the folder, because
            // Windows refuses to delete a file that is marked read-only.
            File.SetAttributes(PrefsPath, FileAttributes.Normal);
        }
    }

    [Fact]
    public void Whole_numbers_written_as_floats_read_as_integers()
    {
        File.WriteAllText(PrefsPath, "{ \"Privacy\": 2.0, \"rateUsCheck\": 1e1, \"rated\": -0.0, \"volume\": 80.00 }");

        var prefs = new FilePreferences(PrefsPath, _log);

        // The values count, not the notation: 1e1 is 10 and 80.00 is 80. As -0.0 reads as 0, the
        // HasKey check below is what shows that it was stored and not taken as unset.
        Assert.Equal((2, 10, 0, 80), (prefs.GetInt("Privacy"), prefs.GetInt("rateUsCheck"), prefs.GetInt("rated"),
            prefs.GetInt("volume")));
        Assert.True(prefs.HasKey("rated"));
        Assert.Empty(_log.Lines);
        Assert.Null(prefs.SetAsidePath);
    }

    [Theory]
    [InlineData("Privacy", -1)]
    [InlineData("Privacy", 3)]
    [InlineData("ConsentSet", 2)]
    [InlineData("ConsentSet", -1)]
    [InlineData("rated", 7)]
    [InlineData("rateUsCheck", -4)]
    [InlineData("MusicVolume", 55)]
    [InlineData("MusicVolume", 110)]
    [InlineData("EffectsVolume", -10)]
    [InlineData("SpokenCheers", 2)]
    [InlineData("FullScreen", -1)]
    [InlineData("switchPlay", 3)]
    [InlineData("switchStep", 4)]
    [InlineData("switchStep", 101)]
    [InlineData("Language", 11)]
    [InlineData("Language", -1)]
    [InlineData("CalmMotion", 2)]
    [InlineData("AdsFree", 5)]
    [InlineData("Kiosk", -1)]
    [InlineData("KeyboardGrab", 2)]
    [InlineData("PlayLimit", 15)]
    public void A_known_key_holding_what_it_cannot_mean_reads_as_unset_and_stays_in_the_file(string key, int value)
    {
        // Keys are case-sensitive: "musicVolume" is not the known key "MusicVolume", so its -5 is
        // kept and adds no second error.
        File.WriteAllText(PrefsPath, $"{{ \"{key}\": {value}, \"musicVolume\": -5 }}");

        var prefs = new FilePreferences(PrefsPath, _log);

        Assert.False(prefs.HasKey(key));
        Assert.Equal(0, prefs.GetInt(key));
        Assert.Equal(-5, prefs.GetInt("musicVolume"));  // keys of no fixed meaning stay as stored
        string error = Assert.Single(_log.Errors);
        Assert.Contains(PrefsPath, error);
        Assert.Contains($"\"{key}\" holds {value}", error);
        Assert.Null(prefs.SetAsidePath);

        // Setting an unrelated key forces a rewrite of the file. The refused value must be carried
        // through it, although HasKey and GetInt treat the key as unset.
        prefs.SetInt("other", 1);
        Assert.True(prefs.Flush(Wait));
        Assert.Contains($"\"{key}\": {value}", File.ReadAllText(PrefsPath)); // nothing of the file is lost
        // The replacement has to be a value the key accepts, or the store opened at the end would
        // read it as unset and return 0. Volumes, for instance, refuse 55 but take 50, and
        // PlayLimit refuses 15 but takes 30.
        int meant = key switch
        {
            "switchStep" => 15,
            "PlayLimit" => 30,
            "MusicVolume" or "EffectsVolume" => 50,
            _ =>
            1
        };
        // A value set in play takes the place of the refused one in the file, so the next start
        // reads the key normally.
        prefs.SetInt(key, meant);
        Assert.True(prefs.Flush(Wait));
        Assert.Equal(meant, new FilePreferences(PrefsPath, _log).GetInt(key));
    }
}
