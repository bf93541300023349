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
public sealed class Drag : Component
{
    private Vector3 screenPoint = Vector3.Zero;
    private Vector3 offset;
    private Action? _down, _move, _up;
    public int Sort;
    public Vector3 Pos;

    public event Action ActionDownEvent { add => DragEvents.Add(ref _down, value); remove => DragEvents.Remove(ref _down, value); }
    public event Action ActionMoveEvent { add => DragEvents.Add(ref _move, value); remove => DragEvents.Remove(ref _move, value); }
    public event Action ActionUpEvent { add => DragEvents.Add(ref _up, value); remove => DragEvents.Remove(ref _up, value); }

    // The zone's four bounds are tested first (strictly, in order), the stage flag last.
    private static GameManager GM => GameManager.Instance;
    private Scene1? Script => Find("Scene1")?.GetComponent<Scene1>();

    protected override void Start()
    {
        DragMechanics.RecordHome(this, out Pos, out Sort);
    }

    protected override void OnPointerDown()
    {
        offset = DragMechanics.GrabOffset(this, screenPoint);
        int n;
        if (IsFlour(out n) && GM.FirstFlour1)
        {
            Arrow(Scene1.ArrowOverConveyor);
            SetOrder("Flourpiece" + n, 51);
            SetOrder(Name, 50);
        }
        else if (IsFlour(out n) && GM.SecondFlour1)
        {
            Arrow(Scene1.ArrowOverMixer);
            SetAlpha("Flourpiece" + n, 0);
            SetOrder(Name, 50);
        }
        else if (IsSugar(out n) && GM.FirstSugar1)
        {
            Arrow(Scene1.ArrowOverConveyor);
            SugarOrders(n, 51, 52);
            SetOrder(Name, 50);
        }
        else if (IsSugar(out n) && GM.SecondSugar1)
        {
            Arrow(Scene1.ArrowOverMixer);
            SugarOrders(n, 51, 52);
            SetOrder(Name, 50);
        }
        _down?.Invoke();
    }

    protected override void OnPointerDrag()
    {
        DragMechanics.Carry(this, screenPoint, offset, -1);
        Vector3 p = Transform.Position;
        int n;
        if (IsFlour(out n) && Scene1.Mixer.Contains(p) && GM.SecondFlour1)
        {
            DragMechanics.Drop(this);
            SetOrder(Name, 16);
            Script?.HideArrow();
            SetEmitterOrder("FlourP" + n, 17);
            Transform.LocalPosition = Scene1.FlourMixerDrop[n - 1];
            Script?.FlourFirstWork();
            GM.SecondFlour1 = false;
        }
        else if (IsSugar(out n) && Scene1.Mixer.Contains(p) && GM.SecondSugar1)
        {
            DragMechanics.Drop(this);
            SetEmitterOrder("SugarP" + n, 18);
            SugarOrders(n, 17, 19);
            SetOrder(Name, 16);
            Script?.HideArrow();
            Transform.LocalPosition = Scene1.SugarMixerDrop[n - 1];
            Script?.SugarFirstWork();
            GM.SecondSugar1 = false;
        }
        _move?.Invoke();
    }

    protected override void OnPointerUp()
    {
        DragMechanics.ShowCursor(this);
        int n;
        if (IsFlour(out n) && GM.FirstFlour1)
        {
            Arrow(Scene1.FlourRestArrow[n - 1]);
            SetOrder("Flourpiece" + n, 3);
            ReturnHome();
        }
        else if (IsFlour(out n) && GM.SecondFlour1)
        {
            Arrow(Scene1.ArrowAtConveyorEnd);
            SetAlpha("Flourpiece" + n, 0);
            ReturnHome();
        }
        else if (IsSugar(out n) && GM.FirstSugar1)
        {
            Arrow(Scene1.SugarRestArrow[n - 1]);
            SugarOrders(n, 3, 4);
            ReturnHome();
        }
        else if (IsSugar(out n) && GM.SecondSugar1)
        {
            Arrow(Scene1.ArrowAtConveyorEnd);
            SugarOrders(n, 51, 52);
            ReturnHome();
        }
        _up?.Invoke();
    }

    private bool IsFlour(out int n) { n = GM.Flour; return Name == "Flour" + n; }
    private bool IsSugar(out int n) { n = GM.Sugar; return Name == "Sugar" + n; }

    private void ReturnHome() => DragMechanics.ReturnHome(this, Sort, Pos);

    private void Arrow(Vector3 p) => Script?.downArrow(p.X, p.Y, p.Z);

    private void SugarOrders(int n, int layer, int front)
    {
        SetOrder("Sugars" + n + "Layer", layer);
        SetOrder("Sugar" + n + "F", front);
    }

    private void SetOrder(string obj, int order)
    {
        var r = Find(obj)?.GetComponent<SpriteRenderer>();
        if (r != null) r.sortingOrder = order;
    }

    private void SetAlpha(string obj, float alpha)
    {
        var r = Find(obj)?.GetComponent<SpriteRenderer>();
        if (r != null) r.color = new Color(1, 1, 1, alpha);
    }

    private void SetEmitterOrder(string obj, int order)
    {
        var e = Find(obj)?.GetComponent<ParticleEmitter>();
        if (e != null) e.sortingOrder = order;
    }
}
