using System.Numerics;
using ConeFactory.Game.Framework;
using ConeFactory.Platform;
using ConeFactory.Platform.Input;

namespace ConeFactory.Game.Assist;

/// <summary>
/// Play without dragging: the keyboard (Tab, Shift+Tab and the arrows move a focus ring among what can be used now,
/// Enter or Space uses it; a gamepad's D-pad or left stick and its A do the same, its B goes back), one switch (the
/// focus steps by itself, one key or any button of a gamepad uses it) and a demo that plays the whole game. Nothing
/// must be held: a press starts the crank turning and the next press stops it (holding the key down still turns it
/// for as long as it is held). It lives on a persistent object of its own and acts only through the frame's input,
/// before anything handles it, so every scene's own rules apply to what it does.
/// </summary>
public sealed class PlayAssist : Component, IInputAssist
{
    public const string ObjectName = "PlayAssist";

    /// <summary>The object the game makes for the assist, kept across scenes.</summary>
    internal static readonly SceneObjects Objects = new(nameof(PlayAssist), [],
        SceneObjects.Of<PlayAssist>(ObjectName));
    /// <summary>How often the list of usable things is looked at again while the focus is shown, in frames.</summary>
    private const int RefreshFrames = 6;

    private readonly AssistTargets _targets = new();
    private readonly PointerPlay _pointer = new();
    private FocusRing _ring = null!;
    private DemoPlay? _demo;
    private Component? _focus;
    private bool _ringOn, _switchByOption, _wasBusy;
    private float _stepTimer, _prefsTimer, _stepSeconds = AssistOptions.DefaultStepSeconds;
    private int _scene = -1, _loads = -1, _refreshIn, _actions;

    public AssistMode Mode { get; private set; } = AssistMode.Keyboard;
    public Component? Focus => _focus;
    public bool RingShown => _ring.Shown;
    public AssistTargets Targets => _targets;
    /// <summary>Raised half way through each action, with the scene and the action's number in it (from 1).</summary>
    public event Action<int, int>? ActionMiddle;

    /// <summary>The assist of this engine, made (persistent, before or after a scene loads) when there is none
    /// yet.</summary>
    public static PlayAssist Install(Engine engine, AssistOptions? options = null)
    {
        options ??= new AssistOptions();
        PlayAssist? assist = Objects.Seek<PlayAssist>(engine, ObjectName);
        if (assist == null)
        {
            GameObject go = engine.CreateObject(ObjectName);
            engine.MakePersistent(go);
            assist = go.AddComponent<PlayAssist>();
        }
        assist.Configure(options);
        return assist;
    }

    private void Configure(AssistOptions options)
    {
        _switchByOption = options.Mode == AssistMode.Switch;
        _stepSeconds = options.StepSeconds;
        Mode = options.Mode;
        _demo = Mode == AssistMode.Demo ? new DemoPlay(this) : null;
        ReadPrefs();
    }

