using ConeFactory.Game.Framework;
using ConeFactory.Game.Tests.Fixtures;
using ConeFactory.Game.Tests.Scenes.Scene6;
using ConeFactory.Platform.Services;
using ConeFactory.Testing;

namespace ConeFactory.Game.Tests.Frontend;

/// <summary>
/// Home in every station, and carry on: a station left by the home button or by closing the window is offered again
/// at the next start, afresh, with the packing passes counted as they were.
/// </summary>
[Collection("ad service")]
public sealed class CarryOnTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("cone-carry-on-").FullName;

    private string PrefsFile => Path.Combine(_folder, "prefs.json");

    public void Dispose()
    {
        _open?.Dispose();
        TestGame.ResetProcessState();
        Directory.Delete(_folder, recursive: true);
    }

    private FilePreferences? _open;

    /// <summary>The preferences of one start; the start before hands its store back first, as the game does when it
    /// ends.</summary>
    private FilePreferences Store()
    {
        _open?.Dispose();
        return _open = new FilePreferences(PrefsFile, new CapturedLog());
    }

    /// <summary>A start of the game at scene <paramref name="scene"/> on the test's preferences file.</summary>
    private GameHost StartAt(int scene, int pass = 1)
    {
        GameHost host = TestGame.Host(TestGame.GameContentRoot, Store());
        SceneHosts.StandIn(host, 7);
        GameManager.Instance.sceneRepeat = pass;
        host.Load(scene);
        host.Step();
        return host;
    }

    /// <summary>The next start of the game: the menu, with the privacy note and the ads question answered
    /// before.</summary>
    private MenuWorld NextStart() => new MenuWorld(privacy: 2, consent: 0, Store()).Settled();

    [Fact]
    public void Closing_the_window_in_the_second_packing_pass_carries_on_at_that_pass_next_time()
    {
        GameHost first = StartAt(SceneFlow.PackingScene);
        var packing = new Scene6World(first);
        packing.PlayPass();                                     // the first bowl packed: the scene loads for pass 2
        first.Step();
        Assert.Equal(2, GameManager.Instance.sceneRepeat);
        packing.PackCone(1);
        packing.PackCone(2);
        // The window's close button, out of kiosk mode: the window closes at once.
        Assert.True(LeaveGuard.CloseRequested(first.Engine));

        using MenuWorld next = NextStart();
        Assert.True(next.IsOpen("CarryOnBox"));
        Assert.Equal("6", GrownUps.Text(next.Host, "CarryOnNumber"));
        next.Host.Tap("Play");                                  // the menu behind the offer cannot be touched
        next.Host.RunSeconds(0.5f);
        Assert.Equal(SceneFlow.Menu, next.Host.Engine.SceneIndex);
        next.Host.Tap("CarryOnYes");
        next.Host.RunUntil(() => next.Host.Engine.SceneIndex == SceneFlow.PackingScene, 2, "the packing station");
        next.Host.Step();
        Assert.Equal(2, GameManager.Instance.sceneRepeat);
        // Afresh: the first cone of the bowl is the one to pack, and two more passes bring the next button.
        var again = new Scene6World(next.Host);
        Assert.True(again.HasDrag("ConeTray1") || !again.HasDrag("ConeTray3"));
        again.PlayPass();
        next.Host.Step();
        Assert.Equal(3, GameManager.Instance.sceneRepeat);
        again.PlayPass();
        Assert.True(again.NextButtonIn);
    }

    [Fact]
    public void Start_again_stays_in_the_menu_and_the_offer_is_not_made_a_second_time()
    {
        StartAt(3);
        using (MenuWorld next = NextStart())
        {
            Assert.True(next.IsOpen("CarryOnBox"));
            Assert.Equal("3", GrownUps.Text(next.Host, "CarryOnNumber"));
            next.Host.Tap("CarryOnNo");
            next.Host.Step();
            Assert.False(next.IsOpen("CarryOnBox"));
            Assert.Equal(SceneFlow.Menu, next.Host.Engine.SceneIndex);
            Assert.Equal(0, next.Host.Prefs.GetInt(CarryOn.SceneKey));
        }
        using MenuWorld after = NextStart();
        Assert.False(after.IsOpen("CarryOnBox"));
    }

    [Fact]
    public void The_offer_comes_once_a_start_and_the_back_key_answers_start_again()
    {
        StartAt(5);
        using MenuWorld next = NextStart();
        Assert.True(next.IsOpen("CarryOnBox"));
        next.Host.BackKey();
        next.Host.Step();
        Assert.False(next.IsOpen("CarryOnBox"));
        Assert.False(next.IsOpen("ExitBox"));           // the key closed the offer and nothing else
        // Home again later in the same start: no offer.
        next.Host.Prefs.SetInt(CarryOn.SceneKey, 4);
        next.Host.Load(SceneFlow.Menu);
        next.Host.Step();
        Assert.False(next.IsOpen("CarryOnBox"));
    }

    [Theory]
    [InlineData(SceneFlow.Finale, 0)]
    [InlineData(2, 2)]
    public void The_finale_ends_a_run_and_is_never_offered(int scene, int recorded)
    {
        StartAt(4);
        GameHost host = StartAt(scene);
        Assert.Equal(recorded, host.Prefs.GetInt(CarryOn.SceneKey));
    }
}
