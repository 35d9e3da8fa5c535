/*
 * Checks what the miner's money does: selling the bag, and buying hammers, bag sizes and tower
 * levels. Each test prepares remote config and saved values in the callback given to World, loads
 * the small scene, calls the player's methods directly and compares the player's fields with the
 * save and the analytics events. Some load the scene a second time to show that a purchase
 * survives through the save.
 */
using System.Numerics;
using QuarryVillage.Engine.Platform;
using QuarryVillage.Game.Names;
using QuarryVillage.Game.State;
using QuarryVillage.Game.Tests.Fakes;

namespace QuarryVillage.Game.Tests.Village;

// The small miner scene: three hammers, capacities 20/30/45 at prices 25/60/120, hammers at 40/90/200.
public sealed class SalesTests
{
    /// <summary>
    /// The callback runs after the services exist and before the scene loads, so config and saves
    /// written in it are what the player starts with.
    /// </summary>
    internal static MinerWorld World(Action<TestServices> setUp)
    {
        var services = new TestServices();
        setUp(services);
        return new MinerWorld(services).Load();
    }

    private static List<AnalyticsEvent> Events(MinerWorld w, string name) => w.Services.Analytics.Events.FindAll(e => e.Name == name);

    /// <summary>
    /// Only the rewarded sale uses the video factor, and halves go to the even number: 3 × 1.5 is
    /// 4.5 and pays 4, 5 × 1.5 is 7.5 and pays 8. An empty bag pays 0 but still reports its sale.
    /// </summary>
    [Theory]
    [InlineData(25, 2f, false, 25)]
    [InlineData(25, 2f, true, 50)]
    [InlineData(3, 1.5f, true, 4)]
    [InlineData(5, 1.5f, true, 8)]
    [InlineData(0, 2f, false, 0)]
    public void A_sale_pays_the_bag_rounded_to_even_and_empties_it(int stones, float videoFactor, bool rewarded, int paid)
    {
        var w = World(s =>
        {
            s.RemoteConfig.Set("carryCapacity", "100,200").Set("stoneSellPriceWithRewardedAd", videoFactor);
            SaveLoadManager.setCarriedStoneAmount(stones);
            SaveLoadManager.setVillageIndex(3);
        });
        var p = w.Player;

        if (rewarded) p.sellStonesWithRewardedAdd();
        else p.sellStones();

        Assert.Equal(paid, p.totalMoney);
        Assert.Equal(paid, SaveLoadManager.getTotalMoney());
        Assert.Equal(0, p.carriedStoneAmount);
        Assert.Equal(0, SaveLoadManager.getCarriedStoneAmount());
        Assert.DoesNotContain(p.storageHolder!.Children, s => s.ActiveSelf);
        Assert.Equal("0 / 100", p.capacityText!.Text);
        var e = Assert.Single(Events(w, rewarded ? "sell_stone_rewarded" : "sell_stone"));
        Assert.Equal(stones, e.Parameters["carriedStoneAmount"]);
        Assert.Equal(3, e.Parameters["village"]);
    }

    [Fact]
    public void Selling_a_full_bag_clears_the_full_warning()
    {
        var w = World(_ => { });
        // The bag holds 20, so five of these 25 stones are not kept, and the sale below pays 20.
        w.Player.addStone(25, null, true);
        Assert.True(w.Player.StorageFull);
        Assert.True(w.Player.storageWarning!.ActiveSelf);

        w.Player.sellStones();
        Assert.False(w.Player.StorageFull);
        Assert.False(w.Player.storageWarning.ActiveSelf);
        Assert.Equal(20, w.Player.totalMoney);
    }

    [Fact]
    public void Hammers_go_up_one_at_a_time_to_the_last_and_the_scene_restores_the_one_bought()
    {
        var w = World(_ => SaveLoadManager.setTotalMoney(1000));
        var p = w.Player;

        // The first two calls cost 40 and 90. The third finds the last hammer in hand and takes
        // nothing, although 870 would cover the price of 200.
        p.upgradeWeapon();
        p.upgradeWeapon();
        p.upgradeWeapon();

        Assert.Equal(2, p.currentWeaponIndex);
        Assert.Equal(2, SaveLoadManager.getCurrentWeaponIndex());
        Assert.Equal(1000 - 40 - 90, p.totalMoney);
        Assert.Equal(1000 - 40 - 90, SaveLoadManager.getTotalMoney());
        Assert.Equal([false, false, true], p.weapons.Select(h => h!.ActiveSelf));
        Assert.Equal([1, 2], Events(w, "weapon_upgrade").Select(e => (int)e.Parameters["currentWeaponIndex"]));
        Assert.Contains(AnimatorParameters.Upgrade, p.anim!.TriggerLog);

        // A second load has to find the hammer through the saved index. The player is asked for
        // anew from w, not through p, which was taken before this load.
        w.Load();
        Assert.Equal(2, w.Player.currentWeaponIndex);
        Assert.True(w.Player.weapons[2]!.ActiveSelf);
        Assert.False(w.Player.weapons[0]!.ActiveSelf);
    }

