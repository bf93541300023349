using System.Globalization;
using System.Text;

namespace ConeFactory.Platform.Services;

/// <summary>
/// The desktop log: every line goes to the console and to cone-factory.log in the data folder. Errors carry the
/// mark "ERROR: ". The file rolls over at 1 MB, keeping three files in all (cone-factory.log, .1 and .2), so a
/// line written every frame never fills a disk. Debug lines are left out unless the log is verbose (the window's
/// --verbose). When the log folder cannot be written the log goes to the console only. Any thread may write.
/// </summary>
public sealed class FileLog : ILog, IDisposable
{
    public const long RollOverBytes = 1024 * 1024;
    public const int FilesKept = 3;
    public const string ErrorMark = "ERROR: ";

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);
    private readonly object _gate = new();
    private readonly TextWriter _console;
    private readonly TextWriter _consoleErrors;
    private FileStream? _file;
    private long _size;
    private bool _disposed;

    /// <summary>
    /// A log writing to <paramref name="path"/> (the data folder's cone-factory.log when null) and the console;
    /// debug lines too when <paramref name="verbose"/>.
    /// </summary>
    public FileLog(string? path = null, TextWriter? console = null, TextWriter? consoleErrors = null, bool verbose =
        false)
    {
        DebugEnabled = verbose;
        FilePath = Path.GetFullPath(path ?? UserFolders.Current.LogFile);
        _console = console ?? Console.Out;
        _consoleErrors = consoleErrors ?? console ?? Console.Error;
        lock (_gate) Open();
    }

    public string FilePath { get; }

    /// <summary>False once the file could not be written: the console alone gets the lines.</summary>
    public bool WritesFile
    {
        get { lock (_gate) return _file != null; }
    }

    public void Info(string line) => Write(line, isError: false);

    public void Error(string line) => Write(line, isError: true);

    public bool DebugEnabled { get; }

    public void Debug(string line)
    {
        if (DebugEnabled) Write(line, isError: false);
    }

    private void Write(string line, bool isError)
    {
        string text = isError ? ErrorMark + line : line;
        lock (_gate)
        {
            (isError ? _consoleErrors : _console).WriteLine(text);
            if (_file == null) return;
            ReadOnlySpan<byte> bytes = Stamped(text);
            try
            {
                if (_size > 0 && _size + bytes.Length > RollOverBytes) RollOver();
                if (_file == null) return;
                _file.Write(bytes);
                _file.Flush();
                _size += bytes.Length;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                GiveUpFile(e);
            }
        }
    }

    private const string StampFormat = "yyyy-MM-dd HH:mm:ss.fff ";
    // The line as the file gets it, built in buffers kept for the next line: a station's line in play makes
    // nothing (a buffer grows only for a line longer than any before).
    private char[] _chars = new char[256];
    private byte[] _bytes = new byte[1024];

    /// <summary>The stamp, the text and a line feed, in UTF-8.</summary>
    private ReadOnlySpan<byte> Stamped(string text)
    {
        int length = StampFormat.Length + text.Length + 1;
        if (_chars.Length < length) _chars = new char[Math.Max(length, _chars.Length * 2)];
        DateTime.UtcNow.TryFormat(_chars, out int n, StampFormat, CultureInfo.InvariantCulture);
        text.CopyTo(0, _chars, n, text.Length);
        n += text.Length;
        _chars[n++] = '\n';
        int most = Utf8.GetMaxByteCount(n);
        if (_bytes.Length < most) _bytes = new byte[Math.Max(most, _bytes.Length * 2)];
        int count = Utf8.GetBytes(_chars, 0, n, _bytes, 0);
        return _bytes.AsSpan(0, count);
    }

    private void Open()
    {
        if (_disposed) return;
        try
        {
            string? dir = Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            _file = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            _size = _file.Length;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GiveUpFile(e);
        }
    }

    /// <summary>cone-factory.log becomes .1, .1 becomes .2, the oldest goes; a fresh file takes the lines.</summary>
    private void RollOver()
    {
        _file?.Dispose();
        _file = null;
        string oldest = FilePath + "." + (FilesKept - 1).ToString(CultureInfo.InvariantCulture);
        if (File.Exists(oldest)) File.Delete(oldest);
        for (int i = FilesKept - 2; i >= 1; i--)
        {
            string from = FilePath + "." + i.ToString(CultureInfo.InvariantCulture);
            if (File.Exists(from)) File.Move(from, FilePath + "." + (i + 1).ToString(CultureInfo.InvariantCulture));
        }
        if (File.Exists(FilePath)) File.Move(FilePath, FilePath + ".1");
        Open();
    }

    private void GiveUpFile(Exception e)
    {
        _file?.Dispose();
        _file = null;
        _consoleErrors.WriteLine(
            $"{ErrorMark}The log file {FilePath} cannot be written ({e.Message}); logging to the console only.");
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _disposed = true;
            _file?.Dispose();
            _file = null;
        }
    }
}
