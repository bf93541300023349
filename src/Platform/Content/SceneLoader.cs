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
        engine.Content.Scenes.Bind(new SceneReader(engine.Registry, engine.Content.Audio, engine.Content.Scenes.Directory_));
    }

    internal Built Build(SceneData data)
    {
        var created = new Dictionary<string, GameObject>(StringComparer.Ordinal);
        var objects = new List<GameObject>(data.Objects.Count);
        foreach (var spec in data.Objects)
        {
            var go = new GameObject(_engine, spec.Name);
            created[spec.Name] = go;
            objects.Add(go);
        }
        foreach (var spec in data.Objects)
        {
            GameObject go = created[spec.Name];
            if (spec.Parent != null) go.Transform.SetParentSilently(created[spec.Parent].Transform);
            go.Transform.LocalPosition = spec.Position;
            go.Transform.LocalEulerAngles = spec.Rotation;
            go.Transform.LocalScale = spec.Scale;
            go.SetActiveSilently(spec.Active);
        }
        // Every component first, so that references to components of later objects find them.
        var made = new List<(Component C, ComponentSpec Spec, ObjectSpec Owner)>();
        foreach (var spec in data.Objects)
        {
            GameObject go = created[spec.Name];
            foreach (var cs in spec.Components)
            {
                Component c;
                try
                {
                    c = (Component)Activator.CreateInstance(cs.Type)!;
                }
                catch (TargetInvocationException e)
                {
                    throw Refuse(spec, "type", $"{cs.Type.Name} could not be made: {e.InnerException?.Message ?? e.Message}", e);
                }
                c.SetEnabledSilently(cs.Enabled);
                go.AttachWhileBuilding(c);
                made.Add((c, cs, spec));
            }
        }
        GameObject Lookup(string name) => created[name];
        foreach (var (c, cs, spec) in made)
        {
            foreach (var f in cs.Fields)
            {
                try
                {
                    f.Assign(c, Lookup);
                }
                catch (Exception e) when (e is TargetInvocationException or ArgumentException or InvalidOperationException)
                {
                    Exception cause = e is TargetInvocationException { InnerException: { } inner } ? inner : e;
                    throw Refuse(spec, $"{cs.Type.Name}.{f.Member.Name}", $"could not be set: {cause.Message}", e);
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

    private static SceneFileException Refuse(ObjectSpec spec, string field, string problem, Exception e) =>
        new(spec.File, spec.Name, field, problem, e);
}
