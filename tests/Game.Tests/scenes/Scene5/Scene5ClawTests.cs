using System.Numerics;
using ConeFactory.Game.Effects;
using ConeFactory.Game.Framework;
using ConeFactory.Platform;
using ConeFactory.Platform.Drawing;
using ConeFactory.Testing;
using Scene5Script = ConeFactory.Game.Scenes.Scene5.Scene5;

namespace ConeFactory.Game.Tests.Scenes.Scene5;

/// <summary>
/// What holds the pieces, played with the finger: each cone drops into a cup that pops up under its hopper and rides
/// with it along the belt; a carried piece hangs from the claw, which lets go and pulls up (or, with calm motion,
/// simply goes) when the piece is dropped or let go of; a cone lifted from the belt takes its cup with it; the machine
/// laughs at each piece it takes.
/// </summary>
[Collection("ad service")]
public sealed class Scene5ClawTests
{
    /// <summary>Whether <paramref name="place"/> wears the game's hint look: the breathing glow behind it and the
    /// hint arrow standing just over its picture (the arrow's tip above its top).</summary>
    internal static bool Marked(GameHost host, string place)
    {
        GameObject go = host.Get(place);
        bool glow = false;
        for (int i = 0; i < go.Transform.ChildCount; i++)
        {
            GameObject child = go.Transform.GetChild(i).GameObject;
            glow |= child.Name == PieceGlow.GlowName && child.ActiveInHierarchy;
        }
        GameObject? arrow = go.GetComponent<GhostLook>()?.Marker;
        if (arrow is not { ActiveInHierarchy: true }) return false;
        var picture = go.GetComponent<SpriteRenderer>()!;
        float top = go.Transform.Position.Y + picture.DrawnSize.Y * go.Transform.LossyScale.Y * 0.2f;
        float tip = arrow.Transform.Position.Y - arrow.GetComponent<SpriteRenderer>()!.DrawnSize.Y / 2;
        Assert.Equal(go.Transform.Position.X, arrow.Transform.Position.X, 1);
        Assert.True(tip > top, $"the arrow over {place} stands in its picture");
        return glow;
    }

    private static float Top(Scene5World w, string piece) =>
        w.Host.Get(piece).Transform.Position.Y + w.Host.Get<SpriteRenderer>(piece).DrawnSize.Y / 2;

