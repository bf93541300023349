/*
 * Checks two exit dialogs, ExitPopUp and ExitDialog, in scenes written as JSON and put in place of
 * scene 0. The pop-up switches whole objects on and off and follows the back key for as long as it
 * is held, while the sliding dialog moves its object and only disables the menu's TapButtons. In
 * both, the yes and no buttons send a message by name to the object that carries the dialog. The
 * tests press keys and buttons through the host, then read object state, sounds, log lines and the
 * quit count.
 */
using System.Numerics;
using ConeFactory.Game.Framework;
using ConeFactory.Game.Frontend;
using ConeFactory.Game.Tests.Fixtures;
using ConeFactory.Testing;

namespace ConeFactory.Game.Tests.Frontend;

/// <summary>
/// The two exit dialogs the menu scene could carry instead of its own exit box, each in a small scene of its own
/// (the game's menu uses its exit box).
/// </summary>
public class ExitDialogTests
{
    private const string Camera = """
        { "name": "Cam", "position": [0, 0, -10], "components": [ { "type": "Camera" } ] }
        """;

    /// <summary>
    /// The JSON has to be set before Load, which reads scene 0 from the content; the step after it
    /// runs a first frame, so the components have started when a test begins.
    /// </summary>
    private static GameHost Scene(string objects)
    {
        GameHost host = TestGame.Host(TestGame.GameContentRoot);
        host.Engine.Content.Scenes.Set(0, "{ \"objects\": [ " + Camera + ", " + objects + " ] }");
        host.Load(0);
        host.Step();
        return host;
    }

    /// <summary>
    /// Builds a button whose TapButton sends the given message to the target when touched. It is a
    /// child of the dialog, so it moves and hides with it, and its z of -0.2 puts it nearer the
    /// camera at z -10 than its parent.
    /// </summary>
    private static string Button(string name, string parent, float x, float y, string sprite, string target,
        string message) =>
        $$"""
            { "name": "{{name}}", "parent": "{{parent}}", "position": [{{x}}, {{y}}, -0.2],
              "components": [ { "type": "SpriteRenderer", "sprite": "{{sprite}}" }, { "type": "TapButton",
              "targetObject": "{{target}}", "TouchDown": "{{message}}" } ] }
            """;

    // ---- the pop-up, switched on while the back key is held -------------------------------------------

    private static GameHost PopUpScene(bool menuButtons)
    {
        // Each entry ends in a comma, so the JSON stays valid whether the references are there or
        // left out.
        string refs = menuButtons ? "\"playOfMainPage\": \"Play\", \"rateOfMainPage\": \"Rate\", " : "";
        // Play and Rate are in the scene in both cases; only the pop-up's references to them
        // differ, which lets a test see that buttons it does not know are left alone. Black at z
        // -1 lies in front of the menu and PopBg at z -2 in front of Black.
        return Scene($$"""
            { "name": "Play", "position": [3, -2, 0], "components": [ { "type": "SpriteRenderer",
              "sprite": "menu/play" } ] },
            { "name": "Rate", "position": [-4, -2, 0], "components": [ { "type": "SpriteRenderer",
              "sprite": "ui/rate" } ] },
            { "name": "Popup", "components": [ { "type": "AudioSource" },
                { "type": "ExitPopUp", "ExitPopBg": "PopBg", "blackTexture": "Black",
                  {{refs}}"buttonAudioSource": "Popup", "buttonClickSound": "click-down" } ] },
            { "name": "Black", "position": [0, 0, -1], "components": [ { "type": "SpriteRenderer",
              "sprite": "ui/blocker" }, { "type": "BoxCollider", "size": [10.67, 6, 0.2] } ] },
            { "name": "PopBg", "position": [0, 0, -2], "components": [ { "type": "SpriteRenderer",
              "sprite": "ui/panel" } ] },
            {{Button("PopYes", "PopBg", -1.2f, -1.2f, "ui/yes", "Popup", "YesButton")}},
            {{Button("PopNo", "PopBg", 1.2f, -1.2f, "ui/no", "Popup", "NoButton")}}
            """);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]   // without the menu's buttons set
    public void The_pop_up_opens_in_the_first_frame_the_key_is_held_and_again_right_after_no_while_held(
        bool menuButtons)
    {
        GameHost host = PopUpScene(menuButtons);
        Assert.False(host.Get("PopBg").ActiveSelf);
        Assert.False(host.Get("Black").ActiveSelf);

        // BackKeyDown leaves the key held until BackKeyUp, unlike BackKey, after which the key is
        // up again.
        host.BackKeyDown();
        Assert.True(host.Get("PopBg").ActiveSelf);
        Assert.True(host.Get("Black").ActiveSelf);
        // With the references set, opening hides both buttons; without them they stay active.
        Assert.Equal(!menuButtons, host.Get("Play").ActiveSelf);
        Assert.Equal(!menuButtons, host.Get("Rate").ActiveSelf);
        host.Step(5);
        // After five more frames with the key held there is still one log line, so the pop-up
        // opens once and not again in each held frame.
        Assert.Single(host.Log.Texts, t => t == "Exit Button Pressed");

        // "No" with the key still held: closed in the frame of the tap, open again in the next one.
        bool closedAtNo = false, playBackAtNo = false;
        // The state is read inside the button's own event, because the held key opens the pop-up
        // again one frame later and a check after that would miss the closing.
        host.Get<TapButton>("PopNo").ButtonDownEvent += _ =>
        {
            closedAtNo = !host.Get("PopBg").ActiveSelf;
            playBackAtNo = host.Get("Play").ActiveSelf;
        };
        // The finger goes down and stays down until Release further on, so the reopening is seen
        // with both finger and key held.
        host.PressAt("PopNo");
        host.RunUntil(() => closedAtNo, 1, "the no button");
        Assert.False(host.Get("PopBg").ActiveSelf);
        // Play is active in both cases: brought back by the no, or never hidden when the pop-up
        // has no reference to it.
        Assert.True(playBackAtNo);
        Assert.Contains(host.Audio.Played, p => p.Clip == "click-down" && p.OneShot);

        host.Step();
        Assert.True(host.Get("PopBg").ActiveSelf);
        // One line for each opening: the first press of the key and the reopening after no.
        Assert.Equal(2, host.Log.Texts.Count(t => t == "Exit Button Pressed"));
        host.Release();
        host.BackKeyUp();
        Assert.Equal(0, host.Device.QuitCount);
    }

