using System.Reflection;

namespace ConeFactory.Platform;

/// <summary>Keeps the per-hook lists and runs Awake/OnEnable/Start/OnDisable/OnDestroy at the right moments.</summary>
internal sealed class Lifecycle
{
    private readonly Engine _engine;
    private readonly List<Component> _update = new();
    private readonly List<Component> _fixedUpdate = new();
    private readonly List<Component> _startQueue = new();
    private readonly List<Component> _startBatch = new();
    private readonly List<GameObject> _destroyObjects = new();
    private readonly List<Component> _destroyComponents = new();
    private readonly List<Transform> _walk = new();
    private bool _listsDirty;

    private static readonly Dictionary<Type, HookSet> HookCache = new();

    public Lifecycle(Engine engine) => _engine = engine;

    /// <summary>A script's fault is logged with its place and the game goes on.</summary>
    internal void Fail(Component c, string hook, Exception e)
    {
        _engine.Log.Error($"{hook} of {c} failed: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
        if (_engine.RethrowScriptErrors) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(e);
    }

    [Flags]
    private enum HookSet { None = 0, Update = 1, FixedUpdate = 2 }

    private static HookSet HooksOf(Type type)
    {
        lock (HookCache)
        {
            if (HookCache.TryGetValue(type, out var set)) return set;
            set = HookSet.None;
            if (Overrides(type, nameof(Component.Update))) set |= HookSet.Update;
            if (Overrides(type, nameof(Component.FixedUpdate))) set |= HookSet.FixedUpdate;
            HookCache[type] = set;
            return set;
        }
    }

    private static bool Overrides(Type type, string name)
    {
        MethodInfo? m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }

    /// <summary>A component was added. With <paramref name="wakeNow"/> it comes to life at once if its object is active.</summary>
    public void Added(Component c, bool wakeNow)
    {
        HookSet hooks = HooksOf(c.GetType());
        if ((hooks & HookSet.Update) != 0) _update.Add(c);
        if ((hooks & HookSet.FixedUpdate) != 0) _fixedUpdate.Add(c);
        if (wakeNow) Wake(c);
    }

    /// <summary>Brings a component to life if its object is active: Awake once, then OnEnable if enabled.</summary>
    public void Wake(Component c)
    {
        if (c.IsDestroyed || !c.GameObject.ActiveInHierarchy) return;
        if (!c.AwakeCalled)
        {
            c.AwakeCalled = true;
            try { c.Awake(); } catch (Exception e) { Fail(c, "Awake", e); }
            if (c.IsDestroyed) return;
        }
        RefreshEnabled(c);
    }

    public void RefreshEnabled(Component c)
    {
        if (!c.AwakeCalled)
        {
            if (c.GameObject.ActiveInHierarchy && !c.IsDestroyed) Wake(c);
            return;
        }
        bool want = c.IsActiveAndEnabled;
        if (want == c.EnabledCallbackState) return;
        c.EnabledCallbackState = want;
        if (want)
        {
            c.OnEnable();
            if (!c.StartCalled && !c.QueuedForStart) { c.QueuedForStart = true; _startQueue.Add(c); }
        }
        else
        {
            c.OnDisable();
        }
    }

    /// <summary>The object's active-in-hierarchy state may have changed: walk it and its children.</summary>
    public void HierarchyActiveChanged(GameObject go)
    {
        _walk.Clear();
        _walk.Add(go.Transform);
        for (int i = 0; i < _walk.Count; i++)
        {
            Transform t = _walk[i];
            t.DetachChildrenList(_walk);
            var comps = t.GameObject.Components;
            for (int k = 0; k < comps.Count; k++)
            {
                Component c = comps[k];
                if (c.IsDestroyed) continue;
                if (!c.AwakeCalled) Wake(c); else RefreshEnabled(c);
            }
            if (!t.GameObject.ActiveInHierarchy) _engine.Routines.StopAllOf(t.GameObject);
        }
    }

    public void RunStarts()
    {
        if (_startQueue.Count == 0) return;
        _startBatch.Clear();
        _startBatch.AddRange(_startQueue);
        _startQueue.Clear();
        for (int i = 0; i < _startBatch.Count; i++)
        {
            Component c = _startBatch[i];
            c.QueuedForStart = false;
            if (c.StartCalled || c.IsDestroyed) continue;
            if (!c.IsActiveAndEnabled) continue; // queued again when it is enabled
            c.StartCalled = true;
            try { c.Start(); } catch (Exception e) { Fail(c, "Start", e); }
        }
        _startBatch.Clear();
    }

    public void RunUpdate()
    {
        int n = _update.Count;
        for (int i = 0; i < n && i < _update.Count; i++)
        {
            Component c = _update[i];
            if (c.StartCalled && c.IsActiveAndEnabled)
                try { c.Update(); } catch (Exception e) { Fail(c, "Update", e); }
        }
    }

    public void RunFixedUpdate()
    {
        int n = _fixedUpdate.Count;
        for (int i = 0; i < n && i < _fixedUpdate.Count; i++)
        {
            Component c = _fixedUpdate[i];
            if (c.StartCalled && c.IsActiveAndEnabled)
                try { c.FixedUpdate(); } catch (Exception e) { Fail(c, "FixedUpdate", e); }
        }
    }

    public void Destroy(GameObject go)
    {
        if (go.IsDestroyed) return;
        _walk.Clear();
        _walk.Add(go.Transform);
        for (int i = 0; i < _walk.Count; i++)
        {
            _walk[i].DetachChildrenList(_walk);
            GameObject o = _walk[i].GameObject;
            o.IsDestroyed = true;
            var comps = o.Components;
            for (int k = 0; k < comps.Count; k++) comps[k].IsDestroyed = true;
        }
        _destroyObjects.Add(go);
    }

    public void Destroy(Component c)
    {
        if (c.IsDestroyed) return;
        c.IsDestroyed = true;
        _destroyComponents.Add(c);
    }

    /// <summary>Everything not persistent goes; called before a scene load.</summary>
    public void DestroyScene()
    {
        var objects = _engine.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            GameObject go = objects[i];
            if (go.Transform.Parent == null && !go.IsPersistent) Destroy(go);
        }
    }

