/*
 * Follows the hint arrow through three sources of a target: glowing pieces when no list is given,
 * a tap button handed to the marker, and the breathing cone of scene 6. The first two tests build
 * their own arrow with the helper, while the third uses the one the scene provides. In each, the
 * arrow's alpha tells whether it shows and the marker's Current tells what it points at. Targets
 * are offered and withdrawn while frames run, because the marker reacts during a step.
 */
using ConeFactory.Game.Assist;
using ConeFactory.Game.Effects;
using ConeFactory.Game.Framework;
using ConeFactory.Game.Tests.Fixtures;
using ConeFactory.Game.Tests.Scenes.Scene5;
using ConeFactory.Platform;
using ConeFactory.Platform.Drawing;
using ConeFactory.Platform.Physics;
using ConeFactory.Testing;

namespace ConeFactory.Game.Tests.Effects;

/// <summary>The hint arrow's look over what a station offers: over the piece that breathes (the packing station),
/// over the leftmost glowing piece where a station lists none, over a tap button while it is on; there exactly while
/// the thing is offered, one arrow at a time.</summary>
public sealed class PulseMarkerTests
{
    /// <summary>A marker as the piece-arrow block makes it.</summary>
    private static (Sprite Arrow, PulseMarker Marker) Marker(GameHost host, GameObject[]? buttons = null)
    {
        // The object takes the shared arrow name because the tests later look up its position by
        // that name. Leaving buttons null makes the marker search for glowing pieces itself.
        GameObject go = host.Engine.CreateObject(Guide.PulseArrowName);
        var arrow = go.AddComponent<Sprite>();
        arrow.collection = "ui";
        arrow.spriteName = "arrow";
        arrow.sortingOrder = 95;
        var marker = go.AddComponent<PulseMarker>();
        marker.buttons = buttons;
        return (arrow, marker);
    }

    [Fact]
    public void Where_a_station_lists_no_pieces_the_arrow_stands_over_the_glowing_one_and_leaves_it_when_it_is_lifted()
    {
        using var w = new Scene5World();
        var (arrow, marker) = Marker(w.Host);
        w.Host.Step(2);
        // Nothing is offered before the cones are released, so the arrow exists but is fully
        // transparent.
        Assert.Equal(0f, arrow.color.A);
        w.ReleaseCones();
        w.Host.Step(2);
        Assert.NotEmpty(PieceGlow.Shining(w.Host.Engine));
        Assert.Equal(1f, arrow.color.A);
        Assert.Same(w.Host.Get("Cone1"), marker.Current);
        // The picture's bounds, not the object's position, are the reference: the arrow is centred
        // between min.X and max.X and sits above max.Y.
        Assert.True(FocusRing.Picture(w.Host.Get("Cone1"), out var min, out var max));
        var at = w.Host.Position(Guide.PulseArrowName);
        Assert.Equal((min.X + max.X) / 2, at.X, 2);
        // Takes the position as the arrow's middle, so half its height down is the tip. An arrow
        // 0.6 high at Y 2 has its tip at 1.7, and over a picture ending at 1.5 the gap of 0.2
        // passes.
        float tip = at.Y - arrow.DrawnSize.Y / 2;
        Assert.InRange(tip - max.Y, 0.02f, 0.3f);

        w.Host.PressAt(w.Grip("Cone1"));
        w.Host.DragTo(w.Grip("Cone1") + new System.Numerics.Vector2(0.3f, 0.6f), 5);
        // With the cone in hand the arrow may move to another glowing piece or to none. Both are
        // accepted, but a new target must have a child object, as a glowing piece does.
        Assert.NotSame(w.Host.Get("Cone1"), marker.Current);
        if (marker.Current != null) Assert.True(marker.Current.Transform.ChildCount > 0);
        w.Host.Release();
    }

    [Fact]
    public void Over_a_tap_button_the_arrow_and_a_glow_show_while_it_is_on_and_go_when_it_is_off()
    {
        var fx = new EffectHost();
        GameObject button = fx.Make("Lever");
        button.Transform.Position = new System.Numerics.Vector3(2, -1, 0);
        var r = button.AddComponent<SpriteRenderer>();
        r.sprite = new SpriteRef("ui", "play");
        r.sortingOrder = 10;
        button.AddComponent<BoxCollider>().size = new System.Numerics.Vector3(1, 1, 1);
        var tap = button.AddComponent<TapButton>();
        // Switched off before the first frame, so the marker starts with a listed button that is
        // not on offer.
        tap.Enabled = false;
        var (arrow, marker) = Marker(fx.Host, [button]);
        fx.Host.Step(2);
        Assert.Equal(0f, arrow.color.A);
        tap.Enabled = true;
        fx.Host.Step(2);
        Assert.Equal(1f, arrow.color.A);
        Assert.Same(button, marker.Current);
        // The button's glow is a separate object with its own name, looked up in the whole scene
        // and not among the button's children.
        GameObject glow = fx.Host.Get(PieceGlow.GlowName + "Marker");
        var halo = glow.GetComponent<SpriteRenderer>()!;
        Assert.True(halo.color.A >= 0.7f);
        Assert.True(halo.sortingOrder < r.sortingOrder, "behind the button");
        Assert.Null(glow.GetComponent<BoxCollider>());
        Assert.Equal(2f, glow.Transform.Position.X, 3);
        // The button's centre is at Y -1 and its box is 1 high, so its top edge lies at -0.5.
        Assert.True(fx.Host.Position(Guide.PulseArrowName).Y > -0.5f, "over the button");
        tap.Enabled = false;
        // A single frame has to be enough to hide both. The glow is judged by its alpha, like the
        // arrow.
        fx.Host.Step();
        Assert.Equal(0f, arrow.color.A);
        Assert.Equal(0f, halo.color.A);
    }

    [Fact]
    public void The_arrow_stands_over_the_breathing_cone_and_goes_when_it_is_picked_up()
    {
        TestGame.ResetProcessState();
        try
        {
            GameHost host = SceneHosts.Fresh();
            host.Load(6);
            var arrow = host.Get<Sprite>(Guide.PulseArrowName);
            var marker = host.Get<PulseMarker>(Guide.PulseArrowName);
            host.Step(2);
            Assert.Equal(0f, arrow.color.A);
            // Waits for the scene to start the cone breathing by itself, for at most 20 s, then
            // allows the marker one frame to pick it up.
            host.RunUntil(() => host.Get("ConeTray1").GetComponent<ArrowEffect>() != null, 20,
                "the first cone breathing");
            host.Step();
            Assert.Equal(1f, arrow.color.A);
            Assert.Same(host.Get("ConeTray1"), marker.Current);
            var cone = host.Position("ConeTray1");
            var at = host.Position(Guide.PulseArrowName);
            Assert.Equal(cone.X, at.X, 3);
            Assert.InRange(at.Y - cone.Y, 0.9f, 1.3f);
            host.PressAt(SceneHosts.Grip(host, "ConeTray1"));
            host.DragTo(cone + new System.Numerics.Vector2(1, 0.5f), 6);
            // Checked while the finger still holds the cone, so it is the lift that hides the
            // arrow and not the release.
            Assert.Equal(0f, arrow.color.A);
            host.Release();
        }
        finally { TestGame.ResetProcessState(); }
    }
}
