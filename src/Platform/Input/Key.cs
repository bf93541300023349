namespace ConeFactory.Platform.Input;

/// <summary>
/// The keys the game may read. The window's own keys (full screen, the developers' panel) are not here. A gamepad's
/// buttons come as keys of their own, in order with the keyboard's, so the play assist can tell them apart (in
/// one-switch play every one of them is the switch); its left stick comes as the arrow keys.
/// </summary>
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
    /// <summary>The gamepad's D-pad.</summary>
    PadUp,
    PadDown,
    PadLeft,
    PadRight,
    /// <summary>The gamepad's bottom face button: uses, as Enter does.</summary>
    PadA,
    /// <summary>The gamepad's right face button: goes back, as Escape does (the window reads it as the back key
    /// too).</summary>
    PadB,
    /// <summary>Any other button of a gamepad (the other face buttons, shoulders, triggers, start, select, the sticks'
    /// clicks).</summary>
    PadOther,
}

public static class KeyKind
{
    /// <summary>The key is one of a gamepad's buttons.</summary>
    public static bool IsPad(this Key key) => key >= Key.PadUp;
}
