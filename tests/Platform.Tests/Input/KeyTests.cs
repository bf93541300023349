/*
 * Checks what a component sees of the keyboard from frame to frame. The watcher writes one journal
 * line a frame, and the test compares those lines with the frames its scripted key calls should
 * make.
 */
using ConeFactory.Platform.Input;
using static ConeFactory.Platform.Tests.TestHost;

namespace ConeFactory.Platform.Tests.Input;

/// <summary>Notes the keys it sees every frame: the presses in order, then what is held.</summary>
public sealed class KeyWatcher : Probe
{
    /// <summary>
    /// GetValues sorts by enum value, so held keys are noted in that order and not in the order
    /// pressed.
    /// </summary>
    private static readonly Key[] All = (Key[])Enum.GetValues(typeof(Key));

    protected internal override void Update()
    {
        var input = Input;
        var line = new List<string>();
        for (int i = 0; i < input.KeyPressCount; i++) line.Add(input.GetKeyPress(i).ToString());
        foreach (Key k in All) if (input.KeyHeld(k)) line.Add("held " + k);
        if (input.BackDown) line.Add("back down");
        // A frame without keys still leaves a "-", which keeps one line to a frame.
        Note(line.Count == 0 ? "-" : string.Join(" ", line));
    }
}

public class KeyTests
{
    [Fact]
    public void Key_presses_arrive_in_order_for_one_frame_and_held_keys_stay_held()
    {
        var host = Create(Scene(CameraObject, Probed("Keys", type: "KeyWatcher")));
        host.Load(0);
        host.Step();
        Journal.Of(host).Clear();

        host.KeyDown(Key.Shift);
        // Neither this press nor the next runs a frame, so Tab and Left arrive together with Back
        // in the frame that Back's press runs.
        host.PressKey(Key.Tab, step: false);
        host.PressKey(Key.Left, step: false);
        host.PressKey(Key.Back);
        host.KeyUp(Key.Shift);
        host.KeyDown(Key.Space);
        host.Step();
        host.KeyUp(Key.Space);

        Assert.Equal(new[]
        {
            "keys.Shift held Shift",
            "keys.Tab Left Back held Back held Tab held Shift held Left back down",
            "keys.-",
            "keys.Space held Space",
            "keys.held Space",
            "keys.-",
        }, Journal.Of(host).Where(l => l != "keys.Update"));
    }
}
