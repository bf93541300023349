using System.Numerics;
using ConeFactory.Game.Framework;
using ConeFactory.Platform;
using ConeFactory.Platform.Drawing;
using ConeFactory.Platform.Physics;

namespace ConeFactory.Game.Assist;

/// <summary>
/// What the child can use right now, in reading order (top to bottom in rows, left to right in a row): tap buttons
/// that are enabled, in view and not covered by anything; the piece a drag component wants carried; a handle to
/// turn. A thing counts only where a finger pressing its middle would reach it.
/// </summary>
public sealed class AssistTargets
{
    /// <summary>How far from the hint arrow a thing may be and still be what it points at.</summary>
    private const float HintReach = 2.5f;

    // Room for every station's things to touch from the start: the first look does not grow the list.
    private readonly List<AssistTarget> _items = new(32);

    /// <summary>The hint arrow's table is made with the targets (as a station loads), not in the frame of the
    /// first look at the arrow.</summary>
    public AssistTargets() =>
        System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(typeof(HintArrow).TypeHandle);

    public int Count => _items.Count;
    public AssistTarget this[int i] => _items[i];

    public void Refresh(Engine engine)
    {
        _items.Clear();
        Camera? cam = engine.MainCamera;
        if (cam == null) return;
        IReadOnlyList<GameObject> objects = engine.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            GameObject go = objects[i];
            if (!go.ActiveInHierarchy) continue;
            IReadOnlyList<Component> comps = go.Components;
            for (int k = 0; k < comps.Count; k++)
            {
                Component c = comps[k];
                if (!c.IsActiveAndEnabled) continue;
                if (c is TapButton tap)
                {
                    if (!tap.buttonDown) Consider(engine, cam, AssistKind.Tap, c);
                }
                else if (c is ITurnHandle) Consider(engine, cam, AssistKind.Turn, c);
                else if (c is IDragTarget drag && !drag.Target.IsNone) Consider(engine, cam, AssistKind.Carry, c);
            }
        }
        SortReadingOrder();
    }

    public int IndexOf(Component? component)
    {
        if (component == null) return -1;
        for (int i = 0; i < _items.Count; i++) if (ReferenceEquals(_items[i].Component, component)) return i;
        return -1;
    }

    /// <summary>The thing the hint arrow points at, when it is shown and near one; else −1.</summary>
    public int HintIndex(Engine engine)
    {
        GameObject? arrow = HintArrow.Objects.Seek(engine, HintArrow.ArrowName);
        var sprite = arrow?.GetComponent<Sprite>();
        if (arrow == null || sprite == null || !arrow.ActiveInHierarchy || sprite.color.A < 0.5f) return -1;
        Vector3 p = arrow.Transform.Position;
        var at = new Vector2(p.X, p.Y);
        int best = -1;
        float bestDistance = HintReach;
        for (int i = 0; i < _items.Count; i++)
        {
            _items[i].Bounds(out Vector2 min, out Vector2 max);
            float d = Vector2.Distance(at, Vector2.Clamp(at, min, max));
            if (d < bestDistance) { bestDistance = d; best = i; }
        }
        return best;
    }

    /// <summary>The first thing of that kind, or −1.</summary>
    public int FirstOf(AssistKind kind)
    {
        for (int i = 0; i < _items.Count; i++) if (_items[i].Kind == kind) return i;
        return -1;
    }

    /// <summary>Where the focus starts: what the arrow points at, else a piece to carry or a handle, else the
    /// first.</summary>
    public int StartIndex(Engine engine)
    {
        int i = HintIndex(engine);
        if (i < 0) i = Named(StartName);
        if (i < 0) i = FirstOf(AssistKind.Carry);
        if (i < 0) i = FirstOf(AssistKind.Turn);
        return i < 0 && _items.Count > 0 ? 0 : i;
    }

    /// <summary>Where the ring starts when no arrow shows the way: the menu's play button.</summary>
    public const string StartName = "Play";

    /// <summary>The thing on the object of that name, or −1.</summary>
    public int Named(string name)
    {
        for (int i = 0; i < _items.Count; i++) if (_items[i].Object.Name == name) return i;
        return -1;
    }

    /// <summary>The next (or previous) thing in reading order, wrapping round.</summary>
    public int Step(int from, int by)
    {
        int n = _items.Count;
        if (n == 0) return -1;
        if (from < 0) return by >= 0 ? 0 : n - 1;
        return ((from + by) % n + n) % n;
    }

    /// <summary>The nearest thing in a direction from the focused one (the arrow keys); the same one when none lies
    /// there.</summary>
    public int Toward(int from, Vector2 direction)
    {
        if (from < 0) return Step(from, 1);
        Vector2 here = _items[from].Centre;
        int best = from;
        float bestScore = float.PositiveInfinity;
        bool bestInCone = false;
        for (int i = 0; i < _items.Count; i++)
        {
            if (i == from) continue;
            Vector2 d = _items[i].Centre - here;
            float along = Vector2.Dot(d, direction);
            if (along <= 0.05f) continue;
            float across = MathF.Abs(d.X * direction.Y - d.Y * direction.X);
            float score = along + 2 * across;
            // What lies within 45° of the direction comes before what is only a nudge that way and far across.
            bool inCone = across <= along;
            if (inCone != bestInCone ? inCone : score < bestScore)
            {
                bestScore = score;
                best = i;
                bestInCone = inCone;
            }
        }
        return best;
    }

    private void Consider(Engine engine, Camera cam, AssistKind kind, Component c)
    {
        BoxCollider? box = c.GetComponent<BoxCollider>();
        if (box == null || !box.IsActiveAndEnabled) return;
        var target = new AssistTarget(kind, c, box);
        Vector2 centre = target.Centre;
        Vector3 eye = cam.Transform.Position;
        if (MathF.Abs(centre.X - eye.X) > cam.HalfWidth || MathF.Abs(centre.Y - eye.Y) > cam.orthographicSize) return;
        // A finger on its middle must reach it: nothing in front (a dialog's blocker, another piece).
        Vector3 screen = cam.WorldToScreenPoint(new Vector3(centre, 0));
        if (!engine.Physics.Raycast(cam.ScreenPointToRay(new Vector2(screen.X, screen.Y)), float.PositiveInfinity,
            out RaycastHit hit)) return;
        if (!ReferenceEquals(hit.Collider, box)) return;
        _items.Add(target);
    }

    /// <summary>Top to bottom in rows of about a unit, left to right within one; insertion sort (no garbage).</summary>
    private void SortReadingOrder()
    {
        for (int i = 1; i < _items.Count; i++)
        {
            AssistTarget item = _items[i];
            Vector2 c = item.Centre;
            int j = i - 1;
            while (j >= 0 && Before(c, _items[j].Centre))
            {
                _items[j + 1] = _items[j];
                j--;
            }
            _items[j + 1] = item;
        }
    }

    private static bool Before(Vector2 a, Vector2 b)
    {
        float ra = MathF.Floor(-a.Y), rb = MathF.Floor(-b.Y);
        return ra != rb ? ra < rb : a.X < b.X;
    }
}
