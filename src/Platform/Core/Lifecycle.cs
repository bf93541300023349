using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace ConeFactory.Platform;

/// <summary>Keeps the per-hook lists and runs Awake/OnEnable/Start/OnDisable/OnDestroy at the right moments.</summary>
internal sealed class Lifecycle
{
    private readonly Engine _engine;
    // Room for a whole station from the start: a script added or enabled in play does not make a list grow.
    private readonly List<Component> _update = new(1024);
    private readonly List<Component> _fixedUpdate = new(256);
    private readonly List<Component> _startQueue = new(1024);
    private readonly List<Component> _startBatch = new(1024);
    private List<GameObject> _destroyObjects = new(256);
    private List<Component> _destroyComponents = new(256);
    private List<GameObject> _objectBatch = new(256);
    private List<Component> _componentBatch = new(256);
    // Walks of a hierarchy can nest (an OnEnable that deactivates another object), so each walk rents its own list.
    private readonly Stack<List<Transform>> _walkPool = new();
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

    /// <summary>Finds ahead of time which per-frame hooks a component type has (safe on any thread).</summary>
    internal static void Prepare([DynamicallyAccessedMembers(Hooks)] Type type) => HooksOf(type);

    private static HookSet HooksOf([DynamicallyAccessedMembers(Hooks)] Type type)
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

    private const DynamicallyAccessedMemberTypes Hooks =
        DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    private static bool Overrides([DynamicallyAccessedMembers(Hooks)] Type type, string name)
    {
        MethodInfo? m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public,
            Type.EmptyTypes);
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Component)
            && m.DeclaringType != typeof(Component);
    }

    /// <summary>A component was added. With <paramref name="wakeNow"/> it comes to life at once if its object is
    /// active.</summary>
    public void Added(Component c, bool wakeNow)
    {
        // A component added to an object on its way out goes with it, unwoken.
        if (c.GameObject.IsDestroyed) { c.IsDestroyed = true; return; }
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
            try { c.OnEnable(); } catch (Exception e) { Fail(c, "OnEnable", e); }
            if (!c.StartCalled && !c.QueuedForStart && !c.IsDestroyed) { c.QueuedForStart = true; _startQueue.Add(c); }
        }
        else
        {
            try { c.OnDisable(); } catch (Exception e) { Fail(c, "OnDisable", e); }
        }
    }

    private List<Transform> RentWalk(Transform root)
    {
        List<Transform> walk = _walkPool.Count > 0 ? _walkPool.Pop() : new List<Transform>(8);
        walk.Add(root);
        for (int i = 0; i < walk.Count; i++) walk[i].DetachChildrenList(walk);
        return walk;
    }

    private void ReturnWalk(List<Transform> walk)
    {
        walk.Clear();
        _walkPool.Push(walk);
    }

    /// <summary>The object's active-in-hierarchy state may have changed: walk it and its children.</summary>
    public void HierarchyActiveChanged(GameObject go)
    {
        List<Transform> walk = RentWalk(go.Transform);
        try
        {
            for (int i = 0; i < walk.Count; i++)
            {
                GameObject o = walk[i].GameObject;
                var comps = o.Components;
                for (int k = 0; k < comps.Count; k++)
                {
                    Component c = comps[k];
                    if (c.IsDestroyed) continue;
                    if (!c.AwakeCalled) Wake(c); else RefreshEnabled(c);
                }
                if (!o.ActiveInHierarchy) _engine.Routines.StopAllOf(o);
            }
        }
        finally
        {
            ReturnWalk(walk);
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
        List<Transform> walk = RentWalk(go.Transform);
        for (int i = 0; i < walk.Count; i++)
        {
            GameObject o = walk[i].GameObject;
            o.IsDestroyed = true;
            var comps = o.Components;
            for (int k = 0; k < comps.Count; k++) comps[k].IsDestroyed = true;
        }
        ReturnWalk(walk);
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

    /// <summary>End of frame: components and objects destroyed during the frame are removed, with their
    /// callbacks.</summary>
    public void FlushDestroyed()
    {
        // Last calls may destroy more: repeat until nothing is left. Batches swap lists, so nothing is allocated.
        while (_destroyComponents.Count > 0 || _destroyObjects.Count > 0)
        {
            if (_destroyComponents.Count > 0)
            {
                (_destroyComponents, _componentBatch) = (_componentBatch, _destroyComponents);
                try { for (int i = 0; i < _componentBatch.Count; i++) Remove(_componentBatch[i]); }
                finally { _componentBatch.Clear(); }
            }
            if (_destroyObjects.Count > 0)
            {
                (_destroyObjects, _objectBatch) = (_objectBatch, _destroyObjects);
                try { for (int i = 0; i < _objectBatch.Count; i++) RemoveObject(_objectBatch[i]); }
                finally { _objectBatch.Clear(); }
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
        Retire(c);
        c.GameObject.RemoveComponentEntry(c);
        _listsDirty = true;
    }

    /// <summary>The last calls of a component that goes: OnDisable if it was enabled, OnDestroy if it was
    /// awake.</summary>
    private void Retire(Component c)
    {
        if (c.EnabledCallbackState)
        {
            c.EnabledCallbackState = false;
            try { c.OnDisable(); } catch (Exception e) { Fail(c, "OnDisable", e); }
        }
        if (c.AwakeCalled)
        {
            try { c.OnDestroy(); } catch (Exception e) { Fail(c, "OnDestroy", e); }
        }
        _engine.Routines.StopAll(c);
        _engine.Physics.Forget(c);
    }

    private void RemoveObject(GameObject root)
    {
        List<Transform> all = RentWalk(root.Transform);
        try
        {
            // Children go before their parents, as they came to life after them.
            for (int i = all.Count - 1; i >= 0; i--)
            {
                GameObject o = all[i].GameObject;
                var comps = o.Components;
                // A last call may add a component to its own object; that one goes too (it is never woken).
                for (int k = 0; k < comps.Count; k++) Retire(comps[k]);
                _engine.Tweens.Kill(o);
                _engine.Unregister(o);
            }
        }
        finally
        {
            ReturnWalk(all);
        }
        root.Transform.SetParentSilently(null);
        _listsDirty = true;
    }
}

