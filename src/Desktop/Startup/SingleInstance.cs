using System.IO.Pipes;
using System.Security.Cryptography;
using System.Text;
using ConeFactory.Platform.Services;
using Raylib_cs;

namespace ConeFactory.Desktop.Startup;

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
    /// <summary>How long a second copy waits for the whole conversation with the first one.</summary>
    internal static readonly TimeSpan AskDeadline = TimeSpan.FromSeconds(2);
    /// <summary>How long the first copy waits for its window to answer: well inside the second copy's
    /// deadline.</summary>
    private static readonly TimeSpan AnswerWait = TimeSpan.FromSeconds(1.5);
    /// <summary>How long the first copy waits for a second one to ask, once it has connected.</summary>
    private static readonly TimeSpan RequestWait = TimeSpan.FromSeconds(2);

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
        _prefsFile = RealPath(fullPrefsPath);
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
            held = new FileStream(LockPath(full), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 0,
                FileOptions.None);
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
    /// In the second copy: asks the first copy's window to come to the front and returns the one line to say and the
    /// exit code. Every step (connect, ask, answer) shares one deadline: a first copy that does not answer within it
    /// (stopped in a terminal, a frozen session) is not there to talk to, and this copy says so and ends.
    /// </summary>
    public static async Task<(string Line, int Exit)> AskFirstCopy(string prefsFile)
    {
        string full = Path.GetFullPath(prefsFile);
        Answer answer = await Ask(RealPath(full), AskDeadline);
        return answer switch
        {
            Answer.Raised =>
                ($"Cone Factory is already running with the preferences in {full}; its window was brought to the " +
                $"front.", 0),
            Answer.NotRaised =>
                ($"Cone Factory is already running with the preferences in {full}; this copy closes (its window " +
                $"could not be brought to the front).", 0),
            _ => ($"Cone Factory is already running with the preferences in {full}, but it does not answer (it may " +
                $"be stopped or frozen); this copy closes without opening a second window.", NoAnswerExit),
        };
    }

    /// <summary>The exit code of a second copy whose first copy did not answer.</summary>
    public const int NoAnswerExit = 3;

    internal enum Answer { Raised, NotRaised, None }

    internal static async Task<Answer> Ask(string realPrefsPath, TimeSpan deadline)
    {
        using var cut = new CancellationTokenSource(deadline);
        try
        {
            // The deadline also holds should a step not heed its cancellation.
            return await AskAsync(realPrefsPath, cut.Token).WaitAsync(deadline);
        }
        catch (Exception e) when (
            e is IOException or TimeoutException or UnauthorizedAccessException or OperationCanceledException)
        {
            return Answer.None;
        }
    }

    private static async Task<Answer> AskAsync(string realPrefsPath, CancellationToken cut)
    {
        await using var pipe = new NamedPipeClientStream(".", PipeName(realPrefsPath), PipeDirection.InOut,
            PipeOptions.Asynchronous | PipeOptions.CurrentUserOnly);
        await pipe.ConnectAsync(cut).ConfigureAwait(false);
        await pipe.WriteAsync(new byte[] { 1 }, cut).ConfigureAwait(false);
        await pipe.FlushAsync(cut).ConfigureAwait(false);
        var buffer = new byte[1];
        int read = await pipe.ReadAsync(buffer, cut).ConfigureAwait(false);
        if (read == 0) return Answer.None;
        return buffer[0] == Raised ? Answer.Raised : Answer.NotRaised;
    }

    /// <summary>Once a frame, on the window's thread: brings the window to the front when a second copy
    /// asked.</summary>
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
            : "Another copy of the game was started with the same preferences; this window could not be brought to " +
                "the front.");
        Interlocked.CompareExchange(ref _pending, null, asked);
        _serving = null;
        asked.TrySetResult(focused);
    }

    private async Task ListenAsync()
    {
        CancellationToken stop = _stop.Token;
        // Named here, off the window's thread: the hash is the first one of the run and loads the system's crypto
        // library.
        string pipeName = PipeName(_prefsFile);
        while (!stop.IsCancellationRequested)
        {
            try
            {
                await using var pipe = new NamedPipeServerStream(pipeName, PipeDirection.InOut, 1,
                    PipeTransmissionMode.Byte,
                    PipeOptions.Asynchronous | PipeOptions.CurrentUserOnly);
                await pipe.WaitForConnectionAsync(stop).ConfigureAwait(false);
                // A caller that connects and then says nothing, or reads nothing, is let go: the next one is heard.
                using var step = CancellationTokenSource.CreateLinkedTokenSource(stop);
                step.CancelAfter(RequestWait);
                var buffer = new byte[1];
                if (await pipe.ReadAsync(buffer, step.Token).ConfigureAwait(false) == 0) continue;
                var request = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
                Volatile.Write(ref _pending, request);
                bool raised = false;
                try { raised = await request.Task.WaitAsync(AnswerWait, stop).ConfigureAwait(false); }
                catch (TimeoutException) { Interlocked.CompareExchange(ref _pending, null, request); }
                buffer[0] = raised ? Raised : NotRaised;
                step.CancelAfter(RequestWait);
                await pipe.WriteAsync(buffer, step.Token).ConfigureAwait(false);
                await pipe.FlushAsync(step.Token).ConfigureAwait(false);
            }
            catch (OperationCanceledException) when (stop.IsCancellationRequested) { return; }
            catch (OperationCanceledException) { }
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
        e.GetType() == typeof(IOException)
            && e.HResult is 11 or 35 or unchecked((int)0x80070020) or unchecked((int)0x80070021);

    private static string LockPath(string fullPrefsPath) => fullPrefsPath + ".window-lock";

    /// <summary>
    /// The path with every symbolic link on its way followed (a folder linked to the one the first copy was started
    /// in locks the same file, so it must also find the same pipe). Parts that do not exist yet are kept as given.
    /// </summary>
    internal static string RealPath(string fullPath)
    {
        string? root = Path.GetPathRoot(fullPath);
        if (string.IsNullOrEmpty(root)) return fullPath;
        string real = root;
        string[] parts = fullPath[root.Length..].Split(Path.DirectorySeparatorChar,
            StringSplitOptions.RemoveEmptyEntries);
        for (int i = 0; i < parts.Length; i++)
        {
            string next = Path.Combine(real, parts[i]);
            try
            {
                FileSystemInfo info = Directory.Exists(next) ? new DirectoryInfo(next) : new FileInfo(next);
                if (info.Exists && info.LinkTarget != null
                    && info.ResolveLinkTarget(returnFinalTarget: true) is { } target)
                    next = RealPath(Path.GetFullPath(target.FullName));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            real = next;
        }
        return real;
    }

    /// <summary>A pipe name of the file: the same path always gives the same name, other paths others.</summary>
    internal static string PipeName(string fullPrefsPath)
    {
        string key = OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()
            ? fullPrefsPath.ToUpperInvariant() : fullPrefsPath;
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
