using QuarryVillage.Engine.Platform;
using QuarryVillage.Game.Content;
using QuarryVillage.Game.Names;
using QuarryVillage.Game.Player;
using QuarryVillage.Game.State;
using QuarryVillage.Game.Tests.Defence;
using QuarryVillage.Game.Tests.Fakes;
using QuarryVillage.Game.Tests.Flow;
using QuarryVillage.Game.Tests.Mining;

namespace QuarryVillage.Game.Tests.State;

// An action that changes several saved values reaches the store in one commit, so a crash keeps all or none.
public sealed class AtomicActionTests
{
    private static int Commits(TestServices s) => s.Preferences.CommitCount;

    // Each action, and the value it must save in the same commit as the money.
    public static TheoryData<string, string> ShopActions => new()
    {
        { "sell", SaveLoadManager.carriedStoneAmountKey },
        { "sellWithVideo", SaveLoadManager.carriedStoneAmountKey },
        { "hammer", SaveLoadManager.currentWeaponIndexKey },
        { "bag", SaveLoadManager.currentCapacityIndexKey },
        { "ability", SaveLoadManager.abilityIDPrefix + "1" },
        { "boost", SaveLoadManager.boostTimerKey },
    };

    [Theory]
    [MemberData(nameof(ShopActions))]
    public void A_sale_or_a_purchase_is_one_commit(string action, string savedWithTheMoney)
    {
        var services = new TestServices();
        SaveLoadManager.setTotalMoney(1000);
        SaveLoadManager.setCarriedStoneAmount(12);
        var w = new MinerWorld(services).Load();
        var p = w.Player;
        var before = Commits(services);
        var entries = services.Preferences.Entries();

        switch (action)
        {
            case "sell": p.sellStones(); break;
            case "sellWithVideo": p.sellStonesWithRewardedAdd(); break;
            case "hammer": p.upgradeWeapon(); break;
            case "bag": p.upgradeMaxCapacity(); break;
            case "ability": p.buyAbility(PlayerBehaviour.LightningId); break;
            default: p.buyBoost(); break;
        }

        Assert.Equal(before + 1, Commits(services));
        Assert.NotEqual(1000, SaveLoadManager.getTotalMoney());
        Assert.NotEqual(entries.SingleOrDefault(e => e.Key == savedWithTheMoney),
            services.Preferences.Entries().SingleOrDefault(e => e.Key == savedWithTheMoney));
    }

    [Fact]
    public void Completing_a_level_saves_the_level_the_cleared_rocks_the_money_and_the_bag_in_one_commit()
    {
        var w = new FlowWorld(s => s.RemoteConfig.Set("rockCountToCreate", 3)).Load();
        w.TapUntil(() => w.Player.IsLevelCompleted);
        var commits = -1;
        while (!w.Services.Analytics.Events.Exists(e => e.Kind == AnalyticsEventKind.LevelCompleted))
        {
            // Read again before every step, so after the loop it holds the count from just before
            // the step that raised the event.
            commits = Commits(w.Services);
            w.Step();
        }
        Assert.Equal(commits + 1, Commits(w.Services));
        // A fresh store reads level 1, so one completed level gives 2.
        Assert.Equal(2, SaveLoadManager.getFakeLevel());
    }

    [Fact]
    public void Leaving_a_village_commits_its_cleared_houses_with_the_next_villages_index_and_scene()
    {
        var w = new FlowWorld().Load(2);
        SaveLoadManager.setHouseStoneAmount(4, 9);
        SaveLoadManager.increaseCurrentLevelDestroyedRockCount();
        var portal = w.Player.portal!;
        portal.SetActive(true);
        w.Player.Owner.Position = portal.Position;
        var before = Commits(w.Services);
        w.Step();

        // Until the next scene loads nothing of the change is made: a crash or a restart in that second keeps the village.
        Assert.Equal(before, Commits(w.Services));
        Assert.Equal(9, SaveLoadManager.getHouseStoneAmount(4));
        w.Seconds(1.05f);
        Assert.Equal(4, w.Scene.BuildIndex);
        Assert.Equal(before + 1, Commits(w.Services));
        Assert.Equal((3, 4), (SaveLoadManager.getVillageIndex(), SaveLoadManager.getLastPlayedLevel()));
        Assert.False(w.Services.Preferences.HasKey("houseID4"));
    }

