using ConeFactory.Desktop.Hosting;
using ConeFactory.Platform.Services;

namespace ConeFactory.Desktop.Startup;

/// <summary>
/// The one-window rule taken on another thread while the window opens (the window stays hidden until the rule is
/// won, see <see cref="GameWindow"/>): a second copy on the same preferences file never shows a window, and the
/// first copy does not wait for the lock file and the pipe before it asks for its window.
/// </summary>
internal sealed class WindowClaim
{
    private readonly Task<(bool Won, SingleInstance? Instance)> _claim;
    // A copy turned away asks the first one at once, while its own window is still opening.
    private readonly Task<(string Line, int Exit)> _asked;

    private WindowClaim(string? prefsPath)
    {
        PrefsFile = prefsPath ?? FilePreferences.DefaultPath;
        _claim = Task.Run(() =>
        {
            bool won = SingleInstance.TryClaim(PrefsFile, out SingleInstance? instance);
            return (won, instance);
        });
        _asked = AskIfTurnedAway();
    }

    private async Task<(string Line, int Exit)> AskIfTurnedAway()
    {
        var (won, _) = await _claim;
        return won ? ("", 0) : await SingleInstance.AskFirstCopy(PrefsFile);
    }

    /// <summary>Starts taking the rule for the preferences file (the default one when null).</summary>
    public static WindowClaim Start(string? prefsPath) => new(prefsPath);

    public string PrefsFile { get; }

    /// <summary>The rule's answer: whether this copy may run, and the rule held (null when the folder takes no lock
    /// file).</summary>
    public Task<(bool Won, SingleInstance? Instance)> Claimed => _claim;

    /// <summary>On the window's thread: true when this copy may run (waits for the answer).</summary>
    public bool Won => _claim.GetAwaiter().GetResult().Won;

    /// <summary>The rule held, or null when the folder takes no lock file (waits for the answer).</summary>
    public SingleInstance? Instance => _claim.GetAwaiter().GetResult().Instance;

    /// <summary>In a copy turned away: the first copy's answer (asked as soon as the rule was lost), as the line to say
    /// and the exit code.</summary>
    public (string Line, int Exit) TurnAway() => _asked.GetAwaiter().GetResult();
}
