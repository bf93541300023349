/*
 * Installs the developers' fixture scene into a headless host that reads the repository's content,
 * plays 1.6 seconds of it, and checks the sprite, particles, sound, activity and parenting it ends
 * up with.
 */
using ConeFactory.Desktop.Startup;
using ConeFactory.Desktop.Tests.Window;
using ConeFactory.Platform;
using ConeFactory.Platform.Drawing;
using ConeFactory.Testing;

namespace ConeFactory.Desktop.Tests.Startup;

public sealed class DevFixtureTests
{
    [Fact]
    public void The_fixture_plays_in_the_headless_host_too()
    {
        var host = new GameHost(new HostOptions
        {
            ContentRoot = DesktopProcess.RepoContent(),
            ComponentAssemblies = new[] { typeof(ConeFactory.Game.Ads.MobAdsNetwork).Assembly },
        });
        // Has to succeed before the load, which asks for the scene by the fixture's build index.
        Assert.True(DevFixture.Install(host.Engine.Content));
        host.Load(DevFixture.BuildIndex);
        host.RunSeconds(1.6f);

        Assert.Equal("lamp-on", host.Get<Sprite>("Lamp").spriteName);
        Assert.True(host.Get<ParticleEmitter>("Burst").IsAlive);
        Assert.False(host.Get("Hidden").ActiveInHierarchy);
        Assert.Contains(host.SoundsPlayed, s => s.Clip == "dev-missing-chime");
        Assert.Same(host.Get("Spinner").Transform, host.Get("Satellite").Transform.Parent);
    }
}
