using System.Reflection;
using System.Reflection.PortableExecutable;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace ConeFactory.Desktop.Hosting;

/// <summary>
/// Compiles the game's code on spare cores while the window opens, so the first frame runs code that is ready
/// instead of compiling the engine, the renderer and the menu's scripts one method at a time on the main thread.
/// Nothing runs: methods are only compiled. The drawing and the engine's frame go first. The window library's
/// functions that the game's code calls are bound on a thread of their own: the first call of each would otherwise
/// find its native entry and make its call stub then, on the main thread, a few ms over the first frame.
/// </summary>
internal static class JitWarmup
{
    private const BindingFlags All = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>
    /// Starts compiling on two threads of the pool; returns at once. A build compiled ahead of time (the packaged
    /// one) has nothing to gain and would only slow the window's opening: nothing is started there.
    /// </summary>
    public static void Start(IReadOnlyList<Assembly> game)
    {
        if (AheadOfTime(typeof(JitWarmup).Assembly)) return;
        Task.Run(BindWindowCalls);
        Task.Run(() =>
        {
            var order = new List<Type>();
            Type[] desktop = Types(typeof(JitWarmup).Assembly);
            Type[] platform = Types(typeof(ConeFactory.Platform.Engine).Assembly);
            AddFirst(order, desktop, "ConeFactory.Desktop.Drawing");
            AddFirst(order, desktop, "ConeFactory.Desktop.Hosting");
            // The engine itself (its own namespace, not the ones below it).
            foreach (Type t in platform) if (t.Namespace == "ConeFactory.Platform") order.Add(t);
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

    /// <summary>Binds every window-library function the desktop code calls, the drawing's first.</summary>
    private static void BindWindowCalls()
    {
        Assembly window = typeof(Raylib_cs.Raylib).Assembly;
        var order = new List<Type>();
        Type[] desktop = Types(typeof(JitWarmup).Assembly);
        AddFirst(order, desktop, "ConeFactory.Desktop.Drawing");
        AddFirst(order, desktop, "ConeFactory.Desktop");
        var seen = new HashSet<MethodBase>();
        var types = new HashSet<Type>();
        foreach (Type t in order)
        {
            if (!types.Add(t) || t.ContainsGenericParameters) continue;
            foreach (MethodInfo m in t.GetMethods(All)) BindCallsOf(m, window, seen, deeper: true);
            foreach (ConstructorInfo c in t.GetConstructors(All)) BindCallsOf(c, window, seen, deeper: true);
        }
    }

    /// <summary>
    /// Finds the calls in a method's body that land in the window library: its native functions are bound, and
    /// (with <paramref name="deeper"/>) its managed helpers are compiled and the native functions they call bound.
    /// The body is read loosely, a call opcode and a method token at any offset: a stray match only binds one more.
    /// </summary>
    private static void BindCallsOf(MethodBase m, Assembly window, HashSet<MethodBase> seen, bool deeper)
    {
        if (m.ContainsGenericParameters) return;
        byte[]? il;
        try { il = m.GetMethodBody()?.GetILAsByteArray(); }
        catch (Exception e) when (e is not OutOfMemoryException) { return; }
        if (il == null) return;
        for (int i = 0; i + 4 < il.Length; i++)
        {
            if (il[i] != CallOp && il[i] != CallVirtOp && il[i] != NewObjOp) continue;
            int token = BitConverter.ToInt32(il, i + 1);
            int table = (int)((uint)token >> 24);
            if (table != MethodDefTable && table != MemberRefTable) continue;
            MethodBase? callee;
            try { callee = m.Module.ResolveMethod(token); }
            catch (Exception e) when (e is not OutOfMemoryException) { continue; }
            if (callee == null || callee.Module.Assembly != window || !seen.Add(callee)) continue;
            if ((callee.Attributes & MethodAttributes.PinvokeImpl) != 0)
            {
                try { Marshal.Prelink((MethodInfo)callee); }
                catch (Exception e) when (e is not OutOfMemoryException) { }
            }
            else if (deeper)
            {
                Prepare(callee);
                BindCallsOf(callee, window, seen, deeper: false);
            }
        }
    }

    private const byte CallOp = 0x28, CallVirtOp = 0x6F, NewObjOp = 0x73;
    private const int MethodDefTable = 0x06, MemberRefTable = 0x0A;

    /// <summary>True when the assembly's file carries native code compiled ahead of time (ReadyToRun).</summary>
    internal static bool AheadOfTime(Assembly assembly)
    {
        try
        {
            if (string.IsNullOrEmpty(assembly.Location)) return false; // inside a single-file bundle: cannot tell
            using var file = File.OpenRead(assembly.Location);
            using var pe = new PEReader(file);
            return pe.PEHeaders.CorHeader is { } cor && cor.ManagedNativeHeaderDirectory.Size > 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or BadImageFormatException)
        {
            return false;
        }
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
