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

    /// <summary>Launches <paramref name="count"/> runs side by side and reads each one's dump and reports.</summary>
    private static async Task<List<(string Dump, string Events)>> Launches(int count, int frames)
    {
        var folders = Enumerable.Range(0, count).Select(_ => new TempFolder()).ToList();
        try
        {
            var runs = folders.Select(f => Launch(f, frames)).ToList();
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
            return folders.Select(f => (File.ReadAllText(f.File("dump.json")), File.ReadAllText(f.File("events.jsonl")))).ToList();
        }
        finally
        {
            foreach (var f in folders) f.Dispose();
        }
    }

    /// <summary>The fewest frames after which two launches already end apart, between a count where they agree and one where they differ.</summary>
    private static async Task<int> FirstDifferingFrame(int agreeing, int differing)
    {
        while (differing - agreeing > 1)
        {
            var middle = (agreeing + differing) / 2;
            var pair = await Launches(2, middle);
            if (pair[0] == pair[1]) agreeing = middle;
            else differing = middle;
        }
        return differing;
    }

    [Fact]
    public async Task Three_launches_with_one_seed_end_in_the_same_state_with_the_same_reports()
    {
        // Five minutes of play: the miner lands on rocks and the car many times, where the order contacts are
        // solved in first shows, and the drift then grows into different levels.
        const int frames = 9000;
        var results = await Launches(3, frames);
        Assert.Contains("\"levelCompleted\"", results[0].Events, StringComparison.Ordinal);
        if (results.Any(r => r != results[0]))
            Assert.Fail($"The launches end apart; two of them first differ after frame {await FirstDifferingFrame(0, frames)}.");
        foreach (var other in results.Skip(1))
        {
            Assert.Equal(results[0].Dump, other.Dump);
            Assert.Equal(results[0].Events, other.Events);
        }
    }
}
