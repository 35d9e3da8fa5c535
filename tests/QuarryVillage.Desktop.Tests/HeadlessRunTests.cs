using System.Text.Json;
using QuarryVillage.Desktop.Headless;

namespace QuarryVillage.Desktop.Tests;

[Collection(HostCollection.Name)]
public sealed class HeadlessRunTests
{
    private static readonly string[] StartingOutfit =
    [
        .. new[] { "beardId", "bottomId", "glovesId", "hairId", "initialSkins", "skinsId", "topId" }
            .SelectMany(p => new[] { "Female", "Male" }.Select(g => p + g + StartingId(p)))
            .Order(StringComparer.Ordinal),
    ];

    private static string StartingId(string prefix) => prefix switch
    {
        "hairId" => "101", "beardId" => "201", "topId" => "301", "bottomId" => "401", "glovesId" => "501", "skinsId" => "601", _ => "",
    };

    private static bool IsStartingOutfit(string key) => StartingOutfit.Contains(key);

    [Fact]
    public void Seeded_prefs_reach_the_store_and_the_dump_keeps_their_kinds()
    {
        using var folder = new TempFolder();
        // A boost time below 0 stays as seeded: a running boost would count its time down and save it every frame.
        // A wave time ahead of the game clock is reset at start, so the seed keeps one in the past.
        var seed = folder.Write("seed.json", """{ "totalMoney": 250, "boostTimer": -2.0, "lastWaveTime": -1e1, "fakeLevel": -3 }""");
        var dump = folder.File("dump.json");

        var error = new StringWriter();
        var code = Program.Run(["--headless", "--data-dir", folder.Path, "--prefs", seed, "--frames", "30", "--dt", "0.05", "--dump", dump], new StringWriter(), error);

        Assert.Equal((0, ""), (code, error.ToString()));
        using var first = JsonDocument.Parse(File.ReadAllText(dump));
        var root = first.RootElement;
        // The entry scene hands over to the saved village (the first one on a fresh install) on its first frame.
        Assert.Equal(1, root.GetProperty("scene").GetInt32());
        Assert.Equal(30, root.GetProperty("frames").GetInt32());
        Assert.Equal(1.5, root.GetProperty("gameTime").GetDouble(), 4);
        var prefs = root.GetProperty("prefs");
        // The miner's start saves when the interstitial pause began: on a fresh install, when the village starts.
        // Besides that and the seed, the first start of both outfit shops saves their starting outfits.
        var seeded = prefs.EnumerateObject().Where(p => !IsStartingOutfit(p.Name)).ToList();
        Assert.Equal(["boostTimer", "fakeLevel", "lastInterstitialTime", "lastWaveTime", "totalMoney"], seeded.Select(p => p.Name));
        Assert.Equal(["-2.0", "-3", "0.1", "-10.0", "250"], seeded.Select(p => p.Value.GetRawText()));
        Assert.Equal(StartingOutfit, prefs.EnumerateObject().Where(p => IsStartingOutfit(p.Name)).Select(p => p.Name).Order());
        Assert.All(prefs.EnumerateObject().Where(p => IsStartingOutfit(p.Name)), p => Assert.Equal(1, p.Value.GetInt32()));

        // The dump's prefs seed a second run to the same store contents, kinds included.
        using var again = new TempFolder();
        var reseed = again.Write("seed.json", prefs.GetRawText());
        using var result = HeadlessRun.Execute(new HeadlessOptions { DataDirectory = again.Path, PrefsFile = reseed, Frames = 1, Error = error });
        Assert.Equal(0, result.ExitCode);
        Assert.Equal(
            [("boostTimer", true, -2.0), ("fakeLevel", false, -3.0), ("lastInterstitialTime", true, (double)0.1f), ("lastWaveTime", true, -10.0), ("totalMoney", false, 250.0)],
            result.Services!.Preferences.Entries().Where(e => !IsStartingOutfit(e.Key)).Select(e => (e.Key, e.IsFloat, e.Value)));
        Assert.Equal(1, result.Host!.Time.FrameCount);
    }

