using System.Numerics;
using ConeFactory.Desktop.Linux;
using ConeFactory.Platform.Input;
using Raylib_cs;

namespace ConeFactory.Desktop.Input;

/// <summary>
/// Fills the engine's input each frame, in the engine's screen space: render pixels, origin bottom left, y up. The
/// pointer is mapped through the ratio of render size to window size, so it stays right after a resize and on
/// high-DPI screens.
/// <para>Nothing is lost between two frames. Every press and release of the left button is queued in order and the
/// game gets one a frame (<see cref="ButtonQueue"/>): a click that began and ended since the last frame is a press
/// now and a release in the next frame, at the pointer's place. Key presses come from the window's key queue and
/// reach the game in order (<see cref="KeyQueue"/>); a key let go before the frame ends is still pressed, and held,
/// in that frame. The window's own keys (F11, F9) are kept apart for <see cref="WindowKeyPressed"/>. Gamepads reach
/// the game as keys of their own, after the keyboard's of the same frame (<see cref="GamepadReader"/>); an arrow key,
/// the D-pad or the stick held down repeats (<see cref="HeldRepeat"/>).</para>
/// </summary>
internal sealed class InputReader : IDisposable
{
    private const int MaxTouches = 10;
    private const int MaxWindowKeys = 8;
    /// <summary>Frames the button may be seen up, with no release queued, before the game is told it went up.</summary>
    private const int StuckFrames = 3;
    private static readonly Vector2 Unknown = new(float.NaN, float.NaN);

    private readonly IInputSource _source;
    private readonly ButtonQueue _buttons = new();
    private readonly KeyQueue _keys = new();
    private readonly GamepadReader _pads = new();
    private readonly TouchTracker _touchEvents = new();
    private static readonly (KeyboardKey Window, Key Game)[] Arrows =
        { (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right), (KeyboardKey.Up, Key.Up),
            (KeyboardKey.Down, Key.Down) };
    private readonly HeldRepeat[] _arrowRepeat = new HeldRepeat[4];
    private readonly KeyboardKey[] _windowKeys = new KeyboardKey[MaxWindowKeys];
    private readonly Touch[] _touches = new Touch[MaxTouches];
    private readonly int[] _lastIds = new int[MaxTouches];
    private int _windowKeyCount, _lastCount, _upFrames;
    private bool _held, _polled;

    public InputReader(IInputSource source) => _source = source;

    /// <summary>The window's reader; made once the window is open, with the X listener as it opens (see
    /// <see cref="RaylibInputSource.OpenButtons"/>).</summary>
    public InputReader(Task<X11ButtonEvents?> buttons) : this(new RaylibInputSource(buttons)) { }

    /// <summary>Window point (origin top left, y down, in window units) to engine screen point.</summary>
    public static Vector2 ToEngine(Vector2 window, Vector2 windowSize, Vector2 renderSize)
    {
        float sx = windowSize.X > 0 ? renderSize.X / windowSize.X : 1f;
        float sy = windowSize.Y > 0 ? renderSize.Y / windowSize.Y : 1f;
        return new Vector2(window.X * sx, renderSize.Y - window.Y * sy);
    }

    /// <summary>Takes in what happened since the last frame. Once a frame, before <see cref="WindowKeyPressed"/> and
    /// <see cref="Read"/>.</summary>
    public void Poll()
    {
        _polled = true;
        IReadOnlyList<XiEvent>? events = _source.TakeEvents();
        if (events == null)
        {
            if (_source.MousePressed) _buttons.Add(true, Unknown);
            if (_source.MouseReleased) _buttons.Add(false, Unknown);
        }
        else
        {
            for (int i = 0; i < events.Count; i++) Take(events[i]);
        }
        _windowKeyCount = 0;
        for (KeyboardKey k = _source.NextKeyPressed(); k != KeyboardKey.Null; k = _source.NextKeyPressed())
        {
            if (KeyMap.TryGame(k, out Key key)) _keys.Add(key);
            else if (_windowKeyCount < MaxWindowKeys) _windowKeys[_windowKeyCount++] = k;
        }
        double now = _source.Time;
        for (int i = 0; i < Arrows.Length; i++)
            if (_arrowRepeat[i].Repeat(_source.KeyHeld(Arrows[i].Window), now)) _keys.Add(Arrows[i].Game);
        _pads.Poll(_source, _keys);
    }

    /// <summary>
    /// What of the X server's events counts. The left button only. While the game gets a touch screen's touches
    /// themselves, the presses the server makes of them for the mouse are dropped, so a tap counts once. A press seen
    /// anywhere on the screen counts only when it is the window's: the pointer is over the window, or the window
    /// itself has the button down; a release always counts (the queue drops one with no press).
    /// </summary>
    private void Take(XiEvent e)
    {
        switch (e.Kind)
        {
            case XiKind.ButtonPress or XiKind.ButtonRelease:
                if (e.Detail != LeftButton || (e.Emulated && _source.SeesTouches)) return;
                bool down = e.Kind == XiKind.ButtonPress;
                if (down && !(_source.CursorOnWindow || _source.MouseHeld || _source.MousePressed)) return;
                _buttons.Add(down, e.At);
                break;
            case XiKind.TouchBegin or XiKind.TouchUpdate or XiKind.TouchEnd:
                if (!_source.SeesTouches) return;
                _touchEvents.Add(e.Kind == XiKind.TouchBegin ? TouchEdge.Begin : e.Kind == XiKind.TouchUpdate
                    ? TouchEdge.Update : TouchEdge.End,
                    e.Detail, e.At);
                break;
        }
    }

