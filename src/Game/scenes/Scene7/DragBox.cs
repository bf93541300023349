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
[Spares(16)]
public sealed class DragBox : Component, IDragTarget
{
    /// <summary>The objects this script reaches by name.</summary>
    internal static readonly SceneObjects Objects = new(nameof(DragBox), [7],
        SceneObjects.Of<Scene7>("Scene7"));

    private Vector3 screenPoint = Vector3.Zero;
    private Vector3 offset;
    public event Action? ActionDownEvent;
    public event Action? ActionMoveEvent;
    public event Action? ActionUpEvent;
    public Vector3 Pos;
    public int Sort;

    /// <summary>Sorting orders of a loaded (or resting) bowl and of its first child.</summary>
    internal const int LoadedOrder = 8, ChildOrder = 9;

    private static GameManager GM => GameManager.Instance;
    private Scene7? Script => Objects.Get<Scene7>(this, "Scene7");

    protected override void Start()
    {
        DragMechanics.RecordHome(this, out Pos, out Sort);
    }

    protected override void OnPointerDown()
    {
        if (DragMechanics.Press(this, screenPoint, out offset, IsCurrent(), breathing: true))
        {
            Script?.DoorArrow(Scene7.ArrowAtDoor.X, Scene7.ArrowAtDoor.Y);
            SetChildOrder(DragMechanics.HeldSortingOrder + 1);
        }
        ActionDownEvent?.Invoke();
    }

    protected override void OnPointerDrag()
    {
        if (DragMechanics.CarryTo(this, screenPoint, offset, 0, IsCurrent(), Scene7.BoxZone))
        {
            HintArrow.Hide(this);
            DragMechanics.SetSortingOrder(this, LoadedOrder);
            SetChildOrder(ChildOrder);
            Transform.LocalPosition = Scene7.BowlInDoor;
            Script?.BoxM();
        }
        ActionMoveEvent?.Invoke();
    }

    protected override void OnPointerUp()
    {
        if (DragMechanics.Release(this, IsCurrent(), breathing: true))
        {
            HintArrow.Hide(this);
            SetChildOrder(ChildOrder);
            DragMechanics.ReturnHome(this, Sort, Pos);
        }
        ActionUpEvent?.Invoke();
    }

    /// <summary>The box's door, for the current bowl.</summary>
    public DragTarget Target => IsCurrent() ? DragTarget.InZone(Scene7.BoxZone) : DragTarget.None;

    private bool IsCurrent() => PieceName.Is(Name, "Bowl", GM.Box);

    private void SetChildOrder(int order)
    {
        var r = Transform.FirstChild?.GameObject.GetComponent<SpriteRenderer>();
        if (r != null) r.sortingOrder = order;
    }
}
