/*
 * Plays scene 1 through simulated finger input and checks it where a drag or tap must be refused,
 * repeated or still pending. Each test makes its own Scene1World without ads, waits until a sack
 * has its Drag component or a machine its enabled collider, then acts and reads back positions,
 * angles, sounds or log lines. Those waits carry the order: a sack is dragged to the conveyor,
 * rides it, and only then can be dragged to the mixer. Disposing the world resets process state.
 */
using System.Numerics;
using ConeFactory.Game.Scenes.Scene1;
using ConeFactory.Platform.Drawing;
using ConeFactory.Platform.Physics;
using Scene1Script = ConeFactory.Game.Scenes.Scene1.Scene1;

namespace ConeFactory.Game.Tests.Scenes.Scene1;

/// <summary>
/// Scene1World works with the static GameManager.Instance and resets process state on disposal, so
/// this class must not overlap others that do; xUnit runs the classes of one collection in turn.
/// </summary>
[Collection("ad service")]
public sealed class Scene1EdgeTests
{
    [Fact]
    public void A_sack_in_its_first_drag_is_refused_by_the_mixer_and_goes_home()
    {
        using var w = new Scene1World(withAds: false);
        w.Host.RunUntil(() => w.HasDrag("Flour1"), 10);
        Vector2 home = w.Host.Position("Flour1");
        // LoadSack drops a sack at this same point in its second drag, so the refusal here comes
        // from the phase and not from the place.
        w.CarrySackTo("Flour1", new Vector2(-3.5f, 0f), release: false);
        Assert.True(w.HasDrag("Flour1"));
        Assert.Equal(0, w.Host.Engine.Tweens.CountOn(w.Host.Get("Flour1")));
        w.Host.Release();
        Assert.Equal(home, w.Host.Position("Flour1"));
        Assert.Equal(Sack.Flour.RestArrow[0].X, w.ArrowPosition.X, 0.01);
    }

    [Fact]
    public void Press_and_release_in_place_moves_the_arrow_to_the_conveyor_and_back()
    {
        using var w = new Scene1World(withAds: false);
        w.Host.RunUntil(() => w.HasDrag("Flour1"), 10);
        var sack = w.Host.Get<SpriteRenderer>("Flour1");
        // Read before the press, which puts the sack at 50 while it is held.
        int home = sack.sortingOrder;
        w.Host.PressAt(w.Grip("Flour1"));
        Assert.Equal(50, sack.sortingOrder);
        Assert.Equal(Scene1Script.ArrowOverConveyor.X, w.ArrowPosition.X, 0.01);
        w.Host.Release();
        Assert.Equal(home, sack.sortingOrder);
        Assert.Equal(Sack.Flour.RestArrow[0].X, w.ArrowPosition.X, 0.01);
        Assert.Equal(1f, w.ArrowAlpha);
    }

    [Fact]
    public void Sack_two_waits_for_sack_one_and_the_doors_close_only_for_flour_two()
    {
        using var w = new Scene1World(withAds: false);
        var host = w.Host;
        // Local X of the left door, read afresh on each call: -8.711 is open, -8.02 is closed.
        float Door() => host.Get("LiftDoor1").Transform.LocalPosition.X;
        host.RunUntil(() => w.HasDrag("Flour1"), 10);
        Assert.False(w.HasDrag("Flour2"));
        Assert.False(host.Get("Sugar1").ActiveSelf);
        Assert.False(host.Get("Sugar2").ActiveSelf);
        Assert.Equal(-8.711f, Door(), 3);

        w.DragOntoConveyor("Flour1");
        host.RunSeconds(2);
        Assert.Equal(-8.711f, Door(), 3);
        host.RunUntil(() => w.HasDrag("Flour1"), 3);
        w.CarrySackTo("Flour1", new Vector2(-3.5f, 0f));
        // The drop alone does not free sack two: tipping, pouring and flying off take about 6 s,
        // which the 8 s limit below covers.
        Assert.False(w.HasDrag("Flour2"));

        host.RunUntil(() => w.HasDrag("Flour2"), 8);
        w.DragOntoConveyor("Flour2");
        host.RunSeconds(2);
        Assert.Equal(-8.02f, Door(), 3);
        host.RunUntil(() => w.HasDrag("Flour2"), 3);
        w.CarrySackTo("Flour2", new Vector2(-3.5f, 0f));

        host.RunUntil(() => w.HasDrag("Sugar1"), 15);
        Assert.Equal(-8.711f, Door(), 3);
        w.DragOntoConveyor("Sugar1");
        host.RunSeconds(2);
        Assert.Equal(-8.711f, Door(), 3);
    }

