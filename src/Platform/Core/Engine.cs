using System.Numerics;
using ConeFactory.Platform.Audio;
using ConeFactory.Platform.Content;
using ConeFactory.Platform.Drawing;
using ConeFactory.Platform.Input;
using ConeFactory.Platform.Physics;
using ConeFactory.Platform.Services;
using ConeFactory.Platform.Text;
using ConeFactory.Platform.Tweening;

namespace ConeFactory.Platform;

/// <summary>What an engine is built from: every outside service is passed in.</summary>
public sealed class EngineServices
{
    public required ILog Log { get; init; }
    public required IPreferences Prefs { get; init; }
    public required IDevice Device { get; init; }
    public required IAudioBackend Audio { get; init; }
    public required ContentLibrary Content { get; init; }
    public GameRandom Random { get; init; } = new();
    /// <summary>The game's code, besides the engine's (a build compiled as it runs warms it up on spare
    /// cores).</summary>
    public IReadOnlyList<System.Reflection.Assembly> ComponentAssemblies { get; init; } =
        Array.Empty<System.Reflection.Assembly>();
    /// <summary>The component types scene files may name; the engine's own only when not given.</summary>
    public ComponentRegistry? Registry { get; init; }
    /// <summary>The texts in the game's language; the English source when not given.</summary>
    public ITextCatalog? Texts { get; init; }
    /// <summary>Every language's catalogue, for a change of language while the game runs.</summary>
    public ITextLibrary TextLibrary { get; init; } = SourceTextLibrary.Instance;
    /// <summary>The system-wide defaults and locks of the grown-ups' settings (none when not given).</summary>
    public SettingDefaults Defaults { get; init; } = SettingDefaults.None;
}

/// <summary>
/// The scene engine. One main thread runs a frame in this order: read input → Start of components that came to
/// life since the last frame → fixed steps due (fixed-step handlers, then trigger contacts) → pointer handlers →
/// Start of components those brought to life → Update → resumable routines
/// due → tweens advance and deliver completions → end of frame (destruction, then a requested scene load).
/// Drawing follows, done by whoever hosts the engine. Work handed in from other threads waits in a queue that is
/// drained at the start of a frame.
/// </summary>
public sealed class Engine
{
    private readonly Dictionary<string, List<GameObject>> _byName = new(StringComparer.Ordinal);
    private readonly List<GameObject> _objects = new();
    private readonly MainThreadQueue _mainThread = new();
    private readonly PointerDispatcher _pointer;
    private double _fixedTime;
    private int _requestedScene = -1;
    private bool _endingFrame;
    private int _sceneOrder;
    private Camera? _mainCamera;
    private bool _mainCameraKnown;

    public Engine(EngineServices services)
    {
        Log = services.Log;
        Prefs = services.Prefs;
        Device = services.Device;
        Audio = services.Audio;
        Content = services.Content;
        Random = services.Random;
        TextLibrary = services.TextLibrary;
        Texts = services.Texts ?? TextLibrary.For(null);
        Defaults = services.Defaults;
        Registry = services.Registry ?? new ComponentRegistry();
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineRunner(this);
        Messages = new MessageBus();
        Messages.OnFailure = (c, method, e) => Lifecycle.Fail(c, $"Message \"{method}\"", e);
        Physics = new PhysicsWorld(this);
        Tweens = new TweenEngine(this);
        _pointer = new PointerDispatcher(this);
        Loader = new SceneLoader(this);
        Spares = new ComponentSpares(Registry);
    }

    public Clock Clock { get; } = new();
    public InputState Input { get; } = new();
    /// <summary>Keyboard, one-switch or demo play: rewrites each frame's input before anything handles it.</summary>
    public IInputAssist? InputAssist { get; set; }
    public ILog Log { get; }
    public IPreferences Prefs { get; }
    public IDevice Device { get; }
    public IAudioBackend Audio { get; }
    public ContentLibrary Content { get; }
    public GameRandom Random { get; }
    /// <summary>The texts in the game's language; the grown-ups' corner may change the language while the game
    /// runs.</summary>
    public ITextCatalog Texts { get; set; }
    /// <summary>Every language's catalogue: <c>Texts = TextLibrary.For(code)</c> changes the language.</summary>
    public ITextLibrary TextLibrary { get; }
    /// <summary>The system-wide defaults and locks of the grown-ups' settings.</summary>
    public SettingDefaults Defaults { get; }
    public ComponentRegistry Registry { get; }
    /// <summary>Spare components of the kinds scripts add in play, made at each scene load.</summary>
    public ComponentSpares Spares { get; }
    public RoutineRunner Routines { get; }
    public MessageBus Messages { get; }
    public PhysicsWorld Physics { get; }
    public TweenEngine Tweens { get; }
    public SceneLoader Loader { get; }
    internal Lifecycle Lifecycle { get; }

