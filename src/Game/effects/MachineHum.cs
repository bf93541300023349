using System.Numerics;
using ConeFactory.Platform;
using ConeFactory.Platform.Audio;

namespace ConeFactory.Game.Effects;

/// <summary>
/// A machine's own sound, played by this object's audio source while one of <see cref="watch"/> moves or turns: a
/// looping hum runs while it moves (and <see cref="holdFor"/> seconds at least once started) and stops once it has
/// rested for <see cref="quietAfter"/>; a sound that does not loop is played once each time the motion begins (a
/// whoosh as the camera sets off). Set its volume on the audio source, under the cheers.
/// </summary>
public class MachineHum : Component
{
    public GameObject[]? watch;
    public float quietAfter = 0.25f;
    public float holdFor;

    private Vector3[] _last = Array.Empty<Vector3>();
    private float[] _lastTurn = Array.Empty<float>();
    private AudioSource? _source;
    private double _movedAt = double.NegativeInfinity, _startedAt;
    private bool _moving;

    protected override void Start()
    {
        _source = GetComponent<AudioSource>();
        int n = watch?.Length ?? 0;
        _last = new Vector3[n];
        _lastTurn = new float[n];
        for (int i = 0; i < n; i++)
            if (watch![i] is { } w) { _last[i] = w.Transform.Position; _lastTurn[i] = w.Transform.EulerAngles.Z; }
    }

    /// <summary>True while the watched things count as moving.</summary>
    public bool Moving => _moving;

    protected override void Update()
    {
        if (_source == null || watch == null) return;
        double now = Time.Time;
        bool moved = false;
        for (int i = 0; i < watch.Length; i++)
        {
            GameObject? w = watch[i];
            if (w == null || !w.ActiveInHierarchy) continue;
            Vector3 p = w.Transform.Position;
            float z = w.Transform.EulerAngles.Z;
            if (Vector3.DistanceSquared(p, _last[i]) > 1e-8f || MathF.Abs(z - _lastTurn[i]) > 1e-3f) moved = true;
            _last[i] = p;
            _lastTurn[i] = z;
        }
        if (moved) _movedAt = now;
        bool moving = now - _movedAt <= quietAfter || (_moving && now - _startedAt < holdFor);
        if (moving && !_moving)
        {
            _startedAt = now;
            _source.Play();
        }
        else if (!moving && _moving && _source.loop) _source.Stop();
        _moving = moving;
    }
}
