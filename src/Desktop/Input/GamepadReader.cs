using ConeFactory.Platform.Input;
using Raylib_cs;

namespace ConeFactory.Desktop.Input;

/// <summary>
/// Gamepads as the game's keys. Every pad plugged in is looked at every frame (one plugged in while the game runs
/// works at once; one pulled out lets go of its buttons). A button that went down since the last frame is a key
/// press, in the order of <see cref="Buttons"/> when several came together: the D-pad as <see cref="Key.PadUp"/> …,
/// the bottom face button as <see cref="Key.PadA"/>, the right one as <see cref="Key.PadB"/>, every other as
/// <see cref="Key.PadOther"/>. The left stick pushed past <see cref="DeadZone"/> is an arrow key until it comes back
/// inside <see cref="ReleaseZone"/>; the stick and the D-pad held in a direction repeat as the arrow keys do (a
/// held D-pad's repeats are arrow keys).
/// <para>The window library reads a pad's state once a frame, so a button pressed and let go within one frame
/// (under 17 ms) is not seen; a child's press lasts far longer.</para>
/// </summary>
internal sealed class GamepadReader
{
    public const int MaxPads = 4;
    public const float DeadZone = 0.5f, ReleaseZone = 0.35f;

    /// <summary>The buttons looked at, in the order presses of one frame are given.</summary>
    public static readonly GamepadButton[] Buttons =
    {
        GamepadButton.LeftFaceUp, GamepadButton.LeftFaceRight, GamepadButton.LeftFaceDown, GamepadButton.LeftFaceLeft,
        GamepadButton.RightFaceDown, GamepadButton.RightFaceRight, GamepadButton.RightFaceUp,
            GamepadButton.RightFaceLeft,
        GamepadButton.LeftTrigger1, GamepadButton.LeftTrigger2, GamepadButton.RightTrigger1,
            GamepadButton.RightTrigger2,
        GamepadButton.MiddleLeft, GamepadButton.Middle, GamepadButton.MiddleRight, GamepadButton.LeftThumb,
            GamepadButton.RightThumb,
    };

    private readonly bool[,] _down = new bool[MaxPads, Buttons.Length];
    private readonly HeldRepeat[,] _padRepeat = new HeldRepeat[MaxPads, 4];
    private readonly Key[] _stick = new Key[MaxPads];
    private readonly HeldRepeat[] _stickRepeat = new HeldRepeat[MaxPads];
    private int _heldKeys;

    public static Key KeyOf(GamepadButton b) => b switch
    {
        GamepadButton.LeftFaceUp => Key.PadUp,
        GamepadButton.LeftFaceDown => Key.PadDown,
        GamepadButton.LeftFaceLeft => Key.PadLeft,
        GamepadButton.LeftFaceRight => Key.PadRight,
        GamepadButton.RightFaceDown => Key.PadA,
        GamepadButton.RightFaceRight => Key.PadB,
        _ => Key.PadOther,
    };

    private static Key Arrow(Key pad) => pad switch
    {
        Key.PadUp => Key.Up,
        Key.PadDown => Key.Down,
        Key.PadLeft => Key.Left,
        _ => Key.Right,
    };

    /// <summary>The key is held on some pad now (the stick's direction included).</summary>
    public bool Held(Key key) => (_heldKeys & (1 << (int)key)) != 0;

    /// <summary>Adds this frame's presses to <paramref name="keys"/>, in order.</summary>
    public void Poll(IInputSource source, KeyQueue keys)
    {
        double now = source.Time;
        _heldKeys = 0;
        for (int pad = 0; pad < MaxPads; pad++)
        {
            if (!source.GamepadAvailable(pad))
            {
                Forget(pad, now);
                continue;
            }
            for (int b = 0; b < Buttons.Length; b++)
            {
                bool down = source.GamepadButtonDown(pad, Buttons[b]);
                Key key = KeyOf(Buttons[b]);
                if (down && !_down[pad, b]) keys.Add(key);
                // The D-pad's four come first in the list: their holds repeat, as arrow keys, so that in one-switch
                // play a held D-pad moves the ring on and does not use what it is on again and again.
                if (b < 4 && _padRepeat[pad, b].Repeat(down, now)) keys.Add(Arrow(key));
                _down[pad, b] = down;
                if (down) _heldKeys |= 1 << (int)key;
            }
            Stick(pad, source.GamepadAxis(pad, GamepadAxis.LeftX), source.GamepadAxis(pad, GamepadAxis.LeftY), now,
                keys);
        }
    }

    private void Stick(int pad, float x, float y, double now, KeyQueue keys)
    {
        Key was = _stick[pad];
        Key dir = was;
        if (was != Key.Back && Along(was, x, y) < ReleaseZone) dir = Key.Back;
        if (dir == Key.Back)
        {
            if (MathF.Abs(x) >= MathF.Abs(y) && MathF.Abs(x) > DeadZone) dir = x > 0 ? Key.Right : Key.Left;
            else if (MathF.Abs(y) > DeadZone) dir = y > 0 ? Key.Down : Key.Up;
        }
        // Key.Back stands for "no direction" here.
        if (dir != was && dir != Key.Back) keys.Add(dir);
        if (dir != was) _stickRepeat[pad] = default;
        if (_stickRepeat[pad].Repeat(dir != Key.Back, now)) keys.Add(dir);
        _stick[pad] = dir;
        if (dir != Key.Back) _heldKeys |= 1 << (int)dir;
    }

    /// <summary>How far the stick is pushed in that direction.</summary>
    private static float Along(Key dir, float x, float y) => dir switch
    {
        Key.Right => x,
        Key.Left => -x,
        Key.Down => y,
        Key.Up => -y,
        _ => 0,
    };

    private void Forget(int pad, double now)
    {
        for (int b = 0; b < Buttons.Length; b++) _down[pad, b] = false;
        for (int d = 0; d < 4; d++) _padRepeat[pad, d].Repeat(false, now);
        _stick[pad] = Key.Back;
        _stickRepeat[pad] = default;
    }
}
