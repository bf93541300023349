namespace ConeFactory.Platform;

/// <summary>
/// The one clock of the engine: game time since start, real time, the last frame's delta and the fixed step.
/// The headless host advances it by a fixed delta per frame; the window advances it from a stopwatch.
/// </summary>
public sealed class Clock
{
    /// <summary>Longest frame the game is allowed to see: a long stall never jumps the game ahead.</summary>
    public const float MaxDelta = 0.1f;

    public double Time { get; private set; }
    public double RealTime { get; private set; }
    public float DeltaTime { get; private set; }
    public float RealDeltaTime { get; private set; }
    public float FixedDeltaTime { get; } = 0.02f;
    public long FrameCount { get; private set; }

    /// <summary>Game time as float, for scripts that want it.</summary>
    public float TimeF => (float)Time;

    /// <summary>Starts a new frame. Both deltas are clamped to <see cref="MaxDelta"/>; a paused game passes 0 game delta.</summary>
    public void Advance(float gameDelta, float realDelta)
    {
        DeltaTime = Math.Clamp(gameDelta, 0f, MaxDelta);
        RealDeltaTime = Math.Clamp(realDelta, 0f, MaxDelta);
        Time += DeltaTime;
        RealTime += RealDeltaTime;
        FrameCount++;
    }
}
