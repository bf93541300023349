using System.Linq.Expressions;
using System.Reflection;

namespace ConeFactory.Platform;

/// <summary>
/// Named callbacks: a method name sent to an object runs that method on every component of the object that has
/// one, public or not. A sender with a number other than 0 passes it as the one int argument; a sender with 0
/// passes none. An empty or unknown name runs nothing. Lookups are compiled once per type and name.
/// </summary>
public sealed class MessageBus
{
    private readonly struct Key : IEquatable<Key>
    {
        public readonly Type Type;
        public readonly string Name;
        public Key(Type type, string name) { Type = type; Name = name; }
        public bool Equals(Key other) => Type == other.Type && string.Equals(Name, other.Name, StringComparison.Ordinal);
        public override bool Equals(object? obj) => obj is Key k && Equals(k);
        public override int GetHashCode() => HashCode.Combine(Type, Name);
    }

    private sealed class Target
    {
        public Action<Component>? NoArg;
        public Action<Component, int>? IntArg;
    }

    private readonly Dictionary<Key, Target> _cache = new();
    private readonly List<List<Component>> _scratchByDepth = new();
    private int _depth;

    /// <summary>Set by the engine so a failing step is logged rather than taking the frame down.</summary>
    internal Action<Component, string, Exception>? OnFailure;

    public void Send(GameObject? target, string? method, int number = 0)
    {
        if (target == null || string.IsNullOrEmpty(method) || target.IsDestroyed) return;
        // Copy first: a step may add or remove components of its own object, or send messages itself.
        if (_scratchByDepth.Count <= _depth) _scratchByDepth.Add(new List<Component>(4));
        List<Component> scratch = _scratchByDepth[_depth++];
        scratch.Clear();
        var comps = target.Components;
        for (int i = 0; i < comps.Count; i++) scratch.Add(comps[i]);
        try
        {
            for (int i = 0; i < scratch.Count; i++) Invoke(scratch[i], method, number);
        }
        finally
        {
            scratch.Clear();
            _depth--;
        }
    }

    private void Invoke(Component c, string method, int number)
    {
        {
            if (c.IsDestroyed) return;
            Target t = Lookup(c.GetType(), method);
            try
            {
                if (number != 0)
                {
                    if (t.IntArg != null) t.IntArg(c, number);
                    else t.NoArg?.Invoke(c);
                }
                else if (t.NoArg != null) t.NoArg(c);
            }
            catch (Exception e) when (OnFailure != null)
            {
                OnFailure(c, method, e);
            }
        }
    }

    /// <summary>True when the type has a method of that name that a message can run.</summary>
    public bool Handles(Type type, string method)
    {
        Target t = Lookup(type, method);
        return t.NoArg != null || t.IntArg != null;
    }

    private Target Lookup(Type type, string name)
    {
        var key = new Key(type, name);
        if (_cache.TryGetValue(key, out var t)) return t;
        t = new Target();
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        for (Type? ty = type; ty != null && ty != typeof(object); ty = ty.BaseType)
        {
            foreach (MethodInfo m in ty.GetMethods(flags | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.IsGenericMethodDefinition) continue;
                var ps = m.GetParameters();
                if (ps.Length == 0 && t.NoArg == null) t.NoArg = Compile0(type, m);
                else if (ps.Length == 1 && ps[0].ParameterType == typeof(int) && t.IntArg == null) t.IntArg = Compile1(type, m);
            }
        }
        _cache[key] = t;
        return t;
    }

    private static Action<Component> Compile0(Type type, MethodInfo m)
    {
        var p = Expression.Parameter(typeof(Component));
        Expression call = Expression.Call(Expression.Convert(p, type), m);
        return Expression.Lambda<Action<Component>>(call, p).Compile();
    }

    private static Action<Component, int> Compile1(Type type, MethodInfo m)
    {
        var p = Expression.Parameter(typeof(Component));
        var n = Expression.Parameter(typeof(int));
        Expression call = Expression.Call(Expression.Convert(p, type), m, n);
        return Expression.Lambda<Action<Component, int>>(call, p, n).Compile();
    }
}
