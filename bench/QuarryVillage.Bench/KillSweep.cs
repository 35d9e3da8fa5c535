using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using Microsoft.Data.Sqlite;
using QuarryVillage.Desktop.Services;

namespace QuarryVillage.Bench;

/// <summary>
/// Kills the game inside every commit of a bot session and reads what each kill left saved. The game stalls before
/// the n-th write of a chosen key (the store's fault injection); each (key, n) the session reaches is one run, killed
/// there. A run whose saved state holds part of an action (money paid without its purchase, a village half left) is
/// torn. Two sessions: the purchases (the bag, a drill bot charge, the boost) and the village change through the
/// portal, with a pause and a restart inside the portal's fade and another in the next village.
/// </summary>
/// <remarks>dotnet run -c Release --project bench/QuarryVillage.Bench -- kill-sweep [--jobs 12] [--session purchases|village]</remarks>
public static class KillSweep
{
    private const string ShopsBuilt = """
        "totalMoney": 1000, "currentWeaponIndex": 5, "currentCapacityIndex": 4, "fakeLevel": 2, "isTutorialPassed": 1,
        "houseID0": 100, "houseID1": 100, "houseID2": 100, "houseID3": 100, "houseID7": 100, "houseID10": 100, "houseID15": 100
        """;

    private const string Tuning = """{ "showTutorial": 0, "moneyRockFrequancy": 0, "boostFrequancy": 3, "waveFrequancy": 100000 }""";

    // The houses the portal clears (the shops' 0 to 3, 7, 10 and 15 stay).
    private static readonly string[] ClearedHouses = ["houseID4", "houseID5", "houseID6", "houseID9", "houseID12", "houseID13", "houseID14"];

    // A session's input script and length, found by watching the bot play it (the bot says where it is and when).
    private sealed record Plan(string Script, int Frames);

    private sealed record Session(string Name, string Seed, Func<Func<string, string>, Plan> Planned, Func<IReadOnlyDictionary<string, double>, string?> Torn);

    private static readonly Session[] Sessions =
    [
        // No income house stands, so money moves only by the three purchases: 400 for the bag, 10 and 50. The run ends
        // on the car down, before the bot is back on the rocks to use the charge.
        new("purchases", "{" + ShopsBuilt + "}", watch => new Plan("", (int)((BotSaid(watch(""), "Boarding -> Riding", 0f) + 1f) * 60f)), saved =>
        {
            var bag = Get(saved, "currentCapacityIndex") == 5 ? 400 : 0;
            var charge = Get(saved, "abilityID0") == 1 ? 10 : 0;
            var boost = saved.ContainsKey("boostTimer") ? 50 : 0;
            var money = Get(saved, "totalMoney");
            return money == 1000 - bag - charge - boost ? null : $"money {money} with bag {bag}, charge {charge}, boost {boost}";
        }),
        // All built but two houses; the bot's second bag finishes them and it walks into the portal. A pause and a
        // restart inside the portal's fade leave the village standing; the bot's next bags bring it back to the portal,
        // and the next village is restarted too.
        new("village", "{" + ShopsBuilt + """, "houseID4": 100, "houseID5": 100, "houseID6": 100, "houseID9": 100, "houseID12": 100, "houseID14": 30 }""",
            VillagePlan, saved =>
        {
            var village = Get(saved, "villageIndex");
            var scene = Math.Max(1, Get(saved, "lastPlayedLevel"));
            var kept = ClearedHouses.Take(5).All(h => Get(saved, h) == 100);
            var cleared = ClearedHouses.All(h => !saved.ContainsKey(h));
            if (village == 0 && scene == 1 && kept) return null;
            if (village == 1 && scene == 2 && cleared) return null;
            return $"village {village}, scene {scene}, houses {string.Join(" ", ClearedHouses.Select(h => Get(saved, h)))}";
        }),
    ];

