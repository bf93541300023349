using System.IO.Pipes;
using System.Security.Cryptography;
using System.Text;
using ConeFactory.Platform.Services;
using Raylib_cs;

namespace ConeFactory.Desktop.Hosting;

/// <summary>
/// One game window per preferences file: a child who double-clicks the icon twice gets the first window back
/// instead of a second game answering the same questions. The first copy holds a lock file beside the preferences
/// ("prefs.json.window-lock", an exclusive lock the system drops when the process ends, however it ends) and
/// listens on a pipe named after the file; a second copy finds the lock taken, asks the first over the pipe to come
/// to the front, says in one line what happened and closes. Copies on other preferences files never meet.
/// </summary>
internal sealed class SingleInstance : IDisposable
{
    private const byte Raised = 1, NotRaised = 0;
    /// <summary>Frames the first copy waits for the focus to arrive after asking for it.</summary>
    private const int FocusFrames = 30;
    private static readonly TimeSpan AnswerWait = TimeSpan.FromSeconds(5);

    private readonly FileStream _lock;
    private readonly string _prefsFile;
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _listener;
    // A second copy's request, waiting for the window's thread; and the one being served there.
    private TaskCompletionSource<bool>? _pending;
    private TaskCompletionSource<bool>? _serving;
    private int _framesLeft;

    private SingleInstance(FileStream held, string fullPrefsPath)
    {
        _lock = held;
        _prefsFile = fullPrefsPath;
        _listener = Task.Run(ListenAsync);
    }

    /// <summary>Where lines go once the window runs.</summary>
    public ILog? Log { get; set; }

    /// <summary>
    /// Takes the window rule for the preferences file. False when another copy holds it. True otherwise, with the
    /// rule in <paramref name="instance"/>, or null when the folder takes no lock file (the game then runs unguarded).
    /// </summary>
    public static bool TryClaim(string prefsFile, out SingleInstance? instance)
    {
        instance = null;
        string full = Path.GetFullPath(prefsFile);
        FileStream held;
        try
        {
            string? dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            held = new FileStream(LockPath(full), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 0, FileOptions.None);
        }
        catch (IOException e) when (HeldByAnother(e))
        {
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return true;
        }
        instance = new SingleInstance(held, full);
        return true;
    }

    /// <summary>
    /// In the second copy: asks the first copy's window to come to the front and returns the one line to say.
    /// </summary>
    public static string AskFirstCopy(string prefsFile)
    {
        string full = Path.GetFullPath(prefsFile);
        bool? raised = null;
        try
        {
            using var pipe = new NamedPipeClientStream(".", PipeName(full), PipeDirection.InOut, PipeOptions.CurrentUserOnly);
            pipe.Connect(AnswerWait);
            pipe.WriteByte(1);
            pipe.Flush();
            int answer = pipe.ReadByte();
            if (answer >= 0) raised = answer == Raised;
        }
        catch (Exception e) when (e is IOException or TimeoutException or UnauthorizedAccessException) { }
        return raised == true
            ? $"Cone Factory is already running with the preferences in {full}; its window was brought to the front."
            : $"Cone Factory is already running with the preferences in {full}; this copy closes (its window could not be brought to the front).";
    }

    /// <summary>Once a frame, on the window's thread: brings the window to the front when a second copy asked.</summary>
    public void ServeFrame()
    {
        TaskCompletionSource<bool>? asked = Volatile.Read(ref _pending);
        if (asked == null) return;
        if (!ReferenceEquals(asked, _serving))
        {
            _serving = asked;
            _framesLeft = FocusFrames;
            if (Raylib.IsWindowMinimized()) Raylib.RestoreWindow();
            Raylib.SetWindowFocused();
            return;
        }
        bool focused = Raylib.IsWindowFocused();
        if (!focused && --_framesLeft > 0) return;
        Log?.Info(focused
            ? "Another copy of the game was started with the same preferences; this window was brought to the front."
            : "Another copy of the game was started with the same preferences; this window could not be brought to the front.");
        Interlocked.CompareExchange(ref _pending, null, asked);
        _serving = null;
        asked.TrySetResult(focused);
    }

    private async Task ListenAsync()
    {
        CancellationToken stop = _stop.Token;
        // Named here, off the window's thread: the hash is the first one of the run and loads the system's crypto library.
        string pipeName = PipeName(_prefsFile);
        while (!stop.IsCancellationRequested)
        {
            try
            {
                await using var pipe = new NamedPipeServerStream(pipeName, PipeDirection.InOut, 1, PipeTransmissionMode.Byte,
                    PipeOptions.Asynchronous | PipeOptions.CurrentUserOnly);
                await pipe.WaitForConnectionAsync(stop).ConfigureAwait(false);
                var buffer = new byte[1];
                if (await pipe.ReadAsync(buffer, stop).ConfigureAwait(false) == 0) continue;
                var request = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
                Volatile.Write(ref _pending, request);
                bool raised = false;
                try { raised = await request.Task.WaitAsync(AnswerWait, stop).ConfigureAwait(false); }
                catch (TimeoutException) { Interlocked.CompareExchange(ref _pending, null, request); }
                buffer[0] = raised ? Raised : NotRaised;
                await pipe.WriteAsync(buffer, stop).ConfigureAwait(false);
                await pipe.FlushAsync(stop).ConfigureAwait(false);
            }
            catch (OperationCanceledException) { return; }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A copy that hung up, or a pipe that cannot be made: wait a moment and listen again.
                try { await Task.Delay(200, stop).ConfigureAwait(false); }
                catch (OperationCanceledException) { return; }
            }
        }
    }

    /// <summary>The system's answer when another open file holds the lock (Linux, macOS, Windows).</summary>
    private static bool HeldByAnother(IOException e) =>
        e.GetType() == typeof(IOException) && e.HResult is 11 or 35 or unchecked((int)0x80070020) or unchecked((int)0x80070021);

    private static string LockPath(string fullPrefsPath) => fullPrefsPath + ".window-lock";

    /// <summary>A pipe name of the file: the same path always gives the same name, other paths others.</summary>
    internal static string PipeName(string fullPrefsPath)
    {
        string key = OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? fullPrefsPath.ToUpperInvariant() : fullPrefsPath;
        byte[] hash = SHA256.HashData(Encoding.UTF8.GetBytes(key));
        return "cone-factory-" + Convert.ToHexString(hash, 0, 12).ToLowerInvariant();
    }

    public void Dispose()
    {
        _stop.Cancel();
        try { _listener.Wait(TimeSpan.FromSeconds(1)); }
        catch (AggregateException) { }
        _stop.Dispose();
        _lock.Dispose();
    }
}
