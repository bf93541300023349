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
        Assert.Equal(0, prefs.GetInt("ConsentSet"));

        prefs.SetInt("ConsentSet", 0);
        prefs.SetInt("Privacy", 2);
        prefs.SetInt("low", int.MinValue);
        prefs.SetInt("high", int.MaxValue);
        prefs.SetInt("a \"quoted\" ключ", -7);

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
        Assert.Equal(new[] { PrefsPath }, Directory.GetFiles(_dir.Path)); // no temporary file left behind
    }

    [Fact]
    public void Each_set_reaches_the_file_at_once()
    {
        var prefs = new FilePreferences(PrefsPath, _log);
        prefs.SetInt("rateUsCheck", 1);
        Assert.Equal(1, new FilePreferences(PrefsPath, _log).GetInt("rateUsCheck"));
        prefs.SetInt("rateUsCheck", 2);
        Assert.Equal(2, new FilePreferences(PrefsPath, _log).GetInt("rateUsCheck"));
    }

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
        string aside = Assert.Single(Directory.GetFiles(_dir.Path, "prefs.json.corrupt-*"));
        Assert.Equal(aside, prefs.SetAsidePath);
        Assert.Equal(contents, File.ReadAllText(aside));
        string error = Assert.Single(_log.Errors);
        Assert.Contains(aside, error);

        // Play goes on: the next set writes a sound file of its own.
        prefs.SetInt("Privacy", 1);
        Assert.Equal(1, new FilePreferences(PrefsPath, _log).GetInt("Privacy"));
        Assert.Single(_log.Errors);
        Assert.Equal(contents, File.ReadAllText(aside));
    }

    [Fact]
    public void A_second_faulty_file_never_overwrites_the_first_one_kept_aside()
    {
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
        Assert.Contains("play goes on with them in memory", Assert.Single(_log.Errors));
    }

    [Fact]
    public void A_new_install_starts_empty_without_complaint()
    {
        var prefs = new FilePreferences(Path.Combine(_dir.Path, "new", "deeper", "prefs.json"), _log);
        Assert.False(prefs.HasKey("Privacy"));
        prefs.SetInt("Privacy", 1);
        Assert.True(File.Exists(Path.Combine(_dir.Path, "new", "deeper", "prefs.json")));
        Assert.Empty(_log.Lines);
    }
}