    // The fade is a second from the portal to the next village's scene: the pause lands inside it.
    private static Plan VillagePlan(Func<string, string> watch)
    {
        var left = BotSaid(watch(""), "plays scene 2", 0f);
        var cut = string.Create(CultureInfo.InvariantCulture, $"at {left - 0.6f:F2} click pause\nat {left - 0.3f:F2} click restart\n");
        var back = BotSaid(watch(cut), "plays scene 2", left);
        return new Plan(cut + string.Create(CultureInfo.InvariantCulture, $"at {back + 10f:F2} click pause\nat {back + 10.3f:F2} click restart\n"),
            (int)((back + 20f) * 60f));
    }

    // When the bot first said something after a time: "[bot   91.17] plays scene 2".
    private static float BotSaid(string botLog, string what, float after)
    {
        foreach (var line in botLog.Split('\n'))
        {
            var end = line.IndexOf(']', StringComparison.Ordinal);
            if (end < 5 || !line.StartsWith("[bot", StringComparison.Ordinal) || !line.Contains(what, StringComparison.Ordinal)) continue;
            var at = float.Parse(line.AsSpan(4, end - 4).Trim(), CultureInfo.InvariantCulture);
            if (at > after) return at;
        }
        throw new InvalidOperationException($"The bot never said \"{what}\" after {after} s.");
    }

