using System.Numerics;
using ConeFactory.Desktop.Linux;
using Raylib_cs;

namespace ConeFactory.Desktop.Input;

/// <summary>
/// What the input reader asks of the window once a frame: Raylib's state in the window
/// (<see cref="RaylibInputSource"/>), a script in tests. Window points are in window units, origin top left, y down.
/// </summary>
internal interface IInputSource
{
    Vector2 MousePosition { get; }
    /// <summary>The left button is down now.</summary>
    bool MouseHeld { get; }
    /// <summary>The left button was seen up at the last frame and down at this one (and the other way round).</summary>
    bool MousePressed { get; }
    bool MouseReleased { get; }
    /// <summary>The pointer is over the window.</summary>
    bool CursorOnWindow { get; }

    /// <summary>
    /// Every press and release of a button and every touch of a touch screen since the last frame, in order, as the
    /// X server sent them (<see cref="X11ButtonEvents"/>): a button's with the pointer's window point when it came, a
    /// touch's with its window point. The list is the source's own until the next call. Null when this source cannot
    /// see them one by one: the reader then goes by <see cref="MousePressed"/> and <see cref="MouseReleased"/>, which
    /// miss a click that begins and ends between two frames.
    /// </summary>
    IReadOnlyList<XiEvent>? TakeEvents();

    /// <summary>True when the touches of a touch screen come in <see cref="TakeEvents"/> (and the presses the server
    /// makes of them for the mouse are to be dropped); the touch list then comes from those, not from
    /// <see cref="TouchCount"/>.</summary>
    bool SeesTouches { get; }

    /// <summary>The next key pressed since the last frame, in order; <see cref="KeyboardKey.Null"/> when there is
    /// none.</summary>
    KeyboardKey NextKeyPressed();
    bool KeyHeld(KeyboardKey key);

    /// <summary>Seconds since the window opened (the repeat of a held direction goes by it).</summary>
    double Time { get; }

    /// <summary>A gamepad is plugged in at this place (0 to <see cref="GamepadReader.MaxPads"/> − 1); asked every
    /// frame, so a pad plugged in while the game runs works at once.</summary>
    bool GamepadAvailable(int pad);
    bool GamepadButtonDown(int pad, GamepadButton button);
    /// <summary>−1 to 1; for the sticks' y, down is positive.</summary>
    float GamepadAxis(int pad, GamepadAxis axis);

    int TouchCount { get; }
    int TouchId(int index);
    Vector2 TouchPosition(int index);
}
