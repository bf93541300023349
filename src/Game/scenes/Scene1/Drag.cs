using System.Numerics;
using ConeFactory.Game.Framework;
using ConeFactory.Platform;
using ConeFactory.Platform.Drawing;
using ConeFactory.Platform.Physics;

namespace ConeFactory.Game.Scenes.Scene1;

/// <summary>
/// The sacks' drag: picked up from the lift onto the conveyor (first drag), then from the conveyor's end into
/// the mixer (second drag). Each rule applies only to the current sack in its current stage.
/// </summary>
public sealed class Drag : Component, IDragTarget
{
    /// <summary>The objects this script reaches by name.</summary>
    internal static readonly SceneObjects Objects = new(nameof(Drag), [1], ["Scene1", "Convear"], SceneObjects.Listed(SceneObjects.Family("Flourpiece", 2)), SceneObjects.Listed(SceneObjects.Family("Sugars", 2, "Layer")), SceneObjects.Listed(SceneObjects.Family("Sugar", 2, "F")), SceneObjects.Listed(SceneObjects.Family("FlourP", 2)), SceneObjects.Listed(SceneObjects.Family("SugarP", 2)));

    private Vector3 screenPoint = Vector3.Zero;
    private Vector3 offset;
    public event Action? ActionDownEvent;
    public event Action? ActionMoveEvent;
    public event Action? ActionUpEvent;
    public int Sort;
    public Vector3 Pos;

    private static GameManager GM => GameManager.Instance;
    private Scene1? Script => Objects.Find(this, "Scene1")?.GetComponent<Scene1>();

    /// <summary>Which drag this is of the current sack: from the lift onto the conveyor, or from its end into the mixer.</summary>
    private enum Stage { None, FlourLift, FlourEnd, SugarLift, SugarEnd }

    protected override void Start()
    {
        DragMechanics.RecordHome(this, out Pos, out Sort);
    }

    protected override void OnPointerDown()
    {
        Stage stage = Current(out int n);
        if (DragMechanics.Press(this, screenPoint, out offset, stage != Stage.None, breathing: false))
        {
            switch (stage)
            {
                case Stage.FlourLift:
                    Arrow(Scene1.ArrowOverConveyor);
                    SetOrder("Flourpiece" + n, 51);
                    break;
                case Stage.FlourEnd:
                    Arrow(Scene1.ArrowOverMixer);
                    SetAlpha("Flourpiece" + n, 0);
                    break;
                case Stage.SugarLift:
                    Arrow(Scene1.ArrowOverConveyor);
                    SugarOrders(n, 51, 52);
                    break;
                case Stage.SugarEnd:
                    Arrow(Scene1.ArrowOverMixer);
                    SugarOrders(n, 51, 52);
                    break;
            }
        }
        ActionDownEvent?.Invoke();
    }

    protected override void OnPointerDrag()
    {
        // The zone's four bounds are tested first (strictly, in order), the stage last.
        Stage stage = Current(out int n);
        bool atEnd = stage == Stage.FlourEnd || stage == Stage.SugarEnd;
        if (DragMechanics.CarryTo(this, screenPoint, offset, -1, atEnd, Scene1.Mixer))
        {
            if (stage == Stage.FlourEnd)
            {
                DragMechanics.SetSortingOrder(this, 16);
                Script?.HideArrow();
                SetEmitterOrder("FlourP" + n, 17);
                Transform.LocalPosition = Scene1.FlourMixerDrop[n - 1];
                Script?.FlourFirstWork();
                GM.SecondFlour1 = false;
            }
            else
            {
                SetEmitterOrder("SugarP" + n, 18);
                SugarOrders(n, 17, 19);
                DragMechanics.SetSortingOrder(this, 16);
                Script?.HideArrow();
                Transform.LocalPosition = Scene1.SugarMixerDrop[n - 1];
                Script?.SugarFirstWork();
                GM.SecondSugar1 = false;
            }
        }
        ActionMoveEvent?.Invoke();
    }

    protected override void OnPointerUp()
    {
        Stage stage = Current(out int n);
        if (DragMechanics.Release(this, stage != Stage.None, breathing: false))
        {
            switch (stage)
            {
                case Stage.FlourLift:
                    Arrow(Scene1.FlourRestArrow[n - 1]);
                    SetOrder("Flourpiece" + n, 3);
                    break;
                case Stage.FlourEnd:
                    Arrow(Scene1.ArrowAtConveyorEnd);
                    SetAlpha("Flourpiece" + n, 0);
                    break;
                case Stage.SugarLift:
                    Arrow(Scene1.SugarRestArrow[n - 1]);
                    SugarOrders(n, 3, 4);
                    break;
                case Stage.SugarEnd:
                    Arrow(Scene1.ArrowAtConveyorEnd);
                    SugarOrders(n, 51, 52);
                    break;
            }
            DragMechanics.ReturnHome(this, Sort, Pos);
        }
        ActionUpEvent?.Invoke();
    }

    /// <summary>The conveyor's trigger in the first drag, the mixer's mouth in the second.</summary>
    public DragTarget Target => Current(out _) switch
    {
        Stage.FlourLift or Stage.SugarLift => DragTarget.OnTrigger(Objects.Find(this, "Convear")?.GetComponent<BoxCollider>()),
        Stage.FlourEnd or Stage.SugarEnd => DragTarget.InZone(Scene1.Mixer),
        _ => DragTarget.None,
    };

    private Stage Current(out int n)
    {
        n = GM.Flour;
        if (PieceName.Is(Name, "Flour", n))
        {
            if (GM.FirstFlour1) return Stage.FlourLift;
            if (GM.SecondFlour1) return Stage.FlourEnd;
        }
        n = GM.Sugar;
        if (PieceName.Is(Name, "Sugar", n))
        {
            if (GM.FirstSugar1) return Stage.SugarLift;
            if (GM.SecondSugar1) return Stage.SugarEnd;
        }
        return Stage.None;
    }

    private void Arrow(Vector3 p) => Script?.downArrow(p.X, p.Y, p.Z);

    private void SugarOrders(int n, int layer, int front)
    {
        SetOrder("Sugars" + n + "Layer", layer);
        SetOrder("Sugar" + n + "F", front);
    }

    private void SetOrder(string obj, int order)
    {
        var r = Objects.Find(this, obj)?.GetComponent<SpriteRenderer>();
        if (r != null) r.sortingOrder = order;
    }

    private void SetAlpha(string obj, float alpha)
    {
        var r = Objects.Find(this, obj)?.GetComponent<SpriteRenderer>();
        if (r != null) r.color = new Color(1, 1, 1, alpha);
    }

    private void SetEmitterOrder(string obj, int order)
    {
        var e = Objects.Find(this, obj)?.GetComponent<ParticleEmitter>();
        if (e != null) e.sortingOrder = order;
    }
}
