using System.Numerics;
using ConeFactory.Game.Framework;
using ConeFactory.Game.Frontend;
using ConeFactory.Game.Tests.Fixtures;
using ConeFactory.Platform.Input;
using ConeFactory.Platform.Services;
using ConeFactory.Testing;

namespace ConeFactory.Game.Tests.Frontend;

/// <summary>
/// The day's play-time limit on a clock of the test's own: the station in hand is finished, then the rest screen
/// comes instead of the next one; nothing a child does leaves it; the gate's ten more minutes go on where the game
/// was going; the next day plays as usual.
/// </summary>
[Collection("ad service")]
public sealed class PlayLimitTests : IDisposable
{
    // A winter evening some years off, so that the computer's own clock can never be mistaken for it.
    private DateTime _now = new(2031, 2, 14, 17, 30, 0);
    private readonly MemoryPreferences _prefs = new();

    public PlayLimitTests()
    {
        PlayTime.Now = () => _now;
        _prefs.SetInt("Privacy", 2);
        _prefs.SetInt("ConsentSet", 0);
        _prefs.SetInt(GameSettings.PlayLimitKey, 10);
    }

    public void Dispose() => TestGame.ResetProcessState();

    private GameHost Start(int scene)
    {
        GameHost host = TestGame.Host(TestGame.GameContentRoot, _prefs);
        PlayTime.Now = () => _now;                          // after the host's reset of the process's state
        host.Load(scene);
        host.Step();
        return host;
    }

    private static bool Resting(GameHost host) => host.Find("RestBox")?.ActiveSelf ?? false;

    [Fact]
    public void The_limit_reached_mid_station_lets_it_end_then_the_rest_screen_holds_until_the_gate_gives_ten_minutes()
    {
        // 9 min 55 s played today already, in an earlier start.
        PlayTime.Add(_prefs, 595);
        GameHost host = Start(8);
        host.RunUntil(() => PlayTime.Over(_prefs), 15, "the limit");
        Assert.Equal(8, host.Engine.SceneIndex);
        Assert.False(Resting(host));                        // mid-station: the child goes on
        host.RunUntil(() => NextStep.NextButtonIn(host), 20, "the end of the station");
        Assert.False(Resting(host));
        host.Tap("NextBtn");
        host.RunSeconds(0.5f);
        Assert.Equal(8, host.Engine.SceneIndex);            // no next station
        Assert.True(Resting(host));
        Assert.Contains("Play time is up for today (10 min): time for a rest.", host.LogLines);
        host.RunSeconds(RestScreen.YawnSeconds + 0.5f);
        Assert.Equal("ui/rest-sleep",
            host.Get<ConeFactory.Platform.Drawing.SpriteRenderer>("RestGuide").sprite!.ToString());
        Assert.True(host.Get("RestZzz").ActiveSelf);

        // Nothing a child does leaves it: taps all over, every key, the home button's corner.
        foreach (Key key in Enum.GetValues<Key>()) host.PressKey(key);
        for (float y = -2.6f; y <= 2.6f; y += 0.5f)
            for (float x = -5f; x <= 5f; x += 0.7f)
            {
                if (MathF.Abs(x - 3.05f) < 0.5f && MathF.Abs(y + 2.3f) < 0.5f) continue;   // the grown-ups' two buttons
                if (MathF.Abs(x - 4.45f) < 0.6f && MathF.Abs(y + 2.3f) < 0.6f) continue;
                Vector3 cam = host.Engine.MainCamera!.Transform.Position;
                host.Tap(new Vector2(cam.X + x, cam.Y + y));
                host.RunSeconds(0.15f);
            }
        Assert.Equal(8, host.Engine.SceneIndex);
        Assert.True(Resting(host));
        Assert.False(host.Get("StationHomeBox").ActiveSelf);

        // The grown-ups' clock: the gate, then ten more minutes and on to the station that was next.
        host.Tap("RestMore");
        host.Step();
        host.BackKey();                                     // a child closing the gate changes nothing
        Assert.True(Resting(host));
        host.RunSeconds(0.4f);
        host.Tap("RestMore");
        GrownUps.Pass(host);
        host.RunUntil(() => host.Engine.SceneIndex == SceneFlow.Finale, 2, "the finale");
        Assert.InRange(PlayTime.AllowedSeconds(_prefs) - PlayTime.PlayedSeconds(_prefs),
            PlayTime.MoreMinutes * 60 - 15, PlayTime.MoreMinutes * 60);
        Assert.False(PlayTime.Over(_prefs));
    }

    [Fact]
    public void The_rest_screens_home_goes_to_the_menu_where_play_rests_again_and_the_next_day_starts_fresh()
    {
        PlayTime.Add(_prefs, 600);
        GameHost host = Start(7);
        Assert.True(PlayTime.Over(_prefs));
        // home and back to play: the limit waits for a station's end
        host.Tap("StationHomeBtn");
        host.Tap("StationHomeNo");
        host.Step();
        Assert.False(Resting(host));

        // The finale's replay also rests, as every way to the next station does.
        host.Load(SceneFlow.Finale);
        host.Step();
        host.Engine.SendMessage(host.Get("Scene9"), "Replay");   // as its replay button does
        host.Step();
        Assert.True(Resting(host));
        Assert.Equal(SceneFlow.Finale, host.Engine.SceneIndex);
        host.Tap("RestHome");
        GrownUps.Pass(host);
        host.RunUntil(() => host.Engine.SceneIndex == SceneFlow.Menu, 2, "the menu");
        host.RunSeconds(5);
        host.Tap("Play");
        host.RunSeconds(0.5f);
        Assert.Equal(SceneFlow.Menu, host.Engine.SceneIndex);
        Assert.True(Resting(host));

        // The next morning: nothing to rest from.
        _now = _now.AddHours(15);
        GameHost tomorrow = Start(SceneFlow.Menu);
        tomorrow.RunSeconds(5);
        Assert.False(PlayTime.Over(_prefs));
        Assert.Equal(0, PlayTime.PlayedSeconds(_prefs));
        tomorrow.Tap("Play");
        tomorrow.RunUntil(() => tomorrow.Engine.SceneIndex == SceneFlow.FirstPlayScene, 2, "scene 1");
        Assert.False(Resting(tomorrow));
    }

    [Fact]
    public void Play_is_counted_across_starts_of_the_same_day_and_only_while_a_limit_is_set()
    {
        GameHost first = Start(2);
        first.RunSeconds(25);
        first.Load(3);                                      // the station's end writes what was not written yet
        first.Step();
        int afterFirst = PlayTime.PlayedSeconds(_prefs);
        Assert.InRange(afterFirst, 24, 26);
        GameHost second = Start(4);
        second.RunSeconds(12);
        Assert.InRange(PlayTime.PlayedSeconds(_prefs), afterFirst + 10, afterFirst + 13);

        _prefs.SetInt(GameSettings.PlayLimitKey, 0);
        int before = _prefs.GetInt(PlayTime.SecondsKey);
        Start(5).RunSeconds(30);
        Assert.Equal(before, _prefs.GetInt(PlayTime.SecondsKey));
    }
}