    protected override void Awake()
    {
        Engine.InputAssist = this;
        _ring = new FocusRing(Engine, GameObject);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Engine.InputAssist, this)) Engine.InputAssist = null;
    }

    public void Apply(InputState input)
    {
        float dt = Time.DeltaTime;
        if (Engine.SceneLoads != _loads) SceneChanged();
        // Something of the host's covers the game (a full-screen ad): let go and wait.
        if (input.Covered)
        {
            _pointer.Cancel(input, Engine);
            _ring.Hide();
            return;
        }

        // In one-switch play a pad's B is the switch like every other button, not the back key.
        if (Mode == AssistMode.Switch && input.KeyPressed(Key.PadB) && !input.KeyPressed(Key.Back))
        {
            input.BackDown = false;
            input.BackHeld = input.KeyHeld(Key.Back);
        }

        bool fingerDown = input.PrimaryDown || TouchBegan(input);
        if (Mode == AssistMode.Demo)
        {
            if (fingerDown || input.KeyPressCount > 0)
            {
                StopDemo("the player takes over");
                // The key only hands the game back; a click goes on to what it lands on, as any click does.
                if (input.KeyPressCount > 0)
                {
                    input.ClearKeys();
                    input.BackDown = input.BackHeld = false;
                    return;
                }
            }
            else
            {
                _demo!.Frame(dt);
                FinishFrame(input, dt, false);
                return;
            }
        }

        if (fingerDown)
        {
            // A finger takes over from whatever the keys were doing; the keyboard's ring goes away.
            _pointer.Abandon();
            if (Mode == AssistMode.Keyboard) ShowRing(false);
        }
        if (input.KeyPressCount > 0) Keys(input);
        if (Mode == AssistMode.Switch && !_pointer.Busy) SwitchStep(dt);
        FinishFrame(input, dt, TurnKeyHeld(input));
    }

    // ---- what the keys do ----------------------------------------------------------------------------

    private void Keys(InputState input)
    {
        for (int i = 0; i < input.KeyPressCount; i++)
        {
            Key key = input.GetKeyPress(i);
            if (key.IsPad() && Mode == AssistMode.Switch)
            {
                Use();
                continue;
            }
            switch (key)
            {
                case Key.Tab: Move(input.KeyHeld(Key.Shift) ? -1 : 1); break;
                case Key.Right or Key.PadRight: Toward(new Vector2(1, 0)); break;
                case Key.Left or Key.PadLeft: Toward(new Vector2(-1, 0)); break;
                case Key.Up or Key.PadUp: Toward(new Vector2(0, 1)); break;
                case Key.Down or Key.PadDown: Toward(new Vector2(0, -1)); break;
                case Key.Enter or Key.Space or Key.PadA: Use(); break;
            }
        }
    }

    /// <summary>The first key only shows the ring where the focus starts; later ones move it.</summary>
    private void Move(int by)
    {
        if (_pointer.Busy) return;
        bool wasShown = _ringOn;
        Refresh();
        ShowRing(true);
        int at = _targets.IndexOf(_focus);
        if (!wasShown || at < 0) SetFocus(_targets.StartIndex(Engine));
        else SetFocus(_targets.Step(at, by));
        _stepTimer = 0;
    }

    private void Toward(Vector2 direction)
    {
        if (_pointer.Busy) return;
        bool wasShown = _ringOn;
        Refresh();
        ShowRing(true);
        int at = _targets.IndexOf(_focus);
        SetFocus(!wasShown || at < 0 ? _targets.StartIndex(Engine) : _targets.Toward(at, direction));
    }

    /// <summary>Uses what is in focus (where the focus starts, when nothing is yet); while a handle turns, stops
    /// it.</summary>
    private void Use()
    {
        if (_pointer.Turning) { _pointer.StopTurn(); return; }
        if (_pointer.Busy) return;
        Refresh();
        ShowRing(true);
        int at = _targets.IndexOf(_focus);
        if (at < 0) at = _targets.StartIndex(Engine);
        if (at < 0) return;
        SetFocus(at);
        Act(_targets[at], true, 0);
    }

    private void SwitchStep(float dt)
    {
        ShowRing(true);
        _stepTimer += dt;
        if (_focus != null && _stepTimer < _stepSeconds) return;
        _stepTimer = 0;
        Refresh();
        int at = _targets.IndexOf(_focus);
        SetFocus(at < 0 ? _targets.StartIndex(Engine) : _targets.Step(at, 1));
    }

    // ---- shared with the demo ------------------------------------------------------------------------

    /// <summary>Uses a thing; a handle turns until the next press (<paramref name="turnByPress"/>) or for
    /// <paramref name="turnSeconds"/>.</summary>
    internal void Act(in AssistTarget target, bool turnByPress, float turnSeconds)
    {
        _actions++;
        if (Log.DebugEnabled) Log.Debug(
            $"Assist: use {_actions} in scene {_scene}: {target.Kind} \"{target.Object.Name}\"");
        switch (target.Kind)
        {
            case AssistKind.Tap: _pointer.StartTap(target); break;
            case AssistKind.Carry: _pointer.StartCarry(target); break;
            default: _pointer.StartTurn(target, turnByPress, turnSeconds); break;
        }
    }

    /// <summary>True while the assist's finger is down (a tap, a carry or a turn under way).</summary>
    public bool Busy => _pointer.Busy;

    internal void Refresh()
    {
        _targets.Refresh(Engine);
        _refreshIn = RefreshFrames;
    }

    internal void SetFocus(int index) => _focus = index >= 0 && index < _targets.Count
        ? _targets[index].Component : null;

    internal void ShowRing(bool on) => _ringOn = on;

    internal void StopDemo(string reason)
    {
        if (Mode != AssistMode.Demo) return;
        Log.Info($"Demo: {reason}.");
        Mode = _switchByOption ? AssistMode.Switch : AssistMode.Keyboard;
        _demo = null;
        _pointer.Abandon();
        ShowRing(false);
        _focus = null;
    }

    private void FinishFrame(InputState input, float dt, bool turnKeyHeld)
    {
        _pointer.Apply(input, Engine, dt, turnKeyHeld);
        if (_pointer.AtMiddle) ActionMiddle?.Invoke(_scene, _actions);
        if (_wasBusy && !_pointer.Busy)
        {
            // The scene moves on after a use: the focus starts again where the game now points.
            _focus = null;
            _stepTimer = 0;
        }
        _wasBusy = _pointer.Busy;
        if ((_prefsTimer -= dt) <= 0) ReadPrefs();
        UpdateRing();
    }

    private void UpdateRing()
    {
        // The demo's finger shows its own way while it taps, carries or turns; the ring only says, a moment before,
        // what it is going to use (a keyboard or switch player keeps the ring on what the keys hold).
        if (!_ringOn || (Mode == AssistMode.Demo && _pointer.Busy)) { _ring.Hide(); return; }
        if (--_refreshIn <= 0)
        {
            int before = _targets.Count;
            Refresh();
            if (_focus != null && _targets.IndexOf(_focus) < 0 && !_pointer.Busy) _focus = null;
            // In one-switch play the ring is not the child's choice: when something new can be used (the crank after
            // a wait with only the home button to step to), it goes to where the game now points.
            if (Mode == AssistMode.Switch && _targets.Count > before && !_pointer.Busy) _focus = null;
            if (_focus == null && !_pointer.Busy && Mode != AssistMode.Demo) SetFocus(_targets.StartIndex(Engine));
        }
        Component? on = _pointer.Using ?? _focus;
        var box = on?.GetComponent<ConeFactory.Platform.Physics.BoxCollider>();
        if (on == null || box == null || !on.IsActiveAndEnabled || !box.IsActiveAndEnabled) { _ring.Hide(); return; }
        box.WorldBounds(out Vector3 min, out Vector3 max);
        _ring.Show(on.GameObject, new Vector2(min.X, min.Y), new Vector2(max.X, max.Y), Mode != AssistMode.Switch);
    }

    private void SceneChanged()
    {
        int from = _scene;
        _scene = Engine.SceneIndex;
        _loads = Engine.SceneLoads;
        _actions = 0;
        _focus = null;
        _pointer.Abandon();
        _demo?.SceneChanged(from, _scene);
    }

    private void ReadPrefs()
    {
        _prefsTimer = 1f;
        if (Mode == AssistMode.Demo) return;
        bool switchOn = _switchByOption || AssistOptions.StoredSwitch(Prefs);
        Mode = switchOn ? AssistMode.Switch : AssistMode.Keyboard;
        if (!_switchByOption) _stepSeconds = AssistOptions.StoredStepSeconds(Prefs);
    }

    /// <summary>A key that uses is down: Enter, Space, a pad's A, and in one-switch play any of a pad's
    /// buttons.</summary>
    private bool TurnKeyHeld(InputState input)
    {
        if (input.KeyHeld(Key.Space) || input.KeyHeld(Key.Enter) || input.KeyHeld(Key.PadA)) return true;
        if (Mode != AssistMode.Switch) return false;
        for (Key k = Key.PadUp; k <= Key.PadOther; k++) if (input.KeyHeld(k)) return true;
        return false;
    }

    private static bool TouchBegan(InputState input)
    {
        for (int i = 0; i < input.TouchCount; i++) if (input.GetTouch(i).Phase == TouchPhase.Began) return true;
        return false;
    }
}
