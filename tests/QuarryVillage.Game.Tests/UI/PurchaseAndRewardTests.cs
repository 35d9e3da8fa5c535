/*
 * Drives a shop and then a whole level through simulated frames and reads the resulting
 * components. The purchase test runs with enough money and without, so the same assertions cover
 * both the swell and its absence. The level test earns, spends and taps to completion before
 * checking the reward texts.
 */
using QuarryVillage.Engine.UI;
using QuarryVillage.Game.Names;
using QuarryVillage.Game.State;
using QuarryVillage.Game.Tests.Flow;
using QuarryVillage.Game.Tests.Village;
using QuarryVillage.Game.UI;

namespace QuarryVillage.Game.Tests.UI;

/// <summary>The feel of a purchase and of a finished level: what pops, and what the level-complete panel says.</summary>
public class PurchaseAndRewardTests
{
    [Theory]
    [InlineData(100, true)]
    [InlineData(10, false)]   // a button the money does not cover takes no press, so nothing pops
    public void A_purchase_pops_its_button_and_swells_the_money_counter(int money, bool bought)
    {
        var shop = new ShopWorld();
        SaveLoadManager.setTotalMoney(money);
        var house = shop.Shop("hammerHouse");
        shop.Step();
        shop.StandBy(house);
        shop.FramesUntilOn(shop.Player.hammerShopAnim!);
        // The click is only queued here; the next step delivers it, once the wait above has seen
        // the shop panel on.
        shop.Input.Queue(s => s.Click(Controls.UpgradeWeapon));
        shop.Step();
        var pop = shop.Player.hammerButton!.Owner.GetComponent<PurchasePop>()!;
        Assert.Equal(bought ? 1 : 0, shop.Player.currentWeaponIndex);
        Assert.Equal(bought, pop.Playing);
        // Samples the swell at 0.15 s; the later 0.6 s makes 0.75 s, when both scales must be
        // exactly 1 again.
        shop.StepSeconds(0.15f);
        var gold = shop.World.Named("goldIndicator").GetComponent<UiRect>()!;
        Assert.Equal(bought, shop.Player.hammerButton.Owner.GetComponent<UiRect>()!.Scale > 1.05f);
        Assert.Equal(bought, gold.Scale > 1.05f);
        shop.StepSeconds(0.6f);
        Assert.False(pop.Playing);
        Assert.Equal((1f, 1f), (shop.Player.hammerButton.Owner.GetComponent<UiRect>()!.Scale, gold.Scale));
    }

    [Fact]
    public void The_level_complete_panel_shows_the_money_earned_and_the_rocks_broken()
    {
        var w = new FlowWorld(s => s.RemoteConfig.Set("rockCountToCreate", 3)).Load();
        w.Player.changeMoneyAmount(25);
        // Keeps the gain and the spending in separate frames, so no single frame nets them to +15.
        w.Step();
        w.Player.changeMoneyAmount(-10);   // spending is not taken off what the level brought
        w.TapUntil(() => w.Player.IsLevelCompleted);
        w.Seconds(1f);
        Assert.True(w.Ui.levelCompletePanel!.ActiveSelf);
        var reward = w.Scene.FindComponent<LevelReward>()!;
        Assert.Equal("+" + reward.Earned, reward.moneyText!.Text);
        // A minimum, not an exact sum: the 25 must survive the 10 spent afterwards.
        Assert.True(reward.Earned >= 25);
        Assert.Equal("3", reward.rocksText!.Text);
        Assert.True(UiSystem.IsVisible(reward.moneyText.Owner));
    }
}
