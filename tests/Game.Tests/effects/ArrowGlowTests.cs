using ConeFactory.Game.Effects;
using ConeFactory.Game.Framework;
using ConeFactory.Game.Tests.Fixtures;
using ConeFactory.Game.Tests.Scenes.Scene2;
using ConeFactory.GameWorlds;
using ConeFactory.Platform.Drawing;
using ConeFactory.Platform.Physics;
using ConeFactory.Testing;

namespace ConeFactory.Game.Tests.Effects;

/// <summary>The glow the hint arrow brings: behind the thing to tap or turn its tip points at, exactly while the arrow
/// shows; none where it points at a place to drop into.</summary>
public sealed class ArrowGlowTests : IDisposable
{
    public void Dispose() => TestGame.ResetProcessState();

    private static SpriteRenderer Halo(GameHost host) => host.Get<SpriteRenderer>(ArrowGlow.GlowName);

    [Fact]
    public void The_crank_glows_while_the_arrow_points_at_it_and_the_glow_goes_while_a_finger_turns_it()
    {
        using var w = new Scene2World();
        w.WaitForCrank();
        w.Host.Step(12);
        var glow = w.Host.Get<ArrowGlow>(HintArrow.ArrowName);
        Assert.Same(w.Host.Get("Handle"), glow.Marked);
        SpriteRenderer halo = Halo(w.Host);
        Assert.True(halo.color.A >= 0.5f, $"it shines ({halo.color.A})");
        Assert.True(halo.sortingOrder < w.Host.Get<SpriteRenderer>("Handle").sortingOrder, "behind the crank");
        Assert.Null(halo.GetComponent<BoxCollider>());
        var at = halo.Transform.Position;
        Assert.InRange(System.Numerics.Vector2.Distance(new(at.X, at.Y), w.Hub), 0f, 0.7f);

        w.Grab(90);
        w.Turn(4, 10);
        Assert.Equal(0f, halo.color.A);                       // the arrow hides under the finger, and the glow with it
        w.Host.Release();
        w.Host.Step(12);
        Assert.True(halo.color.A >= 0.5f, "back with the arrow");
    }

    [Fact]
    public void Where_the_arrow_points_at_a_place_to_drop_into_nothing_glows()
    {
        GameHost host = SceneHosts.Fresh();
        host.Load(1);
        host.RunUntil(() => host.Get<Sprite>(HintArrow.ArrowName).color.A > 0.5f, 15, "the arrow over the mixer");
        host.Step(12);
        Assert.Null(host.Get<ArrowGlow>(HintArrow.ArrowName).Marked);
        Assert.Equal(0f, Halo(host).color.A);
    }
    /// <summary>Scene 1's first wheel: the arrow under it and the glow behind it are the whole hint (no turn arrows
    /// as a third mark), and the guide, whose spot is beside the wheel, steps clear so the arrow never runs into
    /// it.</summary>
    [Fact]
    public void At_the_wheel_the_hint_is_the_glow_and_the_arrow_alone_and_the_guide_stands_clear_of_the_arrow()
    {
        using var w = new Scene1World(withAds: false);
        GameHost host = w.Host;
        foreach (string sack in new[] { "Flour1", "Flour2", "Sugar1", "Sugar2" }) w.LoadSack(sack);
        host.RunUntil(() => host.Get<BoxCollider>("MotorBtn1").Enabled, 15, "the motor stop");
        host.Tap("MotorBtn1");
        host.RunUntil(() => host.Get<BoxCollider>("Wheel1").Enabled, 5, "the first wheel waits");
        host.Step(40);
        var arrow = host.Get<Sprite>(HintArrow.ArrowName);
        Assert.True(arrow.color.A > 0.5f, "the arrow shows");
        Assert.Same(host.Get("Wheel1"), host.Get<ArrowGlow>(HintArrow.ArrowName).Marked);
        // The wheels are tapped: round turn arrows, where a station still has them, stay away over the glow.
        if (host.Find("TurnHint1") is { } turn)
        {
            Assert.False(turn.GetComponent<TurnHint>()!.Showing, "no turn arrows over the glow and the arrow");
            Assert.Equal(0f, turn.GetComponent<SpriteRenderer>()!.color.A);
        }

        System.Numerics.Vector3 a = arrow.Transform.Position;
        float half = System.MathF.Max(arrow.DrawnSize.X, arrow.DrawnSize.Y) * 0.5f;
        foreach (string part in new[] { "GuideCone", "GuideRide" })
        {
            var r = host.Get<SpriteRenderer>(part);
            if (r.color.A < 0.05f || r.Transform.LossyScale.X < 0.05f) continue;
            System.Numerics.Vector3 p = r.Transform.Position;
            System.Numerics.Vector2 size = r.DrawnSize * 0.5f * r.Transform.LossyScale.X;
            bool apart = p.X + size.X <= a.X - half || p.X - size.X >= a.X + half
                || p.Y + size.Y <= a.Y - half || p.Y - size.Y >= a.Y + half;
            Assert.True(apart, $"{part} at {p} clear of the arrow at {a}");
        }
    }
}
