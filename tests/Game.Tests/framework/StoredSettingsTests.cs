using ConeFactory.Game.Assist;
using ConeFactory.Game.Framework;
using ConeFactory.Platform.Services;
using ConeFactory.Testing;

namespace ConeFactory.Game.Tests.Framework;

/// <summary>
/// The preferences file says in the log when one of the grown-ups' settings holds a value the corner could never
/// have stored; what it calls a value it cannot mean is exactly what the game's settings read as their default.
/// </summary>
public sealed class StoredSettingsTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("cone-settings-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>Every setting, with the values the game itself can store in it.</summary>
    private static readonly (string Key, Func<int, bool> Stored)[] Settings =
    {
        (GameSettings.MusicKey, v => v is >= 0 and <= GameSettings.FullLevel && v % GameSettings.LevelStep == 0),
        (GameSettings.EffectsKey, v => v is >= 0 and <= GameSettings.FullLevel && v % GameSettings.LevelStep == 0),
        (GameSettings.CheersKey, v => v is 0 or 1),
        (GameSettings.FullScreenKey, v => v is 0 or 1),
        (GameSettings.CalmMotionKey, v => v is 0 or 1),
        (GameSettings.AdsFreeKey, v => v is 0 or 1),
        (GameSettings.KioskKey, v => v is 0 or 1),
        (GameSettings.KeyboardGrabKey, v => v is 0 or 1),
        (GameSettings.LanguageKey, v => v >= 0 && v <= GameSettings.Languages.Length),
        (GameSettings.PlayLimitKey, v => Array.IndexOf(GameSettings.PlayLimits, v) >= 0),
        (AssistOptions.SwitchKey, v => v is 0 or 1),
        (AssistOptions.SwitchStepKey, v => v >= AssistOptions.MinStepSeconds * 10
            && v <= AssistOptions.MaxStepSeconds * 10),
    };

    [Fact]
    public void A_value_a_setting_cannot_hold_is_logged_and_reads_as_unset_and_every_other_is_kept()
    {
        var faults = new List<string>();
        for (int v = -3; v <= 130; v++)
        {
            string path = Path.Combine(_dir, $"prefs{v}.json");
            File.WriteAllText(path, "{ " + string.Join(", ", Settings.Select(s => $"\"{s.Key}\": {v}")) + " }");
            var log = new CapturedLog();
            var prefs = new FilePreferences(path, log);
            foreach (var (key, stored) in Settings)
            {
                bool logged = log.Errors.Any(e => e.Contains($"\"{key}\" holds {v},", StringComparison.Ordinal));
                if (logged == stored(v)) faults.Add($"{key} = {v}: {(logged ? "logged" : "not logged")}");
                if (prefs.HasKey(key) != stored(v)) faults.Add($"{key} = {v}: {(stored(v) ? "lost" : "kept")}");
            }
            Assert.Null(prefs.SetAsidePath);
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults.Take(20)));
    }
}
