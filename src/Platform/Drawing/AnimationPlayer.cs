using System.Numerics;

namespace ConeFactory.Platform.Drawing;

/// <summary>One animated property: "x", "y", "rotation", "scaleX", "scaleY" or "alpha", keyed at times.</summary>
public sealed class AnimationTrack : Content.ISceneSettings
{
    public string property = "y";
    /// <summary>Pairs of (time, value), times rising.</summary>
    public float[] keys = Array.Empty<float>();
}

/// <summary>A keyframe animation of the object's own properties, looping, played at a playback speed.</summary>
public sealed class AnimationPlayer : Component
{
    public AnimationTrack[] tracks = Array.Empty<AnimationTrack>();
    public float length = 1;
    public bool loop = true;
    /// <summary>Playback speed: 1 is normal, 0 holds the pose.</summary>
    public float speed = 1;
    public bool playing = true;

    private float _time;
    private Vector3 _basePosition, _baseScale, _baseEuler;

    public float PlaybackTime => _time;

    protected internal override void Start()
    {
        _basePosition = Transform.LocalPosition;
        _baseScale = Transform.LocalScale;
        _baseEuler = Transform.LocalEulerAngles;
    }

    protected internal override void Update()
    {
        if (!playing || length <= 0) return;
        // An endless loop only decorates: while motion is calm it rests in its first pose.
        if (loop && CalmRule.Applies(this)) _time = 0;
        else _time += Time.DeltaTime * speed;
        if (loop) { _time %= length; if (_time < 0) _time += length; }
        else _time = Math.Clamp(_time, 0, length);
        // Only what a track animates is written: the rest stays free for scripts and tweens.
        Transform tr = Transform;
        Vector3 pos = tr.LocalPosition, scale = tr.LocalScale, euler = tr.LocalEulerAngles;
        bool moved = false, scaled = false, turned = false;
        for (int i = 0; i < tracks.Length; i++)
        {
            AnimationTrack track = tracks[i];
            float v = Sample(track.keys, _time);
            switch (track.property)
            {
                case "x": pos.X = _basePosition.X + v; moved = true; break;
                case "y": pos.Y = _basePosition.Y + v; moved = true; break;
                case "rotation": euler.Z = _baseEuler.Z + v; turned = true; break;
                case "scaleX": scale.X = _baseScale.X * v; scaled = true; break;
                case "scaleY": scale.Y = _baseScale.Y * v; scaled = true; break;
                case "alpha":
                    if (GetComponent<SpriteRenderer>() is { } r) r.color = r.color.WithAlpha(v);
                    else if (GetComponent<Sprite>() is { } s) s.color = s.color.WithAlpha(v);
                    break;
            }
        }
        if (moved) tr.LocalPosition = pos;
        if (scaled) tr.LocalScale = scale;
        if (turned) tr.LocalEulerAngles = euler;
    }

    private static float Sample(float[] keys, float t)
    {
        // Without one full pair the sample is 0: no offset for position or rotation, but a factor
        // of 0 for scale and an alpha of 0.
        if (keys.Length < 2) return 0;
        if (t <= keys[0]) return keys[1];
        // i steps over the times, each value sitting at i + 1.
        for (int i = 2; i + 1 < keys.Length; i += 2)
        {
            if (t <= keys[i])
            {
                float t0 = keys[i - 2], v0 = keys[i - 1], t1 = keys[i], v1 = keys[i + 1];
                // Linear blend: for keys 0, 0, 1, 10 and t = 0.25, u is 0.25 and the result 2.5.
                float u = t1 > t0 ? (t - t0) / (t1 - t0) : 1;
                return v0 + (v1 - v0) * u;
            }
        }
        // Past the last time its value holds; nothing blends back to the first key, so a smooth
        // loop needs matching end values.
        return keys[^1];
    }
}
