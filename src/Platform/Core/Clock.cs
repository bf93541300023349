using ConeFactory.Platform.Services;

namespace ConeFactory.Platform;

/// <summary>
/// The one clock of the engine: game time since start, real time, the last frame's delta and the fixed step.
/// The headless host advances it by a fixed delta per frame; the window advances it from a stopwatch.
/// </summary>
public sealed class Clock
{
    /// <summary>Longest frame the game is allowed to see: a long stall never jumps the game ahead.</summary>
    public const float MaxDelta = 0.1f;

    private bool _badDeltaLogged;

    public double Time { get; private set; }
    public double RealTime { get; private set; }
    public float DeltaTime { get; private set; }
    public float RealDeltaTime { get; private set; }
    public float FixedDeltaTime { get; } = 0.02f;
    public long FrameCount { get; private set; }

    /// <summary>Game time as float, for scripts that want it.</summary>
    public float TimeF => (float)Time;

    /// <summary>
    /// Starts a new frame. Both deltas are clamped to <see cref="MaxDelta"/>; a paused game passes 0 game delta.
    /// A delta that is no time at all (NaN, an infinity, below zero: a bad clock) counts as 0, so the clock never
    /// turns NaN or runs backwards; the first such delta is logged.
    /// </summary>
    public void Advance(float gameDelta, float realDelta, ILog? log = null)
    {
        DeltaTime = Sound(gameDelta, "game", log);
        RealDeltaTime = Sound(realDelta, "real", log);
        Time += DeltaTime;
        RealTime += RealDeltaTime;
        FrameCount++;
    }

    private float Sound(float delta, string which, ILog? log)
    {
        if (delta >= 0 && float.IsFinite(delta)) return Math.Min(delta, MaxDelta);
        if (!_badDeltaLogged)
        {
            _badDeltaLogged = true;
            log?.Error(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"A frame's {which} time step was {delta} s; it counts as 0 (logged once, later ones are treated " +
                    $"alike)."));
        }
        return 0;
    }
}