    /// <summary>End of frame: components and objects destroyed during the frame are removed, with their callbacks.</summary>
    public void FlushDestroyed()
    {
        while (_destroyComponents.Count > 0 || _destroyObjects.Count > 0)
        {
            if (_destroyComponents.Count > 0)
            {
                var batch = _destroyComponents.ToArray();
                _destroyComponents.Clear();
                foreach (var c in batch) Remove(c);
            }
            if (_destroyObjects.Count > 0)
            {
                var batch = _destroyObjects.ToArray();
                _destroyObjects.Clear();
                foreach (var go in batch) RemoveObject(go);
            }
        }
        if (_listsDirty)
        {
            _update.RemoveAll(static c => c.IsDestroyed);
            _fixedUpdate.RemoveAll(static c => c.IsDestroyed);
            _startQueue.RemoveAll(static c => c.IsDestroyed);
            _listsDirty = false;
        }
    }

    private void Remove(Component c)
    {
        if (c.EnabledCallbackState) { c.EnabledCallbackState = false; c.OnDisable(); }
        if (c.AwakeCalled) c.OnDestroy();
        _engine.Routines.StopAll(c);
        c.GameObject.RemoveComponentEntry(c);
        _engine.Physics.Forget(c);
        _listsDirty = true;
    }

    private void RemoveObject(GameObject root)
    {
        var all = new List<Transform> { root.Transform };
        for (int i = 0; i < all.Count; i++) all[i].DetachChildrenList(all);
        // Children go before their parents, as they came to life after them.
        for (int i = all.Count - 1; i >= 0; i--)
        {
            GameObject o = all[i].GameObject;
            var comps = o.Components.ToArray();
            foreach (var c in comps)
            {
                if (c.EnabledCallbackState) { c.EnabledCallbackState = false; c.OnDisable(); }
                if (c.AwakeCalled) c.OnDestroy();
                _engine.Routines.StopAll(c);
                _engine.Physics.Forget(c);
            }
            _engine.Tweens.Kill(o);
            _engine.Unregister(o);
        }
        root.Transform.SetParentSilently(null);
        _listsDirty = true;
    }
}
