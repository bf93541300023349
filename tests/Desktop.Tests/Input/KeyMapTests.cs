/*
 * Checks which raylib keys KeyMap.TryGame passes to the game and as which Key: Escape and Space
 * have their own values, the other accepted samples become Key.Other, and function keys are
 * refused.
 */
using ConeFactory.Desktop.Input;
using ConeFactory.Platform.Input;
using Raylib_cs;

namespace ConeFactory.Desktop.Tests.Input;

public sealed class KeyMapTests
{
    [Theory]
    [InlineData(KeyboardKey.Escape, Key.Back)]
    [InlineData(KeyboardKey.Space, Key.Space)]
    [InlineData(KeyboardKey.A, Key.Other)]          // a letter reaches the game: it hands a demo back
    [InlineData(KeyboardKey.Seven, Key.Other)]
    [InlineData(KeyboardKey.LeftAlt, Key.Other)]
    public void The_games_keys_and_every_other_key_but_the_windows_own_reach_the_game(KeyboardKey pressed, Key expected)
    {
        Assert.True(KeyMap.TryGame(pressed, out Key key));
        Assert.Equal(expected, key);
    }

    /// <summary>
    /// Refused keys remain available through InputReader.WindowKeyPressed, as InputReaderTests
    /// checks for F9 and F11.
    /// </summary>
    [Theory]
    [InlineData(KeyboardKey.F9)]
    [InlineData(KeyboardKey.F11)]
    [InlineData(KeyboardKey.F1)]
    public void The_function_keys_stay_the_windows(KeyboardKey pressed) => Assert.False(KeyMap.TryGame(pressed, out _));
}
