/*
 * Plays the scenes through a simulated host by tapping fixture buttons, and checks scene order,
 * the state in GameManager, the music and the flight of the next button. Launch opens scene 0;
 * FinishAndNext taps DoneBtn, waits for NextBtn to land and hands over to TapUntilScene.
 * FlowScript.Journal and GameManager.Instance are static, so tests set or clear them before the
 * loads they want to observe. The pass number lives in sceneRepeat: scene 6 is played at 1, 2 and
 * 3 and left at 4.
 */
using System.Numerics;
using ConeFactory.Game.Framework;
using ConeFactory.Game.Tests.Fixtures;
using ConeFactory.Platform.Services;
using ConeFactory.Testing;

namespace ConeFactory.Game.Tests.Framework;

/// <summary>The order of the scenes, played through the flow fixtures by taps on their buttons.</summary>
public class SceneFlowTests
{
    private static readonly Vector3 NextTarget = new(3.44f, -2.29f, 0);

    private static GameHost Launch()
    {
        GameHost host = TestGame.Host();
        // Cleared before scene 0 loads, so that its own entry is the first in the journal.
        FlowScript.Journal.Clear();
        host.Load(0);
        host.Step();
        return host;
    }

    /// <summary>
    /// Allows 0.5 s for the scene index to change, then steps once more so that the new scene has
    /// run a frame. If the target is the scene already open, as in a packing pass, the condition
    /// can hold at once, and the caller must leave time for the reload.
    /// </summary>
    private static void TapUntilScene(GameHost host, string button, int scene)
    {
        host.Tap(button);
        host.RunUntil(() => host.Engine.SceneIndex == scene, 0.5f, $"scene {scene} after \"{button}\"");
        host.Step();
    }

    /// <summary>Finishes the scene's task, waits for the next button to land and taps it.</summary>
    private static void FinishAndNext(GameHost host, int next)
    {
        host.Tap("DoneBtn");
        // Long enough for the one-second flight and for the button to settle; a tap made earlier
        // would aim at a moving button.
        host.RunSeconds(1.3f);
        AssertAtTarget(host);
        TapUntilScene(host, "NextBtn", next);
    }

    private static void AssertAtTarget(GameHost host)
    {
        Vector3 p = host.Get("NextBtn").Transform.Position;
        Assert.Equal(NextTarget.X, p.X, 3);
        Assert.Equal(NextTarget.Y, p.Y, 3);
    }

    /// <summary>
    /// Counts one sound for each cheer: the voice plays on a "Front" object, while the chime of the
    /// same cheer plays on a "Task" object and is left out.
    /// </summary>
    private static int Cheers(GameHost host) => host.Audio.Played.Count(p =>
        p.Object.StartsWith("Front", StringComparison.Ordinal));

    /// <summary>
    /// Expects scene 6 at pass 1. The first two passes end by entering the scene again, and the
    /// next button is still at its waiting x of 7.5 after 1.3 s, so it has not flown in. The third
    /// pass brings it in, and FinishAndNext taps it to reach scene 7.
    /// </summary>
    private static void PlayPackingPasses(GameHost host)
    {
        for (int pass = 1; pass <= 2; pass++)
        {
            TapUntilScene(host, "DoneBtn", 6);
            host.RunSeconds(1.3f);
            Assert.Equal(7.5f, host.Get("NextBtn").Transform.LocalPosition.X, 3);
        }
        FinishAndNext(host, 7);
    }

    [Fact]
    public void A_fresh_launch_plays_every_scene_in_order_with_three_packing_passes()
    {
        GameHost host = Launch();
        TapUntilScene(host, "Play", 1);
        for (int scene = 1; scene <= 5; scene++) FinishAndNext(host, scene + 1);

        int cheersBefore = Cheers(host);
        PlayPackingPasses(host);
        Assert.Equal(cheersBefore, Cheers(host));

        FinishAndNext(host, 8);
        FinishAndNext(host, 9);

        Assert.Equal(new[]
        {
            "enter 0 pass 1", "enter 1 pass 1", "enter 2 pass 1", "enter 3 pass 1", "enter 4 pass 1", "enter 5 pass 1",
            "enter 6 pass 1", "enter 6 pass 2", "enter 6 pass 3", "enter 7 pass 4", "enter 8 pass 4", "enter 9 pass 4",
        }, FlowScript.Journal);
        Assert.Equal(7, Cheers(host)); // scenes 1 to 5, 7 and 8
        Assert.True(host.Device.OrientationRequests > 0);
        // Equal counts mean that no request asked for another orientation; the line above keeps
        // zero requests from passing.
        Assert.Equal(host.Device.OrientationRequests, host.Device.RequestsFor(ScreenOrientation.LandscapeLeft));
    }

    [Fact]
    public void Replay_skips_the_menu_and_the_packing_scene_again_takes_three_passes()
    {
        GameHost host = Launch();
        // 4 is the value a finished game leaves behind. Replay has to put it back to 1, or the
        // packing scene would not take its three passes again.
        GameManager.Instance.sceneRepeat = 4;
        host.Load(9);
        host.Step();
        // Launch has already recorded "enter 0", which the check below forbids.
        FlowScript.Journal.Clear();

        TapUntilScene(host, "ReplayBtn", 1);
        Assert.Equal(1, GameManager.Instance.sceneRepeat);
        for (int scene = 1; scene <= 5; scene++) FinishAndNext(host, scene + 1);
        PlayPackingPasses(host);

        Assert.DoesNotContain(FlowScript.Journal, line => line.StartsWith("enter 0", StringComparison.Ordinal));
        Assert.Equal(3, FlowScript.Journal.Count(line => line.StartsWith("enter 6", StringComparison.Ordinal)));
    }

