
/*
 * Checks that Engine.MainCamera is right again after a camera is disabled, deactivated, destroyed,
 * reflagged or added, and after another scene is loaded. Changes supplies each change as an action
 * with the name of the camera expected afterwards; the theory applies it to the pair from
 * TwoCameras, steps once and compares names.
 */
namespace ConeFactory.Platform.Tests.Drawing;

/// <summary>The engine keeps its main camera between frames; each kind of camera change makes it look again.</summary>
public class MainCameraTests
{
    private static (GameHost Host, Camera First, Camera Second) TwoCameras()
    {
        var host = TestHost.Create(TestHost.Scene(
            """{ "name": "Side", "components": [ { "type": "Camera", "main": false } ] }""",
            """{ "name": "Main", "components": [ { "type": "Camera" } ] }"""));
        host.Load(0);
        host.Step();
        return (host, host.Get<Camera>("Side"), host.Get<Camera>("Main"));
    }

    /// <summary>
    /// In the first three rows Side is chosen although its main flag is off, because no other
    /// camera is left. In the last two the old camera stays enabled but loses its flag, so the
    /// flagged one must win.
    /// </summary>
    public static TheoryData<string, Action<GameHost, Camera, Camera>, string> Changes() => new()
    {
        { "the main camera switched off", (h, side, main) => main.Enabled = false, "Side" },
        { "the main camera's object deactivated", (h, side, main) => main.GameObject.SetActive(false), "Side" },
        { "the main camera destroyed", (h, side, main) => h.Engine.Destroy(main), "Side" },
        { "the side camera made main", (h, side, main) => { main.Main = false; side.Main = true; }, "Side" },
        { "a new main camera", (h, side, main) =>
            { main.Main = false; h.Engine.CreateObject("New").AddComponent<Camera>(); }, "New" },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void The_main_camera_follows_each_change(string change, Action<GameHost, Camera, Camera> act,
        string expected)
    {
        var (host, side, main) = TwoCameras();
        // Reading the camera before the change makes sure the engine has already settled on one,
        // which the change must then displace.
        Assert.Same(main, host.Engine.MainCamera);
        act(host, side, main);
        host.Step();
        Assert.True(expected == host.Engine.MainCamera?.Name, $"{change}: {host.Engine.MainCamera?.Name}");
    }

    [Fact]
    public void A_scene_load_brings_the_new_scene_s_camera()
    {
        var host = TestHost.Create(TestHost.Scene("""{ "name": "A", "components": [ { "type": "Camera" } ] }"""),
            TestHost.Scene("""{ "name": "B", "components": [ { "type": "Camera" } ] }"""));
        host.Load(0);
        // Read before the second load, so that a camera kept from scene A would show up as a wrong
        // name below; no step is needed in between.
        Assert.Equal("A", host.Engine.MainCamera?.Name);
        host.Load(1);
        Assert.Equal("B", host.Engine.MainCamera?.Name);
    }
}
