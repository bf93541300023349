using ConeFactory.Game.Tests.Fixtures;

namespace ConeFactory.Game.Tests.Scenes.Scene4;

/// <summary>
/// The rating prompt over several visits to the scene: every other visit while the game is not rated, offline
/// visits counted but never asking, a "yes" ending the asking for good and a "no" only closing the prompt.
/// </summary>
[Collection("ad service")]
public sealed class Scene4RatingTests
{
    private const string RateCheck = "rateUsCheck";
    private const string Rated = "rated";
    private const string NoInternet = "Error. Check internet connection!";
    private const string NetworkOk = "Network is ok!";

    /// <summary>
    /// <paramref name="visits"/>: one letter a visit — N online (answers "no" if asked), Y online (answers "yes"
    /// if asked), O offline. <paramref name="prompts"/>: P where the prompt shows, "." where the next button works
    /// at once. <paramref name="counts"/>: the stored "rateUsCheck" after each visit, "-" while there is none.
    /// <paramref name="storedCount"/> (-1: none) and <paramref name="rated"/> are what earlier launches left.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, "NNNN", "P.P.", "1,2,3,4")]
    [InlineData(-1, 0, "ONNN", "..P.", "1,2,3,4")]
    [InlineData(-1, 0, "NNONN", "P...P", "1,2,3,4,5")]
    [InlineData(-1, 0, "YNN", "P..", "1,1,1")]
    [InlineData(-1, 0, "NNYNN", "P.P..", "1,2,3,3,3")]
    [InlineData(4, 0, "NN", "P.", "5,6")]
    [InlineData(7, 0, "ON", ".P", "8,9")]
    [InlineData(-1, 1, "NN", "..", "-,-")]
    [InlineData(2, 1, "ON", "..", "2,2")]
    public void The_prompt_asks_on_every_other_visit_until_rated(int storedCount, int rated, string visits,
        string prompts, string counts)
    {
        using var w = new Scene4World(load: false);
        var host = w.Host;
        if (storedCount >= 0) host.Prefs.SetInt(RateCheck, storedCount);
        if (rated != 0) host.Prefs.SetInt(Rated, rated);
        string[] expectedCounts = counts.Split(',');
        int storeOpens = 0;

        for (int v = 0; v < visits.Length; v++)
        {
            char visit = visits[v];
            host.Device.InternetReachable = visit != 'O';
            bool wasRated = host.Prefs.GetInt(Rated) != 0;
            int okLines = w.LogCount(NetworkOk), offLines = w.LogCount(NoInternet);

            w.Visit();
            Assert.Equal(host.Prefs.GetInt(RateCheck), w.GM.currentaddnumber);
            w.PlayToFinale();

            string at = $"visit {v + 1} ({visit})";
            Assert.True(prompts[v] == 'P' == w.PromptShown, $"{at}: prompt shown = {w.PromptShown}");
            Assert.True(w.Enabled("NextBtn") != w.PromptShown,
                $"{at}: the next button's touch is the other way round from the prompt");
            if (expectedCounts[v] == "-") Assert.False(host.Prefs.HasKey(RateCheck), at);
            else Assert.Equal(int.Parse(expectedCounts[v], System.Globalization.CultureInfo.InvariantCulture),
                host.Prefs.GetInt(RateCheck));
            Assert.Equal(!wasRated && visit != 'O' ? 1 : 0, w.LogCount(NetworkOk) - okLines);
            Assert.Equal(!wasRated && visit == 'O' ? 1 : 0, w.LogCount(NoInternet) - offLines);

            // The finale does not run again in the frames after it.
            int count = host.Prefs.GetInt(RateCheck), cheers = w.Cheers;
            host.RunSeconds(1.5f);
            Assert.Equal(count, host.Prefs.GetInt(RateCheck));
            Assert.Equal(cheers, w.Cheers);

            if (w.PromptShown)
            {
                host.Tap(visit == 'Y' ? "RateYes" : "RateNo");
                if (visit == 'Y') GrownUps.Pass(host);
                Assert.False(w.PromptShown);
                Assert.True(w.Enabled("NextBtn"));
                if (visit == 'Y')
                {
                    storeOpens++;
                    Assert.Equal(1, host.Prefs.GetInt(Rated));
                }
                else Assert.Equal(rated, host.Prefs.GetInt(Rated));
            }
            Assert.Equal(storeOpens, host.UrlsOpened.Count);
            Assert.True(w.TapNext(), $"{at}: the next button loads scene 5");
        }
        Assert.All(host.UrlsOpened, url => Assert.Equal("market://details?id=" + Scene4World.PackageName, url));
    }

    [Fact]
    public void The_prompt_s_yes_waits_for_the_grown_ups_gate_and_a_gate_left_without_passing_changes_nothing()
    {
        using var w = new Scene4World();
        var host = w.Host;
        w.PlayToFinale();
        Assert.True(w.PromptShown);
        Assert.Equal(1, host.Prefs.GetInt(RateCheck));

        host.Tap("RateYes");
        Assert.True(GrownUps.GateOpen(host));
        host.BackKey();
        Again(host, "RateYes");
        host.Tap("GateBack");
        Again(host, "RateYes");
        host.Tap("RateNo");                                // behind the gate: not reached
        host.Tap("GateBack");

        Assert.False(GrownUps.GateOpen(host));
        Assert.True(w.PromptShown);
        Assert.False(w.Enabled("NextBtn"));
        Assert.False(host.Prefs.HasKey(Rated));
        Assert.Equal(1, host.Prefs.GetInt(RateCheck));
        Assert.Empty(host.UrlsOpened);

        Again(host, "RateYes");
        GrownUps.Pass(host);
        Assert.Equal(new[] { "market://details?id=" + Scene4World.PackageName }, host.UrlsOpened);
        Assert.Equal(1, host.Prefs.GetInt(Rated));
        Assert.Equal(1, host.Prefs.GetInt(RateCheck));
        Assert.False(w.PromptShown);
        Assert.True(w.Enabled("NextBtn"));
        Assert.True(w.TapNext());
    }

    /// <summary>A button tapped again once its last press is over.</summary>
    private static void Again(ConeFactory.Testing.GameHost host, string button)
    {
        host.RunSeconds(0.4f);
        host.Tap(button);
        Assert.True(GrownUps.GateOpen(host));
    }
}
