using System.Text.Json;
using QuarryVillage.Engine.Platform;
using QuarryVillage.Game.Content;
using QuarryVillage.Game.Player;
using QuarryVillage.Game.State;
using QuarryVillage.Game.Tests.Ads;
using QuarryVillage.Game.Tests.Defence;
using QuarryVillage.Game.Tests.Fakes;
using QuarryVillage.Game.Tests.Flow;

namespace QuarryVillage.Game.Tests.State;

/// <summary>
/// What a player meets on a fresh save with the shipped tuning, in the game's own seconds. The numbers are written
/// out here on purpose: a changed default has to change this table too.
/// </summary>
public sealed class ShippedDefaultsTests
{
    private const float Step = 0.1f;

    [Theory]
    [InlineData(false, false)]  // a test tuning with the tower gate off: the countdown runs from the first frame
    [InlineData(true, true)]    // the shipped tuning, the tower built in an earlier visit: the gate is open from the start
    public void The_first_wave_of_a_fresh_save_sets_out_500_seconds_after_waves_may_start(bool shippedTuning, bool towerBuiltBefore)
    {
        var w = new DefenceWorld(shippedTuning ? [] : ["waveActiveAfterDefenceTower", 0], setUp: s =>
        {
            if (shippedTuning) AddShippedTuning(s.RemoteConfig);
            if (towerBuiltBefore) s.Preferences.SetInt("waveTowerActivated", 1);
        });
        var start = w.Now;
        AdvanceUntil(w, () => w.Spawner.waveStart, 600f);
        Assert.InRange(w.Now - start, 500f - Step, 500f + Step);
    }

    [Fact]
    public void With_the_shipped_tuning_no_wave_comes_in_500_seconds_before_the_tower_stands()
    {
        var w = new DefenceWorld([], setUp: s => AddShippedTuning(s.RemoteConfig));
        AdvanceUntil(w, () => w.Now > 600f || w.Spawner.waveStart, 700f);
        Assert.False(w.Spawner.waveStart);
        Assert.Null(w.Spawner.SecondsToNextWave);
    }

    [Theory]
    [InlineData(false)]  // from the start of a fresh save
    [InlineData(true)]   // after a watched video
    public void The_next_interstitial_waits_the_shipped_90_seconds(bool afterVideo)
    {
        var w = new AdWorld();
        w.Ads.InterstitialReady = true;
        var t0 = w.Player.LastInterTime;
        if (afterVideo)
        {
            w.AdvanceTo(100f);
            t0 = w.Now;
            w.Player.showRewardedAdForSellStone();
            w.Ads.DeliverRewardedResult(RewardedVideoResult.Finished);
        }
        w.AdvanceTo(t0 + 90f - 0.05f);
        w.Player.showInterstitialAd();
        Assert.Equal(0, w.Count("ShowInterstitial"));
        w.AdvanceTo(t0 + 90f + 0.05f);
        w.Player.showInterstitialAd();
        Assert.Equal(1, w.Count("ShowInterstitial"));
    }

    // Mid-level with every rock but the deepest broken: the start carries the miner down to it.
    [Theory]
    [InlineData(10, 130)]
    [InlineData(30, 270)]
    public void A_ride_down_to_the_deepest_rock_of_a_deep_column_travels_5_1_seconds(int level, int rocks)
    {
        var (seconds, _) = RideDown(level, rocks, null);
        Assert.InRange(seconds, 5.1f - 2f / 60f, 5.1f + 2f / 60f);
    }

    [Fact]
    public void A_column_too_shallow_for_that_pace_rides_down_at_8_units_a_second()
    {
        var (seconds, depth) = RideDown(1, 10, 10);
        Assert.InRange(depth / seconds, 8f * 0.98f, 8f * 1.02f);
    }

    // Seconds and distance of the car's travel down, from the first frame of the descent to its stop.
    private static (float Seconds, float Depth) RideDown(int level, int rocks, int? rockCount)
    {
        var w = new FlowWorld(s =>
        {
            if (rockCount is { } n) s.RemoteConfig.Set("rockCountToCreate", n);
            s.Preferences.SetInt("fakeLevel", level);
            s.Preferences.SetInt("currentLevelDestroyedRockCount", rocks - 1);
            s.Preferences.SetInt("carriedStoneAmount", 2);
        }).Load(settleFrames: 0);
        w.World.RunUntil(() => w.Player.ElevatorRide == ElevatorRide.Down, 10f, "the descent to start");
        var top = w.Elevator.Position.Y;
        var start = w.Now;
        w.World.RunUntil(() => w.Player.ElevatorRide != ElevatorRide.Down, 20f, "the car to stop");
        Assert.Null(w.Player.ElevatorRide);
        return (w.Now - start, top - w.Elevator.Position.Y);
    }

    private static void AdvanceUntil(DefenceWorld w, Func<bool> condition, float maxSeconds)
    {
        var end = w.Now + maxSeconds;
        while (!condition())
        {
            if (w.Now > end) throw new Xunit.Sdk.XunitException($"Waited {maxSeconds} s for the wave; it never came.");
            w.World.Host.Step(Step);
        }
    }

    // The tuning built into the game, as the desktop host lays it under a player's file.
    private static void AddShippedTuning(MemoryRemoteConfig config)
    {
        var assembly = typeof(GameCatalog).Assembly;
        var name = assembly.GetManifestResourceNames().Single(n => n.EndsWith("tuning.json", StringComparison.Ordinal));
        using var stream = assembly.GetManifestResourceStream(name)!;
        using var json = JsonDocument.Parse(stream);
        foreach (var p in json.RootElement.EnumerateObject())
        {
            if (p.Value.ValueKind == JsonValueKind.Number) config.Set(p.Name, p.Value.TryGetInt32(out var i) ? i : p.Value.GetSingle());
            else config.Set(p.Name, p.Value.GetString()!);
        }
    }
}
