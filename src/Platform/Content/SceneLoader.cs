namespace ConeFactory.Platform.Content;

/// <summary>Builds a checked scene: creates every object, sets its fields, then brings the components to life in order.</summary>
public sealed class SceneLoader
{
    private readonly Engine _engine;

    internal SceneLoader(Engine engine)
    {
        _engine = engine;
        engine.Content.Scenes.Bind(new SceneReader(engine.Registry, engine.Content.Audio, engine.Content.Scenes.Directory_));
    }

    internal void Instantiate(SceneData data)
    {
        var created = new Dictionary<string, GameObject>(StringComparer.Ordinal);
        foreach (var spec in data.Objects)
        {
            GameObject go = _engine.CreateObject(spec.Name);
            created[spec.Name] = go;
        }
        foreach (var spec in data.Objects)
        {
            GameObject go = created[spec.Name];
            if (spec.Parent != null) go.Transform.SetParentSilently(created[spec.Parent].Transform);
            go.Transform.LocalPosition = spec.Position;
            go.Transform.LocalEulerAngles = spec.Rotation;
            go.Transform.LocalScale = spec.Scale;
        }
        var components = new List<(Component C, ComponentSpec Spec)>();
        foreach (var spec in data.Objects)
        {
            GameObject go = created[spec.Name];
            go.SetActiveSilently(spec.Active);
            foreach (var cs in spec.Components)
            {
                var c = (Component)Activator.CreateInstance(cs.Type)!;
                c.SetEnabledSilently(cs.Enabled);
                go.AddComponent(c, wakeNow: false);
                components.Add((c, cs));
            }
        }
        GameObject Lookup(string name) => created[name];
        foreach (var (c, cs) in components)
            foreach (var f in cs.Fields) f.Assign(c, Lookup);
        foreach (var spec in data.Objects)
        {
            GameObject go = created[spec.Name];
            var comps = go.Components;
            for (int i = 0; i < comps.Count; i++) _engine.Lifecycle.Wake(comps[i]);
        }
    }
}
