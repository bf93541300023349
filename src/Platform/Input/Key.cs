namespace ConeFactory.Platform.Input;

/// <summary>The keys the game may read. The window's own keys (full screen, the developers' panel) are not here.</summary>
public enum Key
{
    /// <summary>Escape: the back key.</summary>
    Back,
    Tab,
    Shift,
    Enter,
    Space,
    Left,
    Right,
    Up,
    Down,
    /// <summary>Any other key (a letter, a digit): it means nothing in play, but it hands a demo back.</summary>
    Other,
}
