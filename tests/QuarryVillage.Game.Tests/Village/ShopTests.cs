/*
 * Checks when the shop panels open and close, what their buttons allow and how they look while
 * sliding. Standing builds a ShopWorld, readies one shop and puts the miner beside it; a test then
 * steps frames, often with FramesUntilOn, until the panel's IsOn flag is set. From there it walks
 * away, clicks a control or starts a wave and reads the flags, layers and widgets again. IsOn
 * tells whether a panel is meant to be open, while the object's active state also covers the time
 * it is still sliding, so tests pick one or the other on purpose.
 */
using QuarryVillage.Engine.Animation;
using QuarryVillage.Engine.UI;
using QuarryVillage.Game.Content;
using QuarryVillage.Game.Defence;
using QuarryVillage.Game.Names;
using QuarryVillage.Game.Player;
using QuarryVillage.Game.State;
using QuarryVillage.Game.UI;
using QuarryVillage.Game.Village;

namespace QuarryVillage.Game.Tests.Village;

public sealed class ShopTests
{
    private const float Frame = ShopWorld.Frame;

    // Shop panels rest this far above the bottom edge.
    private const float PanelRestY = -140f;

    /// <summary>
    /// The customization house maps to the prompt that asks whether to start a visit, not to
    /// customizationShopAnim. A name with no panel throws, so a mistyped row fails at once.
    /// </summary>
    private static Animator PanelOf(PlayerBehaviour p, string house) => house switch
    {
        "storageHouse" => p.storageShopAnim!,
        "hammerHouse" => p.hammerShopAnim!,
        "exchangeHouse" => p.exchangeShopAnim!,
        "abilityHouse" => p.abilityShopAnim!,
        "boostHouse" => p.boostShopAnim!,
        "customizationHouse" => p.activateCustomizationShopAnim!,
        "waveTower" => p.upgradeTowerShopAnim!,
        _ => throw new ArgumentException(house),
    };

    /// <summary>
    /// Holds the visit's own customization panel too, which PanelOf never returns, so the checks
    /// that a panel is open alone cover it as well.
    /// </summary>
    private static Animator[] AllPanels(PlayerBehaviour p) =>
    [
        p.storageShopAnim!, p.hammerShopAnim!, p.exchangeShopAnim!, p.abilityShopAnim!, p.boostShopAnim!,
        p.customizationShopAnim!, p.activateCustomizationShopAnim!, p.upgradeTowerShopAnim!,
    ];

    /// <summary>
    /// The shop is readied before the miner is placed by it. The entry delay is still ahead on
    /// return, so callers step until the panel opens.
    /// </summary>
    private static ShopWorld Standing(string house, Action<Fakes.TestServices>? setUp = null)
    {
        var w = new ShopWorld(setUp);
        w.StandBy(w.Shop(house));
        return w;
    }

    public static TheoryData<string> EveryShop => ["storageHouse", "hammerHouse", "exchangeHouse", "abilityHouse", "boostHouse", "customizationHouse", "waveTower"];

    // The exchange opens only for a miner with stones to sell.
    [Theory]
    [MemberData(nameof(EveryShop))]
    public void Every_shop_chimes_once_as_its_panel_opens(string house)
    {
        var w = Standing(house, _ => SaveLoadManager.setCarriedStoneAmount(5));
        // A result of −1 means the panel did not open. The ten frames after it would expose a
        // chime that repeats while the panel stays open.
        Assert.NotEqual(-1, w.FramesUntilOn(PanelOf(w.Player, house)));
        w.Step(10);
        Assert.Single(w.Services.Sound.Plays, p => p.Cue == SoundCues.ShopOpen);
    }

    // The signs and boards behind an open panel must not read through its texts: the panel is drawn opaque.
    [Theory]
    [MemberData(nameof(EveryShop))]
    public void An_open_shop_panel_hides_the_world_behind_it(string house)
    {
        var w = Standing(house, _ => SaveLoadManager.setCarriedStoneAmount(5));
        var panel = PanelOf(w.Player, house).Owner;
        w.FramesUntilOn(PanelOf(w.Player, house));
        w.StepSeconds(1f);
        // What reaches the screen is the image's alpha times the alpha of every rect up the tree.
        // An opaque image under a parent at 0.5 would still let half the world through, so looking
        // at the panel alone is not enough.
        var alpha = panel.GetComponent<ImageWidget>()!.Color.A;
        for (var o = panel; o is not null; o = o.Parent)
            if (o.GetComponent<UiRect>() is { } rect) alpha *= rect.Alpha;
        Assert.True(alpha >= 0.99f, $"{panel.Name} lets {1f - alpha:P0} of the world through");
    }