    [Fact]
    public void The_two_pour_endings_of_a_sugar_sack_tip_it_back_and_cheer_once()
    {
        using var w = new Scene1World(withAds: false);
        var host = w.Host;
        w.LoadSack("Flour1");
        w.LoadSack("Flour2");
        host.RunUntil(() => w.HasDrag("Sugar1"), 15);
        // Cleared only once Sugar1 is draggable, so the counts below leave out what was played for
        // the flour.
        host.Audio.Clear();
        w.LoadSack("Sugar1");
        host.RunUntil(() => w.HasDrag("Sugar2"), 8, "sugar sack 2");
        // The counter runs one ahead of the sacks done: 2 after the first sugar sack, 3 after the
        // second.
        Assert.Equal(2, w.GM.Sugar);
        Assert.Equal(1, host.SoundsPlayed.Count(s => s.Object.StartsWith("Front", StringComparison.Ordinal)));
        Assert.Equal(1, host.SoundsPlayed.Count(s => s.Object.StartsWith("Task", StringComparison.Ordinal)));
        Assert.Equal(1, host.SoundsPlayed.Count(s => s.Object == "ShowerSound"));
        Assert.Equal(Vector3.Zero, host.Get("Sugars1Layer").Transform.LocalScale with { Z = 0 });
    }

    [Fact]
    public void The_machines_take_a_tap_only_in_their_own_phase_and_only_once()
    {
        using var w = new Scene1World(withAds: false);
        var host = w.Host;
        var pin = host.Get("Pin").Transform;
        host.RunSeconds(1);
        host.Tap(w.Grip("MotorBtn1"));
        host.Tap(w.Grip("Wheel1"));
        // Longer than the 1.2 s an accepted tap is given below, so a turn started too early would
        // show as an angle other than 0.
        host.RunSeconds(1.5f);
        Assert.Equal(0f, pin.EulerAngles.Z, 3);
        Assert.Equal(0f, host.Get("Wheel1").Transform.EulerAngles.Z, 3);

        foreach (string sack in new[] { "Flour1", "Flour2", "Sugar1", "Sugar2" }) w.LoadSack(sack);
        host.RunUntil(() => host.Get<BoxCollider>("MotorBtn1").Enabled, 15);
        host.Tap("MotorBtn1");
        Assert.False(host.Get<BoxCollider>("MotorBtn1").Enabled);
        host.RunSeconds(1.2f);
        Assert.Equal(-117.34f, pin.EulerAngles.Z, 2);
        Assert.Equal("scene1/motor-btn-on", host.Get<SpriteRenderer>("MotorBtn1").sprite?.Key);
        host.Tap("MotorBtn1");
        host.Tap("Wheel1");
        host.RunSeconds(1.2f);
        Assert.Equal(-149.81f, host.Get("Wheel1").Transform.EulerAngles.Z, 2);
        host.Tap("Wheel1");
        host.RunSeconds(1.2f);
        Assert.Equal(-149.81f, host.Get("Wheel1").Transform.EulerAngles.Z, 2);
        Assert.Equal(2, host.LogLines.Count(l => l == "Next"));
    }
}
