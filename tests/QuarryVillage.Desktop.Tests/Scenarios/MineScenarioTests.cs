using System.Globalization;
using System.Text;
using System.Text.Json;
using QuarryVillage.Desktop.Headless;

namespace QuarryVillage.Desktop.Tests.Scenarios;

/// <summary>The mine played through the headless front end with a script, as a player would, on the real village.</summary>
[Collection(HostCollection.Name)]
public sealed class MineScenarioTests
{
    // Taps and charged holds from where a fresh miner stands, on the top rock.
    private static string MiningScript()
    {
        var s = new StringBuilder();
        // Times in the script are seconds; the first press waits until 1.00.
        var t = 1.0;
        for (var i = 0; i < 24; i++)
        {
            // Every third press is held for a full second and the others are short taps. Presses
            // therefore fall at 1.00, 1.90 and 2.80, and the next at 4.60, after the hold ends at
            // 3.80 and a pause of 0.8.
            var hold = i % 3 == 2 ? 1.0 : 0.1;
            s.AppendLine(CultureInfo.InvariantCulture, $"at {t:0.00} press 0.5 0.7");
            s.AppendLine(CultureInfo.InvariantCulture, $"at {t + hold:0.00} release");
            t += hold + 0.8;
        }
        return s.ToString();
    }

    // A fresh game plays the tutorial, whose first bag holds 10; the restart leaves it, and the bag holds 20 again.
    [Fact]
    public void Strikes_fill_the_first_bag_and_a_restart_keeps_the_bag_and_removes_the_broken_rocks()
    {
        using var folder = new TempFolder();
        var script = folder.Write("mine.txt", MiningScript());
        var dump = folder.File("dump.json");
        var error = new StringWriter();

        using (var run = HeadlessRun.Execute(new HeadlessOptions { DataDirectory = folder.Path, InputFile = script, Frames = 60 * 40, DumpFile = dump, Error = error }))
            Assert.Equal((0, ""), (run.ExitCode, error.ToString()));

        using (var first = JsonDocument.Parse(File.ReadAllText(dump)))
        {
            var root = first.RootElement;
            var player = root.GetProperty("player");
            Assert.Equal((10, 10), (player.GetProperty("carriedStoneAmount").GetInt32(), player.GetProperty("maxCapacity").GetInt32()));
            Assert.True(player.GetProperty("storageFull").GetBoolean());
            var broken = root.GetProperty("mine").GetProperty("brokenRockCount").GetInt32();
            Assert.InRange(broken, 5, 6);
            var prefs = root.GetProperty("prefs");
            Assert.Equal(10, prefs.GetProperty("carriedStoneAmount").GetInt32());
            Assert.Equal(broken, prefs.GetProperty("currentLevelDestroyedRockCount").GetInt32());
        }

        // Quit and start again in the middle of the level.
        using (var again = HeadlessRun.Execute(new HeadlessOptions { DataDirectory = folder.Path, Frames = 30, DumpFile = dump, Error = error }))
            Assert.Equal(0, again.ExitCode);
        using var second = JsonDocument.Parse(File.ReadAllText(dump));
        var mine = second.RootElement.GetProperty("mine");
        var brokenBefore = second.RootElement.GetProperty("prefs").GetProperty("currentLevelDestroyedRockCount").GetInt32();
        Assert.Equal(40, mine.GetProperty("rocksCreated").GetInt32());
        Assert.Equal(40 - brokenBefore, mine.GetProperty("rocksRemaining").GetInt32());
        Assert.Equal(brokenBefore, mine.GetProperty("brokenRockCount").GetInt32());
        var restored = second.RootElement.GetProperty("player");
        Assert.Equal((10, 20), (restored.GetProperty("carriedStoneAmount").GetInt32(), restored.GetProperty("maxCapacity").GetInt32()));
        Assert.False(restored.GetProperty("storageFull").GetBoolean());
    }
}
