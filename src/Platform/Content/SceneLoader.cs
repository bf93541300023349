using System.Reflection;

namespace ConeFactory.Platform.Content;

/// <summary>
/// Builds a checked scene in two moves. <see cref="Build"/> makes every object and component and sets their fields,
/// apart from the world: if anything fails there, the running scene is untouched. <see cref="BringToLife"/> then
/// puts the objects into the world and wakes their components in file order.
/// </summary>
public sealed class SceneLoader
{
    private readonly Engine _engine;

    /// <summary>A scene built but not yet part of the world.</summary>
    internal sealed class Built
    {
        public required List<GameObject> Objects { get; init; }
    }

    internal SceneLoader(Engine engine)
    {
        _engine = engine;
        engine.Content.Scenes.Bind(engine.Registry, engine.Content.Audio);
    }

    internal Built Build(SceneData data)
    {
        var created = new Dictionary<string, GameObject>(StringComparer.Ordinal);
        var objects = new List<GameObject>(data.Objects.Count);
        foreach (var entry in data.Objects)
        {
            var go = new GameObject(_engine, entry.Name);
            // Room for what play adds to an object: a piece's drag script, its arrow, its squash, a button's sound.
            go.ReserveComponents(entry.Components.Count + 4);
            created[entry.Name] = go;
            objects.Add(go);
        }
        foreach (var entry in data.Objects)
        {
            GameObject go = created[entry.Name];
            if (entry.Parent != null) go.Transform.SetParentSilently(created[entry.Parent].Transform);
            go.Transform.LocalPosition = entry.Position;
            go.Transform.LocalEulerAngles = entry.Rotation;
            go.Transform.LocalScale = entry.Scale;
            go.SetActiveSilently(entry.Active);
        }
        // And room for one more child: a glow or a marker hung under a piece in play.
        foreach (GameObject go in objects) go.Transform.ReserveChildren(go.Transform.ChildCount + 1);
        // Every component first, so that references to components of later objects find them.
        var made = new List<(Component C, ComponentSpec Entry, ObjectSpec Owner)>();
        foreach (var entry in data.Objects)
        {
            GameObject go = created[entry.Name];
            foreach (var cs in entry.Components)
            {
                Component c;
                try
                {
                    c = (Component)Activator.CreateInstance(cs.Type)!;
                }
                catch (TargetInvocationException e)
                {
                    throw Refuse(entry, "type",
                        $"{cs.Type.Name} could not be made: {e.InnerException?.Message ?? e.Message}", e);
                }
                c.SetEnabledSilently(cs.Enabled);
                go.AttachWhileBuilding(c);
                made.Add((c, cs, entry));
            }
        }
        GameObject Lookup(string name) => created[name];
        foreach (var (c, cs, entry) in made)
        {
            foreach (var f in cs.Fields)
            {
                try
                {
                    f.Assign(c, Lookup);
                }
                catch (Exception e) when (
                    e is TargetInvocationException or ArgumentException or InvalidOperationException)
                {
                    Exception cause = e is TargetInvocationException { InnerException: { } inner } ? inner : e;
                    throw Refuse(entry, $"{cs.Type.Name}.{f.Member.Name}", $"could not be set: {cause.Message}", e);
                }
            }
        }
        return new Built { Objects = objects };
    }

    internal void BringToLife(Built built)
    {
        foreach (GameObject go in built.Objects) _engine.Register(go);
        foreach (GameObject go in built.Objects)
        {
            var comps = go.Components;
            for (int i = 0; i < comps.Count; i++) _engine.Lifecycle.Added(comps[i], wakeNow: false);
        }
        foreach (GameObject go in built.Objects)
        {
            var comps = go.Components;
            for (int i = 0; i < comps.Count; i++) _engine.Lifecycle.Wake(comps[i]);
        }
    }

    private static SceneFileException Refuse(ObjectSpec entry, string field, string problem, Exception e) =>
        new(entry.File, entry.Name, field, problem, e);
}
