using ConeFactory.Game.Assist;
using ConeFactory.Game.Framework;
using ConeFactory.Platform;
using ConeFactory.Platform.Input;

namespace ConeFactory.Game.Tests.Assist;

/// <summary>
/// The whole game from a first launch with keys alone, as a child without a mouse plays it: use what the game points
/// at, and when that does nothing, move on to the next thing. The host sends only key presses; the pointer is never
/// touched, so every press, carry and turn the scenes see comes from the assist through the ordinary input path.
/// </summary>
[Collection("ad service")]
public sealed class KeyboardPlayTests
{
    /// <summary>Things a child at the keys leaves alone here: links out, the exit box, the developers' panel, the
    /// privacy page, and the ads question's yes (a grown-up's answer, behind the gate: the child's no is
    /// taken).</summary>
    private static readonly string[] LeftAlone =
        { "RateBtn", "RateYes", "privacybtn", "ConsentYes", "ConsentMore", "ConsentPrivacyOk", "ExitYes", "ExitNo",
        "ReplayBtn" };

    [Theory]
    [InlineData(AssistMode.Keyboard, false)]
    [InlineData(AssistMode.Switch, false)]
    [InlineData(AssistMode.Keyboard, true)] // with calm motion every scene still completes
    public void The_whole_game_plays_from_a_first_launch_to_the_finale_and_home_with_keys_alone(AssistMode mode,
        bool calmMotion)
    {
        using var world = new AssistWorld(mode, calmMotion);
        PlayToTheEnd(world, mode);
    }

    /// <summary>Plays from the menu of a first launch to the finale and home again, as a child at the keys
    /// does.</summary>
    internal static void PlayToTheEnd(AssistWorld world, AssistMode mode)
    {
        var host = world.Host;
        Component? last = null;
        int sameInARow = 0;
        while (!(world.Reached.Count > 1 && host.Engine.SceneIndex == SceneFlow.Menu))
        {
            if (host.Time > 1200) throw new TimeoutException(
                $"Not home after {host.Time:F0} s; reached {string.Join(",", world.Reached)}.");
            Component? focus = world.Assist.Focus;
            if (world.Assist.Busy || focus == null || !Wanted(focus)
                || (mode == AssistMode.Switch && !world.Assist.RingShown))
            {
                // One switch: wait for the focus to step on by itself. Keys: Tab to the next thing.
                if (mode == AssistMode.Keyboard && !world.Assist.Busy) host.PressKey(Key.Tab, step: false);
                world.Step(mode == AssistMode.Keyboard ? 6 : 1);
                continue;
            }
            if (focus == last && ++sameInARow >= 3)
            {
                // The same thing three times with nothing happening: move on.
                sameInARow = 0;
                last = null;
                if (mode == AssistMode.Keyboard) { host.PressKey(Key.Tab, step: false); world.Step(); }
                else world.Step(100);
                continue;
            }
            if (focus != last) sameInARow = 0;
            last = focus;
            if (mode == AssistMode.Keyboard && focus is ITurnHandle)
            {
                // The crank turns while Space is held.
                host.KeyDown(Key.Space);
                world.RunUntil(() => !focus.IsActiveAndEnabled, 20, "the crank to be done");
                host.KeyUp(Key.Space);
            }
            else
            {
                host.PressKey(mode == AssistMode.Keyboard ? Key.Enter : Key.Space, step: false);
                world.Step();
            }
            world.RunUntil(() => !world.Assist.Busy, 40, "the use to end");
            world.Step(20);
        }
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5, 6, 6, 6, 7, 8, 9, 0 }, world.Reached);
        Assert.Empty(host.Log.Errors);
        Assert.Empty(host.UrlsOpened);
        // The child's answer to the ads question is the no: a yes would have needed the grown-ups' gate.
        Assert.Equal((2, 0), (host.Prefs.GetInt("Privacy"), host.Prefs.GetInt("ConsentSet")));
    }

    private static bool Wanted(Component c) => Array.IndexOf(LeftAlone, c.Name) < 0 && DemoPlay.Allowed(c.Name);
}
