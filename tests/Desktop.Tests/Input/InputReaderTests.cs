using System.Numerics;
using ConeFactory.Desktop.Input;
using ConeFactory.Platform.Input;
using Raylib_cs;

namespace ConeFactory.Desktop.Tests.Input;

/// <summary>The window's input reader, fed by a script: nothing that happens between two frames is lost.</summary>
public sealed class InputReaderTests
{
    private static readonly Vector2 Size = new(1280, 720);
    private readonly ScriptedInput _src = new();
    private readonly InputReader _reader;
    private readonly InputState _input = new();

    public InputReaderTests() => _reader = new InputReader(_src);

    /// <summary>One frame: the reader takes in what the script did, and the frame's button and keys are written
    /// down.</summary>
    private string Frame()
    {
        _reader.Poll();
        _reader.Read(_input, Size, Size);
        var parts = new List<string>();
        if (_input.PrimaryDown) parts.Add($"down@{_input.PointerPosition.X},{_input.PointerPosition.Y}");
        if (_input.PrimaryUp) parts.Add($"up@{_input.PointerPosition.X},{_input.PointerPosition.Y}");
        if (_input.PrimaryHeld) parts.Add("held");
        for (int i = 0; i < _input.KeyPressCount; i++) parts.Add(_input.GetKeyPress(i).ToString());
        if (_input.BackDown) parts.Add("back");
        if (_input.BackHeld) parts.Add("back held");
        if (_input.KeyHeld(Key.Space)) parts.Add("space held");
        if (_input.KeyHeld(Key.Shift)) parts.Add("shift held");
        return parts.Count == 0 ? "-" : string.Join(" ", parts);
    }

    private string[] Frames(int n)
    {
        var f = new string[n];
        for (int i = 0; i < n; i++) f[i] = Frame();
        return f;
    }

    [Fact]
    public void A_click_inside_one_frame_is_a_whole_tap_at_its_place_and_two_are_two()
    {
        _src.MousePosition = new Vector2(300, 200);
        _src.Click();
        Assert.Equal(new[] { "down@300,520 held", "up@300,520", "-" }, Frames(3));

        // Each where it happened, though the pointer has moved on by the frame.
        _src.Click();
        _src.MousePosition = new Vector2(500, 100);
        _src.Click();
        _src.MousePosition = new Vector2(900, 700);
        Assert.Equal(new[] { "down@300,520 held", "up@300,520", "down@500,620 held", "up@500,620", "-" }, Frames(5));
    }

    [Fact]
    public void Presses_and_releases_keep_their_order_across_frames()
    {
        _src.Press();
        Assert.Equal("down@100,620 held", Frame());
        Assert.Equal("held", Frame());
        // Let go and pressed again, and let go again, all before the next frame.
        _src.Release().Click();
        _src.Key(KeyboardKey.Tab).Key(KeyboardKey.Left).Key(KeyboardKey.Tab).Key(KeyboardKey.Enter);
        Assert.Equal(new[] { "up@100,620 Tab Left", "down@100,620 held Tab Enter", "up@100,620", "-" }, Frames(4));
    }

    [Fact]
    public void An_escape_pressed_and_let_go_inside_one_frame_is_one_back_key()
    {
        _src.Key(KeyboardKey.Escape);
        Assert.Equal(new[] { "Back back back held", "-" }, Frames(2));

        // Held down over frames it is pressed once and held until let go; two quick ones are two.
        _src.Key(KeyboardKey.Escape).Hold(KeyboardKey.Escape, true);
        Assert.Equal(new[] { "Back back back held", "back held" }, Frames(2));
        _src.Hold(KeyboardKey.Escape, false).Key(KeyboardKey.Escape).Key(KeyboardKey.Escape);
        Assert.Equal(new[] { "Back back back held", "Back back back held", "-" }, Frames(3));
    }

    [Fact]
    public void Space_and_shift_are_held_and_the_windows_own_keys_stay_out_of_the_game()
    {
        _src.Hold(KeyboardKey.LeftShift, true).Key(KeyboardKey.LeftShift).Key(KeyboardKey.F11).Key(KeyboardKey.Tab).Key(
            KeyboardKey.F9);
        Assert.Equal("Shift Tab shift held", Frame());
        Assert.True(_reader.WindowKeyPressed(KeyboardKey.F11));
        Assert.True(_reader.WindowKeyPressed(KeyboardKey.F9));
        _src.Hold(KeyboardKey.LeftShift, false).Key(KeyboardKey.Space);
        Assert.Equal("Space space held", Frame());
        Assert.False(_reader.WindowKeyPressed(KeyboardKey.F11));
        _src.Hold(KeyboardKey.Space, true);
        Assert.Equal("space held", Frame());
    }

    [Fact]
    public void A_press_elsewhere_on_the_screen_is_not_the_windows_and_neither_is_its_release()
    {
        _src.CursorOnWindow = false;
        _src.Press();
        _src.MouseHeld = false;     // the window never had the button
        Assert.Equal("-", Frame());
        _src.CursorOnWindow = true;
        _src.Release();
        Assert.Equal(new[] { "-", "-" }, Frames(2));

        // Pressed on the window and let go outside it: the release still comes.
        _src.Press();
        Assert.Equal("down@100,620 held", Frame());
        _src.CursorOnWindow = false;
        _src.MousePosition = new Vector2(-50, 900);
        _src.Release();
        Assert.Equal("up@-50,-180", Frame());
    }

    [Fact]
    public void Without_each_event_the_reader_goes_by_the_state_once_a_frame_and_never_sticks()
    {
        _src.SeesEachButton = false;
        _src.MousePressed = _src.MouseHeld = true;
        Assert.Equal("down@100,620 held", Frame());
        _src.MousePressed = false;
        Assert.Equal("held", Frame());
        _src.MouseHeld = false;
        _src.MouseReleased = true;
        Assert.Equal("up@100,620", Frame());

        // A press whose release never arrives is let go once the button has been seen up for a few frames.
        _src.SeesEachButton = true;
        _src.MouseReleased = false;
        _src.Press();
        _src.MouseHeld = false;
        Assert.Equal(new[] { "down@100,620 held", "held", "held", "up@100,620", "-" }, Frames(5));
    }
}
