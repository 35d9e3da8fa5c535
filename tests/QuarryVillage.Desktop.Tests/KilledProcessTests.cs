using System.Diagnostics;
using System.Globalization;
using Microsoft.Data.Sqlite;
using QuarryVillage.Desktop.Headless;
using QuarryVillage.Desktop.Services;

namespace QuarryVillage.Desktop.Tests;

public sealed class KilledProcessTests
{
    [Fact]
    public void Every_value_set_before_a_kill_is_there_after_it()
    {
        // Declared first and so disposed last, after the store and the child's handle.
        using var folder = new TempFolder();
        const int count = 200;
        // Even numbers give ints (int0 is -300, int2 is -286) and odd ones give floats (float1 is
        // 0.25, float3 is 0.75). An odd number of quarters is never whole and is exact in binary,
        // so the floats can be compared without a tolerance. The invariant culture keeps the
        // decimal point valid JSON.
        var seed = string.Join(",\n", Enumerable.Range(0, count).Select(i =>
            i % 2 == 0 ? $"\"int{i}\": {i * 7 - 300}" : $"\"float{i}\": {(i * 0.25f).ToString("0.00", CultureInfo.InvariantCulture)}"));
        var prefs = folder.Write("seed.json", "{\n" + seed + "\n}");

        // The game itself, seeding then running as good as forever, is the process that dies.
        var game = Path.Combine(AppContext.BaseDirectory, "quarry-village.dll");
        // DOTNET_HOST_PATH names the dotnet that runs the tests, when it is set; otherwise the one
        // on the path is used.
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            ArgumentList = { game, "--headless", "--data-dir", folder.Path, "--prefs", prefs, "--frames", int.MaxValue.ToString(CultureInfo.InvariantCulture) },
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        using var child = Process.Start(start)!;
        try
        {
            WaitUntilCommitted(folder.File(SqlitePreferencesStore.FileName), count, child);
            // The child must still be running, or the test would show a normal exit and not a
            // kill.
            Assert.False(child.HasExited);
        }
        finally
        {
            // In a finally block because the child would otherwise run on after a failed wait.
            // Waiting for the exit makes sure that the process is gone before the database is
            // opened.
            child.Kill(entireProcessTree: true);
            child.WaitForExit();
        }

        using var store = SqlitePreferencesStore.Open(folder.File(SqlitePreferencesStore.FileName));
        Assert.Equal(count, store.Entries().Count);
        // int.MinValue is no expected value (they run from -300 to 1086), so a missing key cannot
        // pass.
        for (var i = 0; i < count; i += 2) Assert.Equal(i * 7 - 300, store.GetInt($"int{i}", int.MinValue));
        for (var i = 1; i < count; i += 2)
        {
            // The kind of number must survive as well as its value.
            Assert.True(store.Entries().Single(e => e.Key == $"float{i}").IsFloat);
            Assert.Equal(i * 0.25f, store.GetFloat($"float{i}"));
        }
    }

    // The developer key adds 500 (one commit), then buys the first hammer upgrade: its price and the new level in
    // one commit. The game is killed inside that commit at each of its writes, or inside the seeding.
    [Theory]
    [InlineData("totalMoney", 2, 500, 0)]
    [InlineData("currentWeaponIndex", 1, 500, 0)]
    [InlineData(null, 0, 470, 1)]
    public void A_purchase_killed_in_its_commit_is_kept_whole_or_not_at_all(string? killAt, int count, int money, int weapon)
    {
        using var folder = new TempFolder();
        var script = folder.Write("input.txt", "at 0.5 key Space\n");
        var kill = new KillPoint(folder, killAt, count);
        Play(new HeadlessOptions { DataDirectory = folder.Path, DeveloperMode = true, InputFile = script, Frames = 120, BeforeSave = kill.BeforeSave });

        var db = kill.Reached ? kill.Left : folder.File(SqlitePreferencesStore.FileName);
        Assert.Equal((money, weapon), (Read(db, "totalMoney"), Read(db, "currentWeaponIndex")));
    }

