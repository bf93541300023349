using System.Numerics;
using ConeFactory.Platform;
using ConeFactory.Platform.Drawing;

namespace ConeFactory.Game.Effects;

/// <summary>
/// The marks on a conveyor's top, running only while the belt does: while the belt's sprite animator plays, the
/// tread's shared material scrolls at <see cref="speed"/> picture widths a second; when it stops the marks stay where
/// they are (no jump back), so a belt with nothing on it stands still.
/// </summary>
public sealed class BeltTread : Component
{
    /// <summary>Picture widths scrolled per second while the belt runs.</summary>
    public float speed;
    /// <summary>The object whose sprite animator is the belt running.</summary>
    public string belt = "";

    private SharedMaterial? _material;
    private SpriteAnimator? _belt;
    private float _offset;

    protected override void Start()
    {
        _material = GetComponent<SpriteRenderer>()?.SharedMaterial;
        _belt = Find(belt)?.GetComponent<SpriteAnimator>();
        if (_material == null) Log.Error(
            $"BeltTread on \"{Name}\" needs a sprite renderer with a shared material; it scrolls nothing.");
        if (_belt == null) Log.Error(
            $"BeltTread on \"{Name}\" names no belt with a sprite animator (\"{belt}\"); it stands still.");
        if (_material != null) _offset = _material.mainTextureOffset.X;
    }

    protected override void Update()
    {
        if (_material == null || _belt == null || !_belt.Playing) return;
        _offset = (float)Repeat.Into(_offset + Time.DeltaTime * speed, 1);
        _material.mainTextureOffset = new Vector2(_offset, 0);
    }
}
