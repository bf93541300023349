using System.Numerics;
using ConeFactory.Game.Effects;
using ConeFactory.Game.Tests.Fixtures;
using ConeFactory.Testing;

namespace ConeFactory.Game.Tests.Effects;

public class ScrollAndTurnTests
{
    private const string Camera = """
        { "name": "Cam", "position": [0, 0, -10], "components": [ { "type": "Camera" } ] }
        """;

    [Theory]
    [InlineData(0f, 0f, "", -3f, 0f)]
    [InlineData(90f, 0f, "", 0f, -3f)]
    [InlineData(180f, 0f, "", 3f, 0f)]
    [InlineData(0f, 90f, "", 0f, -3f)] // turned by its parent: still its own axes
    [InlineData(30f, 0f, "\"speed\": [1, 2], \"direction\": [1, -1]", 0.866f + 1f, 0.5f - 1.732f)]
    public void A_scrolled_object_moves_along_its_own_axes(float angle, float parentAngle, string fields, float dx,
        float dy)
    {
        string extra = fields.Length > 0 ? ", " + fields : "";
        GameHost host = TestGame.Scene($$"""
            { "objects": [ {{Camera}},
              { "name": "Sky", "position": [0.5, 0.5, 0], "scale": [2, 2, 1], "rotation": {{parentAngle}} },
              { "name": "Cloud", "parent": "Sky", "rotation": {{angle}},
                "components": [ { "type": "ScrollScript"{{extra}} } ] } ] }
            """);
        Vector3 start = host.Get("Cloud").Transform.Position;
        host.Step(60); // one second

        Vector3 moved = host.Get("Cloud").Transform.Position - start;
        Assert.Equal(dx, moved.X, 2);
        Assert.Equal(dy, moved.Y, 2);
        Assert.Equal(0f, moved.Z);
    }

    /// <summary>
    /// The collider reaches 1 unit from the centre each way, so presses up to 0.8 away hit the
    /// sign.
    /// </summary>
    private static GameHost Sign(float angle) => TestGame.Scene($$"""
        { "objects": [ {{Camera}},
          { "name": "Sign", "position": [1, 0.5, 0], "rotation": {{angle}},
            "components": [ { "type": "BoxCollider", "size": [2, 2, 0.2] }, { "type": "RotateAxix" } ] } ] }
        """);

    /// <summary>The object's turn read from its right axis, in degrees (−180..180].</summary>
    private static float Turn(GameHost host)
    {
        // Atan2 of the right axis gives the turn directly, and 57.29578 converts radians to
        // degrees.
        Vector3 r = host.Get("Sign").Transform.Right;
        return MathF.Atan2(r.Y, r.X) * 57.29578f;
    }

    [Theory]
    [InlineData(0f, 0.8f, 0f, 0f, 0.8f, 90f)]
    [InlineData(30f, 0.8f, 0f, 0f, 0.8f, 120f)]   // keeps the angle it had to the finger
    [InlineData(0f, 0f, 0.8f, -0.8f, 0f, 90f)]    // grabbed at the top, carried to the left
    [InlineData(-45f, 0.5f, -0.5f, -0.5f, -0.5f, -135f)]
    public void A_dragged_sign_follows_the_finger_round_its_centre(float angle, float px, float py, float tx, float ty,
        float expected)
    {
        GameHost host = Sign(angle);
        host.Step();
        host.PressAt(new Vector2(1 + px, 0.5f + py));
        Assert.Equal(angle, Turn(host), 2); // the press alone turns nothing
        Assert.Contains("123", host.Log.Texts);

        // A straight drag that passes beside the centre, never through it.
        host.DragTo(new Vector2(1 + tx, 0.5f + ty), 20);
        Assert.Equal(expected, Turn(host), 1);
        host.Release();
        host.Step(10);
        Assert.Equal(expected, Turn(host), 1);
    }

    [Fact]
    public void Pressing_the_centre_takes_0_for_the_finger_and_turns_from_the_next_position()
    {
        GameHost host = Sign(30);
        host.Step();
        host.PressAt(new Vector2(1, 0.5f));
        var sign = host.Get<RotateAxix>("Sign");
        // baseAngle is the finger's angle minus the sign's: 0 - 30 = -30. A drag keeps this
        // difference, so the sign's angle is the finger's minus baseAngle.
        Assert.Equal(-30f, sign.baseAngle, 3);
        Assert.Equal(30f, Turn(host), 2);
        // A press on the exact centre has no direction, and a division by its zero length would
        // spread NaN into the rotation.
        Assert.False(float.IsNaN(host.Get("Sign").Transform.Rotation.Z));

        host.DragTo(new Vector2(1, 1.5f), 1); // straight up from the centre: 90° − (−30°)
        Assert.Equal(120f, Turn(host), 1);
        // The text is logged by the press alone; the drag that follows must not repeat it.
        Assert.Equal(1, host.Log.Texts.Count(t => t == "123"));
    }

    /// <summary>Both turners share one way of turning: once the camera is gone mid-hold there is no place on the
    /// screen to turn round, and what the finger holds keeps its angle (it neither jumps to the screen's corner nor
    /// to the angle it was grabbed at).</summary>
    [Fact]
    public void A_sign_held_when_the_camera_goes_keeps_its_angle()
    {
        GameHost host = Sign(0);
        host.Step();
        host.PressAt(new Vector2(1.8f, 0.5f));
        host.DragTo(new Vector2(1.5f, 1.1f), 6);
        float before = Turn(host);
        Assert.InRange(before, 30f, 80f);
        Vector2 left = host.WorldToScreen(new Vector2(0.2f, 0.5f));
        host.Get<ConeFactory.Platform.Camera>("Cam").Enabled = false;
        host.DragToScreen(left, 6);
        Assert.Equal(before, Turn(host), 3);
        host.Release();
    }

    [Fact]
    public void The_crank_held_when_the_camera_goes_keeps_its_angle()
    {
        using var w = new Scene2World(withAds: false);
        w.WaitForCrank();
        w.Grab(90);
        w.Turn(4, 6);
        float before = w.CrankAngle;
        Vector2 further = w.Host.WorldToScreen(w.OnCircle(w.FingerAngle + 30));
        w.Host.Get<ConeFactory.Platform.Camera>("SceneCamera").Enabled = false;
        w.Host.DragToScreen(further, 6);
        Assert.Equal(before, w.CrankAngle, 3);
        w.Host.Release();
    }
}
