using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace ConeFactory.Desktop.Startup;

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
    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification =
        "A trimmed build sets the switch off, and the trimmer removes the call with it.")]
    public static void Start(IReadOnlyList<Assembly> game)
    {
        if (!IsSupported || AheadOfTime(typeof(JitWarmup).Assembly)) return;
        Warm(game);
    }

    /// <summary>
    /// Off in a trimmed build (the packaged one, compiled ahead of time anyway): the trimmer then leaves out the
    /// warming, which reads the game's types and method bodies by reflection.
    /// </summary>
    [FeatureSwitchDefinition(Switch)]
    internal static bool IsSupported => !AppContext.TryGetSwitch(Switch, out bool on) || on;

    private const string Switch = "ConeFactory.Desktop.JitWarmup.IsSupported";

    [RequiresUnreferencedCode("Reads the game's types and method bodies.")]
    private static void Warm(IReadOnlyList<Assembly> game)
    {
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

    /// <summary>
    /// Binds every window-library function the desktop code calls: their names are read from the assembly's own
    /// references (no reflection over the rest of its calls, whose method objects would stay in memory); a managed
    /// helper of the library is compiled and the native functions it calls bound.
    /// </summary>
    [RequiresUnreferencedCode("Reads the game's types and method bodies.")]
    private static void BindWindowCalls()
    {
        string file = typeof(JitWarmup).Assembly.Location;
        if (string.IsNullOrEmpty(file)) return;
        var called = new HashSet<string>(StringComparer.Ordinal);
        try
        {
            using var stream = File.OpenRead(file);
            using var pe = new PEReader(stream);
            MetadataReader md = pe.GetMetadataReader();
            foreach (MemberReferenceHandle h in md.MemberReferences)
            {
                MemberReference m = md.GetMemberReference(h);
                if (m.Parent.Kind != HandleKind.TypeReference || m.GetKind() != MemberReferenceKind.Method) continue;
                TypeReference t = md.GetTypeReference((TypeReferenceHandle)m.Parent);
                if (md.StringComparer.Equals(t.Namespace, WindowNamespace)) called.Add(md.GetString(t.Name) + "." + md.GetString(m.Name));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or BadImageFormatException)
        {
            return;
        }
        Module window = typeof(Raylib_cs.Raylib).Module;
        var seen = new HashSet<MethodBase>();
        foreach (Type t in new[] { typeof(Raylib_cs.Rlgl), typeof(Raylib_cs.Raylib) })
            foreach (MethodInfo m in t.GetMethods(BindingFlags.Public | BindingFlags.Static | BindingFlags.DeclaredOnly))
                if (called.Contains(t.Name + "." + m.Name)) Bind(m, window, seen, deeper: true);
    }

    private const string WindowNamespace = "Raylib_cs";

    /// <summary>
    /// A native function is bound; a managed helper (with <paramref name="deeper"/>) is compiled, and the native
    /// functions of the library it calls are bound. Its body is read loosely, a call opcode and a token of the
    /// library's own methods at any offset: a stray match only binds one more.
    /// </summary>
    [RequiresUnreferencedCode("Reads the game's types and method bodies.")]
    private static void Bind(MethodInfo m, Module window, HashSet<MethodBase> seen, bool deeper)
    {
        if (!seen.Add(m) || m.ContainsGenericParameters) return;
        if ((m.Attributes & MethodAttributes.PinvokeImpl) != 0)
        {
            try { Marshal.Prelink(m); }
            catch (Exception e) when (e is not OutOfMemoryException) { }
            return;
        }
        if (!deeper) return;
        Prepare(m);
        byte[]? il;
        try { il = m.GetMethodBody()?.GetILAsByteArray(); }
        catch (Exception e) when (e is not OutOfMemoryException) { return; }
        if (il == null) return;
        for (int i = 0; i + 4 < il.Length; i++)
        {
            if (il[i] != CallOp) continue;
            int token = BitConverter.ToInt32(il, i + 1);
            if ((int)((uint)token >> 24) != MethodDefTable) continue;
            MethodBase? callee;
            try { callee = window.ResolveMethod(token); }
            catch (Exception e) when (e is not OutOfMemoryException) { continue; }
            if (callee is MethodInfo native) Bind(native, window, seen, deeper: false);
        }
    }

    private const byte CallOp = 0x28;
    private const int MethodDefTable = 0x06;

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

    [RequiresUnreferencedCode("Reads the game's types and method bodies.")]
    private static Type[] Types(Assembly a)
    {
        try { return a.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return Array.FindAll(e.Types, t => t != null)!; }
    }

    [RequiresUnreferencedCode("Reads the game's types and method bodies.")]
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
