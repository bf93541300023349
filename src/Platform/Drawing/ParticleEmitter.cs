using System.Numerics;

namespace ConeFactory.Platform.Drawing;

/// <summary>How an emitter throws its particles. The window draws them from these settings and the time since
/// play.</summary>
public sealed class EmissionSettings : Content.ISceneSettings
{
    /// <summary>Particles of a one-shot burst; for a continuous emitter, particles per second.</summary>
    public int count = 30;
    public float lifetime = 1.2f;
    public float speedMin = 1.5f, speedMax = 3.5f;
    /// <summary>Direction of throw in degrees (90 = up) and the spread around it.</summary>
    public float angle = 90, spread = 360;
    public Vector2 gravity = new(0, -4);
    public float sizeMin = 0.12f, sizeMax = 0.25f;
    /// <summary>Size of the area particles start from (world units).</summary>
    public Vector2 area;
    public float spin = 180;
    /// <summary>Sprite names drawn at random ("collection/name"); empty draws round dots.</summary>
    public string[] sprites = Array.Empty<string>();
    /// <summary>Colours as "#RRGGBB" picked at random.</summary>
    public string[] colors = Array.Empty<string>();
    /// <summary>Fades particles out over their last part of life.</summary>
    public bool fade = true;

    /// <summary>The same emission made calm: fewer particles (at least one), smaller, slower and shorter-lived,
    /// spinning less.</summary>
    public EmissionSettings Calmed() => new()
    {
        count = Math.Max(1, (int)MathF.Round(count * 0.4f)),
        lifetime = lifetime * 0.6f,
        speedMin = speedMin * 0.6f,
        speedMax = speedMax * 0.6f,
        angle = angle,
        spread = spread,
        gravity = gravity,
        sizeMin = sizeMin * 0.75f,
        sizeMax = sizeMax * 0.75f,
        area = area,
        spin = spin * 0.3f,
        sprites = sprites,
        colors = colors,
        fade = fade,
    };
}

/// <summary>A particle emitter: a one-shot burst or a continuous stream, played and stopped by the game.</summary>
public sealed class ParticleEmitter : Component, IDrawable
{
    public bool playOnAwake;
    /// <summary>Continuous emitters stream until stopped; one-shot ones throw one burst per play.</summary>
    public bool loop;
    public int sortingOrder;
    public EmissionSettings emission = new();

    // A play while motion is calm (CalmRule) throws the calmed emission.
    private EmissionSettings? _calmed;
    private EmissionSettings? _calmedFrom;

    /// <summary>The last play was calm.</summary>
    public bool PlayedCalm { get; private set; }

    /// <summary>The emission the last play throws: <see cref="emission"/>, or its calm form.</summary>
    public EmissionSettings Played
    {
        get
        {
            if (!PlayedCalm) return emission;
            if (_calmed == null || !ReferenceEquals(_calmedFrom, emission))
            {
                _calmedFrom = emission;
                _calmed = emission.Calmed();
            }
            return _calmed;
        }
    }

    /// <summary>Number of plays so far; each play reseeds the burst.</summary>
    public int PlayCount { get; private set; }
    public bool IsPlaying { get; private set; }
    /// <summary>Game time of the last play, and of the stop (or +∞ while playing).</summary>
    public double PlayedAt { get; private set; } = double.NegativeInfinity;
    public double StoppedAt { get; private set; } = double.PositiveInfinity;

    public int SortingOrder => sortingOrder;

    protected internal override void Awake()
    {
        if (playOnAwake) Play();
    }

    /// <summary>Restarts the emitter from its beginning.</summary>
    public void Play()
    {
        PlayCount++;
        PlayedCalm = CalmRule.Applies(this);
        IsPlaying = true;
        PlayedAt = Engine.Clock.Time;
        StoppedAt = double.PositiveInfinity;
    }

    /// <summary>Stops emitting; particles already out live their life.</summary>
    public void Stop()
    {
        if (!IsPlaying) return;
        IsPlaying = false;
        StoppedAt = Engine.Clock.Time;
    }

    /// <summary>True while particles may be visible.</summary>
    public bool IsAlive => IsPlaying || Engine.Clock.Time - StoppedAt < Played.lifetime ||
                           (!loop && Engine.Clock.Time - PlayedAt < Played.lifetime);
}