    /// <summary>Size of the drawing surface in pixels; the camera letterboxes its 16:9 frame inside it.</summary>
    public Vector2 ScreenSize { get; set; } = new(1280, 720);

    /// <summary>Build index of the loaded scene, or −1 before the first load.</summary>
    public int SceneIndex { get; private set; } = -1;
    public string SceneName { get; private set; } = "";
    public bool SceneLoadPending => _requestedScene >= 0;

    /// <summary>How many scenes have been loaded so far: what was worked out for one scene is stale once it
    /// changes.</summary>
    public int SceneLoads { get; private set; }

    /// <summary>Every live object, in creation order (persistent ones included).</summary>
    public IReadOnlyList<GameObject> Objects => _objects;

    /// <summary>The first camera marked main on an active object, or the first camera at all. Worked out once and
    /// kept until a scene loads or a camera comes, goes, is switched on or off or changes its main flag.</summary>
    public Camera? MainCamera
    {
        get
        {
            if (!_mainCameraKnown || (_mainCamera != null && !_mainCamera.IsActiveAndEnabled))
            {
                _mainCamera = FindMainCamera();
                _mainCameraKnown = true;
            }
            return _mainCamera;
        }
    }

    /// <summary>A camera came, went or changed: the main camera is looked for again when next asked for.</summary>
    internal void CamerasChanged() => _mainCameraKnown = false;

    private Camera? FindMainCamera()
    {
        Camera? any = null;
        for (int i = 0; i < _objects.Count; i++)
        {
            var cam = _objects[i].GetComponent<Camera>();
            if (cam == null || !cam.IsActiveAndEnabled) continue;
            if (cam.Main) return cam;
            any ??= cam;
        }
        return any;
    }

    // ---- objects -------------------------------------------------------------------------------------

    public GameObject CreateObject(string name, GameObject? parent = null)
    {
        var go = new GameObject(this, name);
        Register(go);
        if (parent != null) go.Transform.SetParent(parent.Transform);
        return go;
    }

    /// <summary>Makes a built object part of the world: listed, found by name, ordered after everything before
    /// it.</summary>
    internal void Register(GameObject go)
    {
        go.SceneOrder = _sceneOrder++;
        _objects.Add(go);
        if (!_byName.TryGetValue(go.Name, out var list)) _byName[go.Name] = list = new List<GameObject>(1);
        list.Add(go);
    }

    /// <summary>The live object of that name; persistent objects and the loaded scene alike. Null when none.</summary>
    public GameObject? Find(string name)
    {
        if (!_byName.TryGetValue(name, out var list)) return null;
        for (int i = 0; i < list.Count; i++)
            if (!list[i].IsDestroyed) return list[i];
        return null;
    }

    /// <summary>Keeps the object (and its children) alive across scene loads.</summary>
    public void MakePersistent(GameObject go)
    {
        Transform root = go.Transform;
        while (root.Parent != null) root = root.Parent;
        root.GameObject.IsPersistent = true;
    }

    /// <summary>Destroys the object and its children at the end of the frame. From now on it is not found by
    /// name.</summary>
    public void Destroy(GameObject go) => Lifecycle.Destroy(go);

    /// <summary>Removes a component at the end of the frame; it gets no further calls from now on.</summary>
    public void Destroy(Component component) => Lifecycle.Destroy(component);

    internal void Unregister(GameObject go)
    {
        _objects.Remove(go);
        if (_byName.TryGetValue(go.Name, out var list))
        {
            list.Remove(go);
            if (list.Count == 0) _byName.Remove(go.Name);
        }
    }

    // ---- messages ------------------------------------------------------------------------------------

