using System.Numerics;
using ConeFactory.Game.Tests.Fixtures;
using ConeFactory.Platform;
using ConeFactory.Platform.Drawing;
using ConeFactory.Platform.Physics;
using ConeFactory.Testing;

namespace ConeFactory.Game.Tests.Scenes.Scene1;

/// <summary>
/// The places the scene script moves things to must land on the drawn machines: the hint arrow points at what it
/// names, a sack dragged down from the lift reaches the conveyor, the mixer's mouth fills the drop zone and each
/// camera stop shows its whole station.
/// </summary>
public sealed class Scene1LayoutTests
{
    // The hint arrow is 0.9 units tall with its tip at the bottom centre; the scripts place its centre.
    private const float ArrowHalfHeight = 0.45f;
    /// <summary>
    /// The view runs from y -3 to 3 at 16:9, so half its width is 3 * 16 / 9 = 5.333.
    /// </summary>
    private const float HalfViewWidth = 3f * 16f / 9f;
    /// <summary>
    /// With that half width the start stop shows x -8.743 to 1.923 and the motor stop -0.543 to
    /// 10.123.
    /// </summary>
    private const float StartCameraX = -3.41f, MotorCameraX = 4.79f;

    private static GameHost LoadScene() => SceneLayout.Load(1);

    /// <summary>The drawn rectangle of the object's sprite (unrotated), from its size and pivot.</summary>
    private static (float Left, float Bottom, float Right, float Top) Drawn(GameHost host, string name)
    {
        GameObject go = host.Get(name);
        // Text is measured from its character size instead of a sprite: a square of that side,
        // centred on the object.
        if (go.GetComponent<TextMesh>() is { } text)
        {
            // A one-digit countdown: about as wide as it is tall.
            Vector3 at = go.Transform.Position;
            float h = text.characterSize / 2;
            return (at.X - h, at.Y - h, at.X + h, at.Y + h);
        }
        return DrawnBounds.Of(host, name);
    }

    private static (float Left, float Bottom, float Right, float Top) DrawnAt(GameHost host, string name, float x,
        float y)
    {
        host.Get(name).Transform.LocalPosition = new Vector3(x, y, -1);
        return Drawn(host, name);
    }

    public static TheoryData<string, float, float> RestingSacks => new()
    {
        { "Flour1", -7.913529f, 0.1597697f },
        { "Flour2", -7.29f, 0.1597697f },
        { "Sugar1", -7.954091f, 0f },
        { "Sugar2", -7.31f, 0f },
    };

    [Theory]
    [MemberData(nameof(RestingSacks))]
    public void RestingSackStandsUnderItsArrowBehindTheDoors(string sack, float arrowX, float arrowY)
    {
        var host = LoadScene();
        var s = Drawn(host, sack);
        AssertPointsDownAt(sack, s, arrowX, arrowY);

        // Closed doors (at their content places) cover the sack; open doors clear it.
        var door1 = Drawn(host, "LiftDoor1");
        var door2 = Drawn(host, "LiftDoor2");
        Assert.True(door1.Right >= door2.Left, "the closed doors leave a gap between them");
        Assert.InRange(s.Left, door1.Left, door2.Right);
        Assert.InRange(s.Right, door1.Left, door2.Right);
        Assert.InRange(s.Bottom, Math.Min(door1.Bottom, door2.Bottom), s.Top);
        Assert.True(s.Top <= Math.Min(door1.Top, door2.Top), $"{sack} pokes out above the closed doors");
        var open1 = DrawnAt(host, "LiftDoor1", -8.711f, 0.11f);
        var open2 = DrawnAt(host, "LiftDoor2", -6.654f, 0.11f);
        Assert.True(s.Left >= open1.Right - 0.02f && s.Right <= open2.Left + 0.02f,
            $"{sack} is still behind an open door");
    }

    [Theory]
    [InlineData("Flour1")]
    [InlineData("Flour2")]
    [InlineData("Sugar1")]
    [InlineData("Sugar2")]
    public void SackWaitingAtTheConveyorEndIsInViewUnderItsArrow(string sack)
    {
        var host = LoadScene();
        var s = DrawnAt(host, sack, -8.681f, -1.771f);
        AssertPointsDownAt(sack, s, -8.64237f, -0.5585778f);
        AssertInView(sack, s, StartCameraX);
        // The belt runs on out of the view to the left, but it is there under the whole sack.
        var belt = Drawn(host, "Convear2");
        Assert.True(belt.Left <= s.Left && belt.Right >= s.Right && belt.Bottom <= s.Bottom,
            $"{sack} waits off the belt");
    }

    public static TheoryData<string, float, float> ConveyorContacts => new()
    {
        { "Flour1", -7.957f, -1.067f },
        { "Flour2", -7.957f, -1.067f },
        { "Sugar1", -7.953f, -1.292f },
        { "Sugar2", -7.953f, -1.292f },
    };

    [Theory]
    [MemberData(nameof(ConveyorContacts))]
    public void SackTouchesTheConveyorTriggerOnlyWhenDraggedDownToIt(string sack, float x, float y)
    {
        var host = LoadScene();
        var trigger = host.Get<BoxCollider>("Convear");
        Assert.True(trigger.isTrigger);
        var box = host.Get<BoxCollider>(sack);
        // Checked before the move: a sack already overlapping at rest would make the contact check
        // below prove nothing.
        Assert.False(Overlap(trigger, box), $"{sack} already touches the conveyor where it rests");

        host.Get(sack).Transform.LocalPosition = new Vector3(x, y, -1);
        Assert.True(Overlap(trigger, box), $"{sack} at the conveyor contact place misses the conveyor's trigger");
    }

