using System.Diagnostics;
using System.Globalization;

namespace QuarryVillage.Desktop.Tests;

/// <summary>The same seed, frame time and bot play the same game, in any process: replays and bug reports rely on it.</summary>
public sealed class ReproducibleRunTests
{
    // Separate processes on purpose: the runtime seeds its hashing afresh in each one, so a simulation whose order
    // follows those hashes repeats itself inside one process and still differs from the next launch.
    private static Process Launch(TempFolder folder, int frames)
    {
        var game = Path.Combine(AppContext.BaseDirectory, "quarry-village.dll");
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            ArgumentList =
            {
                game, "--headless", "--data-dir", folder.Path, "--seed", "5", "--bot",
                "--frames", frames.ToString(CultureInfo.InvariantCulture), "--dt", "0.0333333", "--dump", folder.File("dump.json"),
            },
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        return Process.Start(start)!;
    }

    [Fact]
    public async Task Three_launches_with_one_seed_end_in_the_same_state_with_the_same_reports()
    {
        // Five minutes of play: the miner lands on rocks and the car many times, where the order contacts are
        // solved in first shows, and the drift then grows into different levels.
        var folders = Enumerable.Range(0, 3).Select(_ => new TempFolder()).ToList();
        try
        {
            var runs = folders.Select(f => Launch(f, 9000)).ToList();
            foreach (var run in runs)
            {
                var errors = run.StandardError.ReadToEndAsync();
                using var limit = new CancellationTokenSource(TimeSpan.FromMinutes(2));
                try { await run.WaitForExitAsync(limit.Token); }
                catch (OperationCanceledException) { run.Kill(entireProcessTree: true); }
                await run.WaitForExitAsync();
                Assert.Equal((0, ""), (run.ExitCode, await errors));
                run.Dispose();
            }

            var results = folders.Select(f => (Dump: File.ReadAllText(f.File("dump.json")), Events: File.ReadAllText(f.File("events.jsonl")))).ToList();
            Assert.Contains("\"levelCompleted\"", results[0].Events, StringComparison.Ordinal);
            foreach (var other in results.Skip(1))
            {
                Assert.Equal(results[0].Dump, other.Dump);
                Assert.Equal(results[0].Events, other.Events);
            }
        }
        finally
        {
            foreach (var f in folders) f.Dispose();
        }
    }
}
