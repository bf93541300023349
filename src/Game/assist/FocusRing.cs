using System.Numerics;
using ConeFactory.Game.Framework;
using ConeFactory.Platform;
using ConeFactory.Platform.Drawing;

namespace ConeFactory.Game.Assist;

/// <summary>
/// The focus ring: four thin white corners round the thing in focus, in front of everything. It stands still and
/// wears no hint yellow, so it never reads as the game's hint (the bobbing yellow arrow and its glow): it only says
/// where the keys or the switch are. It follows the thing as it moves and carries no collider, so it never takes a tap.
/// Where the thing already wears the game's hint (the arrow over it or pointing into it, or a glow of its own), the
/// corners stay away: one mark on one thing.
/// </summary>
public sealed class FocusRing
{
    public const string CornerName = "FocusCorner";
    public const int SortingOrder = 500;
    /// <summary>How far outside the thing's box the corners stand.</summary>
    private const float Margin = 0.15f;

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
        min -= new Vector2(Margin);
        max += new Vector2(Margin);
        Place(0, min.X, max.Y);
        Place(1, max.X, max.Y);
        Place(2, max.X, min.Y);
        Place(3, min.X, min.Y);
        SetAlpha(1);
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
            if (p.X >= min.X && p.X <= max.X && p.Y >= min.Y - ArrowReach && p.Y <= max.Y + ArrowReach) return true;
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

    private void Place(int i, float x, float y) => _corners[i].Transform.Position = new Vector3(x, y, -5);

    private void SetAlpha(float alpha)
    {
        bool shown = alpha > 0;
        if (shown == _shown) return;
        _shown = shown;
        for (int i = 0; i < 4; i++) _corners[i].color = new Color(1, 1, 1, alpha);
    }
}
