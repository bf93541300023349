/*
 * Checks how ReadAhead and a later Load share one scene: text read early serves a single load, its
 * faults surface at that load, and a scene set by hand wins over it. Each test writes
 * scenes/00-first.json into a temporary folder before it builds a host on that folder, so build
 * index 0 comes from the file.
 */
using ConeFactory.Platform.Content;

namespace ConeFactory.Platform.Tests.Content;

/// <summary>The first scene is read and checked on the pool while the game starts; its load then only builds
/// it.</summary>
public sealed class SceneReadAheadTests : IDisposable
{
    private readonly TempFolder _content = new();

    public void Dispose() => _content.Dispose();

    private GameHost Host()
    {
        // The assembly that holds Probe is handed over so that scene text can name its component
        // types.
        var host = new GameHost(new HostOptions
        {
            ContentRoot = _content.Path,
            ComponentAssemblies = new[] { typeof(Probe).Assembly },
        });
        return host;
    }

    private void WriteScene(string text)
    {
        Directory.CreateDirectory(Path.Combine(_content.Path, "scenes"));
        File.WriteAllText(Path.Combine(_content.Path, "scenes", "00-first.json"), text);
    }

    [Fact]
    public async Task The_load_takes_what_was_read_ahead_once_and_reads_the_file_again_the_next_time()
    {
        WriteScene(TestHost.Scene(TestHost.Probed("Early")));
        GameHost host = Host();
        host.Engine.Content.Scenes.ReadAhead(0, host.Engine.Registry, host.Engine.Content.Audio);
        // Read already: what the file says now is seen only by the next load.
        await host.Engine.Content.Scenes.Ahead!;
        // Overwriting only after the await matters: while the pool is still reading, the first
        // load could be given the new text.
        WriteScene(TestHost.Scene(TestHost.Probed("Later")));

        host.Load(0);
        Assert.NotNull(host.Find("Early"));
        Assert.Null(host.Find("Later"));

        // The text read ahead is used up by now, so this load goes to the disk and finds Later.
        host.Load(0);
        Assert.NotNull(host.Find("Later"));
        Assert.Null(host.Find("Early"));
    }

    [Fact]
    public void A_faulty_file_read_ahead_is_refused_by_its_load_with_the_same_message()
    {
        WriteScene("""{ "objects": [ { "name": "A", "components": [ { "type": "NoSuchThing" } ] } ] }""");
        // A host that reads nothing ahead supplies the expected message, so the test holds no
        // wording of its own.
        GameHost plain = Host();
        var expected = Assert.Throws<SceneFileException>(() => plain.Load(0));

        GameHost host = Host();
        host.Engine.Content.Scenes.ReadAhead(0, host.Engine.Registry, host.Engine.Content.Audio);
        // The read is not awaited here and may still be running. Assert.Throws takes the exact
        // type only, so a fault wrapped in an AggregateException by the task would fail.
        var thrown = Assert.Throws<SceneFileException>(() => host.Load(0));
        Assert.Equal(expected.Message, thrown.Message);
    }

    [Fact]
    public void A_scene_put_in_place_after_the_read_ahead_is_the_one_loaded()
    {
        WriteScene(TestHost.Scene(TestHost.Probed("FromFile")));
        GameHost host = Host();
        host.Engine.Content.Scenes.ReadAhead(0, host.Engine.Registry, host.Engine.Content.Audio);
        host.Engine.Content.Scenes.Set(0, TestHost.Scene(TestHost.Probed("Given")));
        host.Load(0);
        Assert.NotNull(host.Find("Given"));
        Assert.Null(host.Find("FromFile"));
    }
}