    [Fact]
    public void Each_cup_pops_up_under_its_hopper_as_its_cone_drops_and_rides_with_it_along_the_belt()
    {
        using var w = new Scene5World();
        var host = w.Host;
        host.Step();
        for (int n = 1; n <= 3; n++) Assert.Equal(0f, w.Alpha("ConeCup" + n));

        w.Tap("Wheel2");
        host.RunSeconds(1.15f);
        Assert.Equal(1f, w.Alpha("ConeCup2"));
        Assert.Equal(0f, w.Alpha("ConeCup1"));
        Assert.Equal(host.Get("Chute2").Transform.Position.X, w.Local("ConeCup2").X, 3);

        w.TapWheels(1, 3);
        host.RunUntil(() => w.HasDrag("Cone1"), 10, "the pan to the tray");
        for (int n = 1; n <= 3; n++)
        {
            Vector3 cone = host.Get("Cone" + n).Transform.Position;
            Assert.Equal(Scene5Script.CupRow[n - 1], w.Local("ConeCup" + n).X, 3);
            Assert.Equal(cone.X, w.Local("ConeCup" + n).X, 3);
            Assert.Equal(Vector3.One, host.Get("ConeCup" + n).Transform.LocalScale);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_claw_holds_a_carried_cone_by_its_top_and_pulls_up_out_of_sight_when_let_go(bool calm)
    {
        using var w = new Scene5World();
        var host = w.Host;
        if (calm) host.Prefs.SetInt(GameSettings.CalmMotionKey, 1);
        w.ReleaseCones();
        Assert.Equal(0f, w.Alpha("Gripper"));
        Assert.Equal(0f, w.Alpha("GripperCable"));

        // Lifted short of the tray: held by the claw at its top, its belt cup gone with it.
        Vector2 aside = host.Position("Cone1") + new Vector2(1.2f, 1.2f);
        w.Carry("Cone1", aside, release: false);
        Assert.Equal(1f, w.Alpha("Gripper"));
        Assert.Equal(1f, w.Alpha("GripperCable"));
        Assert.Equal(host.Position("Cone1").X, host.Position("Gripper").X, 3);
        Assert.Equal(Top(w, "Cone1"), host.Position("Gripper").Y, 2);
        Assert.Equal(0f, w.Alpha("ConeCup1"));
        // Its place on the tray shows as a pale dashed cone, half there as the scene says, not a see-through cone.
        Assert.Equal(0.5f, w.Alpha("Cone1Tray"));
        Assert.Equal("cone-ghost", host.Get<SpriteRenderer>("Cone1Tray").sprite?.Name);
        // It wears the hint look, so the child sees where the cone goes; only the place that waits does.
        host.Step();
        Assert.True(Marked(host, "Cone1Tray"), "the place the cone goes wears no glow");
        Assert.False(Marked(host, "Cone2Tray"));

        // Let go: the cone goes home to its cup; the claw pulls up and hides (at once with calm motion).
        float heldAt = host.Position("Gripper").Y;
        host.Release();
        host.Step();
        Assert.Equal(1f, w.Alpha("ConeCup1"));
        if (calm) Assert.Equal(0f, w.Alpha("Gripper"));
        else Assert.True(host.Position("Gripper").Y > heldAt, "the claw does not pull up");
        host.RunSeconds(1);
        Assert.Equal(0f, w.Alpha("Gripper"));
        Assert.Equal(0f, w.Alpha("GripperCable"));

        // Carried onto the tray: the claw lets go the moment the cone is placed.
        Assert.False(double.IsNaN(w.Carry("Cone1", Scene5World.OnTray, release: false)));
        Assert.Equal(1f, w.Alpha("Cone1Tray"));
        host.Step();
        Assert.Equal("cone", host.Get<SpriteRenderer>("Cone1Tray").sprite?.Name);
        Assert.False(Marked(host, "Cone1Tray"));
        host.RunSeconds(1);
        Assert.Equal(0f, w.Alpha("Gripper"));
        host.Release();
        Assert.Equal(0f, w.Alpha("ConeCup1"));
    }

    [Fact]
    public void The_claw_also_carries_the_tray_cones_and_the_scoops_into_the_machine_which_laughs_at_each()
    {
        using var w = new Scene5World();
        var host = w.Host;
        w.ReleaseCones();
        w.FillTray();
        host.RunUntil(() => w.HasDrag("Cone1Tray"), 5, "the pan to the machine");
        // Over the machine the claw hangs from its cable: no part of the machine is drawn over the cable.
        int cable = host.Get<SpriteRenderer>("GripperCable").sortingOrder;
        foreach (string part in new[] { "Machine", "MachineRack", "MachinePress", "MachineBase", "MachineTop" })
            Assert.True(host.Get<SpriteRenderer>(part).sortingOrder < cable, part + " covers the claw's cable");
        for (int n = 1; n <= 4; n++)
        {
            string piece = n <= 3 ? "Cone" + n + "Tray" : "Ball1";
            host.RunUntil(() => w.HasDrag(piece), 5, piece + " to become draggable");
            w.Carry(piece, host.Position(piece) + new Vector2(0.8f, 0.8f), release: false);
            Assert.Equal(1f, w.Alpha("Gripper"));
            Assert.Equal(host.Position(piece).X, host.Position("Gripper").X, 3);
            Assert.Equal(Top(w, piece), host.Position("Gripper").Y, 2);
            host.Release();
            host.RunSeconds(1);
            Assert.Equal(0f, w.Alpha("Gripper"));

            // Into the machine: the claw lets go, and the machine laughs, then smiles again.
            Assert.Equal((1f, 0f), (w.Alpha("MachineSmile"), w.Alpha("MachineMouth")));
            w.Carry(piece, Scene5World.InMachine);
            Assert.Equal((0f, 1f), (w.Alpha("MachineSmile"), w.Alpha("MachineMouth")));
            host.RunSeconds(1);
            Assert.Equal(0f, w.Alpha("Gripper"));
            Assert.Equal((1f, 0f), (w.Alpha("MachineSmile"), w.Alpha("MachineMouth")));
        }
    }
}
