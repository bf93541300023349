using System.Numerics;
using ConeFactory.Game.Assist;
using ConeFactory.Game.Framework;
using ConeFactory.Platform;
using ConeFactory.Platform.Drawing;

namespace ConeFactory.Game.Effects;

/// <summary>
/// The other half of the hint's look, on the scene's hint arrow: while the arrow shows and its tip points at a thing
/// to tap or turn (a valve, a crank, a button), the hint's warm glow breathes behind that thing, so the arrow and the
/// glow say "this one" together as they do over a waiting piece. Where the tip points at no such thing (a place to
/// drop into, a whole machine) nothing glows. It follows the arrow's places and times and changes neither; the glow
/// carries no collider and never takes a tap; with calm motion on it shines still.
/// </summary>
public sealed class ArrowGlow : Component
{
    public const string GlowName = "ArrowGlow";

    /// <summary>How far from the arrow's tip a thing may be and still be what it points at.</summary>
    public const float Reach = 0.45f;

    /// <summary>A thing larger than this (its picture's longer side) is a machine, not a thing to mark with a
    /// glow.</summary>
    public const float Largest = 2.0f;

    /// <summary>How often the arrow's thing is looked for again, in frames.</summary>
    private const int LookFrames = 8;

    private readonly AssistTargets _targets = new();
    private Sprite? _arrow;
    private GameObject? _glow;
    private SpriteRenderer? _halo;
    private Component? _on;
    private bool _calm;
    private int _lookIn;
    /// <summary>Half the arrow's height, read once (the arrow keeps its picture).</summary>
    private float _half = -1;

    /// <summary>The thing that glows now, if any.</summary>
    public GameObject? Marked => _on?.GameObject;

    protected override void Start()
    {
        _calm = GameSettings.CalmMotion(Prefs);
        _arrow = GetComponent<Sprite>();
        _glow = Engine.CreateObject(GlowName);
        _halo = _glow.AddComponent<SpriteRenderer>();
        _halo.sprite = new SpriteRef("ui", "halo");
        _halo.color = new Color(1, 1, 1, 0);
    }

    protected override void OnDestroy()
    {
        if (_glow != null && !_glow.IsDestroyed) Destroy(_glow);
    }

    protected override void Update()
    {
        if (_halo == null || _glow == null) return;
        float shown = _arrow != null && _arrow.IsActiveAndEnabled ? _arrow.color.A : 0f;
        if (shown <= 0.05f)
        {
            _on = null;
            _lookIn = 0;
            if (_halo.color.A != 0) _halo.color = new Color(1, 1, 1, 0);
            return;
        }
        if (--_lookIn <= 0)
        {
            _lookIn = LookFrames;
            _on = Pointed();
        }
        if (_on == null || !_on.IsActiveAndEnabled || !Picture(_on.GameObject, out Vector2 min, out Vector2 max))
        {
            if (_halo.color.A != 0) _halo.color = new Color(1, 1, 1, 0);
            return;
        }
        Vector2 middle = (min + max) * 0.5f;
        float side = MathF.Max(max.X - min.X, max.Y - min.Y) * PieceGlow.Reach;
        Vector3 at = _on.Transform.Position;
        _glow.Transform.Position = new Vector3(middle.X, middle.Y, at.Z + 0.01f);
        PieceGlow.Breathe(Time.TimeF, _calm, out float s, out float light);
        _glow.Transform.LocalScale = new Vector3(s, s, 1);
        _halo.size = new Vector2(side, side);
        _halo.sortingOrder = Order(_on.GameObject) - 1;
        _halo.color = new Color(1, 1, 1, light * shown);
    }

    /// <summary>The thing to tap or turn nearest the arrow's tip, within reach; else null.</summary>
    private Component? Pointed()
    {
        _targets.Refresh(Engine);
        // The tip: the bottom middle of the arrow's picture, turned with it.
        if (_half < 0) _half = _arrow != null ? _arrow.DrawnSize.Y * 0.5f : 0.45f;
        float half = _half;
        Vector3 down = Vector3.Transform(new Vector3(0, -half, 0), Transform.Rotation);
        var tip = new Vector2(Transform.Position.X + down.X, Transform.Position.Y + down.Y);
        Component? best = null;
        float nearest = Reach;
        for (int i = 0; i < _targets.Count; i++)
        {
            AssistTarget t = _targets[i];
            if (t.Kind == AssistKind.Carry) continue;
            t.Bounds(out Vector2 min, out Vector2 max);
            float d = Vector2.Distance(tip, Vector2.Clamp(tip, min, max));
            if (d >= nearest) continue;
            nearest = d;
            best = t.Component;
        }
        return best;
    }

    /// <summary>What a child sees of the thing (its picture within its tap box), when it is not a whole
    /// machine.</summary>
    private static bool Picture(GameObject go, out Vector2 min, out Vector2 max)
    {
        min = max = default;
        if (go.GetComponent<Platform.Physics.BoxCollider>() is not { } box) return false;
        box.WorldBounds(out Vector3 a, out Vector3 b);
        min = new Vector2(a.X, a.Y);
        max = new Vector2(b.X, b.Y);
        FocusRing.Fit(go, ref min, ref max);
        return MathF.Max(max.X - min.X, max.Y - min.Y) <= Largest;
    }

    private static int Order(GameObject go) => go.GetComponent<SpriteRenderer>() is { } r ? r.sortingOrder
        : go.GetComponent<Sprite>() is { } s ? s.sortingOrder : 0;
}
