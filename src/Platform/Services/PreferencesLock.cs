using System.Diagnostics;
using System.Globalization;

namespace ConeFactory.Platform.Services;

/// <summary>
/// The advisory lock of a preferences file: a lock file beside it, opened for one writer at a time (an exclusive
/// lock the system drops by itself when the holder dies, so a killed game never leaves it taken). The lock file
/// stays in the folder for good: removing it would let two writers lock two different files.
/// </summary>
internal sealed class PreferencesLock
{
    /// <summary>A write takes milliseconds; a holder that keeps the lock longer than this is stuck, not
    /// writing.</summary>
    private const int WaitMilliseconds = 1000;

    private readonly string _path;
    private readonly ILog _log;
    private bool _waitLogged, _leftoversRemoved;

    public PreferencesLock(string path, ILog log)
    {
        _path = path;
        _log = log;
    }

    /// <summary>
    /// Takes the lock, waiting for another writer to finish; dispose the result to let go. Null when no lock can be
    /// had: the folder takes no lock file, or the holder is stuck (logged once). Only the start's setting aside of a
    /// faulty file waits here; writes go through <see cref="TryTake"/> on the writer thread.
    /// </summary>
    public FileStream? Take()
    {
        long deadline = Environment.TickCount64 + WaitMilliseconds;
        while (true)
        {
            try
            {
                return new FileStream(_path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 0,
                    FileOptions.None);
            }
            catch (IOException e) when (HeldByAnother(e))
            {
                if (Environment.TickCount64 >= deadline)
                {
                    if (!_waitLogged) _log.Error(
                        $"The preferences lock {_path} was held for over {WaitMilliseconds / 1000} s by another " +
                        $"copy of the game; the faulty file is kept aside without it.");
                    _waitLogged = true;
                    return null;
                }
                Thread.Sleep(1);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return null;
            }
        }
    }

    /// <summary>What became of a try for the lock without waiting.</summary>
    public enum Outcome { Taken, HeldByAnother, NoLockFile }

    /// <summary>
    /// Takes the lock if no one holds it, without waiting; dispose <paramref name="held"/> to let go. The writer
    /// thread tries again later when another copy holds it, and never writes without it.
    /// </summary>
    public Outcome TryTake(out FileStream? held, out string? why)
    {
        held = null;
        why = null;
        try
        {
            held = new FileStream(_path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 0,
                FileOptions.None);
            return Outcome.Taken;
        }
        catch (IOException e) when (HeldByAnother(e))
        {
            return Outcome.HeldByAnother;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            why = e.Message;
            return Outcome.NoLockFile;
        }
    }

    public string LockPath => _path;

    /// <summary>The system's answer when another open file holds the lock (Linux, macOS, Windows).</summary>
    private static bool HeldByAnother(IOException e) =>
        e.GetType() == typeof(IOException)
            && e.HResult is 11 or 35 or unchecked((int)0x80070020) or unchecked((int)0x80070021);

    /// <summary>
    /// Under the lock, once: removes temporary files left by writers that died mid-write (named
    /// "prefs.json.PID-N.tmp"; a live process's file is left alone).
    /// </summary>
    public void RemoveLeftovers(string prefsFile)
    {
        if (_leftoversRemoved) return;
        _leftoversRemoved = true;
        string? dir = Path.GetDirectoryName(prefsFile);
        if (string.IsNullOrEmpty(dir)) return;
        string prefix = Path.GetFileName(prefsFile) + ".";
        try
        {
            foreach (string temp in Directory.EnumerateFiles(dir, prefix + "*.tmp"))
            {
                string name = Path.GetFileName(temp);
                int dash = name.IndexOf('-', prefix.Length);
                if (dash < 0 || !int.TryParse(name.AsSpan(prefix.Length, dash - prefix.Length), NumberStyles.None,
                    CultureInfo.InvariantCulture, out int pid)) continue;
                if (pid == Environment.ProcessId || Alive(pid)) continue;
                File.Delete(temp);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private static bool Alive(int pid)
    {
        try
        {
            using Process p = Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (Exception e) when (
            e is ArgumentException or InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
