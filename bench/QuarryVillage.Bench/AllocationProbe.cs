using System.Diagnostics.Tracing;
using System.Globalization;

namespace QuarryVillage.Bench;

/// <summary>
/// What a steady scene allocates, by type: the runtime's allocation samples (one per ~100 KB) over many frames.
/// A few kilobytes a rock hit take many runs of the mine from an early frame to show: --from 120 --runs 20.
/// </summary>
/// <remarks>dotnet run -c Release --project bench/QuarryVillage.Bench -- allocations [--scenes wave] [--frames 20000] [--from 600] [--runs 1]</remarks>
public static class AllocationProbe
{
    public static int Run(string[] args)
    {
        var frames = int.Parse(WindowBenchmark.Arg(args, "--frames", "20000"), CultureInfo.InvariantCulture);
        var from = int.Parse(WindowBenchmark.Arg(args, "--from", "600"), CultureInfo.InvariantCulture);
        var runs = int.Parse(WindowBenchmark.Arg(args, "--runs", "1"), CultureInfo.InvariantCulture);
        foreach (var scene in WindowBenchmark.Arg(args, "--scenes", "wave").Split(','))
        {
            using var listener = new Sampler();
            long allocated = 0;
            for (var run = 0; run < runs; run++)
            {
                var folder = Directory.CreateTempSubdirectory("qv-bench-");
                try
                {
                    var (services, host, input) = WindowBenchmark.Open(folder.FullName, scene, 540, 1170);
                    using var owned = services;
                    host.InputSource = input;
                    for (var i = 0; i < from; i++) host.Step(1f / 60f);
                    listener.Listening = true;
                    var before = GC.GetAllocatedBytesForCurrentThread();
                    for (var i = 0; i < frames; i++) host.Step(1f / 60f);
                    allocated += GC.GetAllocatedBytesForCurrentThread() - before;
                    listener.Listening = false;
                }
                finally
                {
                    folder.Delete(recursive: true);
                }
            }
            // The samples reach the listener on a thread of their own, a little later.
            Thread.Sleep(500);
            Console.WriteLine($"{scene}: allocation samples over {frames} frames from frame {from}, {runs} run(s), {allocated / runs} bytes a run");
            lock (listener.Counts)
                foreach (var (type, n) in listener.Counts.OrderByDescending(p => p.Value)) Console.WriteLine($"  {n,5}  {type}");
        }
        return 0;
    }

    private sealed class Sampler : EventListener
    {
        public Dictionary<string, int> Counts { get; } = [];

        public volatile bool Listening;

        protected override void OnEventSourceCreated(EventSource source)
        {
            // The runtime's GC keyword at verbose level carries the allocation ticks.
            if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
        }

        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            if (!Listening || e.EventName is null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.PayloadNames is null) return;
            var i = e.PayloadNames.IndexOf("TypeName");
            if (i < 0 || e.Payload?[i] is not string type) return;
            lock (Counts) Counts[type] = Counts.GetValueOrDefault(type) + 1;
        }
    }
}