    // The portal's second of fade, cut short each way a player can: the store holds the old village whole, or the
    // new one, after every commit (what a kill at any write leaves) and once it settles.
    [Theory]
    [InlineData("restart", false)]
    [InlineData("language", false)]
    [InlineData("resume", true)]
    [InlineData("none", true)]
    public void A_village_change_is_whole_however_its_fade_is_cut_short(string cut, bool moves)
    {
        var w = new FlowWorld(s =>
        {
            s.Preferences.SetInt(SaveLoadManager.currentLevelDestroyedRockCountKey, 3);
            for (var id = 4; id <= 10; id++) s.Preferences.SetInt(SaveLoadManager.houseIDPrefix + id, 100);
        }).Load(2);
        var commits = new CommitLog(w.Services.Preferences);
        int built() => w.Player.Houses.Where(h => h.houseID is >= 4 and <= 10).Sum(h => h.currentStone);
        var builtBefore = built();
        Assert.True(builtBefore >= 500);
        var portal = w.Player.portal!;
        portal.SetActive(true);
        w.Player.Owner.Position = portal.Position;
        w.Step();
        w.Seconds(0.5f);
        if (cut != "none")
        {
            w.Click(Controls.Pause);
            w.Seconds(2f);
            if (cut == "language") w.Click(Controls.Settings);
            w.Click(cut switch { "restart" => Controls.Restart, "language" => Controls.Language, _ => Controls.Resume });
        }
        w.Seconds(2f);

        Assert.Equal(moves ? 4 : 3, w.Scene.BuildIndex);
        Assert.Equal(moves ? "new" : "old", VillageChange(w.Services.Preferences.Entries()));
        Assert.All(commits.Snapshots, c => Assert.NotEqual("torn", VillageChange(c)));
        Assert.Equal(moves ? 1 : 0, w.Events("village_completed").Count);
        if (!moves) Assert.Equal(builtBefore, built());
    }

    // The village of the test above: 2 with its seven houses of 100 stones and 3 rocks broken, or 3 with them cleared.
    private static string VillageChange(IReadOnlyList<PreferenceEntry> entries)
    {
        var saved = entries.ToDictionary(e => e.Key, e => e.IntValue);
        int? get(string key) => saved.TryGetValue(key, out var v) ? v : null;
        var houses = Enumerable.Range(4, 7).Where(id => id != 7 && id != 10).Select(id => get(SaveLoadManager.houseIDPrefix + id)).ToList();
        var place = (get(SaveLoadManager.villageIndexKey), get(SaveLoadManager.lastPlayedLevelKey), get(SaveLoadManager.currentLevelDestroyedRockCountKey));
        if (place == (2, 3, 3) && houses.All(h => h == 100)) return "old";
        if (place == (3, 4, null) && houses.All(h => h is null)) return "new";
        return "torn";
    }

    // A money rock's loot and a minion's are the player's, and saved, in the frame of the break or the kill; the
    // counter shows them when the coins arrive.
    [Fact]
    public void A_money_rocks_loot_is_saved_with_the_break()
    {
        var world = new RockWorld().Tune("moneyRockFrequancy", 1f).Tune("moneyRockLootAmount", 25).Load();
        var rock = world.Rock(world.MoneyRockIndex());
        var money = SaveLoadManager.getTotalMoney();

        rock.takeDamage(world.Player, rock.hp, false);
        Assert.Equal(money + 25, SaveLoadManager.getTotalMoney());
        world.StepSeconds(0.85f);
        Assert.Equal(money + 25, SaveLoadManager.getTotalMoney());
        world.StepSeconds(1f);
        Assert.Equal(money + 25, SaveLoadManager.getTotalMoney());
        Assert.Equal(money + 25, world.Player.totalMoney);
    }

    [Fact]
    public void A_minions_loot_is_saved_with_its_death()
    {
        var w = new DefenceWorld(["enemyKillLootMoneyAmount", 7]);
        var m = w.Spawn(ranged: false);
        w.World.Step();
        var money = SaveLoadManager.getTotalMoney();
        m.takeDamage(1000);
        Assert.Equal(money + 7, SaveLoadManager.getTotalMoney());
        w.StepSeconds(2f);
        Assert.Equal(money + 7, SaveLoadManager.getTotalMoney());
    }

