using System.Reflection;
using System.Runtime.CompilerServices;

namespace ConeFactory.Desktop.Hosting;

/// <summary>
/// Compiles the game's code on spare cores while the window opens, so the first frame runs code that is ready
/// instead of compiling the engine, the renderer and the menu's scripts one method at a time on the main thread.
/// Nothing runs: methods are only compiled. The drawing and the engine's frame go first.
/// </summary>
internal static class JitWarmup
{
    private const BindingFlags All = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>Starts compiling on two threads of the pool; returns at once.</summary>
    public static void Start(IReadOnlyList<Assembly> game)
    {
        Task.Run(() =>
        {
            var order = new List<Type>();
            Type[] desktop = Types(typeof(JitWarmup).Assembly);
            Type[] platform = Types(typeof(ConeFactory.Platform.Engine).Assembly);
            AddFirst(order, desktop, "ConeFactory.Desktop.Drawing");
            AddFirst(order, desktop, "ConeFactory.Desktop.Hosting");
            AddFirst(order, platform, "ConeFactory.Platform.Core");
            AddFirst(order, platform, "ConeFactory.Platform.Drawing");
            AddFirst(order, platform, "ConeFactory.Platform.Tweening");
            AddFirst(order, platform, "ConeFactory.Platform.Input");
            foreach (Assembly a in game)
            {
                AddFirst(order, Types(a), "ConeFactory.Game.Framework");
                AddFirst(order, Types(a), "ConeFactory.Game.Frontend");
            }
            AddFirst(order, desktop, "ConeFactory.Desktop.Ads");
            var seen = new HashSet<Type>();
            var queue = new Queue<Type>();
            foreach (Type t in order) if (seen.Add(t)) queue.Enqueue(t);
            for (int i = 0; i < 2; i++) Task.Run(() => Drain(queue));
        });
    }

    private static void AddFirst(List<Type> order, Type[] types, string ns)
    {
        foreach (Type t in types) if (t.Namespace != null && t.Namespace.StartsWith(ns, StringComparison.Ordinal)) order.Add(t);
    }

    private static Type[] Types(Assembly a)
    {
        try { return a.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return Array.FindAll(e.Types, t => t != null)!; }
    }

    private static void Drain(Queue<Type> queue)
    {
        while (true)
        {
            Type t;
            lock (queue)
            {
                if (queue.Count == 0) return;
                t = queue.Dequeue();
            }
            if (t.ContainsGenericParameters || t.IsInterface) continue;
            foreach (MethodInfo m in t.GetMethods(All)) Prepare(m);
            foreach (ConstructorInfo c in t.GetConstructors(All)) Prepare(c);
        }
    }

    private static void Prepare(MethodBase m)
    {
        if (m.IsAbstract || m.ContainsGenericParameters || (m.MethodImplementationFlags & MethodImplAttributes.InternalCall) != 0
            || (m.Attributes & MethodAttributes.PinvokeImpl) != 0 || m.IsConstructor && m.IsStatic) return;
        try { RuntimeHelpers.PrepareMethod(m.MethodHandle); }
        catch (Exception e) when (e is not OutOfMemoryException) { }
    }
}