    public static int Run(string[] args)
    {
        var jobs = int.Parse(WindowBenchmark.Arg(args, "--jobs", Math.Max(1, Environment.ProcessorCount - 2).ToString(CultureInfo.InvariantCulture)), CultureInfo.InvariantCulture);
        var only = WindowBenchmark.Arg(args, "--session", "");
        var folder = Directory.CreateTempSubdirectory("qv-kill-sweep-");
        var torn = 0;
        try
        {
            foreach (var session in Sessions.Where(s => only == "" || s.Name == only))
                torn += Sweep(session, folder.FullName, jobs);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
        return torn == 0 ? 0 : 1;
    }

    private static int Sweep(Session session, string root, int jobs)
    {
        var files = Directory.CreateDirectory(Path.Combine(root, session.Name)).FullName;
        var seed = Write(files, "seed.json", session.Seed);
        var tuning = Write(files, "tuning.json", Tuning);
        var plan = session.Planned(text =>
        {
            var watched = Write(files, "watched.txt", text);
            return Watch(["--headless", "--bot", "--bot-verbose", "--frames", "30000", "--prefs", seed, "--tuning", tuning, "--input", watched], Path.Combine(files, "watch"));
        });
        var script = Write(files, "input.txt", plan.Script);
        var arguments = new[] { "--headless", "--bot", "--frames", plan.Frames.ToString(CultureInfo.InvariantCulture), "--prefs", seed, "--tuning", tuning, "--input", script };

        // The whole session once: its end must be whole too, and the keys it saved (and cleared) are the ones swept.
        var end = Play(arguments, Path.Combine(files, "whole"), stallAt: null);
        var keys = end.Saved!.Keys.Concat(ClearedHouses).Append("currentLevelDestroyedRockCount").Distinct(StringComparer.Ordinal).Order(StringComparer.Ordinal).ToList();
        var problems = new ConcurrentBag<string>();
        if (session.Torn(end.Saved) is { } atEnd) problems.Add("the session's end: " + atEnd);
        Console.WriteLine($"{session.Name}: {plan.Script.Replace('\n', ';')} {plan.Frames} frames; saved at the end: village {Get(end.Saved, "villageIndex")}, money {Get(end.Saved, "totalMoney")}");

        var points = 0;
        var counter = 0;
        foreach (var key in keys)
        {
            // In chunks of writes of one key, run side by side, until one run ends without reaching its write.
            for (var from = 1; ; from += jobs)
            {
                var reached = new ConcurrentBag<int>();
                Parallel.For(from, from + jobs, new ParallelOptions { MaxDegreeOfParallelism = jobs }, n =>
                {
                    var stall = $"{key}#{n.ToString(CultureInfo.InvariantCulture)}";
                    var run = Play(arguments, Path.Combine(files, "run" + Interlocked.Increment(ref counter).ToString(CultureInfo.InvariantCulture)), stall);
                    if (run.Saved is null) return;
                    reached.Add(n);
                    // Killed inside the seeding, the store holds nothing: the session never began.
                    if (run.Saved.Count > 0 && session.Torn(run.Saved) is { } why) problems.Add($"{stall}: {why}");
                });
                points += reached.Count;
                if (reached.Count < jobs) break;
            }
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{session.Name}: {points} kill points over {keys.Count} keys, {problems.Count} torn"));
        foreach (var p in problems.Order(StringComparer.Ordinal).Take(20)) Console.WriteLine("  " + p);
        Console.WriteLine($"  one kill point by hand: {SqlitePreferencesStore.StallVariable}=KEY#N dotnet <quarry-village.dll> {string.Join(" ", arguments)} --data-dir DIR");
        return problems.Count;
    }

    private sealed record Result(IReadOnlyDictionary<string, double>? Saved);

    // A whole run with the bot telling its moves, for planning; what it wrote on standard error.
    private static string Watch(string[] arguments, string dataDir)
    {
        Directory.CreateDirectory(dataDir);
        var start = Start(arguments, dataDir, stallAt: null);
        using var game = Process.Start(start) ?? throw new InvalidOperationException("The game did not start.");
        var said = game.StandardError.ReadToEnd();
        game.WaitForExit();
        Directory.Delete(dataDir, recursive: true);
        return said;
    }

    private static ProcessStartInfo Start(string[] arguments, string dataDir, string? stallAt)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            UseShellExecute = false,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "quarry-village.dll"));
        foreach (var a in arguments) start.ArgumentList.Add(a);
        start.ArgumentList.Add("--data-dir");
        start.ArgumentList.Add(dataDir);
        start.Environment[SqlitePreferencesStore.StallVariable] = stallAt ?? "";
        return start;
    }

    // One run in a fresh data folder: stalled at its write and killed there (null when it never got there), or to its end.
    private static Result Play(string[] arguments, string dataDir, string? stallAt)
    {
        Directory.CreateDirectory(dataDir);
        var db = Path.Combine(dataDir, SqlitePreferencesStore.FileName);
        using var game = Process.Start(Start(arguments, dataDir, stallAt)) ?? throw new InvalidOperationException("The game did not start.");
        game.ErrorDataReceived += (_, _) => { };
        game.BeginErrorReadLine();
        var deadline = Stopwatch.StartNew();
        var stalled = false;
        while (!game.HasExited && deadline.Elapsed < TimeSpan.FromMinutes(3))
        {
            if (stallAt is not null && File.Exists(db + ".stalled"))
            {
                stalled = true;
                break;
            }
            Thread.Sleep(20);
        }
        if (!game.HasExited)
        {
            game.Kill(entireProcessTree: true);
            game.WaitForExit();
        }
        try
        {
            return stallAt is null || stalled ? new Result(ReadAll(db)) : new Result(null);
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }

    // What another process reads: only committed values.
    private static Dictionary<string, double> ReadAll(string db)
    {
        var saved = new Dictionary<string, double>(StringComparer.Ordinal);
        if (!File.Exists(db)) return saved;
        using var connection = new SqliteConnection($"Data Source={db};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, value FROM prefs;";
        try
        {
            using var reader = command.ExecuteReader();
            while (reader.Read()) saved[reader.GetString(0)] = Convert.ToDouble(reader.GetValue(1), CultureInfo.InvariantCulture);
        }
        catch (SqliteException)
        {
            // No table yet: nothing was committed.
        }
        return saved;
    }

    private static int Get(IReadOnlyDictionary<string, double> saved, string key) => saved.TryGetValue(key, out var v) ? (int)Math.Round(v) : 0;

    private static string Write(string folder, string name, string text)
    {
        var path = Path.Combine(folder, name);
        File.WriteAllText(path, text);
        return path;
    }
}
