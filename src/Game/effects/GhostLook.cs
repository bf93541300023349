using ConeFactory.Game.Framework;
using ConeFactory.Platform;
using ConeFactory.Platform.Drawing;

namespace ConeFactory.Game.Effects;

/// <summary>
/// The look of a piece's place while the piece is held: the scene shows the place's own picture half-transparent
/// then, and this draws it as its <see cref="ghost"/> (a pale shape with a dashed outline) instead, so no outline shows
/// through a see-through piece. Once the place shows fully (the piece is in) or not at all, its own picture is back,
/// whatever the scene has set it to meanwhile. It only changes which picture is drawn: the alpha stays the scene's.
/// </summary>
public sealed class GhostLook : Component
{
    public SpriteRef? ghost;

    private SpriteRenderer? _renderer;
    private SpriteRef? _own;
    private bool _ghostly;

    protected override void Start()
    {
        _renderer = GetComponent<SpriteRenderer>();
        Update();
    }

    /// <summary>True while the place shows as its ghost.</summary>
    public bool Ghostly => _ghostly;

    protected override void Update()
    {
        if (_renderer == null || ghost == null) return;
        float a = _renderer.color.A;
        bool preview = a > 0 && a < 1;
        if (preview == _ghostly) return;
        _ghostly = preview;
        if (preview)
        {
            _own = _renderer.sprite;
            _renderer.sprite = ghost;
        }
        else _renderer.sprite = _own;
    }
}
