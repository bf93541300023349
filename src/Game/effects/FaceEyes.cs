using System.Numerics;
using ConeFactory.Game.Framework;
using ConeFactory.Platform;
using ConeFactory.Platform.Drawing;

namespace ConeFactory.Game.Effects;

/// <summary>
/// A machine's face: its eyes (this object's children, each with its pupil as its own child) look at the hint arrow
/// while it shows (or the scene's numbered arrows), else at the child in front, and blink now and then. With calm
/// motion on the eyes still look but never roam about. Nothing here is touched.
/// </summary>
public class FaceEyes : Component
{
    /// <summary>How far a pupil moves from the middle of its eye, in the eye's units.</summary>
    public float reach = 0.05f;

    private Transform[] _eyes = Array.Empty<Transform>();
    private Transform[] _pupils = Array.Empty<Transform>();
    private Vector3[] _home = Array.Empty<Vector3>();
    private GameObject?[] _looks = Array.Empty<GameObject?>();
    private Sprite?[] _lookSprites = Array.Empty<Sprite?>();
    private SpriteRenderer?[] _lookRenderers = Array.Empty<SpriteRenderer?>();
    private bool _calm;
    private double _nextBlink;
    private Vector2 _look;

    protected override void Start()
    {
        _calm = GameSettings.CalmMotion(Prefs);
        var eyes = new List<Transform>();
        var pupils = new List<Transform>();
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            Transform t = Transform.GetChild(i);
            if (t.ChildCount == 0) continue;
            eyes.Add(t);
            pupils.Add(t.GetChild(0));
        }
        _eyes = eyes.ToArray();
        _pupils = pupils.ToArray();
        _home = new Vector3[_pupils.Length];
        for (int i = 0; i < _pupils.Length; i++) _home[i] = _pupils[i].LocalPosition;
        _looks = new[] { Find(HintArrow.ArrowName), Find(Guide.PulseArrowName), Find(HintArrow.ArrowName + 1),
            Find(HintArrow.ArrowName + 2), Find(HintArrow.ArrowName + 3) };
        _lookSprites = new Sprite?[_looks.Length];
        _lookRenderers = new SpriteRenderer?[_looks.Length];
        for (int i = 0; i < _looks.Length; i++)
        {
            _lookSprites[i] = _looks[i]?.GetComponent<Sprite>();
            _lookRenderers[i] = _looks[i]?.GetComponent<SpriteRenderer>();
        }
        _nextBlink = Time.Time + 1 + Random.Range(0f, 3f);
    }

    protected override void Update()
    {
        double t = Time.Time;
        Vector3 me = Transform.Position;
        Vector2 want = new(0, -0.35f);
        for (int i = 0; i < _looks.Length; i++)
        {
            GameObject? go = _looks[i];
            float alpha = _lookSprites[i] is { } s ? s.color.A : _lookRenderers[i] is { } r ? r.FinalColor.A : 0f;
            if (go == null || !go.ActiveInHierarchy || alpha <= 0.05f) continue;
            Vector3 p = go.Transform.Position;
            var d = new Vector2(p.X - me.X, p.Y - me.Y);
            float len = d.Length();
            if (len > 0.01f) want = d / len;
            break;
        }
        float k = _calm ? 1f : Math.Min(1f, Time.DeltaTime * 6f);
        _look += (want - _look) * k;
        var offset = new Vector3(_look.X * reach, _look.Y * reach * 1.1f, 0);
        for (int i = 0; i < _pupils.Length; i++) _pupils[i].LocalPosition = _home[i] + offset;

        if (t >= _nextBlink + 0.13) _nextBlink = t + 2.5 + Random.Range(0f, 3.5f);
        float lid = t >= _nextBlink ? 0.12f : 1f;
        for (int i = 0; i < _eyes.Length; i++)
        {
            Vector3 s = _eyes[i].LocalScale;
            _eyes[i].LocalScale = new Vector3(s.X, MathF.Abs(s.X) * lid, s.Z);
        }
    }
}
