using System.Reflection;
using ConeFactory.Game.Framework;
using ConeFactory.Game.Tests.Fixtures;
using ConeFactory.Platform.Content;

namespace ConeFactory.Game.Tests.Content;

/// <summary>The scripts and the scene files meet by object names: each script's table against its scenes.</summary>
public class SceneNamesTests
{
    /// <summary>Every table of names the game's scripts keep, by the type that keeps it.</summary>
    internal static List<SceneObjects> Tables()
    {
        var tables = new List<SceneObjects>();
        foreach (Type type in typeof(SceneObjects).Assembly.GetTypes())
            foreach (FieldInfo field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
                if (field.FieldType == typeof(SceneObjects) && field.GetValue(null) is SceneObjects table) tables.Add(table);
        return tables;
    }

    /// <summary>The names a script table lists that are no object of its scene <paramref name="scene"/> (file and
    /// includes), and the components it lists for a name that the object of that name does not carry.</summary>
    internal static List<string> Missing(SceneCatalog scenes, int scene, IEnumerable<SceneObjects> tables)
    {
        var objects = new Dictionary<string, List<ObjectSpec>>(StringComparer.Ordinal);
        foreach (ObjectSpec obj in scenes.Read(scene).Objects)
        {
            if (!objects.TryGetValue(obj.Name, out List<ObjectSpec>? same)) objects[obj.Name] = same = new();
            same.Add(obj);
        }
        var missing = new List<string>();
        foreach (SceneObjects table in tables)
        {
            if (!table.Scenes.Contains(scene)) continue;
            foreach (string name in table.Names)
            {
                string where = $"{scenes.FileOf(scene)}: {table.Script} names \"{name}\"";
                if (!objects.TryGetValue(name, out List<ObjectSpec>? found))
                {
                    missing.Add($"{where}, which is no object of the scene");
                    continue;
                }
                foreach (Type type in table.ComponentsOf(name))
                    if (!found.Exists(obj => obj.Components.Exists(c => type.IsAssignableFrom(c.Type))))
                        missing.Add($"{where} for its {type.Name}, which the object does not carry");
            }
        }
        return missing;
    }

    [Theory]
    [MemberData(nameof(SceneContentTests.SceneIndices), MemberType = typeof(SceneContentTests))]
    public void Every_name_a_script_looks_up_is_an_object_of_its_scene(int scene)
    {
        var host = TestGame.Host(TestGame.GameContentRoot);
        List<string> missing = Missing(host.Engine.Content.Scenes, scene, Tables());
        Assert.True(missing.Count == 0, string.Join("\n", missing));
    }

    [Fact]
    public void Every_scene_script_and_drag_component_keeps_a_table()
    {
        var keepers = new HashSet<string>(StringComparer.Ordinal);
        foreach (SceneObjects table in Tables()) keepers.Add(table.Script);
        string[] scripts = ["Scene1", "Scene2", "Scene3", "Scene4", "Scene5", "Scene6", "Scene7", "Scene8", "Scene9",
            "Drag", "DragR", "DragCone", "DragConeSet", "DragBox", "CollisionScript"];
        foreach (string script in scripts) Assert.Contains(script, keepers);
    }
}
