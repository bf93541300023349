namespace ConeFactory.Platform;

/// <summary>A named object of a scene: an active flag, a transform and its components.</summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;

    internal GameObject(Engine engine, string name)
    {
        Engine = engine;
        Name = name;
        Transform = new Transform(this);
    }

    public Engine Engine { get; }
    public string Name { get; }
    public Transform Transform { get; }
    public bool IsPersistent { get; internal set; }
    /// <summary>True from the moment the object was destroyed (the removal itself happens at the end of the
    /// frame).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Position in the order the scene created its objects; ties in drawing are broken by it.</summary>
    public int SceneOrder { get; internal set; }

    public IReadOnlyList<Component> Components => _components;

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            for (Transform? t = Transform; t != null; t = t.Parent)
                if (!t.GameObject._activeSelf) return false;
            return !IsDestroyed;
        }
    }

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        bool before = ActiveInHierarchy;
        _activeSelf = value;
        if (before != ActiveInHierarchy) Engine.Lifecycle.HierarchyActiveChanged(this);
    }

    internal void SetActiveSilently(bool value) => _activeSelf = value;

    internal void OnParentChanged() => Engine.Lifecycle.HierarchyActiveChanged(this);

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        for (int i = 0; i < _components.Count; i++)
            if (type.IsInstanceOfType(_components[i]) && !_components[i].IsDestroyed) return _components[i];
        return null;
    }

    public void GetComponents<T>(List<T> into) where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) into.Add(t);
    }

    /// <summary>Adds a new <typeparamref name="T"/> and brings it to life; a kind the engine keeps spares of is taken
    /// from those (made while the scene loaded).</summary>
    public T AddComponent<T>() where T : Component, new() =>
        (T)AddComponent(Engine.Spares.Take(typeof(T)) ?? new T());

    public Component AddComponent(Type type) =>
        AddComponent(Engine.Spares.Take(type) ?? (Component)Activator.CreateInstance(type)!);

    /// <summary>Room for <paramref name="count"/> components, so that adding one in play grows no list.</summary>
    internal void ReserveComponents(int count) => _components.EnsureCapacity(count);

    internal Component AddComponent(Component component, bool wakeNow = true)
    {
        component.GameObject = this;
        _components.Add(component);
        Engine.Lifecycle.Added(component, wakeNow);
        return component;
    }

    /// <summary>Puts a component on an object that is still being built: no lifecycle until the object is brought to
    /// life.</summary>
    internal void AttachWhileBuilding(Component component)
    {
        component.GameObject = this;
        _components.Add(component);
    }

    internal void RemoveComponentEntry(Component c) => _components.Remove(c);

    public override string ToString() => $"GameObject \"{Name}\"";
}