    // Two rocks and no money rock: the bot finishes the level within seconds. Its completion saves the level, the
    // cleared rock count, the money and the bag in one commit; killed at the money, none of it is there; killed at
    // the next level's first broken rock, all of it.
    [Theory]
    [InlineData("totalMoney", 1, 0, 2)]
    [InlineData("currentLevelDestroyedRockCount", 4, 2, 0)]
    public void A_level_completion_killed_in_its_commit_is_kept_whole_or_not_at_all(string killAt, int count, int level, int brokenRocks)
    {
        using var folder = new TempFolder();
        var tuning = folder.Write("tuning.json", """{ "rockCountToCreate": 2, "moneyRockFrequancy": 0 }""");
        var kill = new KillPoint(folder, killAt, count);
        Play(new HeadlessOptions { DataDirectory = folder.Path, Bot = true, TuningFile = tuning, Frames = 60 * 120, BeforeSave = kill.BeforeSave });

        Assert.True(kill.Reached);
        Assert.Equal((level, brokenRocks), (Read(kill.Left, "fakeLevel"), Read(kill.Left, "currentLevelDestroyedRockCount")));
    }

    // A scene's start puts the saved bag back without saving it stone by stone: killed at a second write of the
    // bag (none comes before the developer key's money is saved), the bag is still the one saved.
    [Fact]
    public void A_kill_while_a_scene_starts_keeps_the_saved_bag()
    {
        using var folder = new TempFolder();
        var db = folder.File(SqlitePreferencesStore.FileName);
        using (var store = SqlitePreferencesStore.Open(db))
        {
            store.SetInt("carriedStoneAmount", 7);
            store.SetInt("fakeLevel", 2);
        }
        var script = folder.Write("input.txt", "at 1.0 key Space\n");
        var kill = new KillPoint(folder, "carriedStoneAmount", 2);
        Play(new HeadlessOptions { DataDirectory = folder.Path, DeveloperMode = true, InputFile = script, Frames = 90, BeforeSave = kill.BeforeSave });

        Assert.True(Read(db, "totalMoney") > 0);
        Assert.Equal(7, Read(kill.Reached ? kill.Left : db, "carriedStoneAmount"));
    }

    // The bot's first round on a save with the shops built and money to spend: it fills its bag of 80, builds, buys
    // the bag of 100 (400), a drill bot charge (10) and the boost (50). Killed at the charge's write or at the
    // boost's, that purchase is not there and its price is not paid.
    [Theory]
    [InlineData("abilityID0", 600, 0, false)]
    [InlineData("boostTimer", 590, 1, false)]
    public void An_ability_or_boost_purchase_killed_in_its_commit_is_kept_whole_or_not_at_all(string killAt, int money, int charges, bool boosted)
    {
        using var folder = new TempFolder();
        var kill = new KillPoint(folder, killAt);
        BotRound(folder, kill, ShopsBuilt + """, "currentCapacityIndex": 4""");

        Assert.True(kill.Reached);
        Assert.Equal((money, charges, boosted), (Read(kill.Left, "totalMoney"), Read(kill.Left, "abilityID0"), Read(kill.Left, "boostTimer") > 0));
    }

    // The money rock next to the last rock: one blow breaks both. Killed at the stone's write, the rock's money
    // is there already.
    [Fact]
    public void A_money_rocks_loot_is_saved_before_the_kill_that_follows_its_break()
    {
        using var folder = new TempFolder();
        var kill = new KillPoint(folder, "carriedStoneAmount");
        BotRound(folder, kill, """ "currentWeaponIndex": 5, "fakeLevel": 2, "isTutorialPassed": 1, "currentLevelDestroyedRockCount": 13 """,
            """, "rockCountToCreate": 15, "moneyRockFrequancy": 1, "moneyRockLootAmount": 10""");

        Assert.True(kill.Reached);
        Assert.Equal((10, 13), (Read(kill.Left, "totalMoney"), Read(kill.Left, "currentLevelDestroyedRockCount")));
    }

