using System.Numerics;
using ConeFactory.Game.Framework;
using ConeFactory.Platform;
using ConeFactory.Platform.Drawing;

namespace ConeFactory.Game.Effects;

/// <summary>
/// Round arrows about a crank that say "turn me": they show, turning slowly, while the hint arrow points at the
/// crank (it stands within <see cref="near"/> of it), and go with it. Where the arrow already wears its glow on a
/// thing (<see cref="ArrowGlow"/>) they stay away: the glow and the arrow are the hint, never a third mark on the
/// same thing. They turn nothing and wait on nothing. With calm motion on they stand still.
/// </summary>
public class TurnHint : Component
{
    public float near = 1.6f;
    public float speed = -70f;

    private GameObject? _arrow;
    private Sprite? _arrowSprite;
    private ArrowGlow? _glow;
    private SpriteRenderer? _me;
    private bool _calm;
    private float _angle;

    protected override void Start()
    {
        _calm = GameSettings.CalmMotion(Prefs);
        _arrow = Find(HintArrow.ArrowName);
        _arrowSprite = _arrow?.GetComponent<Sprite>();
        _glow = _arrow?.GetComponent<ArrowGlow>();
        _me = GetComponent<SpriteRenderer>();
        Update();
    }

    /// <summary>True while the round arrows show.</summary>
    public bool Showing { get; private set; }

    protected override void Update()
    {
        bool show = false;
        if (_arrow != null && _arrowSprite != null && _arrow.ActiveInHierarchy && _arrowSprite.color.A > 0.05f)
        {
            Vector3 a = _arrow.Transform.Position, me = Transform.Position;
            show = Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(me.X, me.Y)) <= near
                && _glow?.Marked == null;
        }
        Showing = show;
        if (_me != null) _me.color = new Color(1, 1, 1, show ? 1 : 0);
        if (!show || _calm) return;
        _angle += speed * Time.DeltaTime;
        if (_angle < -360f) _angle += 360f;
        Transform.LocalEulerAngles = new Vector3(0, 0, _angle);
    }
}