    private const int LeftButton = 1;

    /// <summary>One of the window's own keys (F11, F9) was pressed since the last frame.</summary>
    public bool WindowKeyPressed(KeyboardKey key)
    {
        for (int i = 0; i < _windowKeyCount; i++) if (_windowKeys[i] == key) return true;
        return false;
    }

    public void Read(InputState input, Vector2 windowSize, Vector2 renderSize)
    {
        if (!_polled) Poll();
        _polled = false;
        input.PointerPosition = ToEngine(_source.MousePosition, windowSize, renderSize);
        ReadButton(input, windowSize, renderSize);
        ReadKeys(input);
        ReadTouches(input, windowSize, renderSize);
    }

    private void ReadButton(InputState input, Vector2 windowSize, Vector2 renderSize)
    {
        bool down = false, up = false;
        if (_buttons.TryTake(out bool press, out Vector2 at))
        {
            // A press or release is where it happened, which the pointer may have left since.
            if (!float.IsNaN(at.X)) input.PointerPosition = ToEngine(at, windowSize, renderSize);
            down = press;
            up = !press;
            _held = press;
            _upFrames = 0;
        }
        else if (_held && !_source.MouseHeld && ++_upFrames >= StuckFrames)
        {
            // A release that never came (the press went to someone else's grab): let go rather than stick.
            up = true;
            _held = false;
            _buttons.Settle(false);
        }
        else if (_source.MouseHeld) _upFrames = 0;
        input.PrimaryDown = down;
        input.PrimaryUp = up;
        input.PrimaryHeld = _held;
    }

    private void ReadKeys(InputState input)
    {
        input.ClearKeys();
        _keys.TakeInto(input);
        for (int i = 0; i < KeyMap.GameKeys.Length; i++)
        {
            Key k = KeyMap.GameKeys[i];
            input.SetKeyHeld(k, input.KeyPressed(k) || KeyMap.Held(_source, k) || _pads.Held(k));
        }
        // A pad's B goes back as Escape does (in one-switch play the assist takes it as the switch instead).
        input.BackDown = input.KeyPressed(Key.Back) || input.KeyPressed(Key.PadB);
        input.BackHeld = input.KeyHeld(Key.Back) || input.KeyHeld(Key.PadB);
    }

    private void ReadTouches(InputState input, Vector2 windowSize, Vector2 renderSize)
    {
        if (_source.SeesTouches)
        {
            // Each finger from the X server's touch events.
            ReadOnlySpan<Touch> fingers = _touchEvents.Frame();
            int m = Math.Min(fingers.Length, MaxTouches);
            for (int i = 0; i < m; i++)
            {
                _touches[i] = fingers[i];
                _touches[i].Position = ToEngine(fingers[i].Position, windowSize, renderSize);
            }
            input.SetTouches(new ReadOnlySpan<Touch>(_touches, 0, m));
            return;
        }
        int count = Math.Min(_source.TouchCount, MaxTouches);
        int n = 0;
        for (int i = 0; i < count; i++)
        {
            int id = _source.TouchId(i);
            bool seen = false;
            for (int k = 0; k < _lastCount; k++) if (_lastIds[k] == id) { seen = true; break; }
            _touches[n++] = new Touch
            {
                FingerId = id,
                Phase = seen ? TouchPhase.Moved : TouchPhase.Began,
                Position = ToEngine(_source.TouchPosition(i), windowSize, renderSize)
            };
        }
        // Fingers that were down last frame and are gone now end this frame.
        for (int k = 0; k < _lastCount && n < MaxTouches; k++)
        {
            bool still = false;
            for (int i = 0; i < n; i++) if (_touches[i].FingerId == _lastIds[k]) { still = true; break; }
            if (!still) _touches[n++] = new Touch
            {
                FingerId = _lastIds[k],
                Phase = TouchPhase.Ended,
                Position =
                input.PointerPosition
            };
        }
        _lastCount = 0;
        for (int i = 0; i < n; i++)
            if (_touches[i].Phase != TouchPhase.Ended) _lastIds[_lastCount++] = _touches[i].FingerId;
        input.SetTouches(new ReadOnlySpan<Touch>(_touches, 0, n));
    }

    /// <summary>No pointer, no keys: fixed-step screenshot runs see the same input every time.</summary>
    public static void Neutral(InputState input)
    {
        input.PointerPosition = new Vector2(-1, -1);
        input.PrimaryDown = input.PrimaryHeld = input.PrimaryUp = false;
        input.BackDown = input.BackHeld = false;
        input.ClearKeys();
        input.ClearTouches();
    }

    /// <summary>Lets go of the devices (the window's X listener).</summary>
    public void Dispose() => (_source as IDisposable)?.Dispose();
}
