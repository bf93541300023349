/*
 * Loads the stations from the real game content and checks that the home button can be reached,
 * that its box shields the station behind it, and that only Yes leaves for the menu. Station
 * builds a host with one scene loaded, and BoxOpen tells whether the box is up; the tests drive
 * both by taps, the back key or the assist's focus. The host and the game keep process-wide state,
 * so the class shares a test collection with others that use it and resets that state after each
 * test.
 */
using ConeFactory.Game.Assist;
using ConeFactory.Game.Framework;
using ConeFactory.Game.Tests.Fixtures;
using ConeFactory.Platform.Input;
using ConeFactory.Testing;

namespace ConeFactory.Game.Tests.Frontend;

/// <summary>The home button of every station and its "go home?" box: by finger, the back key, the keyboard's ring and
/// one switch.</summary>
[Collection("ad service")]
public sealed class StationHomeTests : IDisposable
{
    /// <summary>The corner of the 16:9 view every station keeps free for the home button, in view units from the
    /// corner.</summary>
    private const float Corner = 1.2f;

    /// <summary>
    /// xUnit makes a new instance for each test case, so this runs after every scene and mode of
    /// the theories too.
    /// </summary>
    public void Dispose() => TestGame.ResetProcessState();

    /// <summary>
    /// The single step after loading lets the scene run its first frame before a test looks at it.
    /// </summary>
    private static GameHost Station(int scene)
    {
        GameHost host = TestGame.Host(TestGame.GameContentRoot);
        host.Load(scene);
        host.Step();
        return host;
    }

    private static bool BoxOpen(GameHost host) => host.Get("StationHomeBox").ActiveSelf;

    public static TheoryData<int> Stations => new() { 1, 2, 3, 4, 5, 6, 7, 8 };

    [Fact]
    public void The_finale_shows_its_own_home_button_instead_of_the_corners()
    {
        GameHost host = Station(9);
        Assert.False(host.Get("StationHomeBtn").ActiveInHierarchy);
        Assert.True(host.Get(ConeFactory.Game.Frontend.StationHome.FinaleHome).ActiveInHierarchy);
    }

    [Theory]
    [MemberData(nameof(Stations))]
    public void Every_station_has_the_home_button_in_the_bottom_left_corner_and_a_tap_asks_go_home(int scene)
    {
        GameHost host = Station(scene);
        var cam = host.Engine.MainCamera!;
        var c = cam.Transform.Position;
        // Half the view's height is 3 units, half its width 3 × 16 / 9 = 5.33. With the camera at
        // the origin the corner is (-5.33, -3), and the button must fit in the square up to
        // (-4.13, -1.8).
        float left = c.X - 3f * 16 / 9, bottom = c.Y - 3f;
        var b = DrawnBounds.Of(host, "StationHomeBtn");
        Assert.InRange(b.Left, left, left + Corner);
        Assert.InRange(b.Right, left, left + Corner);
        Assert.InRange(b.Bottom, bottom, bottom + Corner);
        Assert.InRange(b.Top, bottom, bottom + Corner);
        Assert.True(b.Right - b.Left >= 0.8f && b.Top - b.Bottom >= 0.8f, "a child's finger fits it");

        host.Tap("StationHomeBtn");
        host.Step();
        Assert.True(BoxOpen(host));
        host.Tap("StationHomeNo");
        host.Step();
        Assert.False(BoxOpen(host));
        Assert.Equal(scene, host.Engine.SceneIndex);
        host.RunSeconds(0.4f);
        host.Tap("StationHomeBtn");
        host.RunSeconds(0.2f);
        host.Tap("StationHomeYes");
        host.RunUntil(() => host.Engine.SceneIndex == SceneFlow.Menu, 2, "the menu");
        Assert.Equal(1, GameManager.Instance.sceneRepeat);
    }

    [Fact]
    public void Escape_in_a_station_opens_the_box_and_again_closes_it_and_the_station_goes_on_behind()
    {
        GameHost host = Station(3);
        host.BackKey();
        Assert.True(BoxOpen(host));
        // Counts the clicks so far, so that the taps below can be judged by whether the number
        // grows rather than by silence.
        int Clicks() => host.SoundsPlayed.Count(s => s.Clip.StartsWith("click-", StringComparison.Ordinal));
        int clicks = Clicks();
        host.Tap("Machine1");                                // the station behind cannot be touched
        host.Tap("Presser1");
        host.RunSeconds(0.3f);
        Assert.Equal(clicks, Clicks());                      // (its machines may hum on behind the box)
        host.BackKey();
        Assert.False(BoxOpen(host));
        Assert.Equal(3, host.Engine.SceneIndex);
    }

    [Theory]
    [InlineData(AssistMode.Keyboard)]
    [InlineData(AssistMode.Switch)]
    public void The_keyboards_ring_and_one_switch_reach_the_home_button_and_the_boxs_pictures(AssistMode mode)
    {
        GameHost host = Station(7);
        // Keyboard mode moves the focus on Tab, switch mode by itself every 0.5 s, so each round
        // of the loops below is worth about one move in either mode.
        var assist = PlayAssist.Install(host.Engine, new AssistOptions { Mode = mode, StepSeconds = 0.5f });
        bool OnHome() => assist.Focus?.GameObject.Name == "StationHomeBtn";
        // Stops at the button or after 30 rounds, so a ring that never gets there fails the check
        // below instead of hanging. Focus may be null, which counts as not there.
        for (int i = 0; i < 30 && !OnHome(); i++)
        {
            if (mode == AssistMode.Keyboard) host.PressKey(Key.Tab);
            else host.RunSeconds(0.5f);
        }
        Assert.True(OnHome(), "the ring reached the home button");
        host.PressKey(Key.Enter);
        host.RunSeconds(0.3f);
        Assert.True(BoxOpen(host));
        bool OnYes() => assist.Focus?.GameObject.Name == "StationHomeYes";
        for (int i = 0; i < 10 && !OnYes(); i++)
        {
            if (mode == AssistMode.Keyboard) host.PressKey(Key.Tab);
            else host.RunSeconds(0.5f);
        }
        Assert.True(OnYes(), "the ring reached the home picture");
        // Enter opened the box and Space picks its picture, so both keys are tried as the
        // confirming key in both modes.
        host.PressKey(Key.Space);
        host.RunUntil(() => host.Engine.SceneIndex == SceneFlow.Menu, 2, "the menu");
    }
}
