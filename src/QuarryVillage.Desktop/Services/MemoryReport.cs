using System.Globalization;

namespace QuarryVillage.Desktop.Services;

/// <summary>
/// The collector's own view of the game's memory, one line on standard error every few seconds of real time:
/// what a soak measured from outside (resident pages) cannot tell apart, managed heap from native.
/// </summary>
internal sealed class MemoryReport : IDisposable
{
    private readonly TextWriter error;
    private readonly Timer timer;
    private readonly DateTime started = DateTime.UtcNow;

    private MemoryReport(TextWriter error, TimeSpan every)
    {
        this.error = error;
        timer = new Timer(_ => Write(), null, every, every);
    }

    public static MemoryReport? Start(int seconds, TextWriter error) =>
        seconds > 0 ? new MemoryReport(error, TimeSpan.FromSeconds(seconds)) : null;

    private void Write()
    {
        var info = GC.GetGCMemoryInfo(GCKind.Any);
        // What the last full collection kept is what the game holds on to; between those, garbage counts too.
        var full = GC.GetGCMemoryInfo(GCKind.FullBlocking);
        var background = GC.GetGCMemoryInfo(GCKind.Background);
        var kept = background.Index > full.Index ? background : full;
        var line = string.Create(CultureInfo.InvariantCulture,
            $"memory t={(DateTime.UtcNow - started).TotalSeconds:F0}s heap={Mb(GC.GetTotalMemory(false)):F1} committed={Mb(info.TotalCommittedBytes):F1} "
            + $"after-full-gc={Mb(kept.HeapSizeBytes - kept.FragmentedBytes):F1} (#{kept.Index}) fragmented={Mb(info.FragmentedBytes):F1} allocated={Mb(GC.GetTotalAllocatedBytes()):F1} "
            + $"gc0={GC.CollectionCount(0)} gc1={GC.CollectionCount(1)} gc2={GC.CollectionCount(2)} MB");
        lock (error) error.WriteLine(line);
    }

    private static double Mb(long bytes) => bytes / (1024.0 * 1024.0);

    public void Dispose() => timer.Dispose();
}
