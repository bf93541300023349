using System.Numerics;
using ConeFactory.Game.Framework;
using ConeFactory.Platform;
using ConeFactory.Platform.Drawing;

namespace ConeFactory.Game.Assist;

/// <summary>
/// The focus ring: four small white corners snug round the one thing in focus, in front of everything. They stand
/// round what a child sees of that thing (its own picture, where the picture lies within its tap box; else the box),
/// never round a group or a whole machine, so they never frame two things at once. It stands still and wears no hint
/// yellow, so it never reads as the game's hint (the bobbing yellow arrow and its glow): it only says where the keys
/// or the switch are. It follows the thing as it moves and carries no collider, so it never takes a tap. Where the
/// thing already wears the game's hint (the arrow over it, under it or beside it, or a glow of its own), the corners
/// stay away: one mark on one thing.
/// </summary>
public sealed class FocusRing
{
    public const string CornerName = "FocusCorner";
    public const int SortingOrder = 500;
    /// <summary>How far outside what is framed the corners' bend stands.</summary>
    public const float Margin = 0.06f;

    /// <summary>How long a corner's arm is at full size (its picture's arm, in world units).</summary>
    public const float Arm = 18f / 120f;

    /// <summary>The smallest a picture may be and still be framed in place of the tap box.</summary>
    private const float SmallestPicture = 0.3f;

    /// <summary>How far beside the thing's box an arrow still marks it (an arrow turned to point sideways).</summary>
    private const float ArrowSide = 0.8f;

    /// <summary>How far above or below the thing's box an arrow still marks it (an arrow stands over what it points
    /// down at, or under what it points up at).</summary>
    private const float ArrowReach = 1.6f;

    /// <summary>The scene's arrows, looked up once a scene.</summary>
    private static readonly string[] ArrowNames = ["Arrow", "PulseArrow", "Arrow1", "Arrow2", "Arrow3"];
    /// <summary>The stations' hint arrows, where a station has them (a sprite or a renderer each).</summary>
    internal static readonly SceneObjects Objects = new(nameof(FocusRing), [], SceneObjects.Plain(ArrowNames));

    private readonly SpriteRenderer[] _corners = new SpriteRenderer[4];
    private readonly Sprite?[] _arrows = new Sprite?[ArrowNames.Length];
    private readonly SpriteRenderer?[] _arrowRenderers = new SpriteRenderer?[ArrowNames.Length];
    private readonly Engine _engine;
    private int _loads = -1;
    private bool _shown = true;

    public FocusRing(Engine engine, GameObject owner)
    {
        _engine = engine;
        var sprite = new SpriteRef("ui", "focus-corner");
        for (int i = 0; i < 4; i++)
        {
            GameObject corner = engine.CreateObject(CornerName + (i + 1), owner);
            var r = corner.AddComponent<SpriteRenderer>();
            r.sprite = sprite;
            r.sortingOrder = SortingOrder;
            // Top left, top right, bottom right, bottom left: the one drawing turned a quarter each time.
            corner.Transform.EulerAngles = new Vector3(0, 0, -90 * i);
            _corners[i] = r;
        }
        Hide();
    }

    public bool Shown => _shown;

    /// <summary>Puts the corners round the box <paramref name="min"/>–<paramref name="max"/> and shows them (still,
    /// whatever the time and calm motion say).</summary>
    public void Show(Vector2 min, Vector2 max, double time, bool still = false) => Show(null, min, max, false);

    /// <summary>Puts the corners round <paramref name="on"/>'s box; with <paramref name="oneMark"/> it hides them
    /// instead where the thing already wears a hint (not in one-switch play, where the stepping ring is the child's
    /// only pointer).</summary>
    public void Show(GameObject? on, Vector2 min, Vector2 max, bool oneMark)
    {
        if (oneMark && Hinted(on, min, max)) { Hide(); return; }
        if (on != null) Fit(on, ref min, ref max);
        min -= new Vector2(Margin);
        max += new Vector2(Margin);
        // The corners never meet: on a small thing they shrink to a third of its shorter side.
        float side = MathF.Min(max.X - min.X, max.Y - min.Y);
        float scale = Math.Clamp(side / 3f / Arm, 0.5f, 1f);
        Place(0, min.X, max.Y, scale);
        Place(1, max.X, max.Y, scale);
        Place(2, max.X, min.Y, scale);
        Place(3, min.X, min.Y, scale);
        SetAlpha(1);
    }

    /// <summary>Narrows the tap box <paramref name="min"/>–<paramref name="max"/> to the part of it where the
    /// thing's own picture is drawn (a crank's grip in its wide turning box, a machine's drawn part in front of its
    /// tap area); keeps the box where the thing shows no picture of its own or only a sliver inside it.</summary>
    public static void Fit(GameObject on, ref Vector2 min, ref Vector2 max)
    {
        if (!Picture(on, out Vector2 pmin, out Vector2 pmax)) return;
        Vector2 lo = Vector2.Max(min, pmin), hi = Vector2.Min(max, pmax);
        if (hi.X - lo.X < SmallestPicture || hi.Y - lo.Y < SmallestPicture) return;
        min = lo;
        max = hi;
    }