    /// <summary>Runs the method of that name on every component of the target that has one (see
    /// <see cref="MessageBus"/>).</summary>
    /// <summary>
    /// Readies every known component type on a thread of the pool, so that no frame does it when a station first
    /// sends a message or adds a script: each type's static fields are made, its per-frame hooks found and its
    /// message lookups compiled.
    /// Returns at once; messages meanwhile work as before.
    /// </summary>
    public Task PrepareComponentTypes() => Task.Run(() =>
    {
        foreach (string name in Registry.Names)
        {
            if (!Registry.TryGet(name, out Type type)) continue;
            RunStaticConstructor(type);
            Lifecycle.Prepare(type);
        }
        Messages.Prepare(Registry);
    });

    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2059", Justification =
        "Only readies a type ahead of its first use: a static constructor the trimmer left out has nothing to run.")]
    private static void RunStaticConstructor(Type type) =>
        System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(type.TypeHandle);

    public void SendMessage(GameObject? target, string? method, int number = 0) =>
        Messages.Send(target, method, number);

    // ---- scenes --------------------------------------------------------------------------------------

    /// <summary>
    /// Asks for scene <paramref name="buildIndex"/>. Inside a frame the load happens at the end of it, after the
    /// step that asked has returned; outside a frame (before the first one) it happens at once.
    /// </summary>
    public void LoadScene(int buildIndex)
    {
        if (!Content.Scenes.Has(buildIndex))
            throw new ArgumentOutOfRangeException(nameof(buildIndex),
                $"There is no scene with build index {buildIndex}.");
        _requestedScene = buildIndex;
        // A load asked for while a load is being built (from an Awake) waits for that one to finish.
        if (!InFrame && !_endingFrame) ApplyEndOfFrame();
    }

    public bool InFrame { get; private set; }

    /// <summary>When set (the tests' default), a script's exception is logged and then thrown on, so it fails the test.
    /// The window leaves it off: the fault is logged and the game goes on.</summary>
    public bool RethrowScriptErrors { get; set; }

    private void PerformLoad(int index)
    {
        // Read and build the new scene first: a broken scene file, or a component that cannot be made or set,
        // refuses the load before anything of the running scene is touched.
        SceneData data = Content.Scenes.Read(index);
        SceneLoader.Built built = Loader.Build(data);
        Content.Sprites.ReadAhead(built.Objects);
        Lifecycle.DestroyScene();
        Lifecycle.FlushDestroyed();
        SceneIndex = index;
        SceneName = data.Name;
        SceneLoads++;
        CamerasChanged();
        Loader.BringToLife(built);
        // The pieces' scripts a station adds while it is played are made now, with the scene.
        Spares.Fill(this);
        Physics.MakeRoom();
    }

    // ---- threads -------------------------------------------------------------------------------------

    /// <summary>Hands work from any thread to the main thread; it runs at the start of the next frame.</summary>
    public void Post(Action work) => _mainThread.Post(work);

    // ---- the frame -----------------------------------------------------------------------------------

    /// <summary>Runs one frame with the given deltas (the input snapshot must already be filled).</summary>
    public void Frame(float gameDelta, float realDelta)
    {
        try
        {
            RunFrame(gameDelta, realDelta);
            try
            {
                ApplyEndOfFrame();
            }
            catch (SceneFileException e) when (!RethrowScriptErrors)
            {
                // The scene file is refused before anything of the running scene is touched: play goes on there.
                Log.Error($"The scene was not loaded: {e.Message}");
            }
        }
        finally
        {
            Input.EndFrame();
        }
    }

    private void RunFrame(float gameDelta, float realDelta)
    {
        InFrame = true;
        try
        {
            Input.KeepToView(ScreenSize);
            Clock.Advance(gameDelta, realDelta, Log);
            _mainThread.Drain(Log);
            ApplyInputAssist();
            // Whatever came to life since the last frame starts before anything else reaches it: its first
            // fixed step, pointer call or Update always finds it started.
            Lifecycle.RunStarts();

            // Fixed steps that fall due by now.
            while (_fixedTime + Clock.FixedDeltaTime <= Clock.Time + 1e-9)
            {
                _fixedTime += Clock.FixedDeltaTime;
                Lifecycle.RunFixedUpdate();
                Physics.FixedStep();
            }

            _pointer.Dispatch();
            Lifecycle.RunStarts(); // what fixed steps and pointer handlers brought to life
            Lifecycle.RunUpdate();
            Routines.Run();
            Tweens.Advance(Clock.DeltaTime);
        }
        finally
        {
            InFrame = false;
        }
    }

    private void ApplyInputAssist()
    {
        if (InputAssist is not IInputAssist assist) return;
        try { assist.Apply(Input); }
        catch (Exception e) when (!RethrowScriptErrors)
        {
            Log.Error($"{assist.GetType().Name} failed: {e.GetType().Name}: {e.Message}");
        }
    }

    private void ApplyEndOfFrame()
    {
        _endingFrame = true;
        try
        {
            // A scene load may itself destroy (a duplicate persistent service) or ask for another load.
            for (int guard = 0; guard < 16; guard++)
            {
                Lifecycle.FlushDestroyed();
                if (_requestedScene < 0) return;
                int index = _requestedScene;
                _requestedScene = -1;
                PerformLoad(index);
            }
        }
        finally
        {
            _endingFrame = false;
        }
    }
}
