using System.Numerics;
using System.Runtime.CompilerServices;
using ConeFactory.Platform.Physics;

namespace ConeFactory.Platform.Tests;

/// <summary>What the probes of one engine saw, in order.</summary>
public static class Journal
{
    private static readonly ConditionalWeakTable<Engine, List<string>> Lists = new();

    public static List<string> Of(Engine engine) => Lists.GetOrCreateValue(engine);
    public static List<string> Of(GameHost host) => Of(host.Engine);
}

/// <summary>Hosts playing scenes given as text, with no content folder behind them.</summary>
public static class TestHost
{
    private static readonly string NoContent = Path.Combine(Path.GetTempPath(), "cone-factory-tests-no-content");

    public const string CameraObject = """
        { "name": "Cam", "position": [0, 0, -10], "components": [ { "type": "Camera" } ] }
        """;

    /// <summary>A host whose scene i is scenes[i].</summary>
    public static GameHost Create(params string[] scenes) => Create(true, scenes);

    public static GameHost Create(bool rethrowScriptErrors, params string[] scenes)
    {
        var host = new GameHost(new HostOptions
        {
            ContentRoot = NoContent,
            ComponentAssemblies = new[] { typeof(Probe).Assembly },
            RethrowScriptErrors = rethrowScriptErrors,
        });
        for (int i = 0; i < scenes.Length; i++) host.Engine.Content.Scenes.Set(i, scenes[i], "scene" + i);
        return host;
    }

    /// <summary>A scene file of the given objects.</summary>
    public static string Scene(params string[] objects) => "{ \"objects\": [\n" + string.Join(",\n", objects) + "\n] }";

    /// <summary>An object with a probe of that label (and any further components, as JSON).</summary>
    public static string Probed(string name, string extra = "", string type = "Probe", string settings = "") =>
        $$"""
            { "name": "{{name}}" {{extra}}, "components": [ { "type": "{{type}}",
              "label": "{{name.ToLowerInvariant()}}" {{settings}} } ] }
            """;
}

/// <summary>Notes its lifecycle in the journal: every call, but Update only the first time; updates and fixed steps are
/// counted.</summary>
public class Probe : Component
{
    public string label = "";
    public int Updates { get; private set; }
    public int FixedUpdates { get; private set; }

    protected string Label => label.Length > 0 ? label : Name;

    public void Note(string what) => Journal.Of(Engine).Add(Label + "." + what);

    protected internal override void Awake() => Note("Awake");
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void Start() => Note("Start");
    protected internal override void OnDestroy() => Note("OnDestroy");
    protected internal override void Update() { if (++Updates == 1) Note("Update"); }
    protected internal override void FixedUpdate() => FixedUpdates++;
    protected internal override void OnPointerDown() => Note("Down");
    protected internal override void OnPointerDrag() => Note("Drag");
    protected internal override void OnPointerUp() => Note("Up");
    protected internal override void OnTriggerEnter(BoxCollider other) => Note("Enter " + other.Name);
}

/// <summary>Moves its object by a velocity every fixed step.</summary>
public sealed class Mover : Component
{
    public Vector3 velocity;

    protected internal override void FixedUpdate() => Transform.LocalPosition += velocity * Time.FixedDeltaTime;
}
