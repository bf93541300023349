using System.Numerics;
using ConeFactory.Game.Tests.Fixtures;
using ConeFactory.Platform;
using ConeFactory.Platform.Drawing;
using ConeFactory.Testing;
using Scene5Script = ConeFactory.Game.Scenes.Scene5.Scene5;

namespace ConeFactory.Game.Tests.Scenes;

/// <summary>
/// Where the camera of a panning station stops, the view (6 high, 16:9 wide) shows that station whole: the
/// background covers it and every piece of the station is drawn inside it. The stations' own numbers are written
/// out: the camera's first place and each stop.
/// </summary>
public class CameraStopTests
{
    private const float HalfViewWidth = 3f * 16f / 9f;
    private const float Slack = 0.02f;

    /// <summary>Where each station's camera starts.</summary>
    private static readonly Dictionary<int, float> StartCameraX = new() { [1] = -3.41f, [2] = -0.9f, [5] = -4.88f };

    public static TheoryData<int, float, string[]> Stops => new()
    {
        { 1, -3.41f, ["Text", "LiftBack", "Flour1", "Flour2", "Sugar1", "Sugar2", "Mixer", "MixerFront", "Wheel2"] },
        { 1, 4.79f, ["Motor", "MotorBtn1", "Pin", "Wheel1", "Tank", "Green1", "Green2"] },
        { 2, -0.9f, ["TubBack", "TubFront", "Flour1layer", "Water2", "Mixer1", "Mixer2", "Fan1", "Fan2", "Handle"] },
        { 2, 4.78f, ["PressFrame", "Wheel1", "Wheel2", "Rod1", "Rod2", "Mould1", "Mould2"] },
        { 5, -4.88f, ["Chute1", "Chute2", "Chute3", "Wheel1", "Wheel2", "Wheel3", "Cone1", "Cone2", "Cone3", "Arrow1",
            "Arrow3", "Gantry"] },
        { 5, -0.74f, ["Cone1", "Cone2", "Cone3", "Tray1", "Cone1Tray", "Cone3Tray"] },
        { 5, 4.82f, ["Tray1", "Cone1Tray", "Cone3Tray", "Machine", "MachineBase", "MachineRack", "MachineCone1",
            "MachineCone3", "Balls1", "Balls3", "TimerPanel", "Lights", "Ball1", "BigCone"] },
    };

    [Theory]
    [MemberData(nameof(Stops))]
    public void Each_camera_stop_shows_its_whole_station(int scene, float cameraX, string[] names)
    {
        var host = new GameHost(new HostOptions
        {
            ComponentAssemblies = new[] { typeof(ConeFactory.Game.Ads.MobAdsNetwork).Assembly },
        });
        host.Load(scene);
        Assert.Equal(StartCameraX[scene], host.Get("SceneCamera").Transform.Position.X, 3);
        var bg = DrawnBounds.Of(host, "Factory");
        Assert.True(bg.Left <= cameraX - HalfViewWidth && bg.Right >= cameraX + HalfViewWidth && bg.Bottom <= -3
            && bg.Top >= 3, "the background leaves the view uncovered");
        float topSlack = PutAsAtTheStop(host, scene, cameraX);
        foreach (string name in names)
        {
            var s = Drawn(host, name);
            Assert.True(s.Left >= cameraX - HalfViewWidth - Slack && s.Right <= cameraX + HalfViewWidth + Slack
                && s.Bottom >= -3 - Slack && s.Top <= 3 + topSlack,
                $"scene {scene}: {name} ({s.Left:F2}, {s.Bottom:F2})..({s.Right:F2}, {s.Top:F2}) is cut off by the "
                + $"view at camera x {cameraX}");
        }
    }

    /// <summary>Puts the pieces that move where they are at that stop; returns how far a piece may reach over the
    /// top (scene 5's gantry hangs from beyond it).</summary>
    private static float PutAsAtTheStop(GameHost host, int scene, float cameraX)
    {
        switch (scene)
        {
            case 1:
                // The water gauges as full as they get.
                foreach (string green in new[] { "Green1", "Green2" })
                    host.Get<SpriteRenderer>(green).size = new Vector2(0.36f, 1.83f);
                return Slack;
            case 2:
                // The racks where the wheels push them, the machine's rod where it comes down.
                host.Get("Rod1").Transform.Position = new Vector3(4.59f, -1.72f, 0);
                host.Get("Rod2").Transform.Position = new Vector3(6.67f, -1.72f, 0);
                // The press hangs from the ceiling: its hanger runs up past the top edge on purpose.
                return cameraX > 0 ? 0.3f : Slack;
            case 5:
                if (cameraX > -1)
                    for (int n = 1; n <= 3; n++)
                        host.Get("Cone" + n).Transform.LocalPosition = new Vector3(Scene5Script.ConeRow[n - 1], 0);
                if (cameraX > 0)
                {
                    host.Get("Tray1").Transform.LocalPosition = new Vector3(Scene5Script.TrayAtMachine, 0);
                    host.Get("Ball1").Transform.LocalPosition = new Vector3(Scene5Script.ScoopReady, 0);
                    host.Get("BigCone").Transform.LocalPosition = new Vector3(Scene5Script.SpareConeReady, 0);
                }
                return 0.15f;
            default:
                return Slack;
        }
    }

    /// <summary>The drawn rectangle of a sprite; a one-digit countdown is about as wide as it is tall.</summary>
    private static (float Left, float Bottom, float Right, float Top) Drawn(GameHost host, string name)
    {
        GameObject go = host.Get(name);
        if (go.GetComponent<TextMesh>() is not { } text) return DrawnBounds.Of(host, name);
        Vector3 at = go.Transform.Position;
        float h = text.characterSize / 2;
        return (at.X - h, at.Y - h, at.X + h, at.Y + h);
    }
}
