using System.Numerics;
using ConeFactory.Game.Framework;
using ConeFactory.Platform;
using ConeFactory.Platform.Drawing;

namespace ConeFactory.Game.Effects;

/// <summary>
/// A lick now and then: every <see cref="every"/> seconds the arm this sits on tips the cone towards the face by
/// <see cref="tilt"/> degrees and back over <see cref="lickTime"/> seconds, and the <see cref="tongue"/> shows while
/// the cone is close. Stands still (tongue in) with calm motion on.
/// </summary>
public class Lick : Component
{
    public float every = 3.4f;
    public float lickTime = 1.1f;
    public float tilt = -18f;
    /// <summary>Starts this far into the round, so the lick does not fall on the kid's hop.</summary>
    public float offset = 1.6f;
    public GameObject? tongue;

    private SpriteRenderer? _tongue;
    private float _angle;
    private bool _calm, _shown = true;

    protected override void Start()
    {
        _calm = GameSettings.CalmMotion(Prefs);
        _angle = Transform.LocalEulerAngles.Z;
        _tongue = tongue?.GetComponent<SpriteRenderer>();
        ShowTongue(false);
    }

    protected override void Update()
    {
        if (_calm) return;
        float t = (Time.TimeF + offset) % every;
        float p = t < lickTime ? MathF.Sin(MathF.PI * t / lickTime) : 0f;
        Transform.LocalEulerAngles = new Vector3(0, 0, _angle + tilt * p);
        ShowTongue(p > 0.55f);
    }

    private void ShowTongue(bool show)
    {
        if (_tongue == null || show == _shown) return;
        _shown = show;
        _tongue.color = new Color(1, 1, 1, show ? 1 : 0);
    }
}
