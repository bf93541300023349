using ConeFactory.Desktop.Input;
using ConeFactory.Game.Assist;
using ConeFactory.Game.Framework;
using ConeFactory.Platform;
using ConeFactory.Platform.Input;
using Raylib_cs;

namespace ConeFactory.Desktop.Tests.Input;

/// <summary>Gamepads through the window's input reader: their buttons and stick as the game's keys, and the whole
/// game played with nothing else.</summary>
[Collection("game state")]
public sealed class GamepadTests
{
    private readonly ScriptedInput _src = new();
    private readonly InputReader _reader;
    private readonly InputState _input = new();

    public GamepadTests() => _reader = new InputReader(_src);

    /// <summary>One frame of 1/60 s: what keys the game got, and which pad keys it has held.</summary>
    private string Frame()
    {
        _src.Time += 1 / 60.0;
        _reader.Poll();
        _reader.Read(_input, ReaderWorld.Size, ReaderWorld.Size);
        var parts = new List<string>();
        for (int i = 0; i < _input.KeyPressCount; i++) parts.Add(_input.GetKeyPress(i).ToString());
        if (_input.BackDown) parts.Add("back");
        return parts.Count == 0 ? "-" : string.Join(" ", parts);
    }

    private List<string> Frames(int n)
    {
        var f = new List<string>();
        for (int i = 0; i < n; i++) f.Add(Frame());
        return f;
    }

    [Fact]
    public void Buttons_reach_the_game_in_order_as_keys_and_B_is_the_back_key()
    {
        _src.Plug(0);
        Assert.Equal("-", Frame());
        _src.PadHold(GamepadButton.RightFaceDown, true).PadHold(GamepadButton.LeftFaceRight, true);
        Assert.Equal("PadRight PadA", Frame());       // two at once: in the reader's fixed order
        Assert.Equal("-", Frame());                    // held: no second press (the D-pad repeats later)
        Assert.True(_input.KeyHeld(Key.PadA));
        _src.PadHold(GamepadButton.RightFaceDown, false).PadHold(GamepadButton.LeftFaceRight, false);
        _src.Key(KeyboardKey.Tab).PadHold(GamepadButton.RightFaceRight, true);
        Assert.Equal("Tab PadB back", Frame());        // the keyboard's keys of a frame come first
        _src.PadHold(GamepadButton.RightFaceRight, false).PadHold(GamepadButton.MiddleRight,
            true).PadHold(GamepadButton.RightFaceUp, true);
        Assert.Equal("PadOther", Frame());
        Assert.Equal("PadOther", Frame());            // a key at most once a frame: the second comes next
        Assert.False(_input.KeyHeld(Key.PadA));
    }

    [Fact]
    public void A_pad_plugged_in_while_the_game_runs_works_at_once_and_one_pulled_out_lets_go()
    {
        _src.PadHold(GamepadButton.RightFaceDown, true, pad: 2);
        Assert.Equal(new[] { "-", "-" }, Frames(2));
        _src.Plug(2);
        Assert.Equal("PadA", Frame());
        _src.Plug(2, false);
        Assert.Equal("-", Frame());
        Assert.False(_input.KeyHeld(Key.PadA));
        _src.Plug(2).PadHold(GamepadButton.RightFaceDown, true, pad: 2);
        Assert.Equal("PadA", Frame());                 // pressed again once it is back
    }

    [Fact]
    public void The_stick_moves_past_its_dead_zone_and_a_held_direction_repeats_as_the_arrow_keys_do()
    {
        _src.Plug(0).Stick(0.4f, 0.2f);
        Assert.Equal(new[] { "-", "-" }, Frames(2));   // a resting thumb, inside the dead zone
        _src.Stick(0.9f, 0.3f);
        Assert.Equal("Right", Frame());
        _src.Stick(0.4f, 0.3f);                        // eased off, but not back inside the release zone
        Assert.Equal("-", Frame());
        _src.Stick(0.1f, -0.8f);                       // up (the stick's y is down-positive)
        Assert.Equal("Up", Frame());
        _src.Stick(0, 0);
        Assert.Equal("-", Frame());

        // Held for 1.2 s: one move, a repeat at 0.5 s and then every 0.25 s, the same for the stick, the D-pad and a
        // key. (A held D-pad repeats as the arrow key: in one-switch play its repeats move the ring on, they do not
        // use.)
        string Repeats(Action hold, Action let)
        {
            hold();
            List<string> f = Frames(72);
            let();
            Frame();
            var at = new List<string>();
            for (int i = 0; i < f.Count; i++) if (f[i] != "-") at.Add($"{i}:{f[i]}");
            return string.Join(" ", at);
        }
        Assert.Equal("0:Down 30:Down 45:Down 60:Down", Repeats(() => _src.Stick(0, 1), () => _src.Stick(0, 0)));
        Assert.Equal("0:PadLeft 30:Left 45:Left 60:Left",
            Repeats(() => _src.PadHold(GamepadButton.LeftFaceLeft, true), () =>
            _src.PadHold(GamepadButton.LeftFaceLeft, false)));
        Assert.Equal("0:Left 30:Left 45:Left 60:Left",
            Repeats(() => _src.Key(KeyboardKey.Left).Hold(KeyboardKey.Left, true), () =>
            _src.Hold(KeyboardKey.Left, false)));
    }

