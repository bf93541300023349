/*
 * Checks the glow that appears as a child object of a waiting piece. One test follows a single
 * cone through waiting, lifting and letting go, and also reads the guide's pupil, which should
 * point at the glowing cone. The other loads a scene whose piece carries its own marker and
 * expects no glow child there.
 */
using ConeFactory.Game.Effects;
using ConeFactory.Game.Framework;
using ConeFactory.Game.Tests.Fixtures;
using ConeFactory.Game.Tests.Scenes.Scene5;
using ConeFactory.Platform;
using ConeFactory.Platform.Drawing;
using ConeFactory.Platform.Physics;
using ConeFactory.Testing;

namespace ConeFactory.Game.Tests.Effects;

/// <summary>The glow behind a breathing piece: there exactly while the piece waits, gone the moment it is
/// lifted.</summary>
public sealed class PieceGlowTests : IDisposable
{
    public void Dispose() => TestGame.ResetProcessState();

    private static List<GameObject> Glows(GameObject piece)
    {
        // Collects direct children by name and passes over destroyed ones that may still be
        // listed, so an empty result means no live glow.
        var found = new List<GameObject>();
        for (int i = 0; i < piece.Transform.ChildCount; i++)
        {
            GameObject c = piece.Transform.GetChild(i).GameObject;
            if (c.Name == PieceGlow.GlowName && !c.IsDestroyed) found.Add(c);
        }
        return found;
    }

    [Fact]
    public void A_waiting_cone_glows_behind_itself_loses_the_glow_when_lifted_and_glows_again_when_let_go()
    {
        using var w = new Scene5World();
        w.ReleaseCones();
        w.Host.Step(2);
        GameObject cone = w.Host.Get("Cone1");
        var glow = Assert.Single(Glows(cone));
        var halo = glow.GetComponent<SpriteRenderer>()!;
        Assert.True(halo.color.A >= 0.7f);
        Assert.True(halo.sortingOrder < cone.GetComponent<SpriteRenderer>()!.sortingOrder, "behind the cone");
        Assert.Null(glow.GetComponent<BoxCollider>());
        // Both bounds start at the opposite extreme, so the first frame sets them. The spread over
        // 60 frames must exceed 0.1, which a glow of constant size would fail.
        var (lo, hi) = (float.MaxValue, float.MinValue);
        for (int i = 0; i < 60; i++)
        {
            w.Host.Step();
            lo = MathF.Min(lo, glow.Transform.LocalScale.X);
            hi = MathF.Max(hi, glow.Transform.LocalScale.X);
        }
        Assert.True(hi - lo > 0.1f, "it breathes");
        for (int i = 0; i < 8; i++)                          // the guide keeps its eyes on the glowing cone
        {
            w.Host.RunSeconds(0.7f);
            // Negative when the cone is left of the eye, and the pupil's local X must then be
            // negative too. Eight samples 0.7 s apart make a chance match by a wandering pupil
            // unlikely.
            float toCone = cone.Transform.Position.X - w.Host.Get("GuideEyeR").Transform.Position.X;
            float pupil = w.Host.Get("GuidePupilR").Transform.LocalPosition.X;
            Assert.Equal(MathF.Sign(toCone), MathF.Sign(pupil));
            Assert.True(MathF.Abs(pupil) > 0.02f, $"looking, not wandering ({pupil})");
        }

        w.Host.PressAt(w.Grip("Cone1"));
        w.Host.Step(2);
        Assert.Empty(Glows(cone));
        w.Host.DragTo(w.Grip("Cone1") + new System.Numerics.Vector2(0, 0.4f), 5);
        w.Host.Release();
        w.Host.Step(2);
        Assert.True(w.Pulses("Cone1"));
        Assert.Single(Glows(cone));
    }

    [Fact]
    public void A_piece_the_scene_marks_itself_gets_no_second_glow()
    {
        GameHost host = SceneHosts.Fresh();
        host.Load(6);
        // The ArrowEffect on the piece is the sign that the scene has begun marking it.
        host.RunUntil(() => host.Get("ConeTray1").GetComponent<ArrowEffect>() != null, 20, "the first cone breathing");
        host.Step(2);
        Assert.Empty(Glows(host.Get("ConeTray1")));
    }
}