    [Fact]
    public void MixerMouthSpansTheDropZone()
    {
        var host = LoadScene();
        var mixer = Drawn(host, "Mixer");
        // The mouth is the top of the mixer: inside the zone's height, and as wide as the zone.
        Assert.InRange(mixer.Top, -1.72f, 1.53f);
        // The zone runs from x -6.42 to -0.71, and each side of the mixer may be off by a quarter
        // unit.
        Assert.InRange(mixer.Left, -6.42f - 0.25f, -6.42f + 0.25f);
        Assert.InRange(mixer.Right, -0.71f - 0.25f, -0.71f + 0.25f);
        // Each sack is put down above the mouth to tip into it.
        foreach (var (x, y) in new[] { (-5.84f, 0.03f), (-3.73f, 0.38f), (-3.69f, 0.03f) })
        {
            Assert.InRange(x, mixer.Left, mixer.Right);
            // The lowest drops, at y 0.03, decide this: the mixer's top has to stay below 0.43.
            Assert.True(y > mixer.Top - 0.4f, $"a sack dropped at ({x}, {y}) would sink into the mixer");
        }
    }

    public static TheoryData<string, float, float, bool> ArrowTargets => new()
    {
        { "MotorBtn1", 8.806175f, -1.108774f, false },
        { "Wheel1", 8.287907f, 0.9977382f, true },
        { "Wheel2", -0.721633f, 0.7929757f, true },
    };

    [Theory]
    [MemberData(nameof(ArrowTargets))]
    public void TapTargetLiesWhereItsArrowPoints(string target, float arrowX, float arrowY, bool arrowUp)
    {
        var host = LoadScene();
        host.Get<BoxCollider>(target).WorldBounds(out Vector3 min, out Vector3 max);
        Assert.True(max.X - min.X >= 0.8f && max.Y - min.Y >= 0.8f, $"{target} is too small to tap");
        // The sideways bob of an arrow turned up moves it 0.2 to the right: both ends stay on the target.
        Assert.InRange(arrowX, min.X, max.X);
        if (arrowUp)
        {
            Assert.InRange(arrowX + 0.2f, min.X, max.X);
            // An arrow turned up has its tip above its centre. For Wheel1 that is 0.998 + 0.45 =
            // 1.448, so the collider's bottom must lie between about 1.198 and 1.698.
            Assert.InRange(arrowY + ArrowHalfHeight, min.Y - 0.25f, min.Y + 0.25f);
        }
        else
        {
            // For MotorBtn1 the tip is at -1.109 - 0.45 = -1.559, so the collider's top must lie
            // between about -1.809 and -1.309.
            Assert.InRange(arrowY - ArrowHalfHeight, max.Y - 0.25f, max.Y + 0.25f);
        }
    }

    [Fact]
    public void NextButtonCornerIsFreeOfTapTargets()
    {
        var host = LoadScene();
        var corner = new Vector2(StartCameraX + 3.44f, -2.29f);
        foreach (string name in new[] { "Flour1", "Flour2", "Sugar1", "Sugar2", "MotorBtn1", "Wheel1", "Wheel2" })
        {
            host.Get<BoxCollider>(name).WorldBounds(out Vector3 min, out Vector3 max);
            bool clear = corner.X + 0.7f < min.X || corner.X - 0.7f > max.X || corner.Y + 0.7f < min.Y
                || corner.Y - 0.7f > max.Y;
            Assert.True(clear, $"{name} is in the next button's corner");
            Assert.True(min.Y >= -2.7f, $"{name} reaches into the bottom strip of the view");
        }
    }

    private static void AssertPointsDownAt(string what, (float Left, float Bottom, float Right, float Top) s,
        float arrowX, float arrowY)
    {
        Assert.True(arrowX > s.Left + 0.05f && arrowX < s.Right - 0.05f,
            $"the arrow at x {arrowX} misses {what} ({s.Left}..{s.Right})");
        float tip = arrowY - ArrowHalfHeight;
        Assert.True(tip <= s.Top + 0.25f && tip >= s.Top - 0.3f,
            $"the arrow's tip at y {tip} is not at the top of {what} ({s.Top})");
    }

    private static void AssertInView(string what, (float Left, float Bottom, float Right, float Top) s, float cameraX)
    {
        const float slack = 0.02f;
        Assert.True(s.Left >= cameraX - HalfViewWidth - slack && s.Right <= cameraX + HalfViewWidth + slack
            && s.Bottom >= -3 - slack && s.Top <= 3 + slack,
            $"{what} ({s.Left}, {s.Bottom})..({s.Right}, {s.Top}) is cut off by the view at camera x {cameraX}");
    }

    private static bool Overlap(BoxCollider a, BoxCollider b)
    {
        a.WorldBounds(out Vector3 amin, out Vector3 amax);
        b.WorldBounds(out Vector3 bmin, out Vector3 bmax);
        return amin.X < bmax.X && bmin.X < amax.X && amin.Y < bmax.Y && bmin.Y < amax.Y && amin.Z <= bmax.Z
            && bmin.Z <= amax.Z;
    }
}
