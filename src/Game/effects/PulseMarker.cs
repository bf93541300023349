using System.Numerics;
using ConeFactory.Game.Assist;
using ConeFactory.Game.Framework;
using ConeFactory.Platform;
using ConeFactory.Platform.Drawing;

namespace ConeFactory.Game.Effects;

/// <summary>
/// The game's one "touch here" look, for a station to put on what its own rules offer: this object, drawn like the
/// hint arrow, bobs above the thing and a warm glow shines behind it; both go the moment the thing is no longer
/// offered. It shows what the scene already offers, when it offers it, and never changes when that is:
/// <list type="bullet">
/// <item><see cref="pieces"/>: the first of them that breathes (it carries the waiting pulse, so it is the one to
/// drag), with <see cref="glow"/> shining behind it;</item>
/// <item><see cref="buttons"/>: the first of them whose tap button is on, with a glow of the marker's own;</item>
/// <item>neither: the first piece that glows by itself (the glow a breathing piece gets), so a station with several
/// waiting pieces shows one arrow, over the leftmost.</item>
/// </list>
/// With calm motion on the arrow stands still. It carries no collider and never takes a tap.
/// </summary>
public class PulseMarker : Component
{
    public GameObject[]? pieces;
    public GameObject? glow;

    /// <summary>Tap buttons to mark while they are on, the first that is on.</summary>
    public GameObject[]? buttons;

    /// <summary>How far above the piece's middle the arrow's middle stands (for <see cref="pieces"/>; the other
    /// kinds stand the arrow just over the top of what they mark).</summary>
    public float above = 1.0f;

    /// <summary>The space between the top of a marked picture and the arrow's tip.</summary>
    public const float Gap = 0.08f;

    private Sprite? _arrow;
    private SpriteRenderer? _glow;
    private GameObject? _ownGlow;
    private bool _calm;
    /// <summary>Half the arrow's height, read once (the arrow keeps its picture).</summary>
    private float _half = -1;

    protected override void Start()
    {
        _calm = GameSettings.CalmMotion(Prefs);
        _arrow = GetComponent<Sprite>();
        if (glow == null && (pieces == null || pieces.Length == 0) && buttons is { Length: > 0 })
        {
            // A glow of its own behind the button it marks (a breathing piece brings its own).
            _ownGlow = Engine.CreateObject(PieceGlow.GlowName + "Marker");
            var halo = _ownGlow.AddComponent<SpriteRenderer>();
            halo.sprite = new SpriteRef("ui", "halo");
            halo.color = new Color(1, 1, 1, 0);
            glow = _ownGlow;
        }
        _glow = glow?.GetComponent<SpriteRenderer>();
        Show(null);
    }

    /// <summary>The thing shown now, if any.</summary>
    public GameObject? Current { get; private set; }

    protected override void Update()
    {
        GameObject? piece = pieces is { Length: > 0 } ? Breathing()
            : buttons is { Length: > 0 } ? Offered() : Glowing();
        if (!ReferenceEquals(piece, Current)) Show(piece);
        if (piece == null) return;
        float t = Time.TimeF;
        float bob = _calm ? 0f : 0.16f * MathF.Abs(MathF.Sin(t * 3.2f));
        Vector3 at = piece.Transform.Position;
        Vector2 middle = new(at.X, at.Y);
        float y = at.Y + above;
        float side = 0;
        if (pieces is not { Length: > 0 } && FocusRing.Picture(piece, out Vector2 min, out Vector2 max))
        {
            middle = (min + max) * 0.5f;
            side = MathF.Max(max.X - min.X, max.Y - min.Y) * PieceGlow.Reach;
            if (_half < 0) _half = _arrow != null ? _arrow.DrawnSize.Y * 0.5f : 0.45f;
            y = max.Y + Gap + _half;
        }
        Transform.Position = new Vector3(middle.X, y + bob, Transform.Position.Z);
        if (glow == null) return;
        glow.Transform.Position = new Vector3(middle.X, middle.Y, glow.Transform.Position.Z);
        // The glow breathes in size and brightness together, so the thing reads as "the one" from afar.
        PieceGlow.Breathe(t, _calm, out float s, out float light);
        glow.Transform.LocalScale = new Vector3(s, s, 1);
        if (_glow != null)
        {
            _glow.color = new Color(1, 1, 1, light);
            if (_ownGlow != null)
            {
                _glow.size = new Vector2(side, side);
                _glow.sortingOrder = Order(piece) - 1;
            }
        }
    }

    private GameObject? Breathing()
    {
        for (int i = 0; i < pieces!.Length; i++)
        {
            GameObject? p = pieces[i];
            if (p != null && p.ActiveInHierarchy && p.GetComponent<ArrowEffect>() != null) return p;
        }
        return null;
    }

    private GameObject? Offered()
    {
        for (int i = 0; i < buttons!.Length; i++)
        {
            GameObject? b = buttons[i];
            if (b != null && b.ActiveInHierarchy && b.GetComponent<TapButton>() is { IsActiveAndEnabled: true })
                return b;
        }
        return null;
    }

    /// <summary>The leftmost piece wearing its own glow.</summary>
    private GameObject? Glowing()
    {
        GameObject? best = null;
        float left = float.PositiveInfinity;
        IReadOnlyList<PieceGlow> glows = PieceGlow.Shining(Engine);
        for (int i = 0; i < glows.Count; i++)
        {
            PieceGlow g = glows[i];
            if (!g.IsActiveAndEnabled || g.Transform.Parent is not { } parent) continue;
            GameObject piece = parent.GameObject;
            if (!piece.ActiveInHierarchy || piece.Transform.Position.X >= left) continue;
            left = piece.Transform.Position.X;
            best = piece;
        }
        return best;
    }

    private static int Order(GameObject go) => go.GetComponent<SpriteRenderer>() is { } r ? r.sortingOrder
        : go.GetComponent<Sprite>() is { } s ? s.sortingOrder : 0;

    private void Show(GameObject? piece)
    {
        Current = piece;
        float a = piece != null ? 1f : 0f;
        if (_arrow != null) _arrow.color = new Color(1, 1, 1, a);
        if (_glow != null) _glow.color = new Color(1, 1, 1, a);
    }

    protected override void OnDestroy()
    {
        if (_ownGlow != null && !_ownGlow.IsDestroyed) Destroy(_ownGlow);
    }
}