    // A village all built but one house, which the bot's first bag finishes; then it walks into the portal. Killed at
    // the next village's index, the old village is whole; not killed, the next village is saved with the houses cleared.
    [Theory]
    [InlineData("villageIndex", 0, 100)]
    [InlineData(null, 1, 0)]
    public void A_village_change_killed_in_its_commit_is_kept_whole_or_not_at_all(string? killAt, int village, int house4)
    {
        using var folder = new TempFolder();
        var kill = new KillPoint(folder, killAt);
        BotRound(folder, kill, ShopsBuilt + """, "currentCapacityIndex": 4, "houseID4": 100, "houseID5": 100, "houseID6": 100""" +
            """, "houseID9": 100, "houseID12": 100, "houseID13": 100, "houseID14": 30""");

        var db = kill.Reached ? kill.Left : folder.File(SqlitePreferencesStore.FileName);
        Assert.Equal(killAt is not null, kill.Reached);
        Assert.Equal((village, village + 1, house4), (Read(db, "villageIndex"), Math.Max(1, Read(db, "lastPlayedLevel")), Read(db, "houseID4")));
        Assert.Equal(100, Read(db, "houseID15"));
    }

    private const string ShopsBuilt = """
        "totalMoney": 1000, "currentWeaponIndex": 5, "fakeLevel": 2, "isTutorialPassed": 1, "houseID0": 100, "houseID1": 100,
        "houseID2": 100, "houseID3": 100, "houseID7": 100, "houseID10": 100, "houseID15": 100
        """;

    // The bot for two minutes on a seeded save, without the tutorial, waves or money rocks (unless the tuning asks for them).
    private static void BotRound(TempFolder folder, KillPoint kill, string seed, string tuning = "")
    {
        var prefs = folder.Write("seed.json", "{" + seed + "}");
        var tunings = folder.Write("tuning.json", """{ "showTutorial": 0, "moneyRockFrequancy": 0, "boostFrequancy": 10, "waveFrequancy": 100000""" + tuning + "}");
        Play(new HeadlessOptions { DataDirectory = folder.Path, Bot = true, PrefsFile = prefs, TuningFile = tunings, Frames = 60 * 120, BeforeSave = kill.BeforeSave });
    }

    [Fact]
    public void A_seed_killed_halfway_leaves_nothing_of_it()
    {
        using var folder = new TempFolder();
        var prefs = folder.Write("seed.json", """{ "totalMoney": 900, "currentWeaponIndex": 3, "villageIndex": 2 }""");
        var kill = new KillPoint(folder, "totalMoney");
        Play(new HeadlessOptions { DataDirectory = folder.Path, PrefsFile = prefs, Frames = 2, BeforeSave = kill.BeforeSave });

        Assert.True(kill.Reached);
        using var store = SqlitePreferencesStore.Open(kill.Left);
        Assert.Empty(store.Entries());
    }

    private static void Play(HeadlessOptions options)
    {
        using var result = HeadlessRun.Execute(options with { Error = new StringWriter() });
        Assert.Equal(0, result.ExitCode);
    }

    // What another process reads: only committed values; absent reads 0.
    private static long Read(string db, string key)
    {
        try
        {
            // Read-only, so that looking never creates the database. Without pooling, the file is
            // let go as soon as the connection is disposed.
            using var connection = new SqliteConnection($"Data Source={db};Mode=ReadOnly;Pooling=False");
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = "SELECT value FROM prefs WHERE key = $key;";
            command.Parameters.AddWithValue("$key", key);
            return command.ExecuteScalar() is { } value ? Convert.ToInt64(value, CultureInfo.InvariantCulture) : 0;
        }
        catch (SqliteException)
        {
            // While the child starts up, the table may not exist yet or the file may be locked.
            // Reading that as 0 lets the waiting loop try again.
            return 0;
        }
    }

    // Another reader sees only what was committed, so this waits for the seeding without a signal from the child.
    private static void WaitUntilCommitted(string db, int count, Process child)
    {
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (DateTime.UtcNow < deadline && !child.HasExited)
        {
            // The file check comes first, since there is nothing to open until the child has made
            // the database.
            if (File.Exists(db) && CountRows(db) >= count) return;
            Thread.Sleep(50);
        }
        Assert.Fail($"The child did not commit {count} preferences (exited: {child.HasExited}). {(child.HasExited ? child.StandardError.ReadToEnd() : "")}");
    }

    private static long CountRows(string db)
    {
        try
        {
            using var connection = new SqliteConnection($"Data Source={db};Mode=ReadOnly;Pooling=False");
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = "SELECT count(*) FROM prefs;";
            return (long)command.ExecuteScalar()!;
        }
        catch (SqliteException)
        {
            // No table yet, or a locked file, counts as no rows, and the caller polls again.
            return 0;
        }
    }
}
