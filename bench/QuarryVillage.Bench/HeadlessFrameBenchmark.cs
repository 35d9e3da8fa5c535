using System.Diagnostics;
using System.Globalization;

namespace QuarryVillage.Bench;

/// <summary>
/// Headless frames of the deepest level from the first frame on, in the same scenes as the window benchmark:
/// median and p95 step time per stretch of play (the first minute included, JIT warm-up and all), bytes
/// allocated per frame, and the process's peak memory. The frames that broke a rock get rows of their own: all of
/// them, those after the first rocks are gone (whose pieces and removals the later ones reuse), and the saves
/// committed in them; the frames that allocated are listed with their bytes and the store's share.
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
        Console.WriteLine("| scene | frames | median | p95 | max | bytes/frame (median) | bytes/frame (mean) | bytes/frame (p95) |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|");
        foreach (var scene in scenes) RunOne(scene, frames, paced);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"peak working set {Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0):F0} MB"));
        return 0;
    }

    private readonly record struct Hit(int Frame, double Ms, long Bytes, double SaveMs, long SaveBytes);

    // Time and bytes of the frames that broke a rock, and of the saves committed in them.
    private static void HitRows(string scene, string what, List<Hit> hits)
    {
        if (hits.Count == 0) return;
        var ms = hits.ConvertAll(h => h.Ms);
        var bytes = hits.ConvertAll(h => h.Bytes);
        var saveMs = hits.ConvertAll(h => h.SaveMs);
        var saveBytes = hits.ConvertAll(h => h.SaveBytes);
        Console.WriteLine(Row($"{scene}, {what}", ms, bytes));
        Console.WriteLine(Row($"{scene}, {what}: their saves (committed in the frame)", saveMs, saveBytes));
    }

    // One line of the table: what was measured, over which frames (their number when not told), times and bytes.
    private static string Row(string name, List<double> ms, List<long> bytes, string? frames = null)
    {
        ms.Sort();
        bytes.Sort();
        return string.Create(CultureInfo.InvariantCulture,
            $"| {name} | {frames ?? ms.Count.ToString(CultureInfo.InvariantCulture)} | {ms[ms.Count / 2]:F3} ms | {ms[(int)(ms.Count * 0.95)]:F3} ms | {ms[^1]:F2} ms | {bytes[bytes.Count / 2]} | {bytes.Average():F0} | {bytes[(int)(bytes.Count * 0.95)]} |");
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
            var hits = new List<Hit>();
            var store = services.Preferences as Desktop.Services.SqlitePreferencesStore;
            var broken = prefs.GetInt("currentLevelDestroyedRockCount", 0);
            for (var i = 0; i < frames; i++)
            {
                var a = GC.GetAllocatedBytesForCurrentThread();
                var committed = store?.CommitTicks ?? 0;
                var saved = store?.CommitBytes ?? 0;
                var t = Stopwatch.GetTimestamp();
                host.Step(1f / 60f);
                times[i] = (Stopwatch.GetTimestamp() - t) * ticksToMs;
                var saving = ((store?.CommitTicks ?? 0) - committed) * ticksToMs;
                bytes[i] = GC.GetAllocatedBytesForCurrentThread() - a;
                // A frame that broke a rock: fragments fly, the count is saved.
                var now = prefs.GetInt("currentLevelDestroyedRockCount", 0);
                if (now != broken && i >= 120) hits.Add(new Hit(i, times[i], bytes[i], saving, (store?.CommitBytes ?? 0) - saved));
                broken = now;
                // As a player's machine runs it: a frame every 1/60 s, so the runtime's tiering sees real time pass.
                if (paced) Thread.Sleep(Math.Max(0, 16 - (int)times[i]));
            }
            HitRows(scene, "frames that broke a rock", hits);
            // The first rocks' pieces and delayed removals are made new; from five seconds after them, the later ones reuse them.
            HitRows(scene, "frames that broke a rock, from frame 600", hits.FindAll(h => h.Frame >= 600));
            foreach (var h in hits)
                if (h.Bytes > 0) Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  frame {h.Frame} broke a rock: {h.Bytes} bytes, {h.SaveBytes} of them the save's"));
            var allocating = Enumerable.Range(600, Math.Max(0, frames - 600)).Where(i => bytes[i] > 0).ToList();
            if (allocating.Count > 0)
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"  {allocating.Count} frames from 600 on allocated: {string.Join(", ", allocating.Take(12).Select(i => $"{i} ({bytes[i]} B)"))}"));
            // What a hit frame's save costs on this disk: one committed write of the broken-rock count.
            // Its bytes show how much of a hit frame's allocation is the store's, and how much the effects'.
            var saves = new List<double>(200);
            var saveBytes = new List<long>(200);
            for (var i = 0; i < 200; i++)
            {
                var a = GC.GetAllocatedBytesForCurrentThread();
                var t = Stopwatch.GetTimestamp();
                prefs.SetInt("benchSave", i);
                saves.Add((Stopwatch.GetTimestamp() - t) * ticksToMs);
                saveBytes.Add(GC.GetAllocatedBytesForCurrentThread() - a);
            }
            Console.WriteLine(Row($"{scene}, one saved write", saves, saveBytes));
            foreach (var (from, to) in Stretches)
            {
                var end = Math.Min(to, frames);
                if (from >= end) continue;
                Console.WriteLine(Row(scene, [.. times[from..end]], [.. bytes[from..end]], $"{from}-{end}"));
            }
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
