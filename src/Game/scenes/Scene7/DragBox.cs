using System.Numerics;
using ConeFactory.Game.Framework;
using ConeFactory.Platform;
using ConeFactory.Platform.Drawing;

namespace ConeFactory.Game.Scenes.Scene7;

/// <summary>
/// A bowl's drag from the dock into the truck: while held the hint arrow shows the box's door; the moment the
/// bowl comes over the door it snaps in. Released anywhere else it goes home and breathes again. The rules apply
/// only to the current bowl, "Bowl" + the bowl counter.
/// </summary>
public sealed class DragBox : Component
{
    private Vector3 screenPoint = Vector3.Zero;
    private Vector3 offset;
    private Action? _down, _move, _up;
    public Vector3 Pos;
    public int Sort;

    public event Action ActionDownEvent { add => DragEvents.Add(ref _down, value); remove => DragEvents.Remove(ref _down, value); }
    public event Action ActionMoveEvent { add => DragEvents.Add(ref _move, value); remove => DragEvents.Remove(ref _move, value); }
    public event Action ActionUpEvent { add => DragEvents.Add(ref _up, value); remove => DragEvents.Remove(ref _up, value); }

    /// <summary>Sorting orders of a loaded (or resting) bowl and of its first child.</summary>
    internal const int LoadedOrder = 8, ChildOrder = 9;

    private static GameManager GM => GameManager.Instance;
    private Scene7? Script => Find("Scene7")?.GetComponent<Scene7>();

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
            Script?.leftArrow(Scene7.ArrowAtDoor.X, Scene7.ArrowAtDoor.Y);
            DragMechanics.SetSortingOrder(this, DragMechanics.HeldSortingOrder);
            SetChildOrder(DragMechanics.HeldSortingOrder + 1);
        }
        _down?.Invoke();
    }

    protected override void OnPointerDrag()
    {
        DragMechanics.Carry(this, screenPoint, offset, 0);
        if (IsCurrent() && Scene7.BoxZone.Contains(Transform.Position))
        {
            HintArrow.Hide(this);
            DragMechanics.Drop(this);
            DragMechanics.SetSortingOrder(this, LoadedOrder);
            SetChildOrder(ChildOrder);
            Transform.LocalPosition = Scene7.BowlInDoor;
            Script?.BoxM();
        }
        _move?.Invoke();
    }

    protected override void OnPointerUp()
    {
        DragMechanics.ShowCursor(this);
        if (IsCurrent())
        {
            DragMechanics.Rest(this);
            HintArrow.Hide(this);
            DragMechanics.SetSortingOrder(this, Sort);
            SetChildOrder(ChildOrder);
            Transform.LocalPosition = Pos;
        }
        _up?.Invoke();
    }

    private bool IsCurrent() => PieceName.Is(Name, "Bowl", GM.Box);

    private void SetChildOrder(int order)
    {
        var r = Transform.FirstChild?.GameObject.GetComponent<SpriteRenderer>();
        if (r != null) r.sortingOrder = order;
    }
}
