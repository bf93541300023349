namespace ConeFactory.Platform.Drawing;

/// <summary>A clip of frames: sprite names of the animator's collection, shown at a frame rate.</summary>
public sealed class SpriteClip : Content.ISceneSettings
{
    public string name = "";
    public string[] frames = Array.Empty<string>();
    public float fps = 12;
    public bool loop;
}

/// <summary>
/// Plays clips of frames on the object's toolkit <see cref="Sprite"/>. A clip that does not loop reports its end
/// through the completion callback, which receives the animator and the clip.
/// </summary>
public sealed class SpriteAnimator : Component
{
    public SpriteClip[] clips = Array.Empty<SpriteClip>();
    /// <summary>Name of the default clip; empty means the first.</summary>
    public string defaultClip = "";
    public bool playAutomatically;
    /// <summary>Sprite shown when the animator is stopped (a machine's lamps going dark); empty keeps the last
    /// frame.</summary>
    public string stoppedFrame = "";

    private SpriteClip? _current;
    private float _time;
    private int _frame = -1;

    public Action<SpriteAnimator, SpriteClip>? AnimationCompleted;

    public bool Playing { get; private set; }
    public bool Paused { get; private set; }
    public SpriteClip? CurrentClip => _current;
    public int CurrentFrame => _frame;

    public SpriteClip? DefaultClip
    {
        get
        {
            if (clips.Length == 0) return null;
            if (string.IsNullOrEmpty(defaultClip)) return clips[0];
            foreach (var c in clips) if (c.name == defaultClip) return c;
            return clips[0];
        }
    }

    protected internal override void Start()
    {
        if (playAutomatically) Play();
    }

    /// <summary>Plays the default clip from its first frame.</summary>
    public void Play() => Play(DefaultClip);

    public void Play(string clipName)
    {
        foreach (var c in clips) if (c.name == clipName) { Play(c); return; }
    }

    public void Play(SpriteClip? clip)
    {
        if (clip == null || clip.frames.Length == 0) return;
        _current = clip;
        _time = 0;
        Playing = true;
        Paused = false;
        ShowFrame(0);
    }

    public void Stop()
    {
        Playing = false;
        Paused = false;
        if (stoppedFrame.Length > 0) GetComponent<Sprite>()?.SetSprite(stoppedFrame);
    }
    public void Pause() { if (Playing) Paused = true; }
    public void Resume() => Paused = false;

    protected internal override void Update()
    {
        if (!Playing || Paused || _current == null) return;
        _time += Time.DeltaTime;
        int n = _current.frames.Length;
        float fps = _current.fps <= 0 ? 12 : _current.fps;
        int frame = (int)(_time * fps);
        if (frame >= n)
        {
            if (_current.loop)
            {
                _time %= n / fps;
                frame = (int)(_time * fps) % n;
            }
            else
            {
                ShowFrame(n - 1);
                Playing = false;
                var clip = _current;
                AnimationCompleted?.Invoke(this, clip);
                return;
            }
        }
        ShowFrame(frame);
    }

    private void ShowFrame(int frame)
    {
        if (frame == _frame && _current != null && GetComponent<Sprite>()?.spriteName == _current.frames[frame]) return;
        _frame = frame;
        GetComponent<Sprite>()?.SetSprite(_current!.frames[frame]);
    }
}