    /// <summary>
    /// 39 and 24 are each one short of the first hammer at 40 and the first bag at 25, so they test
    /// the edge of the price check; zero tests the empty purse.
    /// </summary>
    [Theory]
    [InlineData(39, 24)]
    [InlineData(0, 0)]
    public void Without_the_money_an_upgrade_does_nothing_and_reports_nothing(int hammerMoney, int bagMoney)
    {
        var w = World(_ => SaveLoadManager.setTotalMoney(hammerMoney));
        w.Player.upgradeWeapon();
        Assert.Equal(0, w.Player.currentWeaponIndex);
        Assert.Equal(hammerMoney, w.Player.totalMoney);

        w.Player.totalMoney = bagMoney;
        w.Player.upgradeMaxCapacity();
        w.Player.upgradeTower();
        Assert.Equal(0, w.Player.currentCapacityIndex);
        Assert.Equal(20, w.Player.maxCapacity);
        Assert.Equal(bagMoney, w.Player.totalMoney);
        // Only custom events are ruled out, so events of another kind may be present without
        // failing the test.
        Assert.DoesNotContain(w.Services.Analytics.Events, e => e.Kind == AnalyticsEventKind.Custom);
    }

    [Fact]
    public void A_price_list_of_five_entries_allows_four_bag_upgrades_and_never_charges_the_fifth()
    {
        var w = World(s =>
        {
            s.RemoteConfig.Set("priceListForCarryCapacity", "1,2,3,4,5").Set("carryCapacity", "10,20,30,40,50");
            SaveLoadManager.setTotalMoney(100);
        });
        var p = w.Player;
        // Five capacities mean levels 0 to 4, and entry i pays for the step from level i to i + 1.
        // Four calls cost 1 + 2 + 3 + 4, leaving 90; the last two change nothing, and the price 5
        // is never taken.
        for (var i = 0; i < 6; i++) p.upgradeMaxCapacity();

        Assert.Equal(4, p.currentCapacityIndex);
        Assert.Equal(4, SaveLoadManager.getCurrentCapacityIndex());
        Assert.Equal(50, p.maxCapacity);
        Assert.Equal(100 - 1 - 2 - 3 - 4, p.totalMoney);
        Assert.Equal(p.totalMoney, SaveLoadManager.getTotalMoney());
        Assert.Equal("0 / 50", p.capacityText!.Text);
        Assert.Equal([1, 2, 3, 4], Events(w, "capacity_upgrade").Select(e => (int)e.Parameters["currentCapacityIndex"]));
        Assert.Equal(4, p.storageBagAnim!.PlayCount);
        // The sack on the back grows with each level.
        Assert.Equal(1.32f, p.storageHolder!.Parent!.LocalScale.X, 3);
    }

    [Fact]
    public void A_bag_upgrade_clears_a_full_bag_and_the_scene_restores_the_bigger_bag()
    {
        // 25 is exactly the first bag price, so this also shows that money equal to the price is
        // enough.
        var w = World(_ => SaveLoadManager.setTotalMoney(25));
        w.Player.addStone(25, null, true);
        Assert.True(w.Player.StorageFull);

        // The bag still carries its 20 stones; it stops being full because the limit rises to 30.
        w.Player.upgradeMaxCapacity();
        Assert.False(w.Player.StorageFull);
        Assert.False(w.Player.storageWarning!.ActiveSelf);
        Assert.Equal(30, w.Player.maxCapacity);

        w.Load();
        Assert.Equal(30, w.Player.maxCapacity);
        // Scale grows by 0.08 a level: 1.08 at level 1, and 1.32 at level 4 in the test above.
        Assert.Equal(new Vector3(1.08f), w.Player.storageHolder!.Parent!.LocalScale);
    }

    [Theory]
    [InlineData(50, 2, 0, 50)]
    [InlineData(50, 2, 1, 150)]
    [InlineData(50, 2, 2, 250)]
    [InlineData(50, 2, 3, 350)]
    [InlineData(50, 2, 4, 450)]
    [InlineData(50, 1, 4, 250)]
    public void Tower_levels_cost_the_base_plus_the_multiplier_times_the_level_times_the_base(int basePrice, int multiplier, int index, int price)
    {
        // Level 3 with base 50 and multiplier 2 costs 50 + 2 × 3 × 50 = 350. The money starts one
        // short, so the first attempt must fail and the second, after one more coin, must succeed.
        var w = World(s =>
        {
            s.RemoteConfig.Set("upgradeTowerPrice", basePrice).Set("upgradeTowerPriceMultiplier", multiplier);
            SaveLoadManager.setUpgradeIndex(index);
            SaveLoadManager.setTotalMoney(price - 1);
        });
        var p = w.Player;
        p.upgradeTower();
        Assert.Equal(price - 1, p.totalMoney);

        p.changeMoneyAmount(1);
        p.upgradeTower();
        Assert.Equal(0, p.totalMoney);
        Assert.Equal(0, SaveLoadManager.getTotalMoney());
        // This event carries the index held before the purchase, unlike the hammer and bag events,
        // which report the new one.
        Assert.Equal(index, (int)Assert.Single(Events(w, "buy_upgrade_tower")).Parameters["tower_upgrade_index"]);
        // The text already shows the next level's price: after buying at index 4 with base 50 and
        // multiplier 2 it reads 550.
        Assert.Equal((basePrice + multiplier * (index + 1) * basePrice).ToString(System.Globalization.CultureInfo.InvariantCulture), p.upgradeTowerPriceText!.Text);
    }
}
