using System.Numerics;
using ConeFactory.Desktop.Linux;
using Raylib_cs;

namespace ConeFactory.Desktop.Input;

/// <summary>
/// The window's input from Raylib. Keys come from Raylib's queue of key presses, which keeps every press even when it
/// is let go again before the frame ends. The left button's presses and releases come from the X server's own event
/// stream where there is one (<see cref="X11ButtonEvents"/>), and so do a touch screen's touches; elsewhere from
/// Raylib's once-a-frame state. Raylib itself has no touch screens on the desktop: on Windows the system turns the
/// first finger into the mouse (and so does X without the listener), and Raylib's touch point mirrors the mouse.
/// </summary>
internal sealed class RaylibInputSource : IInputSource, IButtonSink, IDisposable
{
    private X11ButtonEvents? _buttons;
    private Task<X11ButtonEvents?>? _opening;
    private IButtonSink? _sink;

    /// <summary>
    /// Takes the X listener as it opens on another thread (it needs nothing of the window, and its round trips to
    /// the server stay off the first frame); until it is open the button comes from Raylib's state.
    /// </summary>
    public RaylibInputSource(Task<X11ButtonEvents?> opening) => _opening = opening;

    /// <summary>Starts opening the X listener; after the window is open, once the window library has set up Xlib for threads.</summary>
    public static Task<X11ButtonEvents?> OpenButtons() => Task.Run(() => X11ButtonEvents.TryOpen(out _));

    public Vector2 MousePosition => Raylib.GetMousePosition();
    public bool MouseHeld => Raylib.IsMouseButtonDown(MouseButton.Left);
    public bool MousePressed => Raylib.IsMouseButtonPressed(MouseButton.Left);
    public bool MouseReleased => Raylib.IsMouseButtonReleased(MouseButton.Left);
    public bool CursorOnWindow => Raylib.IsCursorOnScreen();

    public bool DrainButtons(IButtonSink sink)
    {
        if (_opening != null)
        {
            if (!_opening.IsCompleted) return false;
            _buttons = _opening.IsCompletedSuccessfully ? _opening.Result : null;
            _opening = null;
        }
        if (_buttons == null) return false;
        _sink = sink;
        _buttons.Drain(this);
        _sink = null;
        return true;
    }

    /// <summary>From the screen's pixels to the window's.</summary>
    void IButtonSink.Button(bool down, Vector2 at) => _sink?.Button(down, at - Raylib.GetWindowPosition());

    /// <summary>Touches come in the window's pixels already.</summary>
    void IButtonSink.Touch(TouchEdge edge, int id, Vector2 at) => _sink?.Touch(edge, id, at);

    public bool SeesTouches => _buttons is { TouchesOn: true };

    public KeyboardKey NextKeyPressed() => (KeyboardKey)Raylib.GetKeyPressed();
    public bool KeyHeld(KeyboardKey key) => Raylib.IsKeyDown(key);

    public double Time => Raylib.GetTime();
    public bool GamepadAvailable(int pad) => Raylib.IsGamepadAvailable(pad);
    public bool GamepadButtonDown(int pad, GamepadButton button) => Raylib.IsGamepadButtonDown(pad, button);
    public float GamepadAxis(int pad, GamepadAxis axis) => Raylib.GetGamepadAxisMovement(pad, axis);

    public int TouchCount => Raylib.GetTouchPointCount();
    public int TouchId(int index) => Raylib.GetTouchPointId(index);
    public Vector2 TouchPosition(int index) => Raylib.GetTouchPosition(index);

    public void Dispose()
    {
        if (_opening is { IsCompletedSuccessfully: true }) _buttons = _opening.Result;
        _opening = null;
        _buttons?.Dispose();
    }
}
