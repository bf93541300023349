using System.Text.Json;

namespace ConeFactory.Platform.Services;

/// <summary>
/// Reads the system-wide defaults file a school or a parent puts on the computer for every account: the starting
/// value of each grown-ups' setting and, in "locked", the settings nobody can change in the game. The keys are the
/// preferences' own ("MusicVolume", "Language", "PlayLimit", ...). A file that is missing gives no defaults; a
/// broken or unreadable one is named in the log and ignored; a bad value is logged and ignored for its key alone.
/// </summary>
public static class SettingDefaultsFile
{
    /// <summary>Environment variable naming another defaults file (tests, trying a file before installing
    /// it).</summary>
    public const string PathVariable = "CONE_FACTORY_DEFAULTS";
    public const string LockedKey = "locked";

    private enum Kind { Level, Switch, Language, Step, Limit }

    /// <summary>The settings the file may give, by their preference key, and what kind of value each takes.</summary>
    private static readonly (string Key, Kind Kind)[] Settings =
    {
        ("MusicVolume", Kind.Level), ("EffectsVolume", Kind.Level), ("SpokenCheers", Kind.Switch),
        ("FullScreen", Kind.Switch), ("Language", Kind.Language), ("CalmMotion", Kind.Switch),
        ("AdsFree", Kind.Switch), ("Kiosk", Kind.Switch), ("KeyboardGrab", Kind.Switch), ("PlayLimit", Kind.Limit),
        ("switchPlay", Kind.Switch), ("switchStep", Kind.Step),
    };

    // The game's languages and limits as the game's settings know them (the game's layer lies above this one).
    private static readonly string[] Languages = { "en", "es", "fr", "de", "it", "pt-BR", "pl", "tr", "ar", "zh-CN" };
    private static readonly int[] Limits = { 0, 10, 20, 30, 45, 60 };

    /// <summary>The system's place for the file.</summary>
    public static string SystemPath(HostSystem system, Func<string, string?> env) => system switch
    {
        HostSystem.Windows => Path.Join(env("ProgramData") is { Length: > 0 } pd ? pd : @"C:\ProgramData",
            "ConeFactory", "defaults.json"),
        HostSystem.MacOS => "/Library/Application Support/ConeFactory/defaults.json",
        _ => "/etc/cone-factory/defaults.json",
    };

    /// <summary>The file to read: the one given (--defaults), else the environment's, else the system's
    /// place.</summary>
    public static string PathFor(string? given, Func<string, string?> env) =>
        given ?? (env(PathVariable) is { Length: > 0 } v ? v : SystemPath(UserFolders.CurrentSystem, env));

