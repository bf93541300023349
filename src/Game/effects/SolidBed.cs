using ConeFactory.Platform;
using ConeFactory.Platform.Drawing;

namespace ConeFactory.Game.Effects;

/// <summary>
/// An opaque copy of a picture that fades out, laid beneath it while a new picture fades in on top, so the change
/// reads as one solid thing turning into another instead of two ghosts over an empty hole. The bed stays solid
/// until the new picture (<see cref="over"/>) is <see cref="holdUntil"/> of the way in, then fades out with it, so
/// when the new picture is whole only it is left.
/// </summary>
public sealed class SolidBed : Component
{
    /// <summary>The object whose picture fades in on top (a sprite or a sprite renderer); its alpha leads.</summary>
    public string over = "";
    /// <summary>How far the new picture's alpha has come (0 to 1) before the bed starts to fade.</summary>
    public float holdUntil = 0.5f;

    private Sprite? _sprite;
    private SpriteRenderer? _renderer;
    private SpriteRenderer? _own;

    protected override void Start()
    {
        GameObject? target = Find(over);
        _sprite = target?.GetComponent<Sprite>();
        _renderer = target?.GetComponent<SpriteRenderer>();
        _own = GetComponent<SpriteRenderer>();
        if (_sprite == null && _renderer == null)
            Log.Error($"SolidBed on \"{Name}\" names no picture to follow (\"{over}\"); it stays as it is.");
        if (_own == null) Log.Error($"SolidBed on \"{Name}\" needs a sprite renderer of its own.");
        Update();
    }

    protected override void Update()
    {
        if (_own == null || (_sprite == null && _renderer == null)) return;
        _own.color = new Color(1, 1, 1, Alpha(_sprite?.color.A ?? _renderer!.color.A, holdUntil));
    }

    /// <summary>The bed's alpha while the new picture is at <paramref name="lead"/>: whole until
    /// <paramref name="hold"/>, then down in a straight line to none as the new picture becomes whole (and none
    /// once it is).</summary>
    internal static float Alpha(float lead, float hold)
    {
        if (lead >= 1) return 0;
        if (lead <= hold) return 1;
        return 1 - (lead - hold) / (1 - hold);
    }
}
