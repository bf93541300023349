using System.Numerics;
using ConeFactory.Desktop.Input;
using ConeFactory.Desktop.Linux;
using Raylib_cs;

namespace ConeFactory.Desktop.Tests.Input;

/// <summary>
/// A window's input written out by hand: what happened since the last frame (button presses and releases in order,
/// key presses in order) and how things stand now. What a frame did is forgotten once the reader has polled it.
/// </summary>
internal sealed class ScriptedInput : IInputSource
{
    private readonly List<XiEvent> _events = new();
    private readonly List<XiEvent> _taken = new();
    private readonly Queue<KeyboardKey> _keys = new();
    private readonly HashSet<KeyboardKey> _held = new();

    /// <summary>False: the source cannot see each press and release, only the state once a frame.</summary>
    public bool SeesEachButton { get; set; } = true;
    public Vector2 MousePosition { get; set; } = new(100, 100);
    public bool MouseHeld { get; set; }
    public bool MousePressed { get; set; }
    public bool MouseReleased { get; set; }
    public bool CursorOnWindow { get; set; } = true;

    /// <summary>A press of the left button now, where the pointer is (and held from now on).</summary>
    public ScriptedInput Press()
    {
        _events.Add(new XiEvent(XiKind.ButtonPress, 1, MousePosition, false)); MouseHeld = true; return this;
    }

    public ScriptedInput Release()
    {
        _events.Add(new XiEvent(XiKind.ButtonRelease, 1, MousePosition,
        false)); MouseHeld = false; return this;
    }

    /// <summary>A press and release between two frames.</summary>
    public ScriptedInput Click() => Press().Release();

    public ScriptedInput Key(KeyboardKey key) { _keys.Enqueue(key); return this; }

    public ScriptedInput Hold(KeyboardKey key, bool held)
    {
        if (held) _held.Add(key); else _held.Remove(key); return this;
    }

    /// <summary>What was scripted since the last frame, in order; an X button event given as bytes is where the
    /// pointer is now, as the window's listener asks the server.</summary>
    public IReadOnlyList<XiEvent>? TakeEvents()
    {
        if (!SeesEachButton) return null;
        _taken.Clear();
        foreach (XiEvent e in _events)
            _taken.Add(float.IsNaN(e.At.X) && e.Kind is XiKind.ButtonPress or XiKind.ButtonRelease
                ? e with { At = MousePosition } : e);
        _events.Clear();
        return _taken;
    }

    // ---- X input events -----------------------------------------------------------------------------

    /// <summary>The X server's touches reach the game (the listener found the window).</summary>
    public bool SeesTouches { get; set; }

    /// <summary>An X input event given as the bytes the X library hands over, decoded as the window decodes
    /// them.</summary>
    public ScriptedInput Xi(int evtype, byte[] data) { _events.Add(XiEvent.Decode(evtype, data)); return this; }

    public KeyboardKey NextKeyPressed() => _keys.Count > 0 ? _keys.Dequeue() : KeyboardKey.Null;
    public bool KeyHeld(KeyboardKey key) => _held.Contains(key);

    public double Time { get; set; }

    // ---- gamepads -----------------------------------------------------------------------------------

    private readonly bool[] _padIn = new bool[GamepadReader.MaxPads];
    private readonly HashSet<(int, GamepadButton)> _padHeld = new();
    private readonly Dictionary<(int, GamepadAxis), float> _axes = new();

    /// <summary>Plugs a pad in at <paramref name="pad"/> (or pulls it out).</summary>
    public ScriptedInput Plug(int pad, bool plugged = true)
    {
        _padIn[pad] =
        plugged; if (!plugged) { _padHeld.RemoveWhere(h => h.Item1 == pad); }
        return this;
    }

    public ScriptedInput PadHold(GamepadButton button, bool held, int pad = 0)
    {
        if (held) _padHeld.Add((pad, button)); else _padHeld.Remove((pad, button));
        return this;
    }

    public ScriptedInput Stick(float x, float y, int pad = 0)
    {
        _axes[(pad, Raylib_cs.GamepadAxis.LeftX)] = x;
        _axes[(pad, Raylib_cs.GamepadAxis.LeftY)] = y;
        return this;
    }

    public bool GamepadAvailable(int pad) => _padIn[pad];
    public bool GamepadButtonDown(int pad, GamepadButton button) => _padIn[pad] && _padHeld.Contains((pad, button));
    public float GamepadAxis(int pad, GamepadAxis axis) => _padIn[pad] && _axes.TryGetValue((pad, axis), out float v)
        ? v : 0;

    public int TouchCount => 0;
    public int TouchId(int index) => throw new ArgumentOutOfRangeException(nameof(index));
    public Vector2 TouchPosition(int index) => throw new ArgumentOutOfRangeException(nameof(index));
}