    [Fact]
    public void A_waves_end_saves_its_time_with_the_next_waves_size_in_one_commit()
    {
        var w = new DefenceWorld(["waveFrequancy", 1f, "waveEnemyCount", 2, "waveEnemyIncreaseAmount", 3]);
        w.StepSeconds(1.5f);
        Assert.True(w.Spawner.waveStart);
        w.Spawner.destroyEnemyCount = w.Spawner.waveEnemyCount;
        var commits = Commits(w.Services);
        w.World.Step();

        Assert.False(w.Spawner.waveStart);
        Assert.Equal(commits + 1, Commits(w.Services));
        Assert.Equal((5, w.Now), (SaveLoadManager.getWaveEnemyCount(), SaveLoadManager.getLastWaveTime()));
    }

    // Every commit of a session that buys an ability and the boost, leaves through the portal and restarts: a kill at
    // any write finds each action whole or not begun. An action's keys are those its commits change; the boost's
    // time counts as "running or not", since it runs down every frame.
    [Fact]
    public void A_kill_at_any_write_of_a_session_tears_no_action()
    {
        var w = new FlowWorld(s =>
        {
            s.Preferences.SetInt(SaveLoadManager.totalMoneyKey, 1000);
            s.Preferences.SetInt(SaveLoadManager.currentLevelDestroyedRockCountKey, 2);
            for (var id = 4; id <= 12; id++) s.Preferences.SetInt(SaveLoadManager.houseIDPrefix + id, 40);
        }).Load(2);
        var log = new CommitLog(w.Services.Preferences);
        var p = w.Player;
        var torn = new Dictionary<string, string>();
        void action(string name, Action play)
        {
            var before = w.Services.Preferences.Entries();
            var first = log.Snapshots.Count;
            play();
            var spans = log.Snapshots.Skip(first).ToList();
            if (spans.Count == 0) return;
            var after = spans[^1];
            var keys = spans.SelectMany(c => c.Select(e => e.Key)).Concat(before.Select(e => e.Key)).Distinct()
                .Where(k => spans.Any(c => Project(c, k) != Project(before, k))).ToList();
            foreach (var c in spans)
                if (keys.Any(k => Project(c, k) != Project(before, k)) && keys.Any(k => Project(c, k) != Project(after, k)))
                    torn.TryAdd(name, string.Join(", ", keys.Select(k => $"{k}={Project(c, k)}")));
        }

        action("ability", () => p.buyAbility(PlayerBehaviour.DrillBotId));
        action("boost", () => { p.buyBoost(); w.Step(); });
        w.Seconds(1f);
        action("village", () =>
        {
            p.portal!.SetActive(true);
            p.Owner.Position = p.portal.Position;
            w.Seconds(1.2f);
            Assert.Equal(4, w.Scene.BuildIndex);
        });
        w.Seconds(1f);
        action("restart", () => { w.Click(Controls.Pause); w.Click(Controls.Restart); w.Seconds(1f); });

        Assert.True(log.Snapshots.Count > 100, $"only {log.Snapshots.Count} commits");
        Assert.Empty(torn);
        Assert.Equal((3, 1, 990 - 50), (SaveLoadManager.getVillageIndex(), SaveLoadManager.getAbilityCount(0), SaveLoadManager.getTotalMoney()));
        Assert.True(SaveLoadManager.getLastBoostTimer() > 0f);
    }

    // Clocks that every frame or start stamps are no part of an action; the boost's time is only "running or not".
    private static double? Project(IReadOnlyList<PreferenceEntry> entries, string key)
    {
        if (key is SaveLoadManager.lastInterstitialTimeKey or SaveLoadManager.lastMultiplerTimeKey or SaveLoadManager.lastWaveTimeKey) return null;
        foreach (var e in entries)
            if (e.Key == key) return key == SaveLoadManager.boostTimerKey ? (e.Value > 0 ? 1 : 0) : e.Value;
        return null;
    }

    /// <summary>What the store held after each commit from now on: what a process killed at any later write finds.</summary>
    private sealed class CommitLog
    {
        public List<IReadOnlyList<PreferenceEntry>> Snapshots { get; } = [];

        public CommitLog(MemoryPreferencesStore store) => store.Committed += () => Snapshots.Add(store.Entries());
    }
}
