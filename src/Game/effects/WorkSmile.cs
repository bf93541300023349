using ConeFactory.Platform;
using ConeFactory.Platform.Drawing;

namespace ConeFactory.Game.Effects;

/// <summary>
/// A machine's face that enjoys its work: while any of <see cref="watch"/> works (a sprite animator running, or a
/// particle emitter playing) its smile opens wide (<see cref="open"/>), and a moment after the work stops it closes
/// back to the picture it was drawn with. It changes only the picture of the mouth it sits on; nothing is touched.
/// </summary>
public sealed class WorkSmile : Component
{
    /// <summary>What the machine's work is seen in.</summary>
    public GameObject[]? watch;
    /// <summary>The open, happy mouth.</summary>
    public SpriteRef? open = new("guide", "mouth-open");
    /// <summary>How long the mouth stays open after the work was last seen.</summary>
    public float hold = 0.3f;

    private SpriteRenderer? _mouth;
    private SpriteRef? _closed;
    private SpriteAnimator?[] _animators = Array.Empty<SpriteAnimator?>();
    private ParticleEmitter?[] _emitters = Array.Empty<ParticleEmitter?>();
    private double _lastWork = double.NegativeInfinity;

    /// <summary>True while the mouth is open.</summary>
    public bool Open { get; private set; }

    protected override void Start()
    {
        _mouth = GetComponent<SpriteRenderer>();
        _closed = _mouth?.sprite;
        int n = watch?.Length ?? 0;
        _animators = new SpriteAnimator?[n];
        _emitters = new ParticleEmitter?[n];
        for (int i = 0; i < n; i++)
        {
            _animators[i] = watch![i]?.GetComponent<SpriteAnimator>();
            _emitters[i] = watch[i]?.GetComponent<ParticleEmitter>();
        }
    }

    protected override void Update()
    {
        if (_mouth == null) return;
        for (int i = 0; i < _animators.Length; i++)
        {
            bool works = _animators[i] is { Playing: true, Paused: false } || _emitters[i] is { IsPlaying: true };
            if (works) _lastWork = Time.Time;
        }
        bool open = Time.Time - _lastWork <= hold;
        if (open == Open) return;
        Open = open;
        _mouth.sprite = open ? this.open : _closed;
    }
}
