/*
 * Handles a finger on a sack of flour or sugar through both of its drags. Scene1 adds a fresh
 * component for each drag; the first ends in CollisionScript, which destroys it when the sack
 * reaches the conveyor, the second here, over the mixer. Each pointer handler asks Current for the
 * sack's kind and number, then lets DragMechanics do the moving and acts on the result. The stage
 * flags behind Sack are shared with Scene1 and CollisionScript.
 */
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
[Spares(16)]
public sealed class Drag : Component, IDragTarget
{
    /// <summary>The objects this script reaches by name.</summary>
    internal static readonly SceneObjects Objects = new(nameof(Drag), [1],
        SceneObjects.Of<Scene1>("Scene1"),
        SceneObjects.Of<BoxCollider>("Convear"),
        SceneObjects.Of<SpriteRenderer>(SceneObjects.Listed(SceneObjects.Family("Flourpiece", 2))),
        SceneObjects.Of<SpriteRenderer>(SceneObjects.Listed(SceneObjects.Family("Sugars", 2, "Layer"))),
        SceneObjects.Of<SpriteRenderer>(SceneObjects.Listed(SceneObjects.Family("Sugar", 2, "F"))),
        SceneObjects.Of<ParticleEmitter>(SceneObjects.Listed(SceneObjects.Family("FlourP", 2))),
        SceneObjects.Of<ParticleEmitter>(SceneObjects.Listed(SceneObjects.Family("SugarP", 2))));

    private Vector3 screenPoint = Vector3.Zero;
    private Vector3 offset;
    public event Action? ActionDownEvent;
    public event Action? ActionMoveEvent;
    public event Action? ActionUpEvent;
    public int Sort;
    public Vector3 Pos;

    private Scene1? Script => Objects.Get<Scene1>(this, "Scene1");

    protected override void Start()
    {
        // Runs once per component, so home is the lift in the first drag and the conveyor's end in
        // the second.
        DragMechanics.RecordHome(this, out Pos, out Sort);
    }

    protected override void OnPointerDown()
    {
        Sack? kind = Current(out int n);
        if (DragMechanics.Press(this, screenPoint, out offset, kind != null, breathing: false))
        {
            // The kind! here relies on Press returning true only when it was passed kind != null.
            Arrow(kind!.OnLift ? Scene1.ArrowOverConveyor : Scene1.ArrowOverMixer);
            if (kind.IsFlour)
            {
                if (kind.OnLift) SetOrder(kind.Pieces[n], 51);
                else SetAlpha(kind.Pieces[n], 0);
            }
            else SugarOrders(kind, n, 51, 52);
        }
        ActionDownEvent?.Invoke();
    }

    protected override void OnPointerDrag()
    {
        // The zone's four bounds are tested first (strictly, in order), the stage last.
        Sack? kind = Current(out int n);
        // AtEnd stays false until Scene1.AgainD sets it, so a sack carried over the mixer in its
        // first drag does not pour.
        if (DragMechanics.CarryTo(this, screenPoint, offset, -1, kind != null && kind.AtEnd, Scene1.Mixer))
        {
            // For sugar this gives sack 16, layer 17, particles 18, front 19, so the pour sorts
            // between layer and front; flour's particles get 17, just above the sack.
            SetEmitterOrder(kind!.Emitters[n], kind.EmitterOrder);
            if (!kind.IsFlour) SugarOrders(kind, n, 17, 19);
            DragMechanics.SetSortingOrder(this, 16);
            Script?.HideArrow();
            // MixerDrop counts from 0 but Pieces and Emitters go by sack number: sack 2 uses
            // MixerDrop[1] and Emitters[2].
            Transform.LocalPosition = kind.MixerDrop[n - 1];
            if (kind.IsFlour) Script?.FlourFirstWork();
            else Script?.SugarFirstWork();
            // From here Current returns null for this sack, so the next drag event cannot start
            // the pour again.
            kind.AtEnd = false;
        }
        ActionMoveEvent?.Invoke();
    }

    protected override void OnPointerUp()
    {
        Sack? kind = Current(out int n);
        if (DragMechanics.Release(this, kind != null, breathing: false))
        {
            Arrow(kind!.OnLift ? kind.RestArrow[n - 1] : Scene1.ArrowAtConveyorEnd);
            if (kind.IsFlour)
            {
                if (kind.OnLift) SetOrder(kind.Pieces[n], 3);
                else SetAlpha(kind.Pieces[n], 0);
            }
            else if (kind.OnLift) SugarOrders(kind, n, 3, 4);
            else SugarOrders(kind, n, 51, 52);
            DragMechanics.ReturnHome(this, Sort, Pos);
        }
        ActionUpEvent?.Invoke();
    }

    /// <summary>The conveyor's trigger in the first drag, the mixer's mouth in the second.</summary>
    public DragTarget Target
    {
        get
        {
            Sack? kind = Current(out _);
            if (kind == null) return DragTarget.None;
            return kind.OnLift ? DragTarget.OnTrigger(Objects.Get<BoxCollider>(this,
                "Convear")) : DragTarget.InZone(Scene1.Mixer);
        }
    }

    /// <summary>The kind of this sack when it is the current one and waits for (or is in) one of its drags.</summary>
    private Sack? Current(out int n)
    {
        // Name and stage must both match. "Sugar1" on the lift fails flour by name, passes sugar,
        // and gives n = 1. During the belt ride both flags are off, so the result is null and n is
        // 0, which must not be used as an index.
        Sack kind = Sack.Flour;
        if (!kind.IsCurrent(Name) || !(kind.OnLift || kind.AtEnd))
        {
            kind = Sack.Sugar;
            if (!kind.IsCurrent(Name) || !(kind.OnLift || kind.AtEnd))
            {
                n = 0;
                return null;
            }
        }
        n = kind.Number;
        return kind;
    }

    private void Arrow(Vector3 p) => Script?.downArrow(p.X, p.Y, p.Z);

    private void SugarOrders(Sack kind, int n, int layer, int front)
    {
        SetOrder(kind.Pieces[n], layer);
        // Fronts is null for flour, so only sugar may come here.
        SetOrder(kind.Fronts![n], front);
    }

    private void SetOrder(string obj, int order)
    {
        var r = Objects.Get<SpriteRenderer>(this, obj);
        if (r != null) r.sortingOrder = order;
    }

    private void SetAlpha(string obj, float alpha)
    {
        var r = Objects.Get<SpriteRenderer>(this, obj);
        // Replaces the whole colour, so any tint becomes white.
        if (r != null) r.color = new Color(1, 1, 1, alpha);
    }

    private void SetEmitterOrder(string obj, int order)
    {
        var e = Objects.Get<ParticleEmitter>(this, obj);
        if (e != null) e.sortingOrder = order;
    }
}
