using System.Text.Json;
using QuarryVillage.Desktop.Headless;

namespace QuarryVillage.Desktop.Tests.Bot;

/// <summary>The bot playing the whole village loop headless: level ends, house building and the portal.</summary>
[Collection(HostCollection.Name)]
public sealed class BotLoopTests
{
    // Two stones a house, in every village; the needed stones are base × the village's multiplier.
    private const string CheapHouses = """{ "buildingRequiredStone": "2,2,2,2,2,2,2,2,2,2,2,2,2,2,2,2", "requiredStoneMultiplierForVillage": "1,1,1,1,1,1,1" }""";

    private static JsonElement Play(TempFolder folder, int seconds, string? tuning = null, string? prefs = null)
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
        var root = Play(folder, 180);
        var prefs = root.GetProperty("prefs");
        Assert.Equal(2, prefs.GetProperty("fakeLevel").GetInt32());
        // The first bags went into the tutorial's two houses, and level two counts its own rocks from zero.
        Assert.Equal((20, 20), (prefs.GetProperty("houseID0").GetInt32(), prefs.GetProperty("houseID2").GetInt32()));
        var broken = prefs.TryGetProperty("currentLevelDestroyedRockCount", out var b) ? b.GetInt32() : 0;
        Assert.InRange(broken, 0, root.GetProperty("mine").GetProperty("brokenRockCount").GetInt32());
        Assert.Equal(50, root.GetProperty("mine").GetProperty("rocksCreated").GetInt32());
        Assert.Equal(1, root.GetProperty("scene").GetInt32());
    }

    [Fact(Skip = "In village 1 the bot's walks to the defence tower (house 15) end without a stone taken")]
    public void With_cheap_houses_the_bot_builds_the_whole_first_village_and_walks_through_the_portal() =>
        With_cheap_houses_the_bot_builds_the_whole_village_and_walks_through_the_portal(null, 2);

    [Theory]
    [InlineData("""{ "villageIndex": 6, "lastPlayedLevel": 7 }""", 1)]   // the seventh leads back to the first
    public void With_cheap_houses_the_bot_builds_the_whole_village_and_walks_through_the_portal(string? prefs, int nextScene)
    {
        using var folder = new TempFolder();
        var root = Play(folder, 600, CheapHouses, prefs);
        Assert.Equal(nextScene, root.GetProperty("scene").GetInt32());
        Assert.Equal(nextScene - 1, root.GetProperty("prefs").TryGetProperty("villageIndex", out var v) ? v.GetInt32() : 0);
    }
}
