using ConeFactory.Game.Framework;
using ConeFactory.Game.Tests.Fixtures;
using ConeFactory.Platform;
using ConeFactory.Platform.Content;
using ConeFactory.Testing;

namespace ConeFactory.Game.Tests.Content;

/// <summary>
/// The window finds component types in two tables, not by reading the assemblies (a trimmed build could not):
/// each table holds every component type of its assembly, and every scene file reads with the tables alone.
/// </summary>
public class ComponentTableTests
{
    public static TheoryData<string, Type, Type> Tables() => new()
    {
        { "GameComponents.Types", typeof(GameComponents), typeof(TapButton) },
        { "EngineComponents.Types", typeof(EngineComponents), typeof(Component) },
    };

    [Theory]
    [MemberData(nameof(Tables))]
    public void Each_table_lists_every_component_type_of_its_assembly_once(string table, Type owner, Type ofAssembly)
    {
        IReadOnlyList<Type> listed = owner == typeof(GameComponents) ? GameComponents.Types : EngineComponents.Types;
        var found = ComponentRegistry.TypesOf(ofAssembly.Assembly).ToHashSet();
        Assert.Empty(found.Where(t => !listed.Contains(t)).Select(t => $"{t.FullName} is missing from {table}"));
        Assert.Empty(listed.Where(t => !found.Contains(t)).Select(t =>
            $"{t.FullName} in {table} is no component type a scene can make"));
        Assert.Empty(listed.GroupBy(t => t).Where(g => g.Count() > 1).Select(g =>
            $"{g.Key.Name} is listed twice in {table}"));
    }

    [Fact]
    public void The_settings_table_lists_every_settings_type_of_the_engine_and_the_game_has_none()
    {
        static IEnumerable<Type> SettingsOf(Type ofAssembly) => ofAssembly.Assembly.GetTypes()
            .Where(t => !t.IsInterface && !t.IsAbstract && typeof(ISceneSettings).IsAssignableFrom(t));
        Assert.Equal(SettingsOf(typeof(Component)).OrderBy(t => t.Name),
            EngineComponents.SettingsTypes.OrderBy(t => t.Name));
        // A game's own settings type would need a list of its own, made the same way.
        Assert.Empty(SettingsOf(typeof(TapButton)));
    }

    [Fact]
    public void Every_scene_file_reads_with_the_tables_alone()
    {
        TestGame.ResetProcessState();
        var host = new GameHost(new HostOptions
        {
            ContentRoot = TestGame.GameContentRoot,
            Registry = GameComponents.Registry()
        });
        SceneCatalog scenes = host.Engine.Content.Scenes;
        var read = new List<string>();
        foreach (int i in scenes.BuildIndices)
        {
            SceneData data = scenes.Read(i);
            Assert.NotEmpty(data.Objects);
            read.Add(scenes.FileOf(i));
        }
        // The developer's fixture scene, which the window loads by its file name.
        string fixture = Path.Combine(scenes.Folder, "dev-demo.json");
        scenes.Set(98, File.ReadAllText(fixture), "dev-demo");
        Assert.NotEmpty(scenes.Read(98).Objects);
        Assert.True(read.Count >= 10, string.Join(", ", read));
    }

    [Fact]
    public void A_type_the_tables_do_not_list_is_named_in_the_error()
    {
        TestGame.ResetProcessState();
        var host = new GameHost(new HostOptions
        {
            ContentRoot = TestGame.GameContentRoot,
            Registry = new ComponentRegistry()
        });
        var e = Assert.Throws<SceneFileException>(() => host.Engine.Content.Scenes.Read(0));
        Assert.Contains("there is no component type named", e.Message);
    }
}
