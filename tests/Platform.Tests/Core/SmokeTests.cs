/*
 * Runs the whole path once with a real content folder: a scene file is written to a temporary
 * directory, loaded by a host, stepped two frames and sent a message. The probes append each call
 * to one static list, whose order is the result.
 */
using ConeFactory.Platform.Hosting;

namespace ConeFactory.Platform.Tests.Core;

public sealed class Probe : Component
{
    public static readonly List<string> Calls = new();
    public string label = "";
    public GameObject? other;
    protected internal override void Awake() => Calls.Add(label + ".Awake");
    protected internal override void Start() => Calls.Add(label + ".Start");
    /// <summary>
    /// Frames count from 1, so only frames 1 and 2 are recorded.
    /// </summary>
    protected internal override void Update() { if (Time.FrameCount < 3) Calls.Add(label + ".Update"); }
    public void Ping(int n) => Calls.Add(label + ".Ping" + n);
}

public class SmokeTests
{
    [Fact]
    public void A_scene_loads_and_runs()
    {
        var dir = Directory.CreateTempSubdirectory();
        Directory.CreateDirectory(Path.Combine(dir.FullName, "scenes"));
        File.WriteAllText(Path.Combine(dir.FullName, "scenes", "00-a.json"), """
        { "objects": [
          { "name": "Cam", "position": [0,0,-10], "components": [ { "type": "Camera" } ] },
          { "name": "A", "components": [ { "type": "Probe", "label": "a", "other": "B" } ] },
          { "name": "B", "parent": "A", "components": [ { "type": "Probe", "label": "b" } ] }
        ] }
        """);
        // The list is static and outlives any host, so it is emptied before this one loads.
        Probe.Calls.Clear();
        var host = new GameHost(new HostOptions { ContentRoot = dir.FullName, ComponentAssemblies = new[] { typeof(Probe).Assembly } });
        host.Load(0);
        host.Step(2);
        host.Engine.SendMessage(host.Get("A"), "Ping", 3);
        Assert.Equal(new[] { "a.Awake", "b.Awake", "a.Start", "b.Start", "a.Update", "b.Update", "a.Update", "b.Update", "a.Ping3" }, Probe.Calls);
        // The scene gives "other" as the name B, which resolves to the object even though B is
        // listed after A.
        Assert.Same(host.Get("B"), host.Get<Probe>("A").other);
    }
}
