using System.Runtime.InteropServices;

namespace QuarryVillage.Desktop.Rendering;

/// <summary>
/// What a scene change gives back: the scene just left is garbage now, most of it old enough to wait in the
/// oldest generation for the collector's own schedule, and the native heap keeps the pages its meshes and
/// textures were freed from. While the load holds the frame anyway, both go at once.
/// </summary>
internal static partial class SceneChangeMemory
{
    public static void Release()
    {
        // Aggressive: the collector also gives back the regions it emptied, which it otherwise keeps committed
        // for later (live 7 MB, committed 12 MB growing to 22 MB over half an hour; with it committed stays at live).
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        TrimNativeHeap();
    }

    /// <summary>
    /// Gives the pages the C heap holds free back to the system: what the drawing libraries free in the middle of a
    /// scene (about 10 MB at times in play) the heap keeps until told.
    /// </summary>
    public static void TrimNativeHeap()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            malloc_trim(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not glibc: its allocator keeps its own counsel.
        }
    }

    [LibraryImport("libc")]
    private static partial int malloc_trim(nuint pad);
}
