using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace QuarryVillage.Desktop.Rendering;

/// <summary>
/// Compiles the game's code ahead of its first call, on a thread of its own once the first frame is shown. The
/// precompiled image leaves out code with vectors (it is compiled for the machine it runs on): without this, the
/// first rock broken stopped a frame for 11-12 ms to compile the particles' emitter, and the first ray cast and
/// the first wave did the same. Compiling runs none of the game's code, so no game state changes.
/// </summary>
internal static class CodeWarmUp
{
    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>Starts compiling the code of these assemblies in the background.</summary>
    public static void Start(IReadOnlyList<Assembly> assemblies)
    {
        var thread = new Thread(() =>
        {
            StartTimeline.Begin();
            Prepare(assemblies);
            // The runtime's own vector sine and cosine (turning by an angle uses it) is compiled for this machine
            // too, on its first call: 11 ms once the first rocks fall.
            _ = Vector128.SinCos(Vector128.Create(0.5f));
            StartTimeline.Mark("code warm-up");
        })
        { IsBackground = true, Name = "code warm-up", Priority = ThreadPriority.BelowNormal };
        thread.Start();
    }

    /// <summary>Compiles every method with a body of the non-generic types; returns how many were asked for.</summary>
    internal static int Prepare(IReadOnlyList<Assembly> assemblies)
    {
        var prepared = 0;
        foreach (var assembly in assemblies)
        {
            foreach (var type in Types(assembly))
            {
                if (type.ContainsGenericParameters) continue;
                foreach (var method in type.GetMethods(Declared)) prepared += TryPrepare(method);
                foreach (var constructor in type.GetConstructors(Declared)) if (!constructor.IsStatic) prepared += TryPrepare(constructor);
            }
        }
        return prepared;
    }

    private static IEnumerable<Type> Types(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.OfType<Type>();
        }
    }

    private static int TryPrepare(MethodBase method)
    {
        // Native calls and the runtime's own methods have no body here; their stubs are made on first call.
        if (method.IsAbstract || method.ContainsGenericParameters || (method.Attributes & MethodAttributes.PinvokeImpl) != 0
            || (method.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0)
            return 0;
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
            return 1;
        }
        catch (Exception)
        {
            // A method that cannot be compiled now (a missing optional library, say) is compiled on its first call, as before.
            return 0;
        }
    }
}
