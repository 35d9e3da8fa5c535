/*
 * Runs short headless games whose tuning file or preferences store holds an out-of-range value,
 * then checks both the notice on the error writer and the value the game holds afterwards. The
 * theory seeds a temporary data folder, runs the game over it and reads the played value back
 * through a probe. Anything saved has to be written before the run starts, since the run uses the
 * same folder. The second test covers the other direction: values at the limits give no output.
 */
using QuarryVillage.Desktop.Headless;
using QuarryVillage.Desktop.Services;
using QuarryVillage.Engine.Hosting;
using QuarryVillage.Game.Defence;
using QuarryVillage.Game.Player;

namespace QuarryVillage.Desktop.Tests;

/// <summary>
/// Tuned and saved values that would break play: each is said once at launch as "key value -> read", and the
/// game then plays with what the notice says.
/// </summary>
[Collection(HostCollection.Name)]
public sealed class LaunchValueTests
{
    /// <summary>
    /// The null-forgiving operators mean that a run without an active scene or this component fails
    /// with a null reference, not an assertion message.
    /// </summary>
    private static PlayerBehaviour Player(GameHost host) => host.ActiveScene!.FindComponent<PlayerBehaviour>()!;
    private static MinionCreator Spawner(GameHost host) => host.ActiveScene!.FindComponent<MinionCreator>()!;

    /// <summary>
    /// Reads one value by name from wherever the run keeps it. A flag comes back as 1 or 0 so that
    /// all cases compare as doubles; a name without an arm throws, so a new probe needs one here.
    /// </summary>
    private static double Probe(string what, HeadlessResult run) => what switch
    {
        "boostMultiplier" => Player(run.Host!).boostMultiplier,
        "interstitialFrequancy" => Player(run.Host!).interstitialFrequancy,
        "rewardedAdAddStoneAmount" => Player(run.Host!).rewardedAdAddStoneAmount,
        "waveEnemyCount" => Spawner(run.Host!).waveEnemyCount,
        // The pause restarts at the village's start, as with no time saved; no wave comes at once.
        "lastInterstitialTime" => run.Services!.Preferences.GetFloat("lastInterstitialTime"),
        "waveStart" => Spawner(run.Host!).waveStart ? 1 : 0,
        "desktopAdsSeconds" => run.Services!.Ads.ShowSeconds,
        _ => throw new ArgumentOutOfRangeException(nameof(what)),
    };

    /// <summary>
    /// The tuned maximum moves the limit: a saved count of 1000 plays as 9 by default but as 20
    /// once waveMaxEnemyCount is 20. The interstitial time is announced as 0 yet probed as 0.1,
    /// because it is read after the frames have run.
    /// </summary>
    [Theory]
    [InlineData("""{ "boostMultiplier": 0 }""", null, "boostMultiplier 0 -> 1", "boostMultiplier", 1)]
    [InlineData("""{ "boostMultiplier": -1 }""", null, "boostMultiplier -1 -> 1", "boostMultiplier", 1)]
    [InlineData("""{ "boostMultiplier": 1e30 }""", null, "boostMultiplier 1E+30 -> 4", "boostMultiplier", 4)]
    [InlineData("""{ "interstitialFrequancy": 0 }""", null, "interstitialFrequancy 0 -> 5", "interstitialFrequancy", 5)]
    [InlineData("""{ "interstitialFrequancy": -90 }""", null, "interstitialFrequancy -90 -> 5", "interstitialFrequancy", 5)]
    [InlineData("""{ "rewardedAdAddStoneAmount": 200000000 }""", null, "rewardedAdAddStoneAmount 200000000 -> 100000", "rewardedAdAddStoneAmount", 100000)]
    [InlineData(null, "waveEnemyCount=1000", "waveEnemyCount 1000 -> 9", "waveEnemyCount", 9)]
    [InlineData("""{ "waveMaxEnemyCount": 20 }""", "waveEnemyCount=1000", "waveEnemyCount 1000 -> 20", "waveEnemyCount", 20)]
    [InlineData(null, "lastInterstitialTime=-inf", "lastInterstitialTime -Infinity -> 0", "lastInterstitialTime", 0.1)]
    [InlineData(null, "lastWaveTime=-inf", "lastWaveTime -Infinity -> 0", "waveStart", 0)]
    [InlineData("""{ "desktopAdsSeconds": 1e9 }""", null, "\"desktopAdsSeconds\" is 1E+09", "desktopAdsSeconds", 30)]
    public void A_value_that_would_break_play_is_said_at_launch_and_played_as_said(string? tuning, string? saved, string notice, string probe, double played)
    {
        using var folder = new TempFolder();
        if (saved is not null)
        {
            var (key, value) = (saved.Split('=')[0], saved.Split('=')[1]);
            // Disposed at the end of this block, so the store is closed before the run opens the
            // folder.
            using var store = SqlitePreferencesStore.Open(folder.File(SqlitePreferencesStore.FileName));
            if (value == "-inf") store.SetFloat(key, float.NegativeInfinity);
            else store.SetInt(key, int.Parse(value, System.Globalization.CultureInfo.InvariantCulture));
        }
        var error = new StringWriter();
        using var run = HeadlessRun.Execute(new HeadlessOptions
        {
            DataDirectory = folder.Path,
            Frames = 3,
            DeltaTime = 0.05f,
            TuningFile = tuning is null ? null : folder.Write("tuning.json", tuning),
            Error = error,
        });

        Assert.Equal(0, run.ExitCode);
        var said = error.ToString();
        Assert.Contains(notice, said, StringComparison.Ordinal);
        // Said once, on one line.
        Assert.Equal(said.IndexOf(notice, StringComparison.Ordinal), said.LastIndexOf(notice, StringComparison.Ordinal));
        // Three decimals are enough, as a float such as 0.1 is not exactly 0.1 once widened to
        // double.
        Assert.Equal(played, Probe(probe, run), 3);
    }

    [Fact]
    public void Values_that_play_as_tuned_and_saved_are_not_mentioned()
    {
        // The first three values are the very limits the theory's rows are brought to (4, 5 and
        // 100000), which shows that the limits themselves are allowed.
        using var folder = new TempFolder();
        var error = new StringWriter();
        using var run = HeadlessRun.Execute(new HeadlessOptions
        {
            DataDirectory = folder.Path,
            Frames = 3,
            TuningFile = folder.Write("tuning.json", """{ "boostMultiplier": 4, "interstitialFrequancy": 5, "rewardedAdAddStoneAmount": 100000, "desktopAdsSeconds": 0 }"""),
            Error = error,
        });
        Assert.Equal((0, ""), (run.ExitCode, error.ToString()));
    }
}
