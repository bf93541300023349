using ConeFactory.Game.Framework;
using ConeFactory.Platform;
using ConeFactory.Platform.Drawing;
using ConeFactory.Platform.Physics;

namespace ConeFactory.Game.Scenes.Scene1;

/// <summary>
/// The conveyor: a sack dragged onto its trigger ends its first drag there and rides the belt down to the end,
/// where it waits for its second drag.
/// </summary>
public sealed class CollisionScript : Component
{
    /// <summary>The objects this script reaches by name.</summary>
    internal static readonly SceneObjects Objects = new(nameof(CollisionScript), [1], ["Scene1", "Convear2"], SceneObjects.Listed(SceneObjects.Family("Flour", 2)), SceneObjects.Listed(SceneObjects.Family("Sugar", 2)));

    public Tweener tweener;

    public CollisionScript() => tweener = new Tweener(this, Objects);

    private const int Linear = 21;

    protected override void OnTriggerEnter(BoxCollider other)
    {
        if (Name != "Convear") return;
        GameManager gm = GameManager.Instance;
        string sack = other.GameObject.Name;
        if (PieceName.Is(sack, "Flour", gm.Flour) && gm.FirstFlour1)
        {
            StartRide(other.GameObject, Scene1.FlourContact);
            if (gm.Flour == 2) Objects.Find(this, "Scene1")?.GetComponent<Scene1>()?.CloseDoors();
            tweener.Moves(sack, Scene1.ConveyorEnd.X, Scene1.ConveyorEnd.Y, 2, 0, Linear, "Flour1AgainD", GameObject);
            gm.FirstFlour1 = false;
        }
        else if (PieceName.Is(sack, "Sugar", gm.Sugar) && gm.FirstSugar1)
        {
            StartRide(other.GameObject, Scene1.SugarContact);
            tweener.Moves(sack, Scene1.ConveyorEnd.X, Scene1.ConveyorEnd.Y, 2, 0, Linear, "Sugar1AgainD", GameObject);
            gm.FirstSugar1 = false;
        }
    }

    // The first drag ends on the belt: arrow hidden, belt running, the sack's drag and one of its colliders gone
    // (its second collider takes the second drag), the conveyor's trigger off until the next sack.
    private void StartRide(GameObject sack, System.Numerics.Vector3 contact)
    {
        Objects.Find(this, "Scene1")?.GetComponent<Scene1>()?.HideArrow();
        Objects.Find(this, "Convear2")?.GetComponent<SpriteAnimator>()?.Play();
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
        Objects.Find(this, "Convear2")?.GetComponent<SpriteAnimator>()?.Stop();
        Objects.Find(this, "Scene1")?.GetComponent<Scene1>()?.AgainFlourD();
    }

    public void Sugar1AgainD()
    {
        Objects.Find(this, "Convear2")?.GetComponent<SpriteAnimator>()?.Stop();
        Objects.Find(this, "Scene1")?.GetComponent<Scene1>()?.AgainSugarD();
    }
}
