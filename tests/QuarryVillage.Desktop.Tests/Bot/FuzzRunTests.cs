/*
 * Builds a tuning file, a set of saved values and an input script from one integer seed, then
 * plays them through a headless run that must exit with 0 and end in one of the scenes 1 to 7. The
 * tables hold ordinary values beside extremes and wrong types, and one Random picks from them for
 * all three files. The order of the draws therefore decides what a seed stands for: a new table
 * entry or an extra draw can change the files of the existing seeds.
 */
using System.Globalization;
using System.Text;
using QuarryVillage.Desktop.Headless;
using QuarryVillage.Game.State;

namespace QuarryVillage.Desktop.Tests.Bot;

/// <summary>Mutated tuning files, saved values and input scripts, a bounded number of each: none may crash a run.</summary>
[Collection(HostCollection.Name)]
public sealed class FuzzRunTests
{
    /// <summary>
    /// Raw JSON fragments, pasted unquoted after the key, so the strings among them carry their own
    /// quotes.
    /// </summary>
    private static readonly string[] Numbers =
        ["-1", "0", "1", "7", "2147483647", "-2147483648", "1e30", "-1e30", "0.0001", "\"\"", "\"0\"", "\"x,y\"", "\"1,,2\"", "\"-5,0,99999999999\"", "true", "null", "[]", "{}"];

    private static readonly string[] SavedKeys =
        ["totalMoney", "carriedStoneAmount", "villageIndex", "currentWeaponIndex", "currentCapacityIndex", "fakeLevel", "lastPlayedLevel",
         "towerUpgradeIndex", "currentLevelDestroyedRockCount", "houseID0", "houseID2", "houseID3", "houseID15", "abilityID1", "boostTimer",
         "lastInterstitialTime", "lastMultiplerTime", "genderIndex", "isTutorialPassed", "waveEnemyCount"];

    /// <summary>
    /// Numbers only, unlike the tuning values: a prefs seed holding another kind ends the run with
    /// exit code 2.
    /// </summary>
    private static readonly string[] SavedValues = ["-1", "0", "3", "9", "2147483647", "-2147483648", "1e30", "-1e30", "0.5"];

    private static readonly string[] Controls = ["sellStones", "upgradeWeapon", "upgradeMaxCapacity", "nextLevel", "restart", "pause", "resume", "haptic", "nothing"];

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void A_mutated_run_ends_normally(int seed)
    {
        var random = new Random(seed);
        using var folder = new TempFolder();
        var keys = TuningKeys.All;
        var tuning = new StringBuilder("{");
        // Keys are drawn with replacement, so the same one may appear twice in the object.
        for (var i = 0; i < 12; i++)
            tuning.Append(CultureInfo.InvariantCulture, $"{(i > 0 ? "," : "")}\"{keys[random.Next(keys.Count)].Name}\": {Numbers[random.Next(Numbers.Length)]}");
        tuning.Append('}');
        var prefs = new StringBuilder("{");
        for (var i = 0; i < 6; i++)
            prefs.Append(CultureInfo.InvariantCulture, $"{(i > 0 ? "," : "")}\"{SavedKeys[random.Next(SavedKeys.Length)]}\": {SavedValues[random.Next(SavedValues.Length)]}");
        prefs.Append('}');
        var script = new StringBuilder();
        // Steps of 0 to 2 s average one second, giving about thirty lines in rising time order;
        // after rounding, two may share a time.
        for (var t = 0.1; t < 30; t += random.NextDouble() * 2)
        {
            var at = t.ToString("0.00", CultureInfo.InvariantCulture);
            // Press positions stay within 0 to 1, as a script line such as "press 2 2" is refused
            // with exit code 2.
            script.AppendLine(random.Next(5) switch
            {
                0 => $"at {at} joystick {Unit(random)} {Unit(random)}",
                1 => $"at {at} press {random.NextDouble().ToString("0.00", CultureInfo.InvariantCulture)} {random.NextDouble().ToString("0.00", CultureInfo.InvariantCulture)}",
                2 => $"at {at} release",
                3 => $"at {at} click {Controls[random.Next(Controls.Length)]}",
                _ => $"at {at} key Space",
            });
        }

        var error = new StringWriter();
        // 600 frames of 0.05 s make 30 s, enough to reach the script's last line. Even seeds let
        // the bot play as well.
        using var run = HeadlessRun.Execute(new HeadlessOptions
        {
            DataDirectory = folder.Path,
            Frames = 30 * 20,
            DeltaTime = 0.05f,
            Bot = seed % 2 == 0,
            DeveloperMode = true,
            TuningFile = folder.Write("tuning.json", tuning.ToString()),
            PrefsFile = folder.Write("prefs.json", prefs.ToString()),
            InputFile = folder.Write("input.txt", script.ToString()),
            Error = error,
        });

        // The message carries both generated JSON files, so a failing seed can be studied without
        // running it again.
        Assert.True(run.ExitCode == 0, $"{tuning}\n{prefs}\n{error}");
        Assert.InRange(run.Host!.ActiveScene!.BuildIndex, 1, 7);
    }

    /// <summary>
    /// Stretches 0..1 to -1..1 for a joystick axis: 0.25 becomes -0.50.
    /// </summary>
    private static string Unit(Random random) => (random.NextDouble() * 2 - 1).ToString("0.00", CultureInfo.InvariantCulture);
}
