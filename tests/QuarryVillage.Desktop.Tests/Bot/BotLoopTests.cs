using System.Text.Json;
using QuarryVillage.Desktop.Bot;
using QuarryVillage.Desktop.Headless;

namespace QuarryVillage.Desktop.Tests.Bot;

/// <summary>The bot playing the whole village loop headless: level ends, house building and the portal.</summary>
[Collection(HostCollection.Name)]
public sealed class BotLoopTests
{
    // Two stones a house, in every village; the needed stones are base × the village's multiplier.
    // The start without the tutorial, its first two houses still needing one first bag each as the tutorial's
    // switch has them do whenever it is on (switched off, they would need a hundred stones).
    private const string Untutored = """{ "showTutorial": 0, "buildingRequiredStone": "20,100,20" }""";

    private const string CheapHouses = """{ "buildingRequiredStone": "2,2,2,2,2,2,2,2,2,2,2,2,2,2,2,2", "requiredStoneMultiplierForVillage": "1,1,1,1,1,1,1" }""";

    /// <summary>Plays this many seconds of game time with the bot at 30 frames a second and reads the dump.</summary>
    internal static JsonElement Play(TempFolder folder, int seconds, string? tuning = null, string? prefs = null)
    {
        var dump = folder.File("dump.json");
        var error = new StringWriter();
        using (var run = HeadlessRun.Execute(new HeadlessOptions
        {
            DataDirectory = folder.Path,
            Frames = seconds * 30,
            DeltaTime = 1f / 30f,
            Bot = true,
            TuningFile = tuning is null ? null : folder.Write("tuning.json", tuning),
            PrefsFile = prefs is null ? null : folder.Write("prefs.json", prefs),
            DumpFile = dump,
            Error = error,
        }))
            Assert.Equal((0, ""), (run.ExitCode, error.ToString()));
        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        return doc.RootElement.Clone();
    }

    [Fact]
    public void On_default_tuning_the_bot_finishes_level_one_and_starts_level_two_with_the_saved_values()
    {
        using var folder = new TempFolder();
        // Untutored: the tutorial sells one of these bags instead of building with it.
        var root = Play(folder, 180, Untutored);
        var prefs = root.GetProperty("prefs");
        Assert.Equal(2, prefs.GetProperty("fakeLevel").GetInt32());
        // The first bags went into the tutorial's two houses, and level two counts its own rocks from zero.
        Assert.Equal((20, 20), (prefs.GetProperty("houseID0").GetInt32(), prefs.GetProperty("houseID2").GetInt32()));
        var broken = prefs.TryGetProperty("currentLevelDestroyedRockCount", out var b) ? b.GetInt32() : 0;
        Assert.InRange(broken, 0, root.GetProperty("mine").GetProperty("brokenRockCount").GetInt32());
        Assert.Equal(50, root.GetProperty("mine").GetProperty("rocksCreated").GetInt32());
        Assert.Equal(1, root.GetProperty("scene").GetInt32());
    }

    // The longest run of all: a quick run leaves it out with --filter Category!=Soak; CI runs it.
    [Fact]
    [Trait("Category", "Soak")]
    public void Three_quarters_of_an_hour_on_default_tuning_complete_the_first_village_with_no_level_lost_or_stuck()
    {
        // Long play is where the miner used to wedge beside the rocks (the bot then has to restart the level, as a
        // stuck player would) or slip past them onto the goal, which ends a level in seconds.
        using var folder = new TempFolder();
        var error = new StringWriter();
        using var run = HeadlessRun.Execute(new HeadlessOptions
        {
            DataDirectory = folder.Path,
            Frames = 45 * 60 * 30,
            DeltaTime = 1f / 30f,
            Bot = true,
            Error = error,
        });
        Assert.Equal((0, ""), (run.ExitCode, error.ToString()));
        Assert.Equal(0, ((GameBot)run.Host!.InputSource!).Restarts);

        var events = File.ReadLines(folder.File("events.jsonl")).Select(line => JsonDocument.Parse(line).RootElement).ToList();
        var started = float.NaN;
        var levels = new List<float>();
        foreach (var e in events)
        {
            var kind = e.GetProperty("kind").GetString();
            var time = e.GetProperty("gameTime").GetSingle();
            if (kind == "levelStarted") started = time;
            else if (kind == "levelCompleted") levels.Add(time - started);
        }
        Assert.True(levels.Count >= 8, $"{levels.Count} levels");
        Assert.All(levels, seconds => Assert.True(seconds > 60f, $"a level ended after {seconds:0} s: {string.Join(", ", levels.Select(l => l.ToString("0")))}"));
        Assert.Contains(events, e => e.GetProperty("name").GetString() == "village_completed");
    }

    [Theory]
    [InlineData(null, 0)]
    [InlineData("""{ "villageIndex": 6, "lastPlayedLevel": 7 }""", 6)]   // the seventh leads back to the first
    public void With_cheap_houses_the_bot_builds_the_whole_village_and_walks_through_the_portal(string? prefs, int village)
    {
        using var folder = new TempFolder();
        var root = Play(folder, 600, CheapHouses, prefs);
        // The bot goes on playing after the portal, so the villages it finished are read from the telemetry.
        var finished = File.ReadLines(folder.File("events.jsonl"))
            .Select(line => JsonDocument.Parse(line).RootElement)
            .Where(e => e.GetProperty("name").GetString() == "village_completed")
            .Select(e => e.GetProperty("params").GetProperty("village").GetInt32())
            .ToList();
        Assert.NotEmpty(finished);
        Assert.Equal(village, finished[0]);
        for (var i = 1; i < finished.Count; i++) Assert.Equal((finished[i - 1] + 1) % 7, finished[i]);
        var next = (village + 1) % 7;
        Assert.Equal((next + finished.Count - 1) % 7, root.GetProperty("prefs").TryGetProperty("villageIndex", out var v) ? v.GetInt32() : 0);
        Assert.Equal(root.GetProperty("prefs").GetProperty("lastPlayedLevel").GetInt32(), root.GetProperty("scene").GetInt32());
    }

    [Fact]
    public void On_default_tuning_the_bot_sells_at_the_exchange_for_the_bag_and_the_hammer_it_then_buys()
    {
        using var folder = new TempFolder();
        // Untutored: the tutorial's bigger bag is bought long after its sale, from the tutorial's own prompt.
        var root = Play(folder, 400, Untutored);
        var events = File.ReadLines(folder.File("events.jsonl")).Select(line => JsonDocument.Parse(line).RootElement)
            .Where(e => e.GetProperty("kind").GetString() == "custom")
            .Select(e => (Name: e.GetProperty("name").GetString()!, Time: e.GetProperty("gameTime").GetSingle()))
            .ToList();
        // Money rocks alone pay too little: each upgrade follows a sale of the bag within seconds.
        foreach (var upgrade in new[] { "capacity_upgrade", "weapon_upgrade" })
        {
            var bought = events.First(e => e.Name == upgrade);
            Assert.Contains(events, e => e.Name.StartsWith("sell_stone", StringComparison.Ordinal) && e.Time <= bought.Time && e.Time > bought.Time - 10f);
        }
        var player = root.GetProperty("player");
        Assert.True(player.GetProperty("currentCapacityIndex").GetInt32() >= 1);
        Assert.True(player.GetProperty("currentWeaponIndex").GetInt32() >= 1);
    }
}