    [Fact]
    public void The_dump_shows_the_charges_the_use_buttons_and_a_resumed_boost()
    {
        using var folder = new TempFolder();
        var seed = folder.Write("seed.json", """{ "abilityID1": 2, "boostTimer": 12.5 }""");
        var dump = folder.File("dump.json");
        var error = new StringWriter();
        var code = Program.Run(["--headless", "--data-dir", folder.Path, "--prefs", seed, "--frames", "30", "--dt", "0.05", "--dump", dump], new StringWriter(), error);

        Assert.Equal((0, ""), (code, error.ToString()));
        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        var abilities = doc.RootElement.GetProperty("abilities");
        Assert.Equal([0, 2, 0], abilities.GetProperty("leftAbilityCount").EnumerateArray().Select(e => e.GetInt32()));
        Assert.Equal([false, true, false], abilities.GetProperty("useButtonsShown").EnumerateArray().Select(e => e.GetBoolean()));
        // The miner starts on the rocks, where the shown button works.
        Assert.Equal([false, true, false], abilities.GetProperty("useButtonsInteractable").EnumerateArray().Select(e => e.GetBoolean()));
        var boost = doc.RootElement.GetProperty("boost");
        Assert.True(boost.GetProperty("isBoosted").GetBoolean());
        // The village plays 29 of the 30 frames; the first is the entry scene's.
        Assert.Equal(12.5 - 29 * 0.05, boost.GetProperty("boostTimer").GetDouble(), 3);
        Assert.Equal(12.0, boost.GetProperty("speed").GetDouble(), 3);
    }

    [Fact]
    public void Values_that_are_no_finite_number_are_dumped_by_name_and_the_dump_seeds_a_run_again()
    {
        using var folder = new TempFolder();
        // Tuning past the float range reaches the dumped boost and waves; the seed is an edited store's.
        var tuning = folder.Write("tuning.json", """{ "showTutorial": 0, "boostMultiplier": 1e39, "waveFrequancy": 1e39 }""");
        var seed = folder.Write("seed.json", """{ "probeLow": "-Infinity", "probeHigh": "Infinity", "probeNone": "NaN" }""");
        var dump = folder.File("dump.json");
        var code = Program.Run(["--headless", "--data-dir", folder.Path, "--tuning", tuning, "--prefs", seed, "--frames", "5", "--dump", dump], new StringWriter(), new StringWriter());

        Assert.Equal(0, code);
        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        var prefs = doc.RootElement.GetProperty("prefs");
        Assert.Equal(["-Infinity", "Infinity", "NaN"], new[] { "probeLow", "probeHigh", "probeNone" }.Select(k => prefs.GetProperty(k).GetString()));

        using var again = new TempFolder();
        var reseed = again.Write("seed.json", prefs.GetRawText());
        using var result = HeadlessRun.Execute(new HeadlessOptions { DataDirectory = again.Path, PrefsFile = reseed, Frames = 1, Error = new StringWriter() });
        Assert.Equal(0, result.ExitCode);
        var store = result.Services!.Preferences;
        Assert.Equal((float.NegativeInfinity, float.PositiveInfinity), (store.GetFloat("probeLow", 0f), store.GetFloat("probeHigh", 0f)));
        Assert.True(float.IsNaN(store.GetFloat("probeNone", 0f)));
    }

    [Fact]
    public void A_bad_tuning_file_is_reported_and_the_run_goes_on()
    {
        using var folder = new TempFolder();
        var tuning = folder.Write("tuning-cli.json", "{ not json");
        folder.Write("tuning.json", """{ "boostPrice": 75, "bagSize": "big" }""");
        var error = new StringWriter();
        using var result = HeadlessRun.Execute(new HeadlessOptions { DataDirectory = folder.Path, TuningFile = tuning, Frames = 3, Error = error });

        Assert.Equal(0, result.ExitCode);
        Assert.Equal(75, result.Services!.Platform.RemoteConfig.GetInt("boostPrice", 50));
        Assert.Equal(1f, result.Services.Platform.RemoteConfig.GetFloat("bagSize", 1f));
        var lines = error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, lines.Length);
        Assert.Contains("tuning-cli.json is not valid JSON", lines[0]);
        Assert.Contains("\"bagSize\"", lines[1]);
        Assert.Equal([lines[0][Services.ProblemLog.Prefix.Length..]], result.Services.Notices);
    }
}
