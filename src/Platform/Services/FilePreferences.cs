using System.Text.Json;

namespace ConeFactory.Platform.Services;

/// <summary>
/// Preferences in a small JSON file of integers by key, e.g. { "ConsentSet": 1, "Privacy": 2 }.
/// Every set writes the whole file anew: to a temporary file beside it, flushed to the disk, then renamed over the
/// old one, so a crash at any moment leaves either the old file or the new one, never a part of one.
/// A file that cannot be read or is not such an object of integers is moved aside under a new name, logged once as
/// an error, and play goes on from defaults. A folder that cannot be written is logged once and play goes on with
/// the values in memory.
/// </summary>
public sealed class FilePreferences : IPreferences
{
    private readonly SortedDictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly object _gate = new();
    private readonly ILog _log;
    private bool _writeFailureLogged;
    private bool _keepOffDisk;

    public FilePreferences(string path, ILog log)
    {
        FilePath = Path.GetFullPath(path);
        _log = log;
        Load();
    }

    /// <summary>The preferences file in the user's config folder.</summary>
    public static string DefaultPath => UserFolders.Current.PreferencesFile;

    public string FilePath { get; }

    /// <summary>Where the last faulty file was moved to, or null.</summary>
    public string? SetAsidePath { get; private set; }

    public int GetInt(string key)
    {
        lock (_gate) return _values.TryGetValue(key, out int v) ? v : 0;
    }

    public bool HasKey(string key)
    {
        lock (_gate) return _values.ContainsKey(key);
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            _values[key] = value;
            if (!_keepOffDisk) Write();
        }
    }

    private void Load()
    {
        if (!File.Exists(FilePath)) return;
        string? problem;
        try
        {
            problem = Parse(File.ReadAllBytes(FilePath), _values);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"it cannot be read ({e.Message})";
        }
        if (problem == null) return;
        _values.Clear();
        SetAside(problem);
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
                if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out int v))
                    return $"the value of \"{p.Name}\" is not a whole number";
                into[p.Name] = v;
            }
        }
        return null;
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
        string temp = FilePath + ".tmp";
        try
        {
            string? dir = Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            byte[] bytes = Serialize();
            using (var f = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, 4096, FileOptions.None))
            {
                f.Write(bytes);
                f.Flush(flushToDisk: true);
            }
            File.Move(temp, FilePath, overwrite: true);
            _writeFailureLogged = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            if (_writeFailureLogged) return;
            _writeFailureLogged = true;
            _log.Error($"Preferences cannot be saved to {FilePath} ({e.Message}); play goes on with them in memory.");
        }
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
