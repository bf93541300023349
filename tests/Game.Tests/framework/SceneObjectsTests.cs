/*
 * Checks how SceneObjects finds objects and components for a script, and what it logs when scene
 * and table disagree. LookupProbe holds the table, and the test constructor loads a scene that
 * departs from it: Bell has its listed AudioSource, Bare lacks it, Gone is absent, and Script is
 * present but unlisted. Each test makes lookups and then reads the host's error log. xUnit creates
 * the test class anew for each test, so each starts with its own host.
 */
using ConeFactory.Game.Framework;
using ConeFactory.Platform;
using ConeFactory.Platform.Audio;
using ConeFactory.Platform.Drawing;
using ConeFactory.Testing;

namespace ConeFactory.Game.Tests.Framework;

/// <summary>A script that looks its objects up through a table, as the scene scripts do.</summary>
public sealed class LookupProbe : Component
{
    internal static readonly SceneObjects Objects = new(nameof(LookupProbe), [],
        SceneObjects.Plain("Gone"),
        SceneObjects.Of<AudioSource>("Bell", "Bare"));
}

public sealed class SceneObjectsTests
{
    private readonly GameHost _host;
    private readonly LookupProbe _script;

    public SceneObjectsTests()
    {
        // The scene names its component types as text, so the host needs the assemblies to look
        // in, including the one that holds LookupProbe.
        _host = new GameHost(new HostOptions
        {
            ComponentAssemblies = new[] { typeof(SceneObjects).Assembly, typeof(LookupProbe).Assembly },
        });
        _host.Engine.Content.Scenes.Set(0, """
        { "objects": [
          { "name": "Script", "components": [ { "type": "LookupProbe" } ] },
          { "name": "Bell", "components": [ { "type": "AudioSource" } ] },
          { "name": "Bare" }
        ] }
        """);
        _host.Load(0);
        _script = _host.Get<LookupProbe>("Script");
    }

    /// <summary>
    /// The name is matched together with its quotes, so a longer name that merely contains it is
    /// not counted.
    /// </summary>
    private List<string> ErrorsAbout(string name) =>
        _host.Log.Errors.Where(e => e.Contains($"\"{name}\"", StringComparison.Ordinal)).ToList();

    [Fact]
    public void A_listed_component_is_found_without_a_word()
    {
        Assert.NotNull(LookupProbe.Objects.Get<AudioSource>(_script, "Bell"));
        LookupProbe.Objects.StopSound(_script, "Bell");
        Assert.Empty(_host.Log.Errors);
    }

    [Fact]
    public void An_object_without_the_component_is_named_with_the_scene_the_script_and_the_component()
    {
        Assert.Null(LookupProbe.Objects.Get<AudioSource>(_script, "Bare"));
        LookupProbe.Objects.PlaySound(_script, "Bare"); // the same miss again: said once a scene
        string error = Assert.Single(ErrorsAbout("Bare"));
        Assert.Contains("Scene 0", error, StringComparison.Ordinal);
        Assert.Contains(nameof(LookupProbe), error, StringComparison.Ordinal);
        Assert.Contains("no AudioSource", error, StringComparison.Ordinal);

        _host.Load(0); // a new scene load says it again
        // The script is fetched again because _script belongs to the scene loaded before. The
        // count of 2 below is one error for each load.
        LookupProbe.Objects.PlaySound(_host.Get<LookupProbe>("Script"), "Bare");
        Assert.Equal(2, ErrorsAbout("Bare").Count);
    }

    [Fact]
    public void A_component_the_table_does_not_list_for_the_name_is_an_error_even_when_the_object_has_none()
    {
        Assert.Null(LookupProbe.Objects.Get<ParticleEmitter>(_script, "Bell"));
        Assert.Contains("lists no ParticleEmitter", Assert.Single(ErrorsAbout("Bell")), StringComparison.Ordinal);
    }

    /// <summary>
    /// Asking for Bare as an object is silent, although its listed AudioSource is missing. Script
    /// is still returned, but its unlisted name is logged.
    /// </summary>
    [Fact]
    public void A_name_the_table_does_not_list_is_an_error_even_when_the_object_is_there()
    {
        Assert.NotNull(LookupProbe.Objects.Find(_script, "Bare"));
        Assert.Empty(_host.Log.Errors);
        Assert.NotNull(LookupProbe.Objects.Find(_script, "Script"));
        Assert.Contains("does not list", Assert.Single(ErrorsAbout("Script")), StringComparison.Ordinal);
    }

    [Fact]
    public void Seeking_an_object_the_scene_may_lack_is_silent_but_still_held_to_the_table()
    {
        Assert.Null(LookupProbe.Objects.Seek(_host.Engine, "Gone"));
        Assert.Null(LookupProbe.Objects.Seek<AudioSource>(_host.Engine, "Bare"));
        Assert.Empty(_host.Log.Errors);
        // The result does not matter here: Bell is listed with AudioSource only, so asking for
        // another type is logged even by Seek.
        LookupProbe.Objects.Seek<SpriteRenderer>(_host.Engine, "Bell");
        Assert.Contains("lists no SpriteRenderer", Assert.Single(ErrorsAbout("Bell")), StringComparison.Ordinal);
    }
}
