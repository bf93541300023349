using System.Numerics;
using ConeFactory.Game.Assist;
using ConeFactory.Game.Framework;
using ConeFactory.Platform;
using ConeFactory.Platform.Drawing;

namespace ConeFactory.Game.Effects;

/// <summary>
/// The look of a piece's place while the piece is held: the scene shows the place's own picture half-transparent
/// then, and this draws it as its <see cref="ghost"/> (a pale shape with a dashed outline) instead, so no outline shows
/// through a see-through piece. Once the place shows fully (the piece is in) or not at all, its own picture is back,
/// whatever the scene has set it to meanwhile. It only changes which picture is drawn: the alpha stays the scene's.
/// While the ghost shows, the place also wears the game's one "touch here" look, so a child carrying the piece sees
/// where it goes: the warm glow breathing behind it and the hint arrow bobbing over it. Both come and go with the
/// ghost and only while the claw holds a piece (a place merely fading in or out wears nothing), so they keep the
/// scene's timing.
/// </summary>
public sealed class GhostLook : Component
{
    public SpriteRef? ghost;

    /// <summary>The name of the arrow over a place that waits for its piece.</summary>
    public const string ArrowName = "GhostArrow";

    private static readonly SpriteRef Arrow = new("ui", "arrow");

    private SpriteRenderer? _renderer;
    private SpriteRef? _own;
    private bool _ghostly;
    private bool _calm;
    private GameObject? _glow;
    private GameObject? _arrow;
    private SpriteRenderer? _arrowPicture;
    private Gripper? _claw;
    private float _arrowHalf;
    private bool _marked;

    protected override void Start()
    {
        _calm = GameSettings.CalmMotion(Prefs);
        _renderer = GetComponent<SpriteRenderer>();
        // Made with the scene, so nothing is made while a child plays.
        _glow = PieceGlow.MakeAhead(Engine);
        _arrow = Engine.CreateObject(ArrowName);
        _arrowPicture = _arrow.AddComponent<SpriteRenderer>();
        _arrowPicture.sprite = Arrow;
        _arrowPicture.sortingOrder = 95;
        _arrow.SetActive(false);
        _claw = Gripper.Of(this);
        // The ghost's and the arrow's pictures are read now, so the first carry reads no file.
        if (ghost != null) Engine.Content.Sprites.Info(ghost);
        _arrowHalf = _arrowPicture.DrawnSize.Y * 0.5f;
        Update();
    }

    /// <summary>True while the place shows as its ghost.</summary>
    public bool Ghostly => _ghostly;

    /// <summary>The arrow over the place while it shows as its ghost for a carried piece.</summary>
    public GameObject? Marker => _marked ? _arrow : null;

    protected override void Update()
    {
        if (_renderer == null || ghost == null) return;
        float a = _renderer.color.A;
        bool preview = a > 0 && a < 1;
        if (preview != _ghostly)
        {
            _ghostly = preview;
            if (preview)
            {
                _own = _renderer.sprite;
                _renderer.sprite = ghost;
            }
            else _renderer.sprite = _own;
        }
        bool mark = _ghostly && _claw is { Holding: true };
        if (mark != _marked)
        {
            _marked = mark;
            // A place that is also a button to tap gets the arrow only: a glow on it would read as a second glowing
            // button beside the next button.
            if (mark && GetComponent<TapButton>() == null) PieceGlow.AddTo(this, _glow);
            else
            {
                _glow?.SetActive(false);
                _arrow?.SetActive(false);
            }
        }
        if (_marked) PlaceArrow();
    }

    private void PlaceArrow()
    {
        if (_arrow == null || _arrowPicture == null) return;
        // The ghost is half-transparent on purpose: measure it as if it showed fully.
        if (!FocusRing.Picture(GameObject, out Vector2 min, out Vector2 max)) return;
        float bob = _calm ? 0f : 0.16f * MathF.Abs(MathF.Sin(Time.TimeF * 3.2f));
        _arrow.Transform.Position = new Vector3((min.X + max.X) * 0.5f, max.Y + PulseMarker.Gap + _arrowHalf + bob,
            -1);
        if (!_arrow.ActiveSelf) _arrow.SetActive(true);
    }

    protected override void OnDestroy()
    {
        if (_glow is { IsDestroyed: false }) Destroy(_glow);
        if (_arrow is { IsDestroyed: false }) Destroy(_arrow);
    }
}
