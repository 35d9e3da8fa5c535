using System.Diagnostics;
using System.Globalization;
using Microsoft.Data.Sqlite;
using QuarryVillage.Desktop.Headless;
using QuarryVillage.Desktop.Services;

namespace QuarryVillage.Bench;

/// <summary>
/// Kills the game inside every commit of a bot session and reads what each kill left saved. The store's hook runs
/// just before each value is written; there the database and its log are copied as a kill at that instant leaves
/// them on disk, and the copy is read. A copy whose saved state holds part of an action (money paid without its
/// purchase, a village half left) is torn. Two sessions: the purchases (the bag, a drill bot charge, the boost) and
/// the village change through the portal, with a pause and a restart inside the portal's fade and another in the
/// next village.
/// </summary>
/// <remarks>dotnet run -c Release --project bench/QuarryVillage.Bench -- kill-sweep [--session purchases|village]</remarks>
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
        var only = WindowBenchmark.Arg(args, "--session", "");
        var folder = Directory.CreateTempSubdirectory("qv-kill-sweep-");
        var torn = 0;
        try
        {
            foreach (var session in Sessions.Where(s => only == "" || s.Name == only))
                torn += Sweep(session, folder.FullName);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
        return torn == 0 ? 0 : 1;
    }

    private static int Sweep(Session session, string root)
    {
        var files = Directory.CreateDirectory(Path.Combine(root, session.Name)).FullName;
        var seed = Write(files, "seed.json", session.Seed);
        var tuning = Write(files, "tuning.json", Tuning);
        var plan = session.Planned(text =>
        {
            var said = new StringWriter();
            var watched = new HeadlessOptions { Bot = true, BotVerbose = true, Frames = 30000, PrefsFile = seed, TuningFile = tuning, InputFile = Write(files, "watched.txt", text), Error = said };
            Play(watched, Path.Combine(files, "watch"));
            return said.ToString();
        });
        var options = new HeadlessOptions { Bot = true, Frames = plan.Frames, PrefsFile = seed, TuningFile = tuning, InputFile = Write(files, "input.txt", plan.Script) };

        // Every write of the session is a kill point: what the files hold just before it is what a kill there leaves.
        var dataDir = Path.Combine(files, "run");
        var db = Path.Combine(dataDir, SqlitePreferencesStore.FileName);
        var left = Path.Combine(files, "left", SqlitePreferencesStore.FileName);
        Directory.CreateDirectory(Path.GetDirectoryName(left)!);
        var problems = new List<string>();
        var points = 0;
        var writes = new Dictionary<string, int>(StringComparer.Ordinal);
        var end = Play(options with
        {
            BeforeSave = key =>
            {
                points++;
                var n = writes[key] = writes.GetValueOrDefault(key) + 1;
                var saved = KilledAt(db, left);
                // Killed inside the seeding, the store holds nothing: the session never began.
                if (saved.Count > 0 && session.Torn(saved) is { } why) problems.Add($"{key}#{n.ToString(CultureInfo.InvariantCulture)}: {why}");
            },
        }, dataDir);
        if (session.Torn(end) is { } atEnd) problems.Add("the session's end: " + atEnd);

        Console.WriteLine($"{session.Name}: {plan.Script.Replace('\n', ';')} {plan.Frames} frames; saved at the end: village {Get(end, "villageIndex")}, money {Get(end, "totalMoney")}");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{session.Name}: {points} kill points over {writes.Count} keys, {problems.Count} torn"));
        foreach (var p in problems.Take(20)) Console.WriteLine("  " + p);
        return problems.Count;
    }

    // A run in a fresh data folder; what it saved by its end.
    private static Dictionary<string, double> Play(HeadlessOptions options, string dataDir)
    {
        Directory.CreateDirectory(dataDir);
        using (var run = HeadlessRun.Execute(options with { DataDirectory = dataDir, Error = options.Error ?? new StringWriter() }))
            if (run.ExitCode != 0) throw new InvalidOperationException($"The session ended with exit code {run.ExitCode}.");
        var saved = ReadAll(Path.Combine(dataDir, SqlitePreferencesStore.FileName));
        Directory.Delete(dataDir, recursive: true);
        return saved;
    }

    // The files as a kill now leaves them, copied by another program (the store holds its file), then read.
    private static Dictionary<string, double> KilledAt(string db, string left)
    {
        foreach (var suffix in (ReadOnlySpan<string>)["", "-wal", "-shm"]) File.Delete(left + suffix);
        Copy(db, left);
        if (File.Exists(db + "-wal")) Copy(db + "-wal", left + "-wal");
        return ReadAll(left);
    }

    private static void Copy(string from, string to)
    {
        using var cp = Process.Start(new ProcessStartInfo("cp", [from, to]) { UseShellExecute = false }) ?? throw new InvalidOperationException("cp did not start.");
        cp.WaitForExit();
        if (cp.ExitCode != 0) throw new InvalidOperationException($"cp {from} {to} failed.");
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
