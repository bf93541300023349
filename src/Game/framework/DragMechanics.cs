using System.Numerics;
using ConeFactory.Platform;
using ConeFactory.Platform.Drawing;
using ConeFactory.Platform.Physics;

namespace ConeFactory.Game.Framework;

/// <summary>
/// The pick-up, carry and return that every draggable piece shares (sacks, cones and scoops, cone trays, the bowl).
///
/// Each drag component derives directly from <see cref="Component"/> and keeps its own fields, in its own order:
/// <c>private Vector3 screenPoint = Vector3.Zero</c> (never changed: the conversion depth stays 0; the explicit
/// initialiser keeps the never-assigned warning quiet), <c>private Vector3 offset</c>, the three events
/// <c>ActionDownEvent</c>, <c>ActionMoveEvent</c>, <c>ActionUpEvent</c>, and the public home <c>Sort</c> and
/// <c>Pos</c>. Its handlers wrap their scene rules in the three stages here:
/// <code>
/// Start          → DragMechanics.RecordHome(this, out Pos, out Sort);
/// OnPointerDown  → if (DragMechanics.Press(this, screenPoint, out offset, current, breathing)) [scene press rules];
///                  ActionDownEvent?.Invoke();
/// OnPointerDrag  → if (DragMechanics.CarryTo(this, screenPoint, offset, depth, current, zone)) [scene drop effects];
///                  ActionMoveEvent?.Invoke();
/// OnPointerUp    → if (DragMechanics.Release(this, current, breathing)) { [scene restoring]; ReturnHome(this, Sort,
/// Pos); }
///                  ActionUpEvent?.Invoke();
/// </code>
/// Only the scene rules are gated on the piece being the scene's current one; the grab and the carry apply to
/// whatever object carries the component.
/// </summary>
public static class DragMechanics
{
    /// <summary>Sorting order of a piece while it is held.</summary>
    public const int HeldSortingOrder = 50;

    /// <summary>
    /// The press: the grab offset for any piece; the current one is held above everything (a breathing one stops
    /// breathing first) and stretches as it is lifted. True when the scene's press rules apply.
    /// </summary>
    public static bool Press(Component piece, Vector3 screenPoint, out Vector3 offset, bool current, bool breathing)
    {
        offset = GrabOffset(piece, screenPoint);
        if (!current) return false;
        if (breathing) Lift(piece);
        SetSortingOrder(piece, HeldSortingOrder);
        Effects.Squash.Lift(piece);
        return true;
    }

    /// <summary>
    /// One frame of the drag: the piece under the finger at depth <paramref name="z"/>; the current piece strictly
    /// inside <paramref name="zone"/> is dropped. True on the drop: the scene's drop effects follow.
    /// </summary>
    public static bool CarryTo(Component piece, Vector3 screenPoint, Vector3 offset, float z, bool current,
        DropZone zone)
    {
        Carry(piece, screenPoint, offset, z);
        if (!current || !zone.Contains(piece.Transform.Position)) return false;
        Drop(piece);
        return true;
    }

    /// <summary>
    /// The release: the cursor shows; the current piece, if breathing, breathes again. True when the scene's
    /// restoring and the return home follow.
    /// </summary>
    public static bool Release(Component piece, bool current, bool breathing)
    {
        ShowCursor(piece);
        if (current && breathing) Rest(piece);
        return current;
    }

    /// <summary>Where the piece goes home to: its local position and its renderer's sorting order now.</summary>
    public static void RecordHome(Component piece, out Vector3 pos, out int sort)
    {
        pos = piece.Transform.LocalPosition;
        sort = piece.GetComponent<SpriteRenderer>()?.sortingOrder ?? 0;
    }

    /// <summary>The grab offset: the piece's world position minus the pointer's world point.</summary>
    private static Vector3 GrabOffset(Component piece, Vector3 screenPoint) =>
        piece.Transform.Position - PointerWorld(piece, screenPoint);

    /// <summary>Puts the piece under the pointer, kept at the grab offset, at depth <paramref name="z"/>.</summary>
    private static void Carry(Component piece, Vector3 screenPoint, Vector3 offset, float z)
    {
        Vector3 w = PointerWorld(piece, screenPoint);
        piece.Transform.Position = new Vector3(w.X + offset.X, w.Y + offset.Y, z);
    }

    /// <summary>The pointer through the main camera, at the depth of <paramref name="screenPoint"/>.</summary>
    private static Vector3 PointerWorld(Component piece, Vector3 screenPoint)
    {
        Camera? cam = piece.Engine.MainCamera;
        Vector2 pointer = piece.Input.PointerPosition;
        return cam == null ? new Vector3(pointer, 0) : cam.ScreenToWorldPoint(new Vector3(pointer, screenPoint.Z));
    }

    public static void SetSortingOrder(Component piece, int order)
    {
        var r = piece.GetComponent<SpriteRenderer>();
        if (r != null) r.sortingOrder = order;
    }

    /// <summary>The instant return home: sorting order and local position as they were when the component
    /// started.</summary>
    public static void ReturnHome(Component piece, int sort, Vector3 pos)
    {
        SetSortingOrder(piece, sort);
        piece.Transform.LocalPosition = pos;
    }

    /// <summary>The release makes the pointer cursor visible (nothing in the game hides it).</summary>
    public static void ShowCursor(Component piece) => piece.Device.CursorVisible = true;

    /// <summary>The press of a breathing piece: its pulse goes, its tweens stop and its scale is put back to
    /// 1.</summary>
    private static void Lift(Component piece)
    {
        var pulse = piece.GetComponent<ArrowEffect>();
        if (pulse != null) piece.Destroy(pulse);
        piece.Tweens.StopAll(piece.GameObject);
        piece.Transform.LocalScale = Vector3.One;
    }

    /// <summary>A failed release of a breathing piece: it breathes again.</summary>
    private static void Rest(Component piece) => piece.GameObject.AddComponent<ArrowEffect>();

    /// <summary>The drop: the piece plops (squash and stretch of its picture), and the drag component and the piece's
    /// box collider go (at the end of the frame).</summary>
    private static void Drop(Component drag)
    {
        Effects.Squash.Drop(drag);
        drag.Destroy(drag);
        var box = drag.GetComponent<BoxCollider>();
        if (box != null) drag.Destroy(box);
    }

    /// <summary>Shows (alpha 0.5) or hides (alpha 0) a piece's target marker, drawn white (either kind of
    /// sprite).</summary>
    public static void SetMarker(Component piece, SceneObjects names, string markerName, float alpha)
    {
        GameObject? marker = names.Find(piece, markerName);
        if (marker == null) return;
        var r = marker.GetComponent<SpriteRenderer>();
        if (r != null) r.color = new Color(1, 1, 1, alpha);
        var s = marker.GetComponent<Sprite>();
        if (s != null) s.color = new Color(1, 1, 1, alpha);
    }
}