    [Fact]
    public void The_pop_up_closes_on_no_once_the_key_is_up_and_yes_clicks_and_quits()
    {
        GameHost host = PopUpScene(menuButtons: true);
        host.BackKey();
        host.Tap("PopNo");
        // The key is up by now, so three more frames must not bring the pop-up back.
        host.Step(3);
        Assert.False(host.Get("PopBg").ActiveSelf);
        Assert.False(host.Get("Black").ActiveSelf);
        Assert.True(host.Get("Play").ActiveSelf);
        Assert.True(host.Get("Rate").ActiveSelf);

        host.BackKey();
        // The no button has clicked already; clearing the list leaves the click of yes as the only
        // one to count.
        host.Audio.Clear();
        host.Tap("PopYes");
        Assert.Equal(1, host.Device.QuitCount);
        Assert.Single(host.Audio.Played, p => p.Clip == "click-down");
    }

    // ---- the dialog that slides in ------------------------------------------------------------------

    private static GameHost SlideScene() => Scene($$"""
        { "name": "Play", "position": [3, -2.3, 0], "components": [ { "type": "SpriteRenderer", "sprite": "menu/play" },
          { "type": "TapButton" } ] },
        { "name": "privacybtn", "position": [-4.7, 2.4, 0], "components": [ { "type": "SpriteRenderer",
          "sprite": "ui/privacy" }, { "type": "TapButton" } ] },
        { "name": "Dialog", "position": [10, 0, -2], "components": [ { "type": "SpriteRenderer", "sprite": "ui/panel" },
          { "type": "ExitDialog" } ] },
        {{Button("DlgYes", "Dialog", -1.2f, -1.2f, "ui/yes", "Dialog", "BtnYes")}},
        {{Button("DlgNo", "Dialog", 1.2f, -1.2f, "ui/no", "Dialog", "BtnNo")}}
        """);

    /// <summary>
    /// Reads the component's flag and not the object's active state: this dialog leaves the menu
    /// buttons visible and only stops them answering.
    /// </summary>
    private static bool Enabled(GameHost host, string name) => host.Get<TapButton>(name).Enabled;

    [Fact]
    public void The_back_key_slides_the_dialog_in_and_locks_the_menu_no_slides_it_out_and_yes_quits()
    {
        GameHost host = SlideScene();
        // The flag belongs to the type, not to one dialog. It is true before the first opening and
        // again as soon as no is tapped.
        Assert.True(ExitDialog.exitcheck);

        host.BackKey();
        Assert.False(Enabled(host, "Play"));
        Assert.False(Enabled(host, "privacybtn"));
        host.RunSeconds(0.3f);
        // The slide ends at zero on all three axes, so the dialog's starting z of -2 is given up
        // as well.
        Assert.Equal(Vector3.Zero, host.Get("Dialog").Transform.Position);

        host.BackKey();                                  // the same slide again: nothing moves
        host.RunSeconds(0.3f);
        Assert.Equal(Vector3.Zero, host.Get("Dialog").Transform.Position);

        host.Tap("DlgNo");
        // The buttons answer again right after the tap, before the dialog has finished sliding
        // out.
        Assert.True(Enabled(host, "Play"));
        Assert.True(Enabled(host, "privacybtn"));
        Assert.True(ExitDialog.exitcheck);
        host.RunSeconds(0.4f);
        // The parking place is (10, 0, 0), not the (10, 0, -2) the scene starts with.
        Assert.Equal(new Vector3(10, 0, 0), host.Get("Dialog").Transform.Position);
        Assert.Equal(0, host.Device.QuitCount);

        host.BackKey();
        host.RunSeconds(0.4f);
        host.Tap("DlgYes");
        Assert.Equal(1, host.Device.QuitCount);
    }

    [Fact]
    public void No_switches_the_menu_buttons_on_even_when_the_dialog_never_opened()
    {
        GameHost host = SlideScene();
        host.Get<TapButton>("Play").Enabled = false;
        host.Get<TapButton>("privacybtn").Enabled = false;

        // Parked off the view, the dialog's "no" cannot be reached by a finger: its message is sent as its button
        // would.
        host.Engine.SendMessage(host.Get("Dialog"), "BtnNo");
        // The no handler does not depend on an earlier opening: it enables both buttons and runs
        // the slide out, which from (10, 0, -2) changes only z.
        host.RunSeconds(0.4f);

        Assert.True(Enabled(host, "Play"));
        Assert.True(Enabled(host, "privacybtn"));
        Assert.Equal(new Vector3(10, 0, 0), host.Get("Dialog").Transform.Position);
    }
}
