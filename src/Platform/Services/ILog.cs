namespace ConeFactory.Platform.Services;

/// <summary>
/// Plain diagnostic lines. Errors are marked as such. Debug lines (a line every frame, a line every press) are
/// kept only where <see cref="DebugEnabled"/> says so; code that writes one checks the flag first, so with it off
/// no text is built at all.
/// </summary>
public interface ILog
{
    void Info(string line);
    void Error(string line);

    /// <summary>True when debug lines are kept. Off unless the log says otherwise.</summary>
    bool DebugEnabled => false;

    /// <summary>A debug line; dropped when <see cref="DebugEnabled"/> is off.</summary>
    void Debug(string line) { }
}
