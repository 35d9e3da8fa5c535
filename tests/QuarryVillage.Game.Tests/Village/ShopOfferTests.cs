/*
 * Checks the rules that decide whether a shop offer can be bought and what a purchase then costs.
 * Each test seeds prices, levels or money through the world helper, reads an offer from the player
 * and asks canBuy with chosen amounts. The level-table test also runs the real upgrade, so offer
 * and purchase cannot drift apart. The remaining tests pin the exact-price boundary, the tower's
 * last level and the exhausted offer.
 */
using QuarryVillage.Game.State;
using QuarryVillage.Game.Tests.Fakes;
using QuarryVillage.Game.Village;

namespace QuarryVillage.Game.Tests.Village;

// The small miner scene: three hammers, capacities 20/30/45 at prices 25/60/120, hammers at 40/90/200.
public sealed class ShopOfferTests
{
    private static MinerWorld World(Action<TestServices> setUp) => SalesTests.World(setUp);

    // Money enough for everything, so only the lists decide.
    [Theory]
    [InlineData("hammer", null, null, 0, true, 40)]
    [InlineData("hammer", null, null, 1, true, 90)]
    [InlineData("hammer", null, null, 2, false, 0)]     // the last of three hammers
    [InlineData("hammer", "40", null, 1, false, 0)]     // a price list shorter than the hammers
    [InlineData("bag", null, null, 1, true, 60)]
    [InlineData("bag", null, null, 2, false, 0)]        // the last capacity
    [InlineData("bag", "25,60", "20,30,45,60", 1, false, 0)] // prices run out before the capacities
    [InlineData("bag", "25,60,120", "20,30", 1, false, 0)]   // capacities run out before the prices
    [InlineData("bag", "25,60,120,240", "20,30,45,60", 2, true, 120)]
    public void An_upgrade_is_for_sale_while_both_its_lists_reach_the_next_level(string item, string? prices, string? capacities, int level, bool available, int price)
    {
        var hammer = item == "hammer";
        var w = World(s =>
        {
            // A null list leaves the scene's own table in force, so a case can shorten or lengthen
            // one list without touching the other.
            if (prices is not null) s.RemoteConfig.Set(hammer ? "priceListForWeapon" : "priceListForCarryCapacity", prices);
            if (capacities is not null) s.RemoteConfig.Set("carryCapacity", capacities);
            if (hammer) SaveLoadManager.setCurrentWeaponIndex(level);
            else SaveLoadManager.setCurrentCapacityIndex(level);
            SaveLoadManager.setTotalMoney(10_000);
        });
        var p = w.Player;
        var offer = hammer ? p.HammerOffer : p.BagOffer;

        Assert.Equal(available, offer.IsAvailable);
        if (available) Assert.Equal(price, offer.Price);
        Assert.Equal(available, offer.canBuy(p.totalMoney));
        // The purchase obeys the same offer: it charges its price or nothing.
        if (hammer) p.upgradeWeapon();
        else p.upgradeMaxCapacity();
        // With hammer level 1 the price is 90, so 9,910 remains and the index becomes 2. At level
        // 2 nothing is for sale, so both money and index must stay as they were.
        Assert.Equal(10_000 - (available ? price : 0), p.totalMoney);
        Assert.Equal(level + (available ? 1 : 0), hammer ? p.currentWeaponIndex : p.currentCapacityIndex);
    }

    [Fact]
    public void Upgrades_take_money_equal_to_the_price_while_abilities_and_the_boost_want_more()
    {
        var w = World(s => s.RemoteConfig.Set("boostPrice", 70).Set("missilesPrice", 33));
        var p = w.Player;

        Assert.True(p.HammerOffer.canBuy(40));
        Assert.False(p.HammerOffer.canBuy(39));
        Assert.True(p.TowerOffer.canBuy(p.TowerOffer.Price));
        Assert.Equal((70, false, true), (p.BoostOffer.Price, p.BoostOffer.canBuy(70), p.BoostOffer.canBuy(71)));
        Assert.Equal((33, false, true), (p.AbilityOffer(2).Price, p.AbilityOffer(2).canBuy(33), p.AbilityOffer(2).canBuy(34)));
        // Index 3 lies past the missiles at index 2 and is refused whatever the money, so an
        // out-of-range ability yields an offer that cannot be bought.
        Assert.False(p.AbilityOffer(3).canBuy(int.MaxValue));
    }

    [Theory]
    [InlineData(4, true)]
    [InlineData(5, false)]
    public void The_tower_sells_levels_up_to_the_fifth(int index, bool available)
    {
        // The index is the level already reached: at 4 one more level is sold, at 5 none is left
        // even for int.MaxValue.
        var w = World(_ => SaveLoadManager.setUpgradeIndex(index));
        Assert.Equal(available, w.Player.TowerOffer.canBuy(int.MaxValue));
    }

    [Fact]
    public void Nothing_left_is_never_bought()
    {
        Assert.False(ShopOffer.Exhausted.canBuy(int.MaxValue));
        // Both lists have room for three levels here, so the negative level alone makes the offer
        // unavailable.
        Assert.False(ShopOffer.NextLevel(-1, 3, [1, 2, 3]).IsAvailable);
    }
}
