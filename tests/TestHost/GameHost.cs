using System.Numerics;
using System.Reflection;
using ConeFactory.Platform;
using ConeFactory.Platform.Audio;
using ConeFactory.Platform.Content;
using ConeFactory.Platform.Input;
using ConeFactory.Platform.Services;
using ConeFactory.Platform.Text;

namespace ConeFactory.Testing;

public sealed class HostOptions
{
    /// <summary>The content folder; the game's own when left empty.</summary>
    public string? ContentRoot { get; init; }
    /// <summary>Assemblies whose component types scene files may name (found by reading their types), besides the
    /// engine's.</summary>
    public IReadOnlyList<Assembly> ComponentAssemblies { get; init; } = Array.Empty<Assembly>();
    /// <summary>The component types as the window finds them (its tables); when set, <see cref="ComponentAssemblies"/>
    /// is not read.</summary>
    public ComponentRegistry? Registry { get; init; }
    public int Seed { get; init; } = 1;
    public IPreferences? Prefs { get; init; }
    /// <summary>Game time per frame.</summary>
    public float FrameDelta { get; init; } = 1f / 60f;
    public Vector2 ScreenSize { get; init; } = new(1280, 720);
    /// <summary>A script's exception fails the test (on by default).</summary>
    public bool RethrowScriptErrors { get; init; } = true;
    /// <summary>The system-wide defaults and locks the engine sees the preferences through.</summary>
    public SettingDefaults Defaults { get; init; } = SettingDefaults.None;
    /// <summary>The texts in the game's language; the English source when not given.</summary>
    public ITextCatalog? Texts { get; init; }
    /// <summary>Every language's catalogue (only English when not given); with no <see cref="Texts"/>, the system's
    /// language of it.</summary>
    public ITextLibrary? TextLibrary { get; init; }
}

/// <summary>
/// Runs the game with no window, on a virtual clock: load a scene, step frames, and touch the world through the
/// real input path (world point → screen point → camera ray → collider → handler).
/// </summary>
public sealed class GameHost
{
    private readonly float _frameDelta;
    private readonly List<Touch> _touches = new();
    private Vector2 _pointer;
    private bool _held, _down, _up;
    private readonly List<Key> _keyPresses = new();
    private readonly HashSet<Key> _keysHeld = new();

    [System.Diagnostics.CodeAnalysis.RequiresUnreferencedCode(
        "Finds the component types by reading every type of the given assemblies.")]
    public GameHost(HostOptions? options = null)
    {
        options ??= new HostOptions();
        _frameDelta = options.FrameDelta;
        Log = new CapturedLog();
        Device = new RecordingDevice();
        Prefs = options.Prefs ?? new MemoryPreferences();
        Engine? engine = null;
        Audio = new RecordingAudioBackend(() => engine?.Clock.Time ?? 0);
        engine = new Engine(new EngineServices
        {
            Log = Log,
            Prefs = options.Defaults == SettingDefaults.None
                ? Prefs : new DefaultedPreferences(Prefs, options.Defaults),
            Defaults = options.Defaults,
            Texts = options.Texts,
            TextLibrary = options.TextLibrary ?? SourceTextLibrary.Instance,
            Device = Device,
            Audio = Audio,
            Content = new ContentLibrary(options.ContentRoot ?? ContentLibrary.FindRoot()),
            Random = new GameRandom(options.Seed),
            ComponentAssemblies = options.ComponentAssemblies,
            Registry = options.Registry ?? ComponentRegistry.FromAssemblies(options.ComponentAssemblies),
        });
        Engine = engine;
        Engine.ScreenSize = options.ScreenSize;
        Engine.RethrowScriptErrors = options.RethrowScriptErrors;
    }

    public Engine Engine { get; }
    public CapturedLog Log { get; }
    public RecordingDevice Device { get; }
    public RecordingAudioBackend Audio { get; }
    public IPreferences Prefs { get; }