    /// <summary>Reads the file at <paramref name="path"/>; no defaults when it is missing, broken or
    /// unreadable.</summary>
    public static SettingDefaults Read(string path, ILog log)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return SettingDefaults.None;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"The system-wide defaults file {path} cannot be read ({e.Message}); it is ignored.");
            return SettingDefaults.None;
        }
        return Parse(text, path, log);
    }

    /// <summary>The defaults in <paramref name="text"/>, read from <paramref name="path"/> (named in the log
    /// lines).</summary>
    public static SettingDefaults Parse(string text, string path, ILog log)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text, new JsonDocumentOptions
            {
                AllowTrailingCommas = true,
                CommentHandling =
                JsonCommentHandling.Skip
            });
        }
        catch (JsonException e)
        {
            log.Error($"The system-wide defaults file {path} is not valid JSON ({e.Message}); it is ignored.");
            return SettingDefaults.None;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                log.Error($"The system-wide defaults file {path} must hold one JSON object; it is ignored.");
                return SettingDefaults.None;
            }
            var values = new Dictionary<string, int>(StringComparer.Ordinal);
            var locked = new HashSet<string>(StringComparer.Ordinal);
            foreach (JsonProperty p in doc.RootElement.EnumerateObject())
            {
                if (string.Equals(p.Name, LockedKey, StringComparison.OrdinalIgnoreCase))
                {
                    ReadLocked(p.Value, path, log, locked);
                    continue;
                }
                int i = IndexOf(p.Name);
                if (i < 0)
                {
                    log.Error($"{path}: \"{p.Name}\" is not a setting the game knows; it is ignored.");
                    continue;
                }
                var (key, kind) = Settings[i];
                if (TryValue(kind, p.Value, out int value, out string want)) values[key] = value;
                else log.Error(
                    $"{path}: \"{p.Name}\" wants {want}, not {p.Value.GetRawText()}; that setting is ignored.");
            }
            foreach (string key in locked)
                if (!values.ContainsKey(key)) log.Error(
                    $"{path}: \"{key}\" is locked but given no value; it stays unlocked.");
            return new SettingDefaults(values, locked);
        }
    }

    private static void ReadLocked(JsonElement list, string path, ILog log, HashSet<string> locked)
    {
        if (list.ValueKind != JsonValueKind.Array)
        {
            log.Error($"{path}: \"{LockedKey}\" wants a list of setting names; nothing is locked.");
            return;
        }
        foreach (JsonElement e in list.EnumerateArray())
        {
            int i = e.ValueKind == JsonValueKind.String ? IndexOf(e.GetString()!) : -1;
            if (i >= 0) locked.Add(Settings[i].Key);
            else log.Error(
                $"{path}: \"{LockedKey}\" names {e.GetRawText()}, which is not a setting the game knows; it is " +
                $"ignored.");
        }
    }

    private static int IndexOf(string name)
    {
        for (int i = 0; i < Settings.Length; i++)
            if (string.Equals(Settings[i].Key, name, StringComparison.OrdinalIgnoreCase)) return i;
        return -1;
    }

    private static bool TryValue(Kind kind, JsonElement v, out int value, out string want)
    {
        value = 0;
        switch (kind)
        {
            case Kind.Switch:
                want = "true or false";
                if (v.ValueKind is JsonValueKind.True or JsonValueKind.False)
                {
                    value = v.GetBoolean()
                    ? 1 : 0; return true;
                }
                return v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out value) && value is 0 or 1;
            case Kind.Level:
                want = "a whole number from 0 to 100 in steps of 10";
                return v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out value) && value is >= 0 and <= 100
                    && value % 10 == 0;
            case Kind.Limit:
                want = "minutes a day: 0 (no limit), 10, 20, 30, 45 or 60";
                return v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out value)
                    && Array.IndexOf(Limits, value) >= 0;
            case Kind.Step:
                {
                    want = "seconds from 0.5 to 10";
                    if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out double s) || s < 0.5
                        || s > 10) return false;
                    value = (int)Math.Round(s * 10, MidpointRounding.AwayFromZero);
                    return true;
                }
            default:
                {
                    want = "a language code (" + string.Join(", ", Languages) + ") or \"system\"";
                    if (v.ValueKind != JsonValueKind.String) return false;
                    string code = v.GetString()!;
                    if (string.Equals(code, "system", StringComparison.OrdinalIgnoreCase)) return true;
                    for (int i = 0; i < Languages.Length; i++)
                        if (string.Equals(Languages[i], code, StringComparison.OrdinalIgnoreCase))
                        {
                            value = i + 1; return true;
                        }
                    return false;
                }
        }
    }

    /// <summary>The same defaults with <paramref name="key"/> set to <paramref name="value"/> and locked (a start's
    /// own option, such as --kiosk, that nothing in the game may undo).</summary>
    public static SettingDefaults With(SettingDefaults defaults, string key, int value)
    {
        var values = new Dictionary<string, int>(StringComparer.Ordinal);
        var locked = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (k, _) in Settings)
        {
            if (defaults.TryGet(k, out int v)) values[k] = v;
            if (defaults.IsLocked(k)) locked.Add(k);
        }
        values[key] = value;
        locked.Add(key);
        return new SettingDefaults(values, locked);
    }
}
