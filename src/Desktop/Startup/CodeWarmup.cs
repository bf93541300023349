using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;
using ConeFactory.Desktop.Ads;
using ConeFactory.Desktop.Art;
using ConeFactory.Desktop.Drawing;
using ConeFactory.Desktop.Hosting;

namespace ConeFactory.Desktop.Startup;

/// <summary>
/// The development build (<c>dotnet run</c>, compiled as it runs) compiles each method the first time it runs. The
/// window's thread runs the frame loop and the drawing only once the start is done, and compiled them then, one
/// method at a time, on the path to the first frame. Their classes, named here, are compiled on the pool while the
/// window opens and the start goes on. The player's build is compiled ahead of time and does nothing here.
/// </summary>
internal static class CodeWarmup
{
    private const DynamicallyAccessedMemberTypes Code =
        DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods |
        DynamicallyAccessedMemberTypes.PublicConstructors | DynamicallyAccessedMemberTypes.NonPublicConstructors;

    private const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance |
        BindingFlags.Static | BindingFlags.DeclaredOnly;

    public static void Start()
    {
#if DEBUG
        _ = Task.Run(Compile);
#endif
    }

    private static void Compile()
    {
        // In the order the window's thread reaches them.
        Warm(typeof(FrameLoop));
        Warm(typeof(WindowMode));
        Warm(typeof(FontSet));
        Warm(typeof(SceneRenderer));
        Warm(typeof(SceneView));
        Warm(typeof(DrawOrder));
        Warm(typeof(SpriteDrawer));
        Warm(typeof(QuadDrawer));
        Warm(typeof(BackdropFill));
        Warm(typeof(TextDrawer));
        Warm(typeof(ParticleDrawer));
        Warm(typeof(SceneArt));
        Warm(typeof(ArtLibrary));
        Warm(typeof(AtlasPage));
        Warm(typeof(TestAdOverlay));
        Warm(typeof(FrameScreens));
    }

    private static void Warm([DynamicallyAccessedMembers(Code)] Type type)
    {
        foreach (MethodInfo m in type.GetMethods(Declared)) Prepare(m);
        foreach (ConstructorInfo c in type.GetConstructors(Declared)) Prepare(c);
    }

    private static void Prepare(MethodBase m)
    {
        if (m.IsAbstract || m.ContainsGenericParameters || (m.Attributes & MethodAttributes.PinvokeImpl) != 0) return;
        try { RuntimeHelpers.PrepareMethod(m.MethodHandle); }
        catch (Exception e) when (e is not OutOfMemoryException) { }
    }
}
