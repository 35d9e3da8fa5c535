using System.Diagnostics.Tracing;
using System.Globalization;

namespace QuarryVillage.Bench;

/// <summary>
/// What a steady scene allocates, by type: the runtime's allocation samples (one per ~100 KB) over many frames.
/// </summary>
/// <remarks>dotnet run -c Release --project bench/QuarryVillage.Bench -- allocations [--scenes wave] [--frames 20000]</remarks>
public static class AllocationProbe
{
    public static int Run(string[] args)
    {
        var frames = int.Parse(WindowBenchmark.Arg(args, "--frames", "20000"), CultureInfo.InvariantCulture);
        foreach (var scene in WindowBenchmark.Arg(args, "--scenes", "wave").Split(','))
        {
            var folder = Directory.CreateTempSubdirectory("qv-bench-");
            try
            {
                var (services, host, input) = WindowBenchmark.Open(folder.FullName, scene, 540, 1170);
                using var owned = services;
                host.InputSource = input;
                for (var i = 0; i < 600; i++) host.Step(1f / 60f);
                using var listener = new Sampler();
                for (var i = 0; i < frames; i++) host.Step(1f / 60f);
                Console.WriteLine($"{scene}: allocation samples over {frames} frames");
                foreach (var (type, n) in listener.Counts.OrderByDescending(p => p.Value)) Console.WriteLine($"  {n,5}  {type}");
            }
            finally
            {
                folder.Delete(recursive: true);
            }
        }
        return 0;
    }

    private sealed class Sampler : EventListener
    {
        public Dictionary<string, int> Counts { get; } = [];

        protected override void OnEventSourceCreated(EventSource source)
        {
            // The runtime's GC keyword at verbose level carries the allocation ticks.
            if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
        }

        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            if (e.EventName is null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.PayloadNames is null) return;
            var i = e.PayloadNames.IndexOf("TypeName");
            if (i < 0 || e.Payload?[i] is not string type) return;
            lock (Counts) Counts[type] = Counts.GetValueOrDefault(type) + 1;
        }
    }
}
