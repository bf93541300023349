using ConeFactory.Platform.Input;
using Raylib_cs;

namespace ConeFactory.Desktop.Input;

/// <summary>Which of the window's keys are the game's keys.</summary>
internal static class KeyMap
{
    /// <summary>F25, the last of the function keys (F1 to F25 are numbered in one run).</summary>
    private const KeyboardKey FunctionKeysEnd = (KeyboardKey)314;

    public static readonly Key[] GameKeys = (Key[])Enum.GetValues(typeof(Key));

    public static bool TryGame(KeyboardKey k, out Key key)
    {
        switch (k)
        {
            case KeyboardKey.Escape: key = Key.Back; return true;
            case KeyboardKey.Tab: key = Key.Tab; return true;
            case KeyboardKey.LeftShift or KeyboardKey.RightShift: key = Key.Shift; return true;
            case KeyboardKey.Enter or KeyboardKey.KpEnter: key = Key.Enter; return true;
            case KeyboardKey.Space: key = Key.Space; return true;
            case KeyboardKey.Left: key = Key.Left; return true;
            case KeyboardKey.Right: key = Key.Right; return true;
            case KeyboardKey.Up: key = Key.Up; return true;
            case KeyboardKey.Down: key = Key.Down; return true;
            // The window's own keys (F9, F11 and their row) stay the window's; every other key is one a child may
            // press to take the game back from the demo.
            case >= KeyboardKey.F1 and <= FunctionKeysEnd: key = default; return false;
            default: key = Key.Other; return true;
        }
    }

    public static bool Held(IInputSource source, Key key) => key switch
    {
        Key.Back => source.KeyHeld(KeyboardKey.Escape),
        Key.Tab => source.KeyHeld(KeyboardKey.Tab),
        Key.Shift => source.KeyHeld(KeyboardKey.LeftShift) || source.KeyHeld(KeyboardKey.RightShift),
        Key.Enter => source.KeyHeld(KeyboardKey.Enter) || source.KeyHeld(KeyboardKey.KpEnter),
        Key.Space => source.KeyHeld(KeyboardKey.Space),
        Key.Left => source.KeyHeld(KeyboardKey.Left),
        Key.Right => source.KeyHeld(KeyboardKey.Right),
        Key.Up => source.KeyHeld(KeyboardKey.Up),
        Key.Down => source.KeyHeld(KeyboardKey.Down),
        _ => false,
    };
}
