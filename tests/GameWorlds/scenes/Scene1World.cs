using System.Numerics;
using ConeFactory.Game.Ads;
using ConeFactory.Game.Framework;
using ConeFactory.Platform;
using ConeFactory.Platform.Ads;
using ConeFactory.Platform.Physics;
using ConeFactory.Testing;

namespace ConeFactory.GameWorlds;

/// <summary>
/// Scene 1 in the headless host, played with the finger: sacks dragged from where they stand, taps on the
/// machines where they are. An ad service (over a simulated network that answers when told) is alive, as it is
/// after the menu, and a stand-in scene 2 waits for the next button.
/// </summary>
internal sealed class Scene1World : SceneWorld
{
    public Scene1World(bool withAds = true) : base(1)
    {
        if (withAds) StartAds();
        Load(step: false);
    }

    /// <summary>Plays scene 1 on a host that already runs the game: nothing is made, reset or loaded here.</summary>
    public Scene1World(GameHost host, SimulatedAdNetwork? net = null) : base(1, host, net)
    {
    }

    public Vector2 TriggerCentre(string name) => Grip(name);

    /// <summary>Presses the sack and carries it so that the sack's own position arrives at
    /// <paramref name="target"/>.</summary>
    public void CarrySackTo(string sack, Vector2 target, int frames = 20, bool release = true)
    {
        Vector2 grip = Grip(sack);
        Vector2 pos = Host.Position(sack);
        Host.PressAt(grip);
        Host.DragTo(grip + (target - pos), frames);
        if (release) Host.Release();
    }

    /// <summary>Presses the sack and carries it down onto the conveyor's trigger.</summary>
    public void DragOntoConveyor(string sack)
    {
        Vector2 grip = Grip(sack);
        Host.PressAt(grip);
        Host.DragTo(new Vector2(grip.X, TriggerCentre("Convear").Y), 20);
        Host.Release();
    }

    public bool HasDrag(string name) => Has<ConeFactory.Game.Scenes.Scene1.Drag>(name);

    /// <summary>Both drags of one sack: onto the belt, the ride, then into the mixer.</summary>
    public void LoadSack(string sack)
    {
        Host.RunUntil(() => HasDrag(sack), 15, $"{sack} to become draggable");
        DragOntoConveyor(sack);
        Host.RunUntil(() => HasDrag(sack), 5, $"{sack} to wait at the conveyor's end");
        CarrySackTo(sack, new Vector2(-3.5f, 0f));
    }

    /// <summary>A fresh scene played until <paramref name="sack"/> waits at the lift, draggable (the sacks before it
    /// loaded).</summary>
    public static Scene1World AtLift(string sack)
    {
        var w = new Scene1World(withAds: false);
        string[] before = sack switch
        {
            "Flour2" => ["Flour1"],
            "Sugar1" => ["Flour1", "Flour2"],
            "Sugar2" => ["Flour1", "Flour2", "Sugar1"],
            _ => [],
        };
        foreach (string b in before)
        {
            w.Host.RunUntil(() => w.HasDrag(b), 15, b);
            w.LoadSack(b);
        }
        w.Host.RunUntil(() => w.HasDrag(sack), 15, sack);
        return w;
    }

    /// <summary>A fresh scene played until <paramref name="sack"/> has ridden the belt and waits at its end.</summary>
    public static Scene1World AtConveyorEnd(string sack)
    {
        var w = AtLift(sack);
        w.DragOntoConveyor(sack);
        w.Host.RunUntil(() => w.HasDrag(sack), 5, $"{sack} at the conveyor's end");
        return w;
    }

    /// <summary>From the scene's start: the four sacks, the motor and both wheels, then the next button to scene
    /// 2.</summary>
    public void PlayToEnd()
    {
        LoadSack("Flour1");
        LoadSack("Flour2");
        Host.RunUntil(() => Host.Get("Sugar1").ActiveSelf, 8, "the sugar");
        LoadSack("Sugar1");
        LoadSack("Sugar2");
        Host.RunUntil(() => Host.Get<BoxCollider>("MotorBtn1").Enabled, 15, "the motor button");
        Host.Tap("MotorBtn1");
        Host.RunUntil(() => Host.Get<BoxCollider>("Wheel1").Enabled, 3, "the first wheel");
        Host.Tap("Wheel1");
        Host.RunUntil(() => Host.Get<BoxCollider>("Wheel2").Enabled, 20, "the second wheel");
        Host.Tap("Wheel2");
        NextStep.TapNext(Host, 2, 10);
    }
}