    /// <summary>
    /// The exchange is left out because the miner here carries no stones, and without them it would
    /// not open.
    /// </summary>
    [Theory]
    [InlineData("storageHouse")]
    [InlineData("hammerHouse")]
    [InlineData("abilityHouse")]
    [InlineData("boostHouse")]
    [InlineData("customizationHouse")]
    [InlineData("waveTower")]
    public void Each_shop_opens_its_own_panel_alone_and_leaving_closes_it(string house)
    {
        var w = Standing(house);
        var panel = PanelOf(w.Player, house);
        w.FramesUntilOn(panel);
        foreach (var other in AllPanels(w.Player))
            if (other != panel) Assert.False(other.GetBool(AnimatorParameters.IsOn));

        // One frame away from the shop is enough to clear the flag; the panel may still be sliding
        // out after that.
        w.StandOnPath();
        w.Step();
        Assert.DoesNotContain(AllPanels(w.Player), a => a.GetBool(AnimatorParameters.IsOn));
    }

    [Fact]
    public void The_first_entry_of_a_scene_waits_0_6_s_and_every_later_entry_0_55_s()
    {
        var w = Standing("storageHouse");
        var panel = w.Player.storageShopAnim!;

        var first = w.FramesUntilOn(panel);
        // The count includes the frame on which the panel opened, so one is taken off to get the
        // time waited before it. The wait may overshoot by up to a frame, and 1e-4 absorbs float
        // error in the added frame times.
        Assert.InRange((first - 1) * Frame, 0.6f - 1e-4f, 0.6f + Frame);

        w.StandOnPath();
        w.Step();
        // Leaving is what sets the timer to 0.55, so the longer wait applies only until the miner
        // has left a shop once.
        Assert.Equal(0.55f, w.Player.ShopUIEnableTimer);
        w.StandBy(w.World.Named("storageHouse"));
        var later = w.FramesUntilOn(panel);
        Assert.InRange((later - 1) * Frame, 0.55f - 1e-4f, 0.55f + Frame);
    }

    [Fact]
    public void Walking_from_one_shop_straight_into_another_opens_the_second_at_once()
    {
        var w = Standing("storageHouse");
        var ability = w.Shop("abilityHouse");
        w.FramesUntilOn(w.Player.storageShopAnim!);

        // The miner moves with no frame on the open path between, so the timer is not started
        // again and one step opens the second panel.
        w.StandBy(ability);
        w.Step();
        Assert.True(w.Player.abilityShopAnim!.GetBool(AnimatorParameters.IsOn));
        Assert.False(w.Player.storageShopAnim!.GetBool(AnimatorParameters.IsOn));
        // The panel being left goes at once: it does not fade out under the one coming in.
        Assert.False(w.World.Named("storageShopPanel").ActiveSelf);
        Assert.True(w.World.Named("abilityShopPanel").ActiveSelf);
    }

    [Theory]
    [InlineData(540, 1170)]
    [InlineData(1280, 720)]
    [InlineData(2400, 800)]
    public void Walking_along_the_row_of_shops_shows_one_panel_at_a_time(int width, int height)
    {
        var w = new ShopWorld();
        // A tall, a wide and a very wide screen are tried, since the rule must hold whatever the
        // shape.
        w.World.Host.Input.SetScreenSize(width, height);
        string[] row = ["storageHouse", "abilityHouse", "hammerHouse", "boostHouse", "waveTower", "abilityHouse"];
        // The whole row is readied before the walk, so the loop only moves the miner and a shop
        // does not change state halfway.
        foreach (var house in row) w.Shop(house);
        var panels = w.World.Named("shopPanels");
        foreach (var house in row)
        {
            w.StandBy(w.World.Named(house));
            for (var f = 0; f < 50; f++)
            {
                w.Step();
                var shown = 0;
                // Each slot holds its panel as first child, and slots without one are skipped. The
                // active state is counted instead of IsOn, so an old panel still fading out beside
                // the new one would fail the check.
                for (var i = 0; i < panels.ChildCount; i++)
                    if (panels.GetChild(i) is { ChildCount: > 0 } slot && slot.GetChild(0).ActiveSelf) shown++;
                Assert.True(shown <= 1, $"{shown} shop panels show at {house}, frame {f}");
            }
            Assert.True(PanelOf(w.Player, house).GetBool(AnimatorParameters.IsOn), house);
        }
    }

