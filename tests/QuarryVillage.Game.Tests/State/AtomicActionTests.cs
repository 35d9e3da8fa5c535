/*
 * Counts the commits of the fake preference store around one game action and requires exactly one
 * more. Each test prepares saved state, loads a world, takes the count, triggers the action
 * through the player or by stepping frames, then checks the count together with values the action
 * should have changed.
 */
using QuarryVillage.Engine.Platform;
using QuarryVillage.Game.State;
using QuarryVillage.Game.Tests.Fakes;
using QuarryVillage.Game.Tests.Flow;

namespace QuarryVillage.Game.Tests.State;

// An action that changes several saved values reaches the store in one commit, so a crash keeps all or none.
public sealed class AtomicActionTests
{
    private static int Commits(TestServices s) => s.Preferences.CommitCount;

    public static TheoryData<string> ShopActions => ["sell", "sellWithVideo", "hammer", "bag"];

    [Theory]
    [MemberData(nameof(ShopActions))]
    public void A_sale_or_a_purchase_is_one_commit(string action)
    {
        // Must come before the static SaveLoadManager calls, which write to the services installed
        // at that moment.
        var services = new TestServices();
        SaveLoadManager.setTotalMoney(1000);
        SaveLoadManager.setCarriedStoneAmount(12);
        var w = new MinerWorld(services).Load();
        var p = w.Player;
        // Taken after loading, so commits made during setup and load are not charged to the
        // action.
        var before = Commits(services);
        var entries = services.Preferences.Entries();

        switch (action)
        {
            case "sell": p.sellStones(); break;
            case "sellWithVideo": p.sellStonesWithRewardedAdd(); break;
            case "hammer": p.upgradeWeapon(); break;
            default: p.upgradeMaxCapacity(); break;
        }

        // Without this check a single commit that changed nothing would pass.
        Assert.NotEqual(entries, services.Preferences.Entries());
        Assert.Equal(before + 1, Commits(services));
        Assert.NotEqual(1000, SaveLoadManager.getTotalMoney());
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
        // House 4 is in the range cleared on leaving, so its key shows whether the clearing ran.
        SaveLoadManager.setHouseStoneAmount(4, 9);
        SaveLoadManager.increaseCurrentLevelDestroyedRockCount();
        var portal = w.Player.portal!;
        portal.SetActive(true);
        // Standing on the active portal starts the exit in the next step.
        w.Player.Owner.Position = portal.Position;
        var before = Commits(w.Services);
        w.Step();

        // Until the next scene loads nothing of the change is committed: a crash in that second keeps the village.
        Assert.Equal(before, Commits(w.Services));
        Assert.False(w.Services.Preferences.HasKey("houseID4"));
        w.Seconds(1.05f);
        Assert.Equal(4, w.Scene.BuildIndex);
        Assert.Equal(before + 1, Commits(w.Services));
        // Village 2 was loaded, so the next index is 3, and a village's scene is its index plus
        // one.
        Assert.Equal((3, 4), (SaveLoadManager.getVillageIndex(), SaveLoadManager.getLastPlayedLevel()));
    }
}
