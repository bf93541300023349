using ConeFactory.Game.Framework;
using ConeFactory.Platform;
using ConeFactory.Platform.Drawing;
using ConeFactory.Platform.Physics;
using ConeFactory.Platform.Tweening;

namespace ConeFactory.Game.Scenes.Scene1;

/// <summary>
/// The conveyor: a sack dragged onto its trigger ends its first drag there and rides the belt down to the end,
/// where it waits for its second drag.
/// </summary>
public sealed class CollisionScript : Component
{
    /// <summary>The objects this script reaches by name.</summary>
    internal static readonly SceneObjects Objects = new(nameof(CollisionScript), [1],
        SceneObjects.Of<Scene1>("Scene1"),
        SceneObjects.Of<SpriteAnimator>("Convear2"),
        SceneObjects.Plain(SceneObjects.Listed(SceneObjects.Family("Flour", 2))),
        SceneObjects.Plain(SceneObjects.Listed(SceneObjects.Family("Sugar", 2))));

    public Tweener tweener;

    public CollisionScript() => tweener = new Tweener(this, Objects);


    protected override void OnTriggerEnter(BoxCollider other)
    {
        if (Name != "Convear") return;
        string sack = other.GameObject.Name;
        // Flour first, then sugar; only the current sack in its first drag rides.
        Sack kind = Sack.Flour;
        if (!kind.IsCurrent(sack) || !kind.OnLift)
        {
            kind = Sack.Sugar;
            if (!kind.IsCurrent(sack) || !kind.OnLift) return;
        }
        StartRide(other.GameObject, kind.Contact);
        // The lift doors close behind the second flour sack; the sugar rides with them open.
        if (kind.IsFlour && kind.Number == 2) Objects.Get<Scene1>(this, "Scene1")?.CloseDoors();
        tweener.Moves(sack, Scene1.ConveyorEnd.X, Scene1.ConveyorEnd.Y, 2, 0, Ease.Linear, kind.RideEndStep, GameObject);
        kind.OnLift = false;
    }

    // The first drag ends on the belt: arrow hidden, belt running, the sack's drag and one of its colliders gone
    // (its second collider takes the second drag), the conveyor's trigger off until the next sack.
    private void StartRide(GameObject sack, System.Numerics.Vector3 contact)
    {
        Objects.Get<Scene1>(this, "Scene1")?.HideArrow();
        Objects.PlayAnimation(this, "Convear2");
        var drag = sack.GetComponent<Drag>();
        if (drag != null) Destroy(drag);
        var box = sack.GetComponent<BoxCollider>();
        if (box != null) Destroy(box);
        var own = GetComponent<BoxCollider>();
        if (own != null) own.Enabled = false;
        sack.Transform.LocalPosition = contact;
        sack.Transform.LocalScale = System.Numerics.Vector3.One;
    }

    public void Flour1AgainD()
    {
        Objects.StopAnimation(this, "Convear2");
        Objects.Get<Scene1>(this, "Scene1")?.AgainFlourD();
    }

    public void Sugar1AgainD()
    {
        Objects.StopAnimation(this, "Convear2");
        Objects.Get<Scene1>(this, "Scene1")?.AgainSugarD();
    }
}
