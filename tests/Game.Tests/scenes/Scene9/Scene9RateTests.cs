/*
 * Follows the rate button from tap through the grown-ups' gate to the store address, with and
 * without an ad service. The package name given to Scene9World ends up in the address. In both
 * cases the finale must stay loaded and usable afterwards.
 */
using ConeFactory.Game.Framework;
using ConeFactory.Game.Tests.Fixtures;

namespace ConeFactory.Game.Tests.Scenes.Scene9;

[Collection("ad service")]
public sealed class Scene9RateTests
{
    [Theory]
    [InlineData("com.test.conefactory", "market://details?id=com.test.conefactory")]
    [InlineData("", "market://details?id=")]
    public void Every_tap_on_rate_opens_the_store_page_and_the_finale_stays(string packageName, string url)
    {
        using var w = new Scene9World(packageName: packageName);
        var host = w.Host;
        // Home and replay set this to 1, so a 3 that survives shows that rate leaves it alone.
        w.GM.sceneRepeat = 3;
        host.RunUntil(() => w.Elapsed >= 2, 3);

        // A child's tap only opens the gate; the back key closes it and the finale goes on as it was.
        host.Tap("RateBtn");
        Assert.True(GrownUps.GateOpen(host));
        host.BackKey();
        Assert.False(GrownUps.GateOpen(host));
        Assert.Empty(host.UrlsOpened);
        host.RunSeconds(0.4f);

        // Passing the gate once opens one address and does not unlock the next tap: on the second
        // round the count is 1 before the pass and 2 after it.
        for (int i = 1; i <= 3; i++)
        {
            host.Tap("RateBtn");
            Assert.Equal(i - 1, host.UrlsOpened.Count);     // the grown-ups' gate first
            GrownUps.Pass(host);
            host.RunSeconds(0.5f);
            Assert.False(GrownUps.GateOpen(host));
            Assert.Equal(i, host.UrlsOpened.Count);
        }
        Assert.All(host.UrlsOpened, u => Assert.Equal(url, u));
        Assert.Equal(9, host.Engine.SceneIndex);
        Assert.Equal(3, w.GM.sceneRepeat);
        Assert.True(w.Landed("HomeBtn", -3.693419f) && w.Landed("ReplayBtn", -0.9081202f));
    }

    [Fact]
    public void Rate_without_an_ad_service_opens_nothing_and_the_finale_goes_on()
    {
        using var w = new Scene9World(withAds: false);
        var host = w.Host;
        host.RunUntil(() => w.Elapsed >= 2, 3);
        host.Tap("RateBtn");
        GrownUps.Pass(host);
        host.RunSeconds(GrownUpGate.LinkWait + 0.1f);      // nothing answers: the gate closes by itself
        Assert.False(GrownUps.GateOpen(host));
        Assert.Empty(host.UrlsOpened);
        Assert.Equal(9, host.Engine.SceneIndex);
        // A failed link must not leave the gate in the way, so the replay button still has to lead
        // to scene 1.
        Assert.Equal(new[] { 9, 1 }, w.TapAndFollow("ReplayBtn"));
    }
}
