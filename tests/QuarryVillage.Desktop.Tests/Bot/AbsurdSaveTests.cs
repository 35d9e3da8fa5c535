/*
 * Runs the bot headless on a save or a tuning file holding extreme values, then judges the game by
 * its exit code, its error text and the JSON state it dumps. Each case writes one of the two files
 * into a temporary folder and passes null for the other, which is then not created. The same range
 * checks apply to each case, whichever value was bad.
 */
using System.Text.Json;
using QuarryVillage.Desktop.Headless;

namespace QuarryVillage.Desktop.Tests.Bot;

/// <summary>Saved and tuned values the game never writes itself, each followed by a short bot run that must get on.</summary>
[Collection(HostCollection.Name)]
public sealed class AbsurdSaveTests
{
    [Theory]
    [InlineData("""{ "villageIndex": -4 }""", null, true)]
    [InlineData("""{ "villageIndex": 9, "lastPlayedLevel": 10 }""", null, true)]
    [InlineData("""{ "totalMoney": 2147483647, "currentWeaponIndex": -3, "currentCapacityIndex": 99 }""", null, true)]
    [InlineData("""{ "towerUpgradeIndex": 2000000000, "carriedStoneAmount": 2000000000, "houseID3": -50, "currentLevelDestroyedRockCount": -7 }""", null, true)]
    [InlineData("""{ "fakeLevel": -5, "lastInterstitialTime": 1e30, "boostTimer": -1e30 }""", null, false)]
    [InlineData(null, """{ "buildingRequiredStone": "0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0" }""", false)]
    [InlineData(null, """{ "carryCapacity": "0", "priceListForCarryCapacity": "0" }""", false)]
    [InlineData(null, """{ "rockCountToCreate": 500000, "maxCreateRockCount": 500000, "increaseRockAmountEachLevel": 100000 }""", false)]
    [InlineData(null, """{ "usingStoneSpeed": 0, "stoneSellPrice": 2147483647 }""", false)]
    public void The_bot_mines_and_the_game_holds_its_values_in_range(string? prefs, string? tuning, bool reported)
    {
        using var folder = new TempFolder();
        var dump = folder.File("dump.json");
        var error = new StringWriter();
        // 1200 frames of 1/30 s give forty seconds of game time, and the run is disposed before
        // its dump is read.
        using (var run = HeadlessRun.Execute(new HeadlessOptions
        {
            DataDirectory = folder.Path,
            Frames = 40 * 30,
            DeltaTime = 1f / 30f,
            Bot = true,
            TuningFile = tuning is null ? null : folder.Write("tuning.json", tuning),
            PrefsFile = prefs is null ? null : folder.Write("prefs.json", prefs),
            DumpFile = dump,
            Error = error,
        }))
            Assert.Equal(0, run.ExitCode);

        // Compared both ways: a case marked false also fails if the message does appear.
        Assert.Equal(reported, error.ToString().Contains("cannot use", StringComparison.Ordinal));
        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        var root = doc.RootElement;
        Assert.InRange(root.GetProperty("scene").GetInt32(), 1, 7);
        var player = root.GetProperty("player");
        // One case starts at 2147483647, the largest int, so a sale that wrapped round would show
        // here as negative money.
        Assert.True(player.GetProperty("totalMoney").GetInt32() >= 0);
        // A tuned capacity of 0 must still leave room for one stone, or nothing could be mined.
        Assert.True(player.GetProperty("maxCapacity").GetInt32() >= 1);
        var mine = root.GetProperty("mine");
        // The tuning that asks for 500000 rocks must be held to 1000, and a mine with no rocks
        // fails too.
        Assert.InRange(mine.GetProperty("rocksCreated").GetInt32(), 1, 1000);
        // Forty seconds of play break rocks whatever the values said.
        Assert.True(mine.GetProperty("rocksRemaining").GetInt32() < mine.GetProperty("rocksCreated").GetInt32()
            || root.GetProperty("prefs").GetProperty("fakeLevel").GetInt32() > 1, root.GetRawText()[..Math.Min(600, root.GetRawText().Length)]);
    }
}
