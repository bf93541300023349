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
        var host = RepoHost();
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

    /// <summary>
    /// The next scene's art is not drawn while the graphics driver may still hold the last scene's textures: it waits
    /// for the new scene's still picture, or for the next button (which needs it at once).
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task The_next_scenes_art_waits_for_the_still_picture_or_the_next_button(bool picture)
    {
        var host = RepoHost();
        var content = host.Engine.Content;
        var dir = Directory.CreateTempSubdirectory("cf-art-");
        try
        {
            var art = new ArtLibrary(content.Sprites, new ArtDiskCache(dir.FullName), host.Log, 0.25f);
            var sceneArt = new SceneArt(art, content, host.Log);
            host.Load(7);
            var needed = new HashSet<string>();
            SceneArt.Needed(host.Engine, needed);
            sceneArt.BuildAhead(host.Engine, needed);
            Task<PreparedAtlas> next = sceneArt.AheadOf("scene8") ?? throw new InvalidOperationException(
                "scene 8's art is not built ahead in scene 7");
            await Task.Delay(500);
            Assert.False(next.IsCompleted, "the art was drawn before the still picture");

            if (picture) sceneArt.StillPictureMade();
            else Assert.Same(next, sceneArt.TakeAhead("scene8"));
            PreparedAtlas drawn = await next.WaitAsync(TimeSpan.FromSeconds(30));
            Assert.Equal(0.25f, drawn.Scale);

            // The rest built ahead, and its way to the disk cache, end before the cache's folder goes.
            var known = new HashSet<string>();
            SceneArt.KnownCollections(content, known);
            foreach (string c in known)
                if (sceneArt.AheadOf(c) is { } other) await other.WaitAsync(TimeSpan.FromSeconds(30));
            art.FinishCacheWrites();
        }
        finally { dir.Delete(true); }
    }

    /// <summary>A host over the repository's content, its ads over a network that answers only when told.</summary>
    private static GameHost RepoHost()
    {
        MobileAds.Network = new SimulatedAdNetwork(new AdNetworkSettings { ManualDelivery = true });
        return new GameHost(new HostOptions
        {
            ContentRoot = DesktopProcess.RepoContent(),
            ComponentAssemblies = new[] { typeof(ConeFactory.Game.Ads.MobAdsNetwork).Assembly },
            RethrowScriptErrors = false,
        });
    }
}