    [Fact]
    public void Home_returns_to_the_menu_without_a_second_music_owner_or_a_restart()
    {
        GameHost host = Launch();
        for (int round = 0; round < 3; round++)
        {
            TapUntilScene(host, "Play", 1);
            host.Load(9);
            host.Step();
            TapUntilScene(host, "HomeBtn", 0);
            Assert.Equal(1, GameManager.Instance.sceneRepeat);
        }

        // Controllers and objects are counted separately, so a second BgSound left without its
        // controller would be noticed too. One start of the clip over three returns to the menu,
        // with the source still playing, means the music ran on through the scene changes.
        int owners = 0, musicObjects = 0;
        foreach (var go in host.Engine.Objects)
        {
            if (go.GetComponent<BgSoundController>() != null) owners++;
            if (go.Name == "BgSound") musicObjects++;
        }
        Assert.Equal(1, owners);
        Assert.Equal(1, musicObjects);
        Assert.Equal(1, host.Audio.Played.Count(p => p.Clip == "music"));
        Assert.True(host.Get<ConeFactory.Platform.Audio.AudioSource>("BgSound").isPlaying);
    }

    [Fact]
    public void Entering_the_packing_scene_at_its_last_pass_gives_one_pass()
    {
        GameHost host = Launch();
        GameManager.Instance.sceneRepeat = 3;
        host.Load(6);
        host.Step();
        FinishAndNext(host, 7);
        Assert.Equal(4, GameManager.Instance.sceneRepeat);
    }

    /// <summary>
    /// The second flight must aim at the same fixed place. A move by an offset would carry the
    /// button past it.
    /// </summary>
    [Fact]
    public void A_second_next_button_step_ends_at_the_same_place()
    {
        GameHost host = Launch();
        host.Load(3);
        host.Step();
        host.Tap("DoneBtn");
        host.RunSeconds(1.3f);
        AssertAtTarget(host);
        host.Tap("DoneBtn");
        host.RunSeconds(0.3f);
        host.RunSeconds(1.3f);
        AssertAtTarget(host);
    }

    [Fact]
    public void Each_scene_puts_back_the_counters_it_owns()
    {
        GameHost host = Launch();
        GameManager gm = GameManager.Instance;
        host.Prefs.SetInt("rateUsCheck", 5);
        // 3 differs from the starting value of 1, so a counter that none of these scenes puts back
        // would show. No single scene has to reset them all; the five visits together do.
        gm.Flour = gm.Sugar = gm.Cones = gm.TrayCones = gm.Balls = gm.ConeSet = gm.Box = 3;
        foreach (int scene in new[] { 1, 4, 5, 6, 7 })
        {
            host.Load(scene);
            host.Step();
        }
        Assert.Equal(new[] { 1, 1, 1, 1, 1, 1, 1 },
            new[] { gm.Flour, gm.Sugar, gm.Cones, gm.TrayCones, gm.Balls, gm.ConeSet, gm.Box });
        Assert.Equal(5, gm.currentaddnumber);
    }

    [Fact]
    public void A_next_button_whose_scene_the_build_lacks_goes_back_to_the_menu()
    {
        GameHost host = Launch();
        // Scene 3 normally leads on to 4. With that entry gone the same tap leads to scene 0 and
        // leaves a log line.
        host.Engine.Content.Scenes.Remove(4);
        host.Load(3);
        host.Step();
        FinishAndNext(host, 0);
        Assert.Contains("Scene 4 is not in this build; back to the menu.", host.LogLines);
    }

    [Fact]
    public void The_next_button_flies_in_elastically_past_its_place_and_settles_there()
    {
        GameHost host = Launch();
        TapUntilScene(host, "Play", 1);
        host.Tap("DoneBtn");
        var button = host.Get("NextBtn").Transform;
        float lowest = float.MaxValue, halfway = 0;
        // -1 and 0 stand for "not measured yet". movedAt is the first frame with x below the
        // waiting 7.5, and halfway is x in the first frame at least 0.5 s later. A real result
        // cannot be taken for the 0, as it is expected between 3.24 and 3.64.
        double movedAt = -1;
        for (int i = 0; i < 120; i++)
        {
            host.Step();
            float x = button.LocalPosition.X;
            if (movedAt < 0 && x < 7.5f) movedAt = host.Time;
            if (movedAt >= 0 && halfway == 0 && host.Time >= movedAt + 0.5) halfway = x;
            lowest = MathF.Min(lowest, x);
        }
        // Out-elastic: nearly there half way through the second, having swung past the place; then settled on it.
        Assert.InRange(halfway, NextTarget.X - 0.2f, NextTarget.X + 0.2f);
        Assert.True(lowest < NextTarget.X - 0.1f, $"lowest x {lowest}");
        AssertAtTarget(host);
    }

    [Fact]
    public void A_new_game_state_starts_from_its_starting_values()
    {
        // Emptying the static field makes the next read of Instance create a new state, and the
        // read after that must return the same object.
        GameManager.instance = null;
        GameManager gm = GameManager.Instance;
        Assert.Same(gm, GameManager.Instance);
        Assert.False(gm.FirstFlour1 || gm.SecondFlour1 || gm.FirstSugar1 || gm.SecondSugar1);
        Assert.Equal(new[] { 1, 1, 1, 1, 1, 1, 1, 1, 0 },
            new[] { gm.Flour, gm.Sugar, gm.Cones, gm.TrayCones, gm.Balls, gm.ConeSet, gm.Box, gm.sceneRepeat,
                gm.currentaddnumber });
    }
}
