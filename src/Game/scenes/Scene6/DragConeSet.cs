using System.Numerics;
using ConeFactory.Game.Framework;
using ConeFactory.Platform;
using ConeFactory.Platform.Drawing;

namespace ConeFactory.Game.Scenes.Scene6;

/// <summary>
/// A tray cone's drag: while held its slot in the bowl shows faintly; the moment the cone comes over the bowl it
/// leaves the tray and sits in its slot. Released anywhere else it goes home and breathes again. The rules apply
/// only to the current cone, "ConeTray" + the cone counter.
/// </summary>
public sealed class DragConeSet : Component
{
    private Vector3 screenPoint = Vector3.Zero;
    private Vector3 offset;
    private Action? _down, _move, _up;
    public Vector3 Pos;
    public int Sort;

    public event Action ActionDownEvent { add => DragEvents.Add(ref _down, value); remove => DragEvents.Remove(ref _down, value); }
    public event Action ActionMoveEvent { add => DragEvents.Add(ref _move, value); remove => DragEvents.Remove(ref _move, value); }
    public event Action ActionUpEvent { add => DragEvents.Add(ref _up, value); remove => DragEvents.Remove(ref _up, value); }

    /// <summary>Preview alpha of the bowl slot while the cone is held.</summary>
    internal const float PreviewAlpha = 0.5f;

    private static GameManager GM => GameManager.Instance;

    protected override void Start()
    {
        DragMechanics.RecordHome(this, out Pos, out Sort);
    }

    protected override void OnPointerDown()
    {
        offset = DragMechanics.GrabOffset(this, screenPoint);
        if (IsCurrent())
        {
            DragMechanics.Lift(this);
            DragMechanics.SetMarker(this, "C" + GM.ConeSet, PreviewAlpha);
            DragMechanics.SetSortingOrder(this, DragMechanics.HeldSortingOrder);
        }
        _down?.Invoke();
    }

    protected override void OnPointerDrag()
    {
        DragMechanics.Carry(this, screenPoint, offset, 0);
        if (IsCurrent() && Scene6.BowlZone.Contains(Transform.Position))
        {
            TaskCheer.Play(this);
            DragMechanics.Drop(this);
            SetAlpha(GameObject, 0);
            SetAlpha(Find("C" + GM.ConeSet), 1);
            Find("Scene6")?.GetComponent<Scene6>()?.ConeAgainD();
        }
        _move?.Invoke();
    }

    protected override void OnPointerUp()
    {
        DragMechanics.ShowCursor(this);
        if (IsCurrent())
        {
            DragMechanics.Rest(this);
            DragMechanics.SetMarker(this, "C" + GM.ConeSet, 0);
            DragMechanics.ReturnHome(this, Sort, Pos);
        }
        _up?.Invoke();
    }

    private bool IsCurrent() => PieceName.Is(Name, "ConeTray", GM.ConeSet);

    private static void SetAlpha(GameObject? go, float alpha)
    {
        var r = go?.GetComponent<SpriteRenderer>();
        if (r != null) r.color = new Color(1, 1, 1, alpha);
    }
}