    // Storage, hammer and tower sell at money equal to the price; abilities and the boost need more.
    [Theory]
    [InlineData("storageHouse", "upgradeMaxCapacity", 20, true)]
    [InlineData("storageHouse", "upgradeMaxCapacity", 19, false)]
    [InlineData("hammerHouse", "upgradeWeapon", 30, true)]
    [InlineData("hammerHouse", "upgradeWeapon", 29, false)]
    [InlineData("waveTower", "upgradeTower", 50, true)]
    [InlineData("waveTower", "upgradeTower", 49, false)]
    [InlineData("abilityHouse", "buyAbility0", 10, false)]
    [InlineData("abilityHouse", "buyAbility0", 11, true)]
    [InlineData("abilityHouse", "buyAbility2", 40, false)]
    [InlineData("boostHouse", "buyBoost", 50, false)]
    [InlineData("boostHouse", "buyBoost", 51, true)]
    public void Buttons_are_enabled_by_money_at_the_exact_price(string house, string control, int money, bool enabled)
    {
        // The first entry of each list is the price at level 0, so the rows test 20 for the bag
        // and 30 for the hammer, each also one coin below.
        var w = Standing(house, s =>
        {
            s.RemoteConfig.Set("priceListForCarryCapacity", "20,50,100").Set("priceListForWeapon", "30,80")
                .Set("drillRobotPrice", 10).Set("missilesPrice", 40).Set("boostPrice", 50).Set("upgradeTowerPrice", 50);
            SaveLoadManager.setTotalMoney(money);
        });
        w.FramesUntilOn(PanelOf(w.Player, house));
        // One more frame lets the open panel bring its buttons up to date before they are read.
        w.Step();
        var button = w.Button(control);
        // Visibility comes first, so that a disabled result means a lack of money and not a button
        // that is out of sight.
        Assert.True(UiSystem.IsVisible(button.Owner));
        Assert.Equal(enabled, button.Interactable);
    }

    [Fact]
    public void The_ability_panel_shows_the_tuned_prices()
    {
        var w = Standing("abilityHouse", s => s.RemoteConfig.Set("drillRobotPrice", 15).Set("lightningStrikePrice", 25).Set("missilesPrice", 45));
        w.FramesUntilOn(w.Player.abilityShopAnim!);
        // The texts stand in the order drill robot, lightning strike, missiles, which also ties
        // buyAbility0 to the drill price and buyAbility2 to the missile price in the theory above.
        Assert.Equal(["15", "25", "45"], w.Player.abilityPriceTexts.Select(t => t.Text));
    }

    [Theory]
    [InlineData("storageHouse", "upgradeMaxCapacity")]
    [InlineData("hammerHouse", "upgradeWeapon")]
    [InlineData("waveTower", "upgradeTower")]
    public void At_the_last_level_the_button_stays_disabled_whatever_the_money(string house, string control)
    {
        var w = Standing(house, s =>
        {
            // Three capacities make index 2 the last bag, the hammer takes the last entry of
            // HammerLevels and the tower stands at 5. With a million in hand, only the level can
            // be what disables the button.
            s.RemoteConfig.Set("priceListForCarryCapacity", "20,50,100").Set("carryCapacity", "20,30,45");
            SaveLoadManager.setCurrentCapacityIndex(2);
            SaveLoadManager.setCurrentWeaponIndex(MinerModels.HammerLevels.Count - 1);
            SaveLoadManager.setUpgradeIndex(5);
            SaveLoadManager.setTotalMoney(1_000_000);
        });
        w.FramesUntilOn(PanelOf(w.Player, house));
        w.Step();
        Assert.False(w.Button(control).Interactable);
    }

    [Fact]
    public void During_a_wave_the_tower_panel_closes_and_reopens_only_when_the_wave_ends()
    {
        var w = Standing("waveTower");
        var panel = w.Player.upgradeTowerShopAnim!;
        w.FramesUntilOn(panel);

        var spawner = w.World.Scene.FindComponent<MinionCreator>()!;
        // The flag is set by hand, so no real wave has to run for the panel to see one.
        spawner.waveStart = true;
        w.Step();
        Assert.False(panel.GetBool(AnimatorParameters.IsOn));
        // Two seconds is far longer than the entry delay, so a panel that merely restarted its
        // delay would have opened again by now.
        w.StepSeconds(2f);
        Assert.False(panel.GetBool(AnimatorParameters.IsOn));

        spawner.waveStart = false;
        // A single frame reopens the panel: the miner never left, so the end of the wave brings no
        // new delay.
        w.Step();
        Assert.True(panel.GetBool(AnimatorParameters.IsOn));
    }

