using ConeFactory.Game.Effects;
using ConeFactory.Game.Framework;
using ConeFactory.Game.Tests.Fixtures;
using ConeFactory.Platform.Drawing;
using ConeFactory.Testing;

namespace ConeFactory.Game.Tests.Effects;

/// <summary>The arrow over the piece that breathes in the packing station: there exactly while the piece
/// waits.</summary>
public sealed class PulseMarkerTests
{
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
            Assert.Equal(0f, arrow.color.A);
            host.Release();
        }
        finally { TestGame.ResetProcessState(); }
    }
}
