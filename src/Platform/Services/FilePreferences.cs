using System.Text.Json;

namespace ConeFactory.Platform.Services;

/// <summary>
/// Preferences in a small JSON file of integers by key, e.g. { "ConsentSet": 1, "Privacy": 2 }.
/// A set changes the values in memory at once and hands them to one writer thread of the store's own, so a frame
/// never waits for the disk or for another copy of the game: the writer takes the newest values (several sets in
/// a row make one write), and writes the whole file anew, to a temporary file of this process beside it, flushed to
/// the disk, then renamed over the old one, so a crash at any moment leaves either the old file or the new one.
/// A write holds an advisory lock (the file "prefs.json.lock" beside it, opened for this process alone; while
/// another copy holds it, the writer tries again a moment later, and never writes without it) and first reads back
/// what is on the disk, so a second copy of the game, or a tool, writing the same file never loses an answer the
/// other one gave: each write keeps every key as the file has it, with this process's new values on top.
/// <see cref="Flush"/> waits for the values set so far to be on the disk; <see cref="Dispose"/> does so before the
/// writer ends (the window does it as the game ends).
/// A file that cannot be read, is larger than <see cref="MaxFileBytes"/> or is not a JSON object is moved aside
/// under a new name, logged once as an error, and play goes on from defaults. A key whose value is not a whole
/// number, or one of the game's keys holding a value it cannot mean, is logged and reads as unset; the other keys
/// are kept. Keys the game does not know of are carried for other tools up to <see cref="MaxOtherKeys"/>. A folder
/// that cannot be written, or a file the player marked read-only, is logged once and play goes on with the values
/// in memory.
/// </summary>
public sealed class FilePreferences : IPreferences, IDisposable
{
    /// <summary>The largest file read: the game's keys take a few hundred bytes.</summary>
    public const int MaxFileBytes = 1 << 20;

    /// <summary>Keys the game does not read that a file may carry (a newer version's, a tool's); more are
    /// dropped.</summary>
    public const int MaxOtherKeys = 100;

    /// <summary>How long a write waits before it tries again while another copy holds the lock.</summary>
    private static readonly TimeSpan RetryDelay = TimeSpan.FromMilliseconds(20);

    /// <summary>A lock held longer than this is said in the log (once): the other copy may be stuck.</summary>
    private static readonly TimeSpan HeldLongWait = TimeSpan.FromSeconds(1);

    /// <summary>How long the writer thread stays with nothing to write before it ends.</summary>
    private static readonly TimeSpan IdleEnd = TimeSpan.FromSeconds(10);

    /// <summary>How long the end of the game waits for the last values to reach the disk.</summary>
    public static readonly TimeSpan ExitWait = TimeSpan.FromSeconds(3);

    private static int s_instances;

    private readonly SortedDictionary<string, int> _values = new(StringComparer.Ordinal);
    // Keys set here that have not reached the disk yet, with the set that last changed them: on a write they win
    // over what the file holds, and a write of set n makes every key of set n or older saved.
    private readonly Dictionary<string, long> _unsaved = new(StringComparer.Ordinal);
    private readonly object _gate = new();
    private readonly ILog _log;
    private readonly PreferencesLock _lock;
    private readonly string _tempPath;
    private Thread? _writer;
    private long _sets, _written;
    private bool _stopping, _disposed;
    private bool _writeFailureLogged, _heldLogged, _readOnlyLogged;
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
            _unsaved[key] = ++_sets;
            if (_keepOffDisk || _disposed) { _written = _sets; return; }
            _writer ??= StartWriter();
            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>
    /// Waits until every value set so far is on the disk (or its write failed and was logged); false when that took
    /// longer than <paramref name="timeout"/> (another copy holding the lock all along).
    /// </summary>
    public bool Flush(TimeSpan timeout)
    {
        bool forever = timeout == Timeout.InfiniteTimeSpan;
        long deadline = forever ? long.MaxValue : Environment.TickCount64 + (long)timeout.TotalMilliseconds;
        lock (_gate)
        {
            long target = _sets;
            while (_written < target)
            {
                long left = deadline - Environment.TickCount64;
                if (left <= 0) return false;
                Monitor.Wait(_gate, forever ? Timeout.Infinite : (int)Math.Min(left, int.MaxValue));
            }
        }
        return true;
    }

