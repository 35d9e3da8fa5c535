using System.Runtime.InteropServices;

namespace QuarryVillage.Desktop.Rendering;

/// <summary>
/// Hands what is queued so far to the GPU without waiting for it. After the 3D pass this lets a software
/// rasteriser shade the scene on its own threads while this one builds the display; a hardware driver
/// treats it as a hint. Where the GL library cannot be found it does nothing.
/// </summary>
internal static unsafe class GpuFlush
{
    private static readonly delegate* unmanaged<void> Flush = Find();

    public static void Now()
    {
        if (Flush != null) Flush();
    }

    private static delegate* unmanaged<void> Find()
    {
        ReadOnlySpan<string> names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        foreach (var name in names)
            if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, "glFlush", out var f))
                return (delegate* unmanaged<void>)f;
        return null;
    }
}