    [Fact]
    public void The_exchange_opens_only_with_stones_and_writes_the_sale_value_as_it_opens()
    {
        var w = Standing("exchangeHouse");
        var panel = w.Player.exchangeShopAnim!;
        // One second outlasts the entry delay, so only the empty bag can be keeping the panel
        // shut. That is also why it opens on the very next frame once stones arrive.
        w.StepSeconds(1f);
        Assert.False(panel.GetBool(AnimatorParameters.IsOn));
        Assert.False(w.Player.sellButton!.Interactable);

        w.Player.stoneSellPrice = 1.5f;
        w.Player.addStone(3, null, true);
        w.Step();
        Assert.True(panel.GetBool(AnimatorParameters.IsOn));
        Assert.True(w.Player.sellButton.Interactable);
        Assert.Equal("4.5", w.Player.sellStonePrice!.Text);

        // The text belongs to the moment of opening.
        w.Player.addStone(1, null, true);
        w.Step();
        Assert.Equal("4.5", w.Player.sellStonePrice.Text);
    }

    [Fact]
    public void Selling_the_bag_at_the_exchange_closes_its_panel_and_leaves_the_others_alone()
    {
        // Five stones at the untuned price pay 5. The sale empties the bag, and with no stones
        // left the panel closes although the miner has not moved.
        var w = Standing("exchangeHouse", s => SaveLoadManager.setCarriedStoneAmount(5));
        w.FramesUntilOn(w.Player.exchangeShopAnim!);
        w.Step();
        w.Click(Controls.SellStones);
        w.Step();
        Assert.Equal(5, w.Player.totalMoney);
        Assert.False(w.Player.exchangeShopAnim!.GetBool(AnimatorParameters.IsOn));
        Assert.False(w.Player.sellButton!.Interactable);
    }

    [Fact]
    public void A_shop_closed_from_its_panel_stays_shut_2_5_s_then_opens_after_the_usual_delay()
    {
        var w = Standing("storageHouse");
        var house = w.World.Named("storageHouse");
        var panel = w.Player.storageShopAnim!;
        w.FramesUntilOn(panel);
        // Half a second lets the slide finish, so full alpha can be expected and the close control
        // is in place for the click.
        w.StepSeconds(0.5f);
        var panelObject = w.World.Named("storageShopPanel");
        Assert.True(UiSystem.IsVisible(panelObject));
        Assert.Equal(1f, panelObject.GetComponent<UiRect>()!.Alpha);

        w.Click(Controls.DeactivateStorageShop);
        // The click itself moves the house off the shop layer, before any frame runs. That hides
        // it from the shop query, and the next frame closes the panel as if the miner had left.
        Assert.Equal(Layers.Default, house.Layer);
        w.Step();
        Assert.False(panel.GetBool(AnimatorParameters.IsOn));
        w.StepSeconds(0.5f);
        Assert.False(panelObject.ActiveSelf);

        var frames = w.FramesUntilOn(panel);
        Assert.Equal(Layers.Shop, house.Layer);
        // 2.5 s out of the query from the click, then the 0.55 s entry delay; 0.5 s + 1 frame have passed already.
        Assert.InRange(0.5f + (frames + 1) * Frame, 3.05f - Frame, 3.05f + 3 * Frame);
    }

    [Fact]
    public void A_closed_shop_that_falls_back_to_a_building_site_meanwhile_stays_a_site()
    {
        var w = Standing("hammerHouse");
        w.FramesUntilOn(w.Player.hammerShopAnim!);
        w.Click(Controls.DeactivateHammerShop);
        var house = w.World.Named("hammerHouse");
        // The damage falls inside the 2.5 s during which the closed shop waits to return to the
        // shop layer. Three seconds outlast that wait, so a return made without looking at the
        // house's state would turn an unfinished house into a shop.
        house.GetComponent<HouseBehaviour>()!.takeDamage(1);
        Assert.Equal(Layers.BuildingSite, house.Layer);
        w.StepSeconds(3f);
        Assert.Equal(Layers.BuildingSite, house.Layer);
    }

    [Fact]
    public void The_tower_close_control_during_a_wave_leaves_the_tower_on_the_shop_layer()
    {
        var w = Standing("waveTower");
        var tower = w.World.Named("waveTower");
        w.Step();
        w.World.Scene.FindComponent<MinionCreator>()!.waveStart = true;
        // The method is called directly, because the wave closes the panel that carries the
        // control. With a wave running the call must leave the layer alone; without one it takes
        // the tower off the layer, and 2.6 s is just past its return.
        w.Player.deactivateUpgradeTowerShop();
        Assert.Equal(Layers.Shop, tower.Layer);

        w.World.Scene.FindComponent<MinionCreator>()!.waveStart = false;
        w.Player.deactivateUpgradeTowerShop();
        Assert.Equal(Layers.Default, tower.Layer);
        w.StepSeconds(2.6f);
        Assert.Equal(Layers.Shop, tower.Layer);
    }