    /// <summary>Waits for the last values to be on the disk, then ends the writer; later sets stay in memory.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed) return;
        }
        if (!Flush(ExitWait))
            _log.Error(
                $"Preferences could not all be saved to {FilePath} before the game ended: the lock {_lock.LockPath} " +
                $"was held by another copy.");
        Thread? writer;
        lock (_gate)
        {
            _disposed = true;
            _stopping = true;
            writer = _writer;
            Monitor.PulseAll(_gate);
        }
        writer?.Join(ExitWait);
    }

    private Thread StartWriter()
    {
        var t = new Thread(WriteLoop) { IsBackground = true, Name = "Preferences writer" };
        t.Start();
        return t;
    }

    /// <summary>The writer thread: waits for new values, then writes the newest of them with the lock.</summary>
    private void WriteLoop()
    {
        long heldSince = -1;
        while (true)
        {
            lock (_gate)
            {
                while (_written >= _sets && !_stopping)
                {
                    // A writer with nothing to do for a while ends; the next set starts another.
                    if (!Monitor.Wait(_gate, IdleEnd) && _written >= _sets)
                    {
                        _writer = null;
                        return;
                    }
                }
                if (_written >= _sets) return;
            }
            string? made = MakeFolder();
            if (made != null)
            {
                long setsSoFar;
                lock (_gate) setsSoFar = _sets;
                Failed(made, setsSoFar);
                continue;
            }
            var outcome = _lock.TryTake(out FileStream? held, out string? why);
            if (outcome == PreferencesLock.Outcome.HeldByAnother)
            {
                if (heldSince < 0) heldSince = Environment.TickCount64;
                else if (!_heldLogged && Environment.TickCount64 - heldSince >= HeldLongWait.TotalMilliseconds)
                {
                    _heldLogged = true;
                    _log.Error(
                        $"The preferences lock {_lock.LockPath} has been held for over " +
                        $"{HeldLongWait.TotalSeconds:0} s by another copy of the game; the write waits for it.");
                }
                // Soon at first (another copy's write takes milliseconds), then at a calmer pace.
                Thread.Sleep(Environment.TickCount64 - heldSince < 100 ? TimeSpan.FromMilliseconds(1) : RetryDelay);
                continue;
            }
            heldSince = -1;
            if (outcome == PreferencesLock.Outcome.NoLockFile)
            {
                long upTo;
                lock (_gate) upTo = _sets;
                Failed($"the lock file {_lock.LockPath} cannot be made: {why}", upTo);
                continue;
            }
            using (held) WriteHeld();
        }
    }

    /// <summary>One write, under the lock.</summary>
    private void WriteHeld()
    {
        long upTo;
        lock (_gate) upTo = _sets;
        try
        {
            _lock.RemoveLeftovers(FilePath);
            TakeInWhatOthersWrote();
            byte[] bytes;
            lock (_gate)
            {
                upTo = _sets;
                if (_keepOffDisk) { Saved(upTo); return; }
                bytes = Serialize();
            }
            if (ReadOnlyMarked())
            {
                if (!_readOnlyLogged) _log.Error(
                    $"Preferences file {FilePath} is marked read-only; it is left as it is, and play goes on with " +
                    $"the changes in memory.");
                _readOnlyLogged = true;
                // Kept unsaved: what the file holds never wins over the changes made in play.
                Failed(null, upTo);
                return;
            }
            using (var f = new FileStream(_tempPath, FileMode.Create, FileAccess.Write, FileShare.None, 4096,
                FileOptions.None))
            {
                f.Write(bytes);
                f.Flush(flushToDisk: true);
            }
            File.Move(_tempPath, FilePath, overwrite: true);
            lock (_gate) _writeFailureLogged = false;
            Saved(upTo);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(_tempPath);
            Failed(e.Message, upTo);
        }
    }

    /// <summary>Makes the preferences folder when it is not there yet; why it cannot be made, or null.</summary>
    private string? MakeFolder()
    {
        try
        {
            string? dir = Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    private bool ReadOnlyMarked()
    {
        try { return File.Exists(FilePath) && (File.GetAttributes(FilePath) & FileAttributes.ReadOnly) != 0; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    /// <summary>Every key set up to set <paramref name="upTo"/> is on the disk (or will not be).</summary>
    private void Saved(long upTo)
    {
        lock (_gate)
        {
            foreach (var kv in _unsaved.Where(kv => kv.Value <= upTo).ToArray()) _unsaved.Remove(kv.Key);
            _written = Math.Max(_written, upTo);
            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>The values up to set <paramref name="upTo"/> could not be written; said once, for a reason
    /// given.</summary>
    private void Failed(string? reason, long upTo)
    {
        bool say;
        lock (_gate)
        {
            say = reason != null && !_writeFailureLogged;
            if (reason != null) _writeFailureLogged = true;
        }
        // Said before a flush waiting for this write returns.
        if (say) _log.Error($"Preferences cannot be saved to {FilePath} ({reason}); play goes on with them in memory.");
        lock (_gate)
        {
            // The values stay unsaved in memory: the next set tries the whole of them again.
            _written = Math.Max(_written, upTo);
            Monitor.PulseAll(_gate);
        }
    }

    private void Load()
    {
        if (!File.Exists(FilePath)) return;
        var read = new Dictionary<string, int>(StringComparer.Ordinal);
        var keyFaults = new List<string>();
        string? problem = ReadFile(read, keyFaults);
        if (problem != null)
        {
            // Another writer may be replacing the file this very moment: look again while no one can.
            read.Clear();
            keyFaults.Clear();
            using (_lock.Take())
            {
                if (!File.Exists(FilePath)) return;
                problem = ReadFile(read, keyFaults);
                if (problem != null)
                {
                    SetAside(problem);
                    return;
                }
            }
        }
        foreach (string fault in keyFaults)
            _log.Error($"Preferences file {FilePath}: {fault}; that key alone reads as unset.");
        int dropped = Keep(read, _values, null);
        if (dropped > 0)
            _log.Error(
                $"Preferences file {FilePath} holds {dropped + MaxOtherKeys} keys the game does not know of; only " +
                $"{MaxOtherKeys} of them are kept.");
        foreach (var kv in _values)
            if (!PreferenceMeanings.Means(kv.Key, kv.Value))
                _log.Error(
                    $"Preferences file {FilePath}: \"{kv.Key}\" holds {kv.Value}, which it cannot mean; it reads as " +
                    $"unset.");
    }

    /// <summary>
    /// Copies the file's values into the store's: the game's keys always, up to <see cref="MaxOtherKeys"/> others
    /// (those already held first, then in the file's order), and never over a key in <paramref name="keep"/>.
    /// Returns how many others were dropped.
    /// </summary>
    private static int Keep(Dictionary<string, int> read, IDictionary<string, int> into, IReadOnlyDictionary<string,
        long>? keep)
    {
        int others = into.Keys.Count(k => !PreferenceMeanings.IsGameKey(k)), dropped = 0;
        foreach (var (key, value) in read)
        {
            if (keep != null && keep.ContainsKey(key)) continue;
            if (!PreferenceMeanings.IsGameKey(key) && !into.ContainsKey(key))
            {
                if (others >= MaxOtherKeys) { dropped++; continue; }
                others++;
            }
            into[key] = value;
        }
        return dropped;
    }

    /// <summary>Reads the file into <paramref name="into"/>; the reason it is faulty, or null when it is
    /// sound.</summary>
    private string? ReadFile(Dictionary<string, int> into, List<string>? keyFaults)
    {
        try
        {
            using var f = new FileStream(FilePath, FileMode.Open, FileAccess.Read,
                FileShare.ReadWrite | FileShare.Delete, 1, FileOptions.None);
            long length = f.Length;
            if (length > MaxFileBytes) return $"it is larger than {MaxFileBytes / (1 << 20)} MiB ({length:N0} bytes)";
            // Read no more than the cap, whatever the file grows to meanwhile.
            var bytes = new byte[(int)length + 1];
            int n = 0, got;
            while (n < bytes.Length && (got = f.Read(bytes, n, bytes.Length - n)) > 0) n += got;
            if (n > MaxFileBytes) return $"it is larger than {MaxFileBytes / (1 << 20)} MiB";
            return Parse(bytes.AsSpan(0, n).ToArray(), into, keyFaults);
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

    /// <summary>
    /// Reads the file's values; the reason the whole file is faulty, or null when it is a JSON object. Each key is read
    /// on its own: one whose value is not a whole number is left out, and said in <paramref name="keyFaults"/>.
    /// </summary>
    internal static string? Parse(byte[] bytes, IDictionary<string, int> into, List<string>? keyFaults = null)
    {
        if (bytes.Length > MaxFileBytes) return $"it is larger than {MaxFileBytes / (1 << 20)} MiB " +
            $"({bytes.Length:N0} bytes)";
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
            // The grown-up's answers first, so that whatever else is wrong with the file, they are kept.
            foreach (bool answers in new[] { true, false })
                foreach (JsonProperty p in doc.RootElement.EnumerateObject())
                {
                    if (PreferenceMeanings.IsAnswer(p.Name) != answers) continue;
                    if (WholeNumber(p.Value, out int v)) into[p.Name] = v;
                    else
                    {
                        into.Remove(p.Name);
                        keyFaults?.Add(
                            $"\"{Short(p.Name)}\" holds {Short(p.Value.GetRawText())}, which is not a whole number");
                    }
                }
        }
        return null;
    }

    private static string Short(string s) => s.Length > 60 ? s[..60] + "…" : s;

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
        for (int n = 2; File.Exists(aside) || Directory.Exists(aside); n++) aside = FilePath + ".corrupt-" + stamp
            + "-" + n;
        try
        {
            File.Move(FilePath, aside);
            SetAsidePath = aside;
            _log.Error(
                $"Preferences file {FilePath} is faulty: {problem}. It was kept as {aside}; play goes on from " +
                $"defaults.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Writing now would destroy the only copy of the faulty file: keep the values in memory instead.
            lock (_gate) _keepOffDisk = true;
            _log.Error(
                $"Preferences file {FilePath} is faulty: {problem}. It could not be moved aside ({e.Message}); play " +
                $"goes on from defaults, without saving.");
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
        string? problem = ReadFile(onDisk, null);
        if (problem != null)
        {
            SetAside(problem);
            return;
        }
        lock (_gate) Keep(onDisk, _values, _unsaved);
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
