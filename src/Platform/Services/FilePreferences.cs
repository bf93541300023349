using System.Text.Json;

namespace ConeFactory.Platform.Services;

/// <summary>
/// Preferences in a small JSON file of integers by key, e.g. { "ConsentSet": 1, "Privacy": 2 }.
/// Every set writes the whole file anew: to a temporary file of this process beside it, flushed to the disk, then
/// renamed over the old one, so a crash at any moment leaves either the old file or the new one, never a part of one.
/// A write holds an advisory lock (the file "prefs.json.lock" beside it, opened for this process alone) and first
/// reads back what is on the disk, so a second copy of the game, or a tool, writing the same file never loses an
/// answer the other one gave: each write keeps every key as the file has it, with this process's new value on top.
/// A file that cannot be read or is not such an object of integers is moved aside under a new name, logged once as
/// an error, and play goes on from defaults. A folder that cannot be written is logged once and play goes on with
/// the values in memory. The game's own keys read as unset while they hold a value they cannot mean.
/// </summary>
public sealed class FilePreferences : IPreferences
{
    private static int s_instances;

    private readonly SortedDictionary<string, int> _values = new(StringComparer.Ordinal);
    // Keys set here that have not reached the disk yet: on a write they win over what the file holds.
    private readonly HashSet<string> _unsaved = new(StringComparer.Ordinal);
    private readonly object _gate = new();
    private readonly ILog _log;
    private readonly PreferencesLock _lock;
    private readonly string _tempPath;
    private bool _writeFailureLogged;
    private bool _keepOffDisk;

    public FilePreferences(string path, ILog log)
    {
        FilePath = Path.GetFullPath(path);
        _log = log;
        _lock = new PreferencesLock(FilePath + ".lock", log);
        // A name of this process (and of this store in it), so two writers never share a temporary file.
        _tempPath = FilePath + "." + Environment.ProcessId + "-" + Interlocked.Increment(ref s_instances) + ".tmp";
        Load();
    }

    /// <summary>The preferences file in the user's config folder.</summary>
    public static string DefaultPath => UserFolders.Current.PreferencesFile;

    public string FilePath { get; }

    /// <summary>Where the last faulty file was moved to, or null.</summary>
    public string? SetAsidePath { get; private set; }

    public int GetInt(string key)
    {
        lock (_gate) return _values.TryGetValue(key, out int v) && PreferenceMeanings.Means(key, v) ? v : 0;
    }

    public bool HasKey(string key)
    {
        lock (_gate) return _values.TryGetValue(key, out int v) && PreferenceMeanings.Means(key, v);
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            _values[key] = value;
            _unsaved.Add(key);
            if (!_keepOffDisk) Write();
        }
    }

    private void Load()
    {
        if (!File.Exists(FilePath)) return;
        string? problem = ReadFile(_values);
        if (problem != null)
        {
            // Another writer may be replacing the file this very moment: look again while no one can.
            _values.Clear();
            using (_lock.Take())
            {
                if (!File.Exists(FilePath)) return;
                problem = ReadFile(_values);
                if (problem != null)
                {
                    _values.Clear();
                    SetAside(problem);
                    return;
                }
            }
        }
        foreach (var kv in _values)
            if (!PreferenceMeanings.Means(kv.Key, kv.Value))
                _log.Error($"Preferences file {FilePath}: \"{kv.Key}\" holds {kv.Value}, which it cannot mean; it reads as unset.");
    }

    /// <summary>Reads the file into <paramref name="into"/>; the reason it is faulty, or null when it is sound.</summary>
    private string? ReadFile(IDictionary<string, int> into)
    {
        try
        {
            return Parse(File.ReadAllBytes(FilePath), into);
        }
        catch (FileNotFoundException)
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"it cannot be read ({e.Message})";
        }
    }

    /// <summary>Reads the file's values; the reason it is faulty, or null when it is sound.</summary>
    internal static string? Parse(byte[] bytes, IDictionary<string, int> into)
    {
        JsonDocument doc;
        try
        {
            ReadOnlyMemory<byte> text = bytes;
            if (bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF) text = text[3..];
            doc = JsonDocument.Parse(text);
        }
        catch (JsonException e)
        {
            return $"it is not valid JSON ({e.Message})";
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return "it does not hold a JSON object";
            foreach (JsonProperty p in doc.RootElement.EnumerateObject())
            {
                if (!WholeNumber(p.Value, out int v)) return $"the value of \"{p.Name}\" is not a whole number";
                into[p.Name] = v;
            }
        }
        return null;
    }

    /// <summary>An integer, also when an editor or another tool wrote it as a float ("2.0", "1e2").</summary>
    private static bool WholeNumber(JsonElement e, out int value)
    {
        value = 0;
        if (e.ValueKind != JsonValueKind.Number) return false;
        if (e.TryGetInt32(out value)) return true;
        if (!e.TryGetDouble(out double d) || d != Math.Floor(d) || d < int.MinValue || d > int.MaxValue) return false;
        value = (int)d;
        return true;
    }

    private void SetAside(string problem)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        string aside = FilePath + ".corrupt-" + stamp;
        for (int n = 2; File.Exists(aside) || Directory.Exists(aside); n++) aside = FilePath + ".corrupt-" + stamp + "-" + n;
        try
        {
            File.Move(FilePath, aside);
            SetAsidePath = aside;
            _log.Error($"Preferences file {FilePath} is faulty: {problem}. It was kept as {aside}; play goes on from defaults.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Writing now would destroy the only copy of the faulty file: keep the values in memory instead.
            _keepOffDisk = true;
            _log.Error($"Preferences file {FilePath} is faulty: {problem}. It could not be moved aside ({e.Message}); play goes on from defaults, without saving.");
        }
    }

    private void Write()
    {
        try
        {
            string? dir = Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            using (_lock.Take())
            {
                _lock.RemoveLeftovers(FilePath);
                TakeInWhatOthersWrote();
                if (_keepOffDisk) return;
                byte[] bytes = Serialize();
                using (var f = new FileStream(_tempPath, FileMode.Create, FileAccess.Write, FileShare.None, 4096, FileOptions.None))
                {
                    f.Write(bytes);
                    f.Flush(flushToDisk: true);
                }
                File.Move(_tempPath, FilePath, overwrite: true);
            }
            _unsaved.Clear();
            _writeFailureLogged = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(_tempPath);
            if (_writeFailureLogged) return;
            _writeFailureLogged = true;
            _log.Error($"Preferences cannot be saved to {FilePath} ({e.Message}); play goes on with them in memory.");
        }
    }

    /// <summary>
    /// Under the lock: the file's values replace the ones in memory, except the keys set here and not yet saved.
    /// A file turned faulty meanwhile is kept aside, and the values in memory are written in its place.
    /// </summary>
    private void TakeInWhatOthersWrote()
    {
        if (!File.Exists(FilePath)) return;
        var onDisk = new Dictionary<string, int>(StringComparer.Ordinal);
        string? problem = ReadFile(onDisk);
        if (problem != null)
        {
            SetAside(problem);
            return;
        }
        foreach (var kv in onDisk)
            if (!_unsaved.Contains(kv.Key)) _values[kv.Key] = kv.Value;
    }

    private byte[] Serialize()
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            foreach (var kv in _values) w.WriteNumber(kv.Key, kv.Value);
            w.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
