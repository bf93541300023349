using ConeFactory.Desktop.Art;
using ConeFactory.Desktop.Drawing;
using ConeFactory.Desktop.Tests.Window;
using ConeFactory.Platform.Ads;
using ConeFactory.Testing;

namespace ConeFactory.Desktop.Tests.Art;

public sealed class SceneArtTests
{
    /// <summary>
    /// The art a scene is given ahead of time (read from its file while the scene before plays) and the start's
    /// quick guess at its file both hold every collection the scene draws once it is built: nothing it draws is left
    /// to load at the next button.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    public void A_scene_file_names_every_collection_the_scene_draws(int scene)
    {
        MobileAds.Network = new SimulatedAdNetwork(new AdNetworkSettings { ManualDelivery = true });
        var host = new GameHost(new HostOptions
        {
            ContentRoot = DesktopProcess.RepoContent(),
            ComponentAssemblies = new[] { typeof(ConeFactory.Game.Ads.MobAdsNetwork).Assembly },
            RethrowScriptErrors = false,
        });
        var content = host.Engine.Content;
        var dir = Directory.CreateTempSubdirectory("cf-art-");
        try
        {
            var art = new ArtLibrary(content.Sprites, new ArtDiskCache(dir.FullName), host.Log, 1f);
            var ahead = new HashSet<string>();
            new SceneArt(art, content, host.Log).CollectionsInScene(scene, ahead);
            var known = new HashSet<string>();
            SceneArt.KnownCollections(content, known);
            var guessed = new HashSet<string>();
            SceneArt.GuessCollections(content, scene, known, guessed);

            host.Load(scene);
            var drawn = new HashSet<string>();
            SceneRenderer.CollectionsOf(host.Engine, drawn);
            Assert.NotEmpty(drawn);
            Assert.Subset(ahead, drawn);
            Assert.Subset(guessed, drawn);
            Assert.Subset(known, guessed);
        }
        finally { dir.Delete(true); }
    }
}
