using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using ConeFactory.Platform.Audio;
using ConeFactory.Platform.Input;
using ConeFactory.Platform.Physics;
using ConeFactory.Platform.Services;
using ConeFactory.Platform.Tweening;

namespace ConeFactory.Platform;

/// <summary>
/// A piece of behaviour on a <see cref="GameObject"/>.
///
/// Lifecycle, in order: <see cref="Awake"/> once when the component first comes to life on an active object
/// (at scene load, or when added, or when its object is first activated); <see cref="OnEnable"/> each time it
/// becomes enabled on an active object; <see cref="Start"/> once, early in the frame after it was first enabled
/// (before its first fixed step, pointer handler or <see cref="Update"/>); then every frame <see cref="Update"/> and
/// every fixed step (0.02 s)
/// <see cref="FixedUpdate"/>; <see cref="OnDisable"/> when it is disabled or its object deactivated; and
/// <see cref="OnDestroy"/> at the end of the frame in which it or its object was destroyed.
/// A component whose object is destroyed during <see cref="Awake"/> never reaches <see cref="Start"/>.
///
/// Pointer handlers run on every enabled component of an object whose collider the pointer pressed:
/// <see cref="OnPointerDown"/> on the press, <see cref="OnPointerDrag"/> every frame while that press is held,
/// <see cref="OnPointerUp"/> when it ends, wherever the pointer is then. <see cref="OnTriggerEnter"/> runs on the
/// components of a trigger collider's object when another collider starts to touch it.
///
/// Only components that override a per-frame hook are put on that hook's list.
///
/// Scene files set fields by name and messages run methods by name: the annotation keeps those members on every
/// component type in a trimmed build.
/// </summary>
[DynamicallyAccessedMembers(Content.ComponentRegistry.Members)]
public abstract class Component
{
    private bool _enabled = true;

    public GameObject GameObject { get; internal set; } = null!;
    public Transform Transform => GameObject.Transform;
    public Engine Engine => GameObject.Engine;
    public string Name => GameObject.Name;

    internal bool AwakeCalled;
    internal bool StartCalled;
    internal bool IsDestroyed;
    internal bool EnabledCallbackState;
    internal bool QueuedForStart;

    /// <summary>The component's own switch. A disabled component gets no per-frame, pointer or trigger calls.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            Engine.Lifecycle.RefreshEnabled(this);
        }
    }

    internal void SetEnabledSilently(bool value) => _enabled = value;

    /// <summary>True when enabled and its object is active in the hierarchy, and not destroyed.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnPointerDown() { }
    protected internal virtual void OnPointerDrag() { }
    protected internal virtual void OnPointerUp() { }
    protected internal virtual void OnTriggerEnter(BoxCollider other) { }

    // Conveniences for scripts: everything reaches the world through the engine.
    public Clock Time => Engine.Clock;
    public InputState Input => Engine.Input;
    public ILog Log => Engine.Log;
    public IPreferences Prefs => Engine.Prefs;
    public IDevice Device => Engine.Device;
    public GameRandom Random => Engine.Random;
    /// <summary>A text in the game's language (the message id is the English text).</summary>
    public string Tr(string msgid) => Engine.Texts.Get(msgid);
    public TweenEngine Tweens => Engine.Tweens;
    public PhysicsWorld Physics => Engine.Physics;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T AddComponent<T>() where T : Component, new() => GameObject.AddComponent<T>();

    /// <summary>The object of that name in the loaded scene (or a persistent one); null when there is none.</summary>
    public GameObject? Find(string name) => Engine.Find(name);

    public void Destroy(GameObject obj) => Engine.Destroy(obj);
    public void Destroy(Component component) => Engine.Destroy(component);

    public Routine StartRoutine(IEnumerator<Wait> routine) => Engine.Routines.Start(this, routine);
    /// <summary>Starts <paramref name="routine"/> in <paramref name="reuse"/> if that has ended (see
    /// <see cref="RoutineRunner.Start(Component, IEnumerator{Wait}, Routine)"/>).</summary>
    public Routine StartRoutine(IEnumerator<Wait> routine, Routine? reuse) =>
        Engine.Routines.Start(this, routine, reuse);
    public void StopAllRoutines() => Engine.Routines.StopAll(this);

    public override string ToString() => $"{GetType().Name} on \"{GameObject?.Name}\"";
}