    public double Time => Engine.Clock.Time;
    public IReadOnlyList<string> UrlsOpened => Device.UrlsOpened;
    public IReadOnlyList<PlayedSound> SoundsPlayed => Audio.Played;
    public IEnumerable<string> LogLines => Log.Texts;

    public GameObject? Find(string name) => Engine.Find(name);

    public GameObject Get(string name) => Engine.Find(name)
        ?? throw new InvalidOperationException($"No object named \"{name}\" in scene {Engine.SceneIndex}.");

    public T Get<T>(string name) where T : class =>
        Get(name).GetComponent<T>() ?? throw new InvalidOperationException($"\"{name}\" has no {typeof(T).Name}.");

    /// <summary>Loads scene <paramref name="buildIndex"/> now (outside a frame).</summary>
    public GameHost Load(int buildIndex)
    {
        Engine.LoadScene(buildIndex);
        return this;
    }

    /// <summary>Runs frames with the injected input.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            InputState input = Engine.Input;
            input.PointerPosition = _pointer;
            input.PrimaryDown = _down;
            input.PrimaryUp = _up;
            input.PrimaryHeld = _held;
            input.SetTouches(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_touches));
            FillKeys(input);
            _down = _up = false;
            Engine.Frame(_frameDelta, _frameDelta);
            Audio.Update(Engine.Clock.RealTime);
            AgeTouches();
        }
    }

    /// <summary>Runs one frame whose input <paramref name="read"/> writes (a window's input reader over a scripted
    /// device, say) instead of the host's own pointer, touches and keys.</summary>
    public void StepWith(Action<InputState> read)
    {
        read(Engine.Input);
        Engine.Frame(_frameDelta, _frameDelta);
        Audio.Update(Engine.Clock.RealTime);
    }

    /// <summary>Runs for at least this much game time.</summary>
    public void RunSeconds(float seconds)
    {
        int frames = (int)Math.Ceiling(seconds / _frameDelta - 1e-6);
        Step(Math.Max(frames, 0));
    }

    /// <summary>Runs until the condition holds, failing loudly when it has not after
    /// <paramref name="timeoutSeconds"/>.</summary>
    public void RunUntil(Func<bool> condition, float timeoutSeconds = 30, string? what = null)
    {
        double end = Time + timeoutSeconds;
        while (!condition())
        {
            if (Time >= end)
                throw new TimeoutException(
                    $"Still waiting after {timeoutSeconds} s of game time for {what ?? "the condition"} (scene " +
                    $"{Engine.SceneIndex}, t = {Time:F2} s).");
            Step();
        }
    }

    // ---- the pointer --------------------------------------------------------------------------------

    public Vector2 WorldToScreen(Vector2 world)
    {
        Camera cam = Engine.MainCamera ?? throw new InvalidOperationException("The scene has no camera.");
        Vector3 s = cam.WorldToScreenPoint(new Vector3(world, 0));
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Presses the primary pointer at a world point and runs that frame.</summary>
    public void PressAt(Vector2 world)
    {
        _pointer = WorldToScreen(world);
        _down = true;
        _held = true;
        Step();
    }

    /// <summary>Presses at the world position of the named object.</summary>
    public void PressAt(string objectName) => PressAt(Position(objectName));

    /// <summary>Moves the held pointer to the world point over <paramref name="frames"/> frames.</summary>
    public void DragTo(Vector2 world, int frames = 10) => DragToScreen(WorldToScreen(world), frames);

    /// <summary>Moves the held pointer to the screen point (pixels) over <paramref name="frames"/> frames: for a
    /// scene that has no camera (any more).</summary>
    public void DragToScreen(Vector2 to, int frames = 10)
    {
        Vector2 from = _pointer;
        frames = Math.Max(frames, 1);
        for (int i = 1; i <= frames; i++)
        {
            _pointer = Vector2.Lerp(from, to, i / (float)frames);
            Step();
        }
    }

    /// <summary>Lets go of the primary pointer and runs that frame.</summary>
    public void Release()
    {
        _held = false;
        _up = true;
        Step();
    }

    /// <summary>Press and release at a world point, one frame apart, then let the game run the button's
    /// routine.</summary>
    public void Tap(Vector2 world, float holdSeconds = 0.1f)
    {
        PressAt(world);
        RunSeconds(holdSeconds);
        Release();
    }

    public void Tap(string objectName, float holdSeconds = 0.1f) => Tap(Position(objectName), holdSeconds);

    /// <summary>Drags from one world point to another and lets go.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 20)
    {
        PressAt(from);
        DragTo(to, frames);
        Release();
    }

    public Vector2 Position(string objectName)
    {
        Vector3 p = Get(objectName).Transform.Position;
        return new Vector2(p.X, p.Y);
    }

    // ---- touches ------------------------------------------------------------------------------------

    public void TouchBegin(int fingerId, Vector2 world, bool step = true)
    {
        _touches.RemoveAll(t => t.FingerId == fingerId);
        _touches.Add(new Touch { FingerId = fingerId, Phase = TouchPhase.Began, Position = WorldToScreen(world) });
        if (step) Step();
    }

    public void TouchMove(int fingerId, Vector2 world, bool step = true)
    {
        int i = _touches.FindIndex(t => t.FingerId == fingerId);
        if (i < 0) throw new InvalidOperationException($"Finger {fingerId} is not down.");
        _touches[i] = new Touch { FingerId = fingerId, Phase = TouchPhase.Moved, Position = WorldToScreen(world) };
        if (step) Step();
    }

    public void TouchEnd(int fingerId, bool step = true)
    {
        int i = _touches.FindIndex(t => t.FingerId == fingerId);
        if (i < 0) throw new InvalidOperationException($"Finger {fingerId} is not down.");
        _touches[i] = _touches[i] with { Phase = TouchPhase.Ended };
        if (step) Step();
    }

    private void AgeTouches()
    {
        for (int i = _touches.Count - 1; i >= 0; i--)
        {
            Touch t = _touches[i];
            if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled) _touches.RemoveAt(i);
            else if (t.Phase is TouchPhase.Began or TouchPhase.Moved) _touches[i] =
                t with { Phase = TouchPhase.Stationary };
        }
    }

    // ---- the back key -------------------------------------------------------------------------------

    /// <summary>Presses the back key (down in the next frame, held until <see cref="BackKeyUp"/>) and runs that
    /// frame.</summary>
    public void BackKeyDown() => KeyDown(Key.Back);

    public void BackKeyUp() => KeyUp(Key.Back);

    // ---- the keyboard -------------------------------------------------------------------------------

    /// <summary>
    /// A quick press of a key: it goes down in the next frame (listed in order after any pressed before it, held in
    /// that frame only) and is up again in the one after. With <paramref name="step"/> false several presses can
    /// be put into one frame.
    /// </summary>
    public void PressKey(Key key, bool step = true)
    {
        _keyPresses.Add(key);
        if (step) Step();
    }

    /// <summary>Presses a key and keeps it held until <see cref="KeyUp"/>; runs the frame it goes down in.</summary>
    public void KeyDown(Key key)
    {
        _keysHeld.Add(key);
        PressKey(key);
    }

    public void KeyUp(Key key)
    {
        _keysHeld.Remove(key);
        Step();
    }

    private void FillKeys(InputState input)
    {
        input.ClearKeys();
        for (int i = 0; i < _keyPresses.Count; i++)
        {
            input.AddKeyPress(_keyPresses[i]);
            input.SetKeyHeld(_keyPresses[i], true);
        }
        foreach (Key k in _keysHeld) input.SetKeyHeld(k, true);
        input.BackDown = input.KeyPressed(Key.Back);
        input.BackHeld = input.KeyHeld(Key.Back);
        _keyPresses.Clear();
    }

    /// <summary>A quick press of the back key: down one frame, up the next.</summary>
    public void BackKey()
    {
        BackKeyDown();
        BackKeyUp();
    }
}