    [Theory]
    [InlineData(AssistMode.Keyboard)]
    [InlineData(AssistMode.Switch)]
    public void B_goes_back_but_in_one_switch_play_it_is_the_switch_like_every_button(AssistMode mode)
    {
        using var world = new ReaderWorld(mode, prefs: new[] { ("Privacy", 2), ("ConsentSet", 1) });
        world.Src.Plug(0);
        int uses = 0;
        world.Assist.ActionMiddle += (_, _) => uses++;
        // the logo and the menu in; in one-switch play the ring steps
        world.Step(360);
        world.Press(GamepadButton.RightFaceRight);
        world.Step(30);
        bool exitBox = world.Host.Find("ExitBox")?.ActiveInHierarchy == true;
        Assert.Equal(mode == AssistMode.Keyboard ? (true, 0) : (false, 1), (exitBox, uses));
    }

    /// <summary>Things a child with a pad leaves alone here: links out, the exit box, the developers' panel, the
    /// privacy page, and the ads question's yes (a grown-up's answer, behind the gate: the child's no is
    /// taken).</summary>
    private static readonly string[] LeftAlone =
        { "RateBtn", "RateYes", "privacybtn", "ConsentYes", "ConsentMore", "ConsentPrivacyOk", "ExitYes", "ExitNo",
        "ReplayBtn", "StationHomeBtn" };

    private static readonly GamepadButton[] Directions =
        { GamepadButton.LeftFaceRight, GamepadButton.LeftFaceDown, GamepadButton.LeftFaceLeft,
        GamepadButton.LeftFaceUp };

    [Theory]
    [InlineData(AssistMode.Keyboard)]
    [InlineData(AssistMode.Switch)]
    public void The_whole_game_plays_from_a_first_launch_to_the_finale_and_home_with_a_gamepad_alone(AssistMode mode)
    {
        using var world = new ReaderWorld(mode);
        world.Src.Plug(0);
        var host = world.Host;
        Component? last = null;
        int sameInARow = 0, turn = 0, cranks = 0;
        while (!(world.Reached.Count > 1 && host.Engine.SceneIndex == SceneFlow.Menu))
        {
            if (host.Time > 1500) throw new TimeoutException(
                $"Not home after {host.Time:F0} s; reached {string.Join(",", world.Reached)}.");
            Component? focus = world.Assist.Focus;
            if (world.Assist.Busy || focus == null || !Wanted(focus)
                || (mode == AssistMode.Switch && !world.Assist.RingShown))
            {
                if (mode == AssistMode.Switch || world.Assist.Busy) world.Step(mode == AssistMode.Switch ? 1 : 6);
                else
                {
                    // Not what the game wants next: the D-pad one way for as long as the ring moves, then another way.
                    world.Press(Directions[turn % Directions.Length]);
                    if (world.Assist.Focus == focus) turn++;
                }
                continue;
            }
            if (focus == last && ++sameInARow >= 3)
            {
                sameInARow = 0;
                last = null;
                if (mode == AssistMode.Switch) world.Step(100);
                else world.Press(Directions[turn++ % Directions.Length]);
                continue;
            }
            if (focus != last) sameInARow = 0;
            last = focus;
            // One press uses it (A, or in one-switch play any button); the crank turns on that one press, with
            // nothing held, until it is done.
            if (focus is ITurnHandle) cranks++;
            world.Press(mode == AssistMode.Switch ? GamepadButton.RightFaceUp : GamepadButton.RightFaceDown, frames: 3);
            world.RunUntil(() => !world.Assist.Busy, 40, "the use to end");
            world.Step(20);
        }
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5, 6, 6, 6, 7, 8, 9, 0 }, world.Reached);
        Assert.Equal(1, cranks);
        Assert.Empty(host.Log.Errors);
        Assert.Empty(host.UrlsOpened);
        // The child's answer to the ads question is the no: a yes would have needed the grown-ups' gate.
        Assert.Equal((2, 0), (host.Prefs.GetInt("Privacy"), host.Prefs.GetInt("ConsentSet")));
    }

    private static bool Wanted(Component c) => Array.IndexOf(LeftAlone, c.Name) < 0 && DemoPlay.Allowed(c.Name);
}
