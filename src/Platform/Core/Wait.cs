namespace ConeFactory.Platform;

/// <summary>What a resumable routine waits for before it goes on.</summary>
public readonly struct Wait
{
    public enum WaitKind : byte { Frame, GameSeconds, RealSeconds, Routine }

    public WaitKind Kind { get; }
    public float Duration { get; }
    public IEnumerator<Wait>? Inner { get; }

    private Wait(WaitKind kind, float seconds, IEnumerator<Wait>? inner)
    {
        Kind = kind; Duration = seconds; Inner = inner;
    }

    /// <summary>Until the next frame.</summary>
    public static readonly Wait Frame = new(WaitKind.Frame, 0, null);

    /// <summary>At least this many seconds of game time; a wait of 0 or less lasts until the next frame.</summary>
    public static Wait Seconds(float seconds) => new(WaitKind.GameSeconds, seconds, null);

    /// <summary>At least this many seconds of real time (not paused with the game).</summary>
    public static Wait RealSeconds(float seconds) => new(WaitKind.RealSeconds, seconds, null);

    /// <summary>Runs another routine to its end, then goes on.</summary>
    public static Wait For(IEnumerator<Wait> routine) => new(WaitKind.Routine, 0, routine);
}