    /// <summary>Where the object's own picture is drawn (turned, scaled and mirrored with it), boxed; false when it
    /// has none that shows.</summary>
    public static bool Picture(GameObject go, out Vector2 min, out Vector2 max)
    {
        min = max = default;
        SpriteRef? sprite;
        Vector2 size;
        bool flip = false;
        if (go.GetComponent<SpriteRenderer>() is { } r && r.IsActiveAndEnabled && r.sprite != null
            && r.FinalColor.A > 0.01f)
        {
            sprite = r.sprite;
            size = r.DrawnSize;
            flip = r.flipX;
        }
        else if (go.GetComponent<Sprite>() is { } s && s.IsActiveAndEnabled && !string.IsNullOrEmpty(s.spriteName)
            && s.color.A > 0.01f)
        {
            sprite = Named(s);
            size = go.Engine.Content.Sprites.NaturalSize(sprite);
            if (s.size != Vector2.Zero) size *= s.size;
        }
        else return false;
        Vector2 pivot = go.Engine.Content.Sprites.Info(sprite).Pivot;
        if (flip) pivot.X = 1 - pivot.X;
        Transform t = go.Transform;
        Vector3 scale = t.LossyScale;
        float x0 = -pivot.X * size.X * scale.X, x1 = (1 - pivot.X) * size.X * scale.X;
        float y0 = -pivot.Y * size.Y * scale.Y, y1 = (1 - pivot.Y) * size.Y * scale.Y;
        Vector3 at = t.Position;
        Quaternion turn = t.Rotation;
        min = new Vector2(float.MaxValue);
        max = new Vector2(float.MinValue);
        Corner(at, turn, x0, y0, ref min, ref max);
        Corner(at, turn, x1, y0, ref min, ref max);
        Corner(at, turn, x0, y1, ref min, ref max);
        Corner(at, turn, x1, y1, ref min, ref max);
        return max.X > min.X && max.Y > min.Y;
    }

    [ThreadStatic] private static Sprite? _named;
    [ThreadStatic] private static string? _namedCollection, _namedSprite;
    [ThreadStatic] private static SpriteRef? _namedRef;

    /// <summary>The picture a sprite shows, kept from the last call while it shows the same one (a sprite makes a new
    /// reference each time it is asked).</summary>
    private static SpriteRef Named(Sprite s)
    {
        if (!ReferenceEquals(s, _named) || !ReferenceEquals(s.spriteName, _namedSprite)
            || !ReferenceEquals(s.collection, _namedCollection) || _namedRef == null)
        {
            _named = s;
            _namedSprite = s.spriteName;
            _namedCollection = s.collection;
            _namedRef = new SpriteRef(s.collection, s.spriteName);
        }
        return _namedRef;
    }

    private static void Corner(Vector3 at, Quaternion turn, float x, float y, ref Vector2 min, ref Vector2 max)
    {
        Vector3 w = at + Vector3.Transform(new Vector3(x, y, 0), turn);
        min = Vector2.Min(min, new Vector2(w.X, w.Y));
        max = Vector2.Max(max, new Vector2(w.X, w.Y));
    }

    public void Hide() => SetAlpha(0);

    /// <summary>A shown arrow over, under or inside the box, or a glow shining on the thing itself (a child of it that
    /// draws the hint's glow).</summary>
    private bool Hinted(GameObject? on, Vector2 min, Vector2 max)
    {
        if (_loads != _engine.SceneLoads)
        {
            _loads = _engine.SceneLoads;
            for (int i = 0; i < ArrowNames.Length; i++)
            {
                GameObject? arrow = Objects.Seek(_engine, ArrowNames[i]);
                _arrows[i] = arrow?.GetComponent<Sprite>();
                _arrowRenderers[i] = arrow?.GetComponent<SpriteRenderer>();
            }
        }
        for (int i = 0; i < _arrows.Length; i++)
        {
            Component? a = (Component?)_arrows[i] ?? _arrowRenderers[i];
            if (a == null || a.GameObject.IsDestroyed || !a.GameObject.ActiveInHierarchy) continue;
            float alpha = _arrows[i]?.color.A ?? _arrowRenderers[i]!.FinalColor.A;
            if (alpha <= 0.01f) continue;
            Vector3 p = a.Transform.Position;
            bool overOrUnder = p.X >= min.X && p.X <= max.X && p.Y >= min.Y - ArrowReach && p.Y <= max.Y + ArrowReach;
            bool beside = p.Y >= min.Y && p.Y <= max.Y && p.X >= min.X - ArrowSide && p.X <= max.X + ArrowSide;
            if (overOrUnder || beside) return true;
        }
        if (on == null) return false;
        Transform t = on.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            GameObject child = t.GetChild(i).GameObject;
            if (!child.ActiveInHierarchy || child.GetComponent<SpriteRenderer>() is not { } r) continue;
            if (r.sprite is { Name: "halo" or "play-glow" } && r.FinalColor.A > 0.01f) return true;
        }
        return false;
    }

    private void Place(int i, float x, float y, float scale)
    {
        Transform t = _corners[i].Transform;
        t.Position = new Vector3(x, y, -5);
        t.LocalScale = new Vector3(scale, scale, 1);
    }

    private void SetAlpha(float alpha)
    {
        bool shown = alpha > 0;
        if (shown == _shown) return;
        _shown = shown;
        for (int i = 0; i < 4; i++) _corners[i].color = new Color(1, 1, 1, alpha);
    }
}
