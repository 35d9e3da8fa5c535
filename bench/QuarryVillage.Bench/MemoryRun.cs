using System.Diagnostics;
using System.Globalization;

namespace QuarryVillage.Bench;

/// <summary>
/// The shipped program in its window, played by the bot for a long stretch at its own frame rate, with its
/// working set sampled from outside: the peak, and whether it keeps climbing. It runs as its own process so
/// its own runtime settings (the collector's) apply, not the benchmark's. Needs a display (xvfb-run).
/// </summary>
/// <remarks>dotnet run -c Release --project bench/QuarryVillage.Bench -- memory [--minutes 30] [--window 540x1170] [--seed 1] [--every 60]</remarks>
public static class MemoryRun
{
    public static int Run(string[] args)
    {
        var minutes = double.Parse(WindowBenchmark.Arg(args, "--minutes", "30"), CultureInfo.InvariantCulture);
        var window = WindowBenchmark.Arg(args, "--window", "540x1170");
        var seed = WindowBenchmark.Arg(args, "--seed", "1");
        var every = double.Parse(WindowBenchmark.Arg(args, "--every", "60"), CultureInfo.InvariantCulture);
        var folder = Directory.CreateTempSubdirectory("qv-memory-");
        try
        {
            var start = new ProcessStartInfo("dotnet") { UseShellExecute = false };
            foreach (var a in (ReadOnlySpan<string>)[Path.Combine(AppContext.BaseDirectory, "quarry-village.dll"), "--bot", "--data-dir", folder.FullName,
                         "--seed", seed, "--window", window, "--frames", ((long)(minutes * 60 * 60)).ToString(CultureInfo.InvariantCulture)])
                start.ArgumentList.Add(a);
            using var game = Process.Start(start) ?? throw new InvalidOperationException("The game did not start.");
            var clock = Stopwatch.StartNew();
            var samples = new List<(double Minute, double WorkingSet, double Peak)>();
            Console.WriteLine("| minute | working set | peak so far |");
            Console.WriteLine("|---|---|---|");
            while (!game.WaitForExit(TimeSpan.FromSeconds(every)))
            {
                game.Refresh();
                // The peak is the system's high-water mark, read apart from the working set: never below a sample.
                var workingSet = Mb(game.WorkingSet64);
                var peak = Math.Max(Mb(game.PeakWorkingSet64), Math.Max(workingSet, samples.Count > 0 ? samples[^1].Peak : 0));
                var sample = (clock.Elapsed.TotalMinutes, workingSet, peak);
                samples.Add(sample);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| {sample.Item1:F1} | {sample.Item2:F0} MB | {sample.Item3:F0} MB |"));
            }
            if (samples.Count == 0) return game.ExitCode;
            // Flat means the second half of the run sits where the first half ended, not higher and higher.
            var half = samples[samples.Count / 2].WorkingSet;
            var late = samples.GetRange(samples.Count / 2, samples.Count - samples.Count / 2);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"peak {samples[^1].Peak:F0} MB; second half {late.Min(s => s.WorkingSet):F0}-{late.Max(s => s.WorkingSet):F0} MB (at its start {half:F0} MB); exit code {game.ExitCode}"));
            return game.ExitCode;
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    private static double Mb(long bytes) => bytes / (1024.0 * 1024.0);
}
