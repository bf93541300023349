using System.Numerics;
using ConeFactory.Game.Framework;
using ConeFactory.Platform;
using ConeFactory.Platform.Drawing;

namespace ConeFactory.Game.Effects;

/// <summary>
/// The crank's "turn me" for as long as it waits for turns: the round arrows go round about it, and while the
/// scene's bobbing arrow stands hidden (a finger turns the crank) the hint's warm glow breathes behind its hub in the
/// arrow's stead (where the arrow shows, the arrow's own glow marks the crank), so the crank wears the hint's look the
/// whole time it is the thing to use. Both go once the crank is done (its turning part is gone). It changes nothing
/// the scene does and takes no tap. With calm motion on both stand still.
/// </summary>
public sealed class CrankCue : Component
{
    /// <summary>The crank: the cue shows while it carries a turning part.</summary>
    public GameObject? crank;
    /// <summary>The round arrows (a sprite renderer), turned about the hub while the cue shows.</summary>
    public GameObject? arrows;
    /// <summary>Degrees a second the round arrows go round.</summary>
    public float speed = -70f;

    private Sprite? _arrow;
    private SpriteRenderer? _glow;
    private SpriteRenderer? _arrows;
    private bool _calm;
    private float _time;
    private float _angle;
    private Vector3 _glowScale = Vector3.One;

    /// <summary>True while the crank waits for turns (the round arrows show).</summary>
    public bool Showing { get; private set; }

    /// <summary>True while the glow shows.</summary>
    public bool Glowing { get; private set; }

    protected override void Start()
    {
        _calm = GameSettings.CalmMotion(Prefs);
        _glow = GetComponent<SpriteRenderer>();
        _arrow = Find(HintArrow.ArrowName)?.GetComponent<Sprite>();
        _arrows = arrows?.GetComponent<SpriteRenderer>();
        _glowScale = Transform.LocalScale;
        Update();
    }

    protected override void Update()
    {
        bool show = crank != null && crank.ActiveInHierarchy && crank.GetComponent<ITurnHandle>() != null;
        Showing = show;
        Glowing = show && (_arrow == null || _arrow.color.A < 0.05f);
        if (!show)
        {
            if (_glow != null) _glow.color = new Color(1, 1, 1, 0);
            if (_arrows != null) _arrows.color = new Color(1, 1, 1, 0);
            return;
        }
        _time += Time.DeltaTime;
        PieceGlow.Breathe(_time, _calm, out float scale, out float alpha);
        if (_glow != null) _glow.color = new Color(1, 1, 1, Glowing ? alpha : 0);
        Transform.LocalScale = new Vector3(_glowScale.X * scale, _glowScale.Y * scale, _glowScale.Z);
        if (_arrows == null) return;
        _arrows.color = new Color(1, 1, 1, 1);
        if (_calm) return;
        _angle += speed * Time.DeltaTime;
        if (_angle < -360f) _angle += 360f;
        if (_angle > 360f) _angle -= 360f;
        arrows!.Transform.LocalEulerAngles = new Vector3(0, 0, _angle);
    }
}
