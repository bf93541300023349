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
internal sealed class RaylibInputSource : IInputSource, IDisposable
{
    private X11ButtonEvents? _buttons;
    private Task<X11ButtonEvents?>? _opening;
    private readonly List<XiEvent> _events = new();

    /// <summary>
    /// Takes the X listener as it opens on another thread (it needs nothing of the window, and its round trips to
    /// the server stay off the first frame); until it is open the button comes from Raylib's state.
    /// </summary>
    public RaylibInputSource(Task<X11ButtonEvents?> opening) => _opening = opening;

    /// <summary>Starts opening the X listener; after the window is open, once the window library has set up Xlib for
    /// threads.</summary>
    public static Task<X11ButtonEvents?> OpenButtons() => Task.Run(() => X11ButtonEvents.TryOpen(out _));

    public Vector2 MousePosition => Raylib.GetMousePosition();
    public bool MouseHeld => Raylib.IsMouseButtonDown(MouseButton.Left);
    public bool MousePressed => Raylib.IsMouseButtonPressed(MouseButton.Left);
    public bool MouseReleased => Raylib.IsMouseButtonReleased(MouseButton.Left);
    public bool CursorOnWindow => Raylib.IsCursorOnScreen();

    public IReadOnlyList<XiEvent>? TakeEvents()
    {
        if (_opening != null)
        {
            if (!_opening.IsCompleted) return null;
            _buttons = _opening.IsCompletedSuccessfully ? _opening.Result : null;
            _opening = null;
        }
        if (_buttons == null) return null;
        IReadOnlyList<XiEvent> events = _buttons.Read();
        if (events.Count == 0) return events;
        // A button's place is in the screen's pixels, a touch's in the window's already.
        _events.Clear();
        Vector2 window = Raylib.GetWindowPosition();
        for (int i = 0; i < events.Count; i++)
        {
            XiEvent e = events[i];
            _events.Add(e.Kind is XiKind.ButtonPress or XiKind.ButtonRelease ? e with { At = e.At - window } : e);
        }
        return _events;
    }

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

    /// <summary>Closes the X listener's connection; one still opening is closed as soon as it is open.</summary>
    public void Dispose()
    {
        _opening?.ContinueWith(t => { if (t.IsCompletedSuccessfully) t.Result?.Dispose(); }, CancellationToken.None,
            TaskContinuationOptions.None, TaskScheduler.Default);
        _opening = null;
        _buttons?.Dispose();
        _buttons = null;
    }
}
