using ConeFactory.Platform;
using ConeFactory.Platform.Audio;
using ConeFactory.Platform.Services;

namespace ConeFactory.Testing;

public readonly record struct LogLine(string Text, bool IsError, bool IsDebug = false);

/// <summary>
/// A log that keeps its lines, for tests; it can pass them on to another log too. Debug lines are kept as well
/// unless <see cref="DebugEnabled"/> is switched off (a bench that wants no text built per frame).
/// </summary>
public sealed class CapturedLog : ILog
{
    // Roomy for a whole session's lines: keeping a line never grows the list inside a frame, as the window's log
    // makes nothing a line either.
    private readonly List<LogLine> _lines = new(4096);
    private readonly ILog? _next;
    private readonly object _gate = new();

    public CapturedLog(ILog? next = null) => _next = next;

    public IReadOnlyList<LogLine> Lines { get { lock (_gate) return _lines.ToArray(); } }

    public IEnumerable<string> Texts => Lines.Select(l => l.Text);
    public IEnumerable<string> Errors => Lines.Where(l => l.IsError).Select(l => l.Text);

    public void Clear() { lock (_gate) _lines.Clear(); }

    public void Info(string line) { lock (_gate) _lines.Add(new LogLine(line, false)); _next?.Info(line); }
    public void Error(string line) { lock (_gate) _lines.Add(new LogLine(line, true)); _next?.Error(line); }

    public bool DebugEnabled { get; set; } = true;

    public void Debug(string line)
    {
        if (!DebugEnabled) return;
        lock (_gate) _lines.Add(new LogLine(line, false, IsDebug: true));
        _next?.Debug(line);
    }
}