    [Fact]
    public void The_customization_prompt_waits_while_a_visit_runs_and_its_zone_answers_again_after_the_visit()
    {
        var w = Standing("customizationHouse");
        var prompt = w.Player.activateCustomizationShopAnim!;
        // Setting this flag stands for a visit in progress. The second that follows outlasts the
        // entry delay, so the flag alone holds the prompt back.
        w.Player.isCustomShopActive = true;
        w.StepSeconds(1f);
        Assert.False(prompt.GetBool(AnimatorParameters.IsOn));

        var house = w.World.Named("customizationHouse");
        // The tag is removed by hand so that the assertion below can only pass if
        // reEnableCustomShop puts it back.
        house.Tag = Tags.Untagged;
        w.Player.reEnableCustomShop();
        Assert.False(w.Player.isCustomShopActive);
        Assert.Equal(Tags.CustomizationShop, house.Tag);
        // The delay ran out while the visit held the prompt back, so one frame is enough to show
        // it.
        w.Step();
        Assert.True(prompt.GetBool(AnimatorParameters.IsOn));

        w.Step();
        w.Click(Controls.DeactivateCustomShop);
        w.Step();
        Assert.False(prompt.GetBool(AnimatorParameters.IsOn));
    }

    [Fact]
    public void Panels_slide_in_from_below_and_hide_their_buttons_once_out()
    {
        var w = Standing("hammerHouse");
        var panel = w.World.Named("hammerShopPanel");
        var rect = panel.GetComponent<UiRect>()!;
        Assert.False(panel.ActiveSelf);

        w.FramesUntilOn(w.Player.hammerShopAnim!);
        // Three frames in, the slide is under way, so alpha must lie strictly between its ends; a
        // panel that jumped into place would fail.
        w.Step(3);
        Assert.True(panel.ActiveSelf);
        var sliding = rect.Offset;
        Assert.InRange(rect.Alpha, 0.01f, 0.99f);
        w.StepSeconds(0.3f);
        // A larger Y offset lies lower on the screen, so the value has to fall while the panel
        // rises.
        Assert.True(sliding.Y > rect.Offset.Y, "the panel rises into place");
        Assert.Equal(PanelRestY, rect.Offset.Y);
        Assert.Equal(1f, rect.Alpha);

        w.StandOnPath();
        w.StepSeconds(0.3f);
        Assert.False(panel.ActiveSelf);
        // The slide component sits on the slot, not on the panel it switches off, so its progress
        // can be read at 0 while the panel is inactive.
        Assert.Equal(0f, w.World.Named("hammerShopPanelSlot").GetComponent<PanelSlide>()!.Progress);
    }
    [Fact]
    public void Buying_at_the_storage_and_hammer_panels_shows_the_bigger_bag_and_the_new_hammer_on_the_miner()
    {
        // The money is exactly the first bag at 20 plus the first hammer at 30, so both purchases
        // must succeed and leave nothing over.
        var w = Standing("storageHouse", s => SaveLoadManager.setTotalMoney(20 + 30));
        w.Shop("hammerHouse");
        var p = w.Player;
        w.FramesUntilOn(p.storageShopAnim!);
        w.Step();
        var bag = p.storageHolder!.Parent!;
        var bagBefore = bag.LocalScale.X;

        w.Click(Controls.UpgradeMaxCapacity);
        Assert.Equal(30, p.maxCapacity);
        Assert.Equal("0 / 30", p.capacityText!.Text);
        // The label has moved on to the second bag's price.
        Assert.Equal("50", p.upgradeCarryPrice!.Text);
        Assert.True(bag.LocalScale.X > bagBefore);
        Assert.Equal(1, p.storageBagAnim!.PlayCount);
        Assert.Equal(1, p.capacityImageAnim!.PlayCount);

        w.StandBy(w.World.Named("hammerHouse"));
        w.FramesUntilOn(p.hammerShopAnim!);
        w.Step();
        w.Click(Controls.UpgradeWeapon);
        Assert.Equal(0, p.totalMoney);
        Assert.Equal("0", p.totalMoneyText!.Text);
        var hammers = w.World.Named("maleMiner").FindDescendant("hammers")!;
        // The models are checked in the scene itself: of the six, only the second may show, so the
        // old hammer has to be hidden as the new one appears.
        Assert.Equal([false, true, false, false, false, false], hammers.Children.Select(h => h.ActiveSelf));
    }
}
