/*
 * Checks positions, angles, presses and reparenting of nested transforms against matrices worked
 * out independently with System.Numerics. Most tests start from Chain, which loads three nested
 * objects and multiplies their local matrices into the world matrix the child should have. Loading
 * is enough to read transforms, but the press tests also step once before they press and then read
 * the probe's notes from the journal.
 */
using System.Numerics;
using static ConeFactory.Platform.Tests.TestHost;

namespace ConeFactory.Platform.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// System.Numerics multiplies row vectors from the left, so the leftmost factor acts first:
    /// scale, then turn, then move. Another order would let the scale stretch the offset or skew
    /// the turn.
    /// </summary>
    private static Matrix4x4 Local(Vector3 pos, float degrees, Vector3 scale) =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateRotationZ(
            degrees * MathF.PI / 180) * Matrix4x4.CreateTranslation(pos);

    /// <summary>A stretched, turned grandparent, a turned parent and a child: the case where scale and turn
    /// mix.</summary>
    private static (GameHost Host, Transform Child, Matrix4x4 World) Chain()
    {
        var host = Create(Scene(CameraObject,
            """{ "name": "Grand", "position": [1, -1, 0], "rotation": 90, "scale": [2, 1] }""",
            """{ "name": "Parent", "parent": "Grand", "position": [1, 0.5, 0], "rotation": 30 }""",
            """
                { "name": "Child", "parent": "Parent", "position": [1, 0, 0], "components": [ { "type": "BoxCollider",
                  "size": [0.2, 0.2, 0.2] }, { "type": "Probe", "label": "child" } ] }
                """));
        host.Load(0);
        // The child's matrix comes first and the grandparent's last. The child's origin goes to
        // (1, 0), then through Parent to about (1.866, 1), is stretched by Grand to (3.732, 1),
        // turned to (-1, 3.732) and moved to about (0, 2.732).
        Matrix4x4 world = Local(new Vector3(1, 0, 0), 0, Vector3.One)
                        * Local(new Vector3(1, 0.5f, 0), 30, Vector3.One)
                        * Local(new Vector3(1, -1, 0), 90, new Vector3(2, 1, 1));
        return (host, host.Get("Child").Transform, world);
    }

    private static void Near(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }

    [Fact]
    public void Points_go_through_every_parent_in_turn()
    {
        var (_, child, world) = Chain();

        Near(Vector3.Transform(Vector3.Zero, world), child.Position);
        Near(Vector3.Transform(new Vector3(0.3f, -0.2f, 0.1f), world),
            child.TransformPoint(new Vector3(0.3f, -0.2f, 0.1f)));
        Vector3 p = new(2.5f, -0.75f, 3);
        Near(p, child.TransformPoint(child.InverseTransformPoint(p)));

        // The setter has to undo the turns and the stretch of both parents to find a local
        // position that reads back as this world point.
        child.Position = new Vector3(-1, 2, 0);
        Near(new Vector3(-1, 2, 0), child.Position);
    }

    [Fact]
    public void A_child_is_pressed_where_its_parents_put_it()
    {
        var (host, child, _) = Chain();
        host.Step();
        // Drops the lifecycle notes of the load and first step, so that the exact comparison sees
        // only the press.
        Journal.Of(host).Clear();
        Vector3 at = child.Position;

        host.PressAt(new Vector2(at.X, at.Y));

        Assert.Equal(new[] { "child.Down" }, Journal.Of(host));
    }

    [Fact]
    public void A_flat_scale_keeps_an_object_pressable()
    {
        // A z scale of 0 leaves the box no depth and its world matrix no inverse, so a hit test
        // that relies on either would miss it.
        var host = Create(Scene(CameraObject,
            """
                { "name": "Flat", "scale": [1, 1, 0], "components": [ { "type": "BoxCollider", "size": [1, 1, 0.2] },
                  { "type": "Probe", "label": "flat" } ] }
                """));
        host.Load(0);
        host.Step();

        host.PressAt(new Vector2(0.2f, 0.2f));

        Assert.Contains("flat.Down", Journal.Of(host));
    }

    [Fact]
    public void Angles_are_kept_as_given_and_add_up_through_parents()
    {
        var (host, child, _) = Chain();
        Transform parent = host.Get("Parent").Transform;

        parent.LocalEulerAngles = new Vector3(0, 0, -1080);
        // Three full turns are kept and not wrapped to 0, and the parents' angles are added as
        // plain numbers: 90 - 1080 = -990.
        Assert.Equal(-1080, parent.LocalEulerAngles.Z);
        Assert.Equal(90 - 1080, parent.EulerAngles.Z);

        child.EulerAngles = new Vector3(0, 0, 45);
        // The local angle is the world angle less the parent's: 45 + 990 = 1035.
        Assert.Equal(45 - (90 - 1080), child.LocalEulerAngles.Z);

        child.Rotate(new Vector3(0, 0, -66.54f));
        Assert.Equal(45 - 66.54f, child.EulerAngles.Z, 3);
    }

    [Fact]
    public void Reparenting_can_keep_the_world_place()
    {
        var (host, child, _) = Chain();
        Vector3 before = child.Position;
        float angle = child.EulerAngles.Z;

        // The world angle is 90 + 30 + 0 = 120 degrees, so directly under Grand the child needs a
        // local angle of 30 to look the same.
        child.SetParent(host.Get("Grand").Transform, keepWorld: true);
        Near(before, child.Position);
        Assert.Equal(angle, child.EulerAngles.Z, 3);

        child.SetParent(null, keepWorld: false);
        Assert.Equal(child.LocalPosition, child.Position);
        // Parent already hangs under Grand, so this would close a loop in the hierarchy and must
        // be refused.
        Assert.Throws<InvalidOperationException>(() =>
            host.Get("Grand").Transform.SetParent(host.Get("Parent").Transform));
    }
}
