using System.Diagnostics;
using System.Globalization;

namespace QuarryVillage.Bench;

/// <summary>
/// Headless frames of the deepest level from the first frame on, in the same scenes as the window benchmark:
/// median and p95 step time per stretch of play (the first minute included, JIT warm-up and all), bytes
/// allocated per frame, and the process's peak memory.
/// </summary>
/// <remarks>dotnet run -c Release --project bench/QuarryVillage.Bench -- headless [--frames 3600] [--scenes mine,village] [--paced]</remarks>
public static class HeadlessFrameBenchmark
{
    private static readonly (int From, int To)[] Stretches = [(120, 600), (600, 1800), (1800, 3600), (3600, int.MaxValue)];

    public static int Run(string[] args)
    {
        var frames = int.Parse(WindowBenchmark.Arg(args, "--frames", "3600"), CultureInfo.InvariantCulture);
        var scenes = WindowBenchmark.Arg(args, "--scenes", "mine,village").Split(',');
        var paced = args.Contains("--paced");
        Console.WriteLine("| scene | frames | median | p95 | max | bytes/frame (median) | bytes/frame (mean) |");
        Console.WriteLine("|---|---|---|---|---|---|---|");
        foreach (var scene in scenes) RunOne(scene, frames, paced);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"peak working set {Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0):F0} MB"));
        return 0;
    }

    private static void RunOne(string scene, int frames, bool paced)
    {
        var folder = Directory.CreateTempSubdirectory("qv-bench-");
        try
        {
            var (services, host, input) = WindowBenchmark.Open(folder.FullName, scene, 540, 1170);
            using var owned = services;
            host.InputSource = input;
            var times = new double[frames];
            var bytes = new long[frames];
            var ticksToMs = 1000.0 / Stopwatch.Frequency;
            var prefs = host.Services.Preferences;
            var hits = new List<double>();
            var hitBytes = new List<long>();
            var hitSaves = new List<double>();
            var store = services.Preferences as Desktop.Services.SqlitePreferencesStore;
            var broken = prefs.GetInt("currentLevelDestroyedRockCount", 0);
            for (var i = 0; i < frames; i++)
            {
                var a = GC.GetAllocatedBytesForCurrentThread();
                var committed = store?.CommitTicks ?? 0;
                var t = Stopwatch.GetTimestamp();
                host.Step(1f / 60f);
                times[i] = (Stopwatch.GetTimestamp() - t) * ticksToMs;
                var saving = ((store?.CommitTicks ?? 0) - committed) * ticksToMs;
                bytes[i] = GC.GetAllocatedBytesForCurrentThread() - a;
                // A frame that broke a rock: fragments fly, the count is saved.
                var now = prefs.GetInt("currentLevelDestroyedRockCount", 0);
                if (now != broken && i >= 120)
                {
                    hits.Add(times[i]);
                    hitBytes.Add(bytes[i]);
                    hitSaves.Add(saving);
                }
                broken = now;
                // As a player's machine runs it: a frame every 1/60 s, so the runtime's tiering sees real time pass.
                if (paced) Thread.Sleep(Math.Max(0, 16 - (int)times[i]));
            }
            if (hits.Count > 0)
            {
                hits.Sort();
                hitBytes.Sort();
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"| {scene}, frames that broke a rock | {hits.Count} | {hits[hits.Count / 2]:F3} ms | {hits[(int)(hits.Count * 0.95)]:F3} ms | {hits[^1]:F2} ms | {hitBytes[hitBytes.Count / 2]} | {hitBytes.Average():F0} |"));
                hitSaves.Sort();
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"| {scene}, their saves (committed in the frame) | {hitSaves.Count} | {hitSaves[hitSaves.Count / 2]:F3} ms | {hitSaves[(int)(hitSaves.Count * 0.95)]:F3} ms | {hitSaves[^1]:F2} ms | | |"));
            }
            // What a hit frame's save costs on this disk: one committed write of the broken-rock count.
            // Its bytes show how much of a hit frame's allocation is the store's, and how much the effects'.
            var saves = new double[200];
            var saveBytes = new long[saves.Length];
            for (var i = 0; i < saves.Length; i++)
            {
                var a = GC.GetAllocatedBytesForCurrentThread();
                var t = Stopwatch.GetTimestamp();
                prefs.SetInt("benchSave", i);
                saves[i] = (Stopwatch.GetTimestamp() - t) * ticksToMs;
                saveBytes[i] = GC.GetAllocatedBytesForCurrentThread() - a;
            }
            Array.Sort(saves);
            Array.Sort(saveBytes);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| {scene}, one saved write | {saves.Length} | {saves[saves.Length / 2]:F3} ms | {saves[(int)(saves.Length * 0.95)]:F3} ms | {saves[^1]:F2} ms | {saveBytes[saveBytes.Length / 2]} | {saveBytes.Average():F0} |"));
            foreach (var (from, to) in Stretches)
            {
                var end = Math.Min(to, frames);
                if (from >= end) continue;
                var t = times[from..end];
                var b = bytes[from..end];
                Array.Sort(t);
                Array.Sort(b);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"| {scene} | {from}-{end} | {t[t.Length / 2]:F3} ms | {t[(int)(t.Length * 0.95)]:F3} ms | {t[^1]:F2} ms | {b[b.Length / 2]} | {b.Average():F0} |"));
            }
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
