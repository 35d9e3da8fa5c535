/*
 * Checks how houses turn delivered stones into visible parts, counters, layers, saved amounts,
 * income and analytics events. A test loads a village through Village, picks a house by id with
 * House, drives it with addStone, takeDamage or handleUpgradeTower, and then compares the
 * component with what SaveLoadManager holds. Saves are static state shared with the game code, so
 * a test that needs old progress passes a save callback, which runs before the village loads.
 * Tuning is passed as alternating names and texts and reaches the remote config while the world is
 * being set up.
 */
using QuarryVillage.Engine.Platform;
using QuarryVillage.Engine.Scenes;
using QuarryVillage.Game.Names;
using QuarryVillage.Game.Player;
using QuarryVillage.Game.State;
using QuarryVillage.Game.Tests.Content;
using QuarryVillage.Game.Village;

namespace QuarryVillage.Game.Tests.Village;

public sealed class HouseTests
{
    /// <summary>
    /// Takes the place of a null tuning argument, so the pair loop in Village runs zero times and
    /// the game's own defaults apply.
    /// </summary>
    private static readonly string[] NoTuning = [];

    /// <summary>A real village loaded with tuning and saved stones, one frame stepped so every start has run.</summary>
    private static VillageWorld Village(int village, string[]? tuning = null, Action? save = null)
    {
        // Order matters here: tuning goes in during construction, saves after it, and only then
        // does the village load. A save written after LoadVillage would come too late for the
        // houses to restore from it.
        var world = new VillageWorld(setUp: s =>
        {
            var t = tuning ?? NoTuning;
            // Reads name and value two at a time. Four entries give the pairs at 0 and 2, and a
            // last name without a value is dropped because i + 1 falls outside the array.
            for (var i = 0; i + 1 < t.Length; i += 2) s.RemoteConfig.Set(t[i], Value(t[i + 1]));
        });
        save?.Invoke();
        world.LoadVillage(village);
        world.Step();
        return world;
    }

    // Tuning arrives as text in the tables: whole numbers become ints, other numbers floats, lists stay text.
    internal static object Value(string text) =>
        int.TryParse(text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var i) ? i
        : float.TryParse(text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var f) ? f
        : text;

    /// <summary>
    /// Single throws when no house or more than one carries the id, so a wrong layout fails here
    /// and not in a later assertion.
    /// </summary>
    private static HouseBehaviour House(VillageWorld world, int id) =>
        world.Scene.FindComponents<HouseBehaviour>().Single(h => h.houseID == id);

    /// <summary>
    /// Looks only at scene roots, so a puff parented to a house would not be counted. Destroyed
    /// objects are left out, which lets the count fall when dust expires.
    /// </summary>
    private static int DustCount(VillageWorld world) => world.Scene.Roots.Count(r => r.Name == "dust" && !r.IsDestroyed);

    // House 3 is the ability shop, 4 an income house, 15 the tower, 0 and 2 the tutorial's first houses.
    [Theory]
    [InlineData(0, 3, 100)]
    [InlineData(2, 3, 300)]
    [InlineData(2, 4, 900)]
    [InlineData(6, 15, 700)]
    [InlineData(1, 3, 40, "requiredStoneMultiplierForVillage", "2,3,4", "buildingRequiredStone", "10,20,30,40,50")]
    [InlineData(1, 4, 150, "requiredStoneMultiplierForVillage", "2,3,4", "buildingRequiredStone", "10,20,30,40,50")]
    [InlineData(2, 3, 300, "requiredStoneMultiplierForVillage", "7,7")]
    [InlineData(1, 4, 400, "buildingRequiredStone", "5,6")]
    [InlineData(0, 3, 0, "buildingRequiredStone", "10,20,30,abc")]
    [InlineData(1, 4, 0, "requiredStoneMultiplierForVillage", "1,x", "buildingRequiredStone", "1,1,1,1,1")]
    [InlineData(0, 0, 20)]
    [InlineData(3, 2, 20)]
    [InlineData(3, 0, 7, "carryCapacity", "7,30")]
    [InlineData(3, 0, 400, "showTutorial", "0")]
    public void Needed_stones_follow_the_village_multiplier_and_base_lists(int village, int id, int needed, params string[] tuning)
    {
        // House 4 in village 1 takes base entry 4 (50) times multiplier entry 1 (3), which is 150;
        // house 3 there expects its bare base of 40. A list too short for the index changes
        // nothing: "7,7" has no entry for village 2, so 300 stays as in the untuned row. An entry
        // that is present but unreadable, such as "abc" or "x", gives 0. In village 3 house 0
        // follows the first carryCapacity entry, 7, until showTutorial is 0.
        var world = Village(village, tuning);
        Assert.Equal(needed, House(world, id).totalNeededStone);
    }

    /// <summary>
    /// The share is stones / 100 × 10 parts, with halves going to the even number: 5 stones give
    /// 0.5 and show 0, 15 give 1.5 and show 2, 25 give 2.5 and show 2, 35 give 3.5 and show 4. At
    /// 99 stones the share 9.9 already shows 10 parts although the house is not complete.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(5, 0)]
    [InlineData(6, 1)]
    [InlineData(15, 2)]
    [InlineData(25, 2)]
    [InlineData(35, 4)]
    [InlineData(99, 10)]
    [InlineData(100, 10)]
    public void Parts_shown_are_the_rounded_share_of_stones(int stones, int shown)
    {
        var world = Village(0);
        var house = House(world, 3);
        for (var i = 0; i < stones; i++) house.addStone();

        Assert.Equal(shown, house.ShownPartCount);
        // Parts appear in list order without gaps, so the first ones up to the count are active
        // and the rest are not.
        for (var i = 0; i < house.Parts.Count; i++) Assert.Equal(i < shown, house.Parts[i].ActiveSelf);
        // The counter tells how many stones are still missing, not how many have arrived: 35
        // delivered reads "65".
        Assert.Equal((100 - stones).ToString(System.Globalization.CultureInfo.InvariantCulture), house.counterText!.Text);
        Assert.Equal(stones, SaveLoadManager.getHouseStoneAmount(3));
    }

    [Fact]
    public void Restored_stones_show_the_same_parts_and_dust_as_single_arrivals()
    {
        // 37 of 100 stones over 10 parts is 3.7, which rounds to the 4 parts expected on both
        // paths.
        var restored = Village(0, save: () => SaveLoadManager.setHouseStoneAmount(3, 37));
        var built = Village(0);
        var house = House(built, 3);
        var dustBefore = DustCount(built);
        for (var i = 0; i < 37; i++) house.addStone();

        // The restored house is judged by its component and not by the save, because the stones
        // added to the other world have written house 3's saved amount in the meantime.
        var again = House(restored, 3);
        Assert.Equal(37, again.currentStone);
        Assert.Equal("63", again.counterText!.Text);
        Assert.Equal(4, again.ShownPartCount);
        Assert.Equal(house.Parts.Select(p => p.ActiveSelf), again.Parts.Select(p => p.ActiveSelf));
        // One puff belongs to each part that appears. The restored count is absolute, so it also
        // demands that no other house raised dust while loading; the built world subtracts what
        // was there before the first stone.
        Assert.Equal(4, DustCount(restored));
        Assert.Equal(4, DustCount(built) - dustBefore);
        Assert.False(again.isActivated);
        Assert.Equal(Layers.BuildingSite, again.Owner.Layer);
    }

    [Fact]
    public void Dust_lasts_five_seconds()
    {
        // Ten of 100 stones make exactly one part, and therefore one puff to time.
        var world = Village(0, save: () => SaveLoadManager.setHouseStoneAmount(3, 10));
        Assert.Equal(1, DustCount(world));
        // At 60 frames a second, the frame run by Village plus 290 more is about 4.85 s, just
        // before the dust goes. The next 20 frames carry it past 5 s.
        world.Step(60 * 5 - 10);
        Assert.Equal(1, DustCount(world));
        world.Step(20);
        Assert.Equal(0, DustCount(world));
    }

    /// <summary>
    /// Does not filter by house, so Empty and Single on the result speak for the whole village and
    /// would also catch a stray report from a neighbour.
    /// </summary>
    private static List<AnalyticsEvent> Completions(VillageWorld world) =>
        world.Services.Analytics.Events.Where(e => e.Name == "house_completed").ToList();

    [Fact]
    public void A_restored_complete_house_is_a_shop_and_reports_nothing()
    {
        // The base list is indexed by house id, so three zeros pad it up to house 3, which then
        // needs 50. Saving the same 50 makes the house complete from the load.
        var world = Village(0, ["buildingRequiredStone", "0,0,0,50"], () => SaveLoadManager.setHouseStoneAmount(3, 50));
        var house = House(world, 3);

        Assert.True(house.isActivated);
        Assert.Equal(Layers.Shop, house.Owner.Layer);
        Assert.All(house.Parts, p => Assert.True(p.ActiveSelf));
        Assert.False(house.counterSign!.ActiveSelf);
        Assert.False(house.rewardedAdButton!.Owner.ActiveSelf);
        // The completion event belongs to the last stone arriving in play. Reporting on restore as
        // well would count the same house again at every load.
        Assert.Empty(Completions(world));
    }

    [Fact]
    public void Damage_on_a_complete_house_makes_it_a_site_again_and_rebuilding_reports_again()
    {
        var world = Village(0, ["buildingRequiredStone", "0,0,0,50"], () => SaveLoadManager.setHouseStoneAmount(3, 50));
        var house = House(world, 3);

        // 50 − 3 leaves 47 stones, so the counter has to read 3, and the lower amount is saved at
        // once rather than at the next delivery.
        house.takeDamage(3);
        Assert.False(house.isActivated);
        Assert.Equal(47, house.currentStone);
        Assert.Equal("3", house.counterText!.Text);
        Assert.Equal(47, SaveLoadManager.getHouseStoneAmount(3));
        Assert.Equal(Layers.BuildingSite, house.Owner.Layer);
        Assert.True(house.counterSign!.ActiveSelf);
        // The expected value comes from the game's own formula, so this line checks that damage
        // applies it with the new count. The rounding itself is pinned by the theory on shown
        // parts.
        Assert.Equal(HouseBehaviour.shownPartsFor(47, 50, house.Parts.Count), house.ShownPartCount);
        Assert.Contains(AnimatorParameters.TakeDamage, house.Owner.GetComponent<Engine.Animation.Animator>()!.TriggerLog);

        // Exactly the three lost stones are put back. Since restoring reported nothing, the single
        // event found below must come from this rebuilding.
        for (var i = 0; i < 3; i++) house.addStone();
        Assert.True(house.isActivated);
        Assert.Equal(Layers.Shop, house.Owner.Layer);
        var done = Assert.Single(Completions(world));
        Assert.Equal(3, done.Parameters["house_id"]);
        Assert.Equal(0, done.Parameters["village"]);
    }

    /// <summary>
    /// With a damage of 0 the house keeps all 50 stones it needs and still stops being activated.
    /// Activation is therefore a state of its own and cannot be worked out from the stone count
    /// alone.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Any_hit_on_a_complete_house_unbuilds_it(int damage)
    {
        var world = Village(0, ["buildingRequiredStone", "0,0,0,50"], () => SaveLoadManager.setHouseStoneAmount(3, 50));
        var house = House(world, 3);
        house.takeDamage(damage);
        Assert.False(house.isActivated);
        Assert.Equal(50 - damage, house.currentStone);
    }

    [Fact]
    public void Damage_stops_at_zero_stones_and_marks_the_house_dead_until_a_stone_arrives()
    {
        var world = Village(0);
        var house = House(world, 3);
        for (var i = 0; i < 4; i++) house.addStone();

        // Ten is more than the four stones present; the count stops at 0 instead of reaching −6,
        // and the saved amount stops there too.
        house.takeDamage(10);
        Assert.Equal(0, house.currentStone);
        Assert.True(house.isDead);
        Assert.Equal(0, house.ShownPartCount);
        Assert.Equal("100", house.counterText!.Text);
        Assert.Equal(0, SaveLoadManager.getHouseStoneAmount(3));

        house.addStone();
        Assert.False(house.isDead);
        Assert.Equal(1, house.currentStone);
    }

    [Fact]
    public void A_lost_stone_reshows_the_remaining_parts_with_dust_only_below_parts_minus_count()
    {
        var world = Village(0);
        var house = House(world, 3);
        for (var i = 0; i < 80; i++) house.addStone();
        // The baseline is taken after the 80 deliveries, which raised dust of their own. No frame
        // runs between here and the check, so none of that dust can expire and distort the
        // difference.
        var dust = DustCount(world);

        // 79 / 100 × 10 rounds to 8: parts 0 and 1 (below 10 − 8) get dust again, 2 to 7 reappear quietly.
        house.takeDamage(1);
        Assert.Equal(8, house.ShownPartCount);
        Assert.Equal(2, DustCount(world) - dust);
    }

    [Fact]
    public void Complete_houses_beyond_their_need_ignore_stones()
    {
        // House 3 needs two stones, so the last three of five must change neither the count nor
        // the save, nor report the completion a second time.
        var world = Village(0, ["buildingRequiredStone", "0,0,0,2"]);
        var house = House(world, 3);
        for (var i = 0; i < 5; i++) house.addStone();
        Assert.Equal(2, house.currentStone);
        Assert.Equal(2, SaveLoadManager.getHouseStoneAmount(3));
        Assert.Single(Completions(world));
    }

    [Fact]
    public void An_income_house_pays_each_cycle_and_stops_when_damaged()
    {
        // Village 1: an income house pays the village index per cycle even unbuilt; building it adds one.
        var world = Village(1, ["buildingRequiredStone", "0,0,0,0,1"]);
        // Only this house's cycles count: the others never fill their bars.
        foreach (var other in world.Scene.FindComponents<HouseBehaviour>()) other.moneyGenerationSpeed = 0f;
        // The loop above also set this house's speed to zero, so its own speed has to be given
        // back afterwards.
        var house = House(world, 4);
        house.moneyGenerationSpeed = 0.5f;
        Assert.True(house.passiveIncomeObj!.ActiveSelf);
        Assert.Equal(1, house.PassiveIncomeAmount);

        house.addStone();
        house.addStone();
        Assert.True(house.isActivated);
        // A finished income house keeps the building site layer, unlike the ability shop and the
        // tower, which move to the shop layer.
        Assert.Equal(Layers.BuildingSite, house.Owner.Layer);
        Assert.Equal(2, house.PassiveIncomeAmount);
        Assert.Equal("2", house.passiveIncomeMultiplierText!.Text);

        var player = world.Scene.FindComponent<PlayerBehaviour>()!;
        var money = player.totalMoney;
        // These 245 frames hold exactly one payment of 2, and the next 245 hold the second; the
        // five extra frames are slack for the cycle's end.
        world.Step(60 * 4 + 5);
        Assert.Equal(money + 2, player.totalMoney);
        world.Step(60 * 4 + 5);
        Assert.Equal(money + 4, player.totalMoney);

        // Being unbuilt does not stop the income, as the start of this test shows, but damage
        // does: ten seconds pass without a payment.
        house.takeDamage(1);
        Assert.False(house.passiveIncomeObj.ActiveSelf);
        world.Step(60 * 10);
        Assert.Equal(money + 4, player.totalMoney);
    }

    [Fact]
    public void The_tower_restores_its_upgrade_parts_and_a_live_upgrade_keeps_it_complete()
    {
        var world = Village(0, save: () =>
        {
            // The saved upgrade index and the saved stones have to agree. Level 2 raises the need
            // by two lots of tower stones, and a smaller amount would restore an unfinished tower.
            SaveLoadManager.setUpgradeIndex(2);
            SaveLoadManager.setHouseStoneAmount(15, 100 + 2 * VillageBalance.TowerUpgradeStones);
        });
        var tower = House(world, 15);
        Assert.Equal(100 + 2 * VillageBalance.TowerUpgradeStones, tower.totalNeededStone);
        Assert.True(tower.isActivated);
        // Twelve basic parts and two for each upgrade level make 16 here and 18 after the next
        // upgrade.
        Assert.Equal(12 + 2 * 2, tower.Parts.Count);
        Assert.All(tower.Parts, p => Assert.True(p.ActiveSelf));
        Assert.True(SaveLoadManager.getWaveTowerActivated());

        // The upgrade raises the need and the stones together, so the tower stays activated, and
        // it saves both the new stone amount and the index 3.
        tower.handleUpgradeTower(3, false);
        Assert.True(tower.isActivated);
        Assert.Equal(100 + 3 * VillageBalance.TowerUpgradeStones, tower.totalNeededStone);
        Assert.Equal(tower.totalNeededStone, tower.currentStone);
        Assert.Equal(tower.currentStone, SaveLoadManager.getHouseStoneAmount(15));
        Assert.Equal(3, SaveLoadManager.getTowerUpgradeIndex());
        Assert.Equal(12 + 3 * 2, tower.Parts.Count);
        Assert.All(tower.Parts, p => Assert.True(p.ActiveSelf));
    }

    [Fact]
    public void Completing_the_tower_without_waves_makes_it_a_shop_and_saves_it_activated()
    {
        // Sixteen entries are needed to reach house 15; only the last matters, and it lets a
        // single stone complete the tower.
        var world = Village(0, ["buildingRequiredStone", "0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,1"]);
        var tower = House(world, 15);
        tower.addStone();
        Assert.Equal(Layers.Shop, tower.Owner.Layer);
        Assert.True(SaveLoadManager.getWaveTowerActivated());
        Assert.False(SaveLoadManager.getProtectVillageTutorialShowed());
    }

    /// <summary>
    /// The ids work in pairs: customization 1 shows house 7 and hides 8, 0 does the reverse; boost
    /// 1 shows 10 and hides 11, 0 does the reverse. The two settings do not affect each other,
    /// hence the four combinations.
    /// </summary>
    [Theory]
    [InlineData(1, 1, new[] { 7, 10 }, new[] { 8, 11 })]
    [InlineData(0, 1, new[] { 8, 10 }, new[] { 7, 11 })]
    [InlineData(1, 0, new[] { 7, 11 }, new[] { 8, 10 })]
    [InlineData(0, 0, new[] { 8, 11 }, new[] { 7, 10 })]
    public void One_of_each_optional_shop_and_its_income_stand_in_stays(int customization, int boost, int[] shown, int[] hidden)
    {
        var world = Village(0, ["customizationShopIsActive", customization.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "boostShopIsActive", boost.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        // Inactive houses must be included, because the hidden half of each pair is what the test
        // looks for. The parent check leaves out houses whose own parent is switched off.
        var all = world.Scene.FindComponents<HouseBehaviour>(includeInactive: true).Where(h => h.Owner.Parent!.ActiveSelf).ToList();
        foreach (var id in shown) Assert.True(all.Single(h => h.houseID == id).Owner.ActiveSelf);
        foreach (var id in hidden) Assert.False(all.Single(h => h.houseID == id).Owner.ActiveSelf);
        var player = world.Scene.FindComponent<PlayerBehaviour>()!;
        Assert.Equal(boost == 1, player.boostShopNavigator!.ActiveSelf);
        Assert.Equal(customization == 1, player.customizationShopNavigator!.ActiveSelf);
    }

    [Fact]
    public void A_sign_rises_on_its_first_frame_and_falls_on_the_next_unless_kept_awake()
    {
        var world = Village(0);
        var far = House(world, 15);
        var log = far.signAnim!.TriggerLog;
        // Village has already run one frame, and that frame raised the sign.
        Assert.Equal(["scale_up"], log);
        world.Step();
        Assert.Equal(["scale_up", "scale_down"], log);
        // One call keeps the sign up only briefly: with no further call it goes up once and is
        // down again within 20 frames.
        far.stayAwake();
        world.Step(20);
        Assert.Equal(["scale_up", "scale_down", "scale_up", "scale_down"], log);
    }

    [Fact]
    public void The_rewarded_badge_offers_more_stones_in_later_villages()
    {
        // The offer is the base times the village's multiplier: 50 × 4 is 200 in village 3, and 10
        // × 3 is 30 in village 2. A multiplier of 2.5 counts as 2, giving 100 and not 125.
        // Switching the dynamic setting off leaves the plain base.
        foreach (var (village, tuning, offered) in new (int, string[], int)[]
        {
            (0, [], 50), (3, [], 200), (3, ["isRewardedAdAddStoneAmountDynamic", "0"], 50),
            (2, ["requiredStoneMultiplierForVillage2", "2.5"], 100), (2, ["rewardedAdAddStoneAmount", "10"], 30),
        })
        {
            var world = Village(village, tuning);
            var badge = House(world, 3).Owner.GetComponentInChildren<RewardedAddButtonBuilding>()!;
            Assert.Equal(offered, badge.rewardedAdAddStoneAmount);
            Assert.Equal(offered.ToString(System.Globalization.CultureInfo.InvariantCulture), badge.rewardedAdText!.Text);
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Only_the_house_itself_stands_on_the_building_layer(int style)
    {
        var world = Village(0, ["buildingStyle", style.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        foreach (var house in world.Scene.FindComponents<HouseBehaviour>())
        {
            Assert.Equal(Layers.BuildingSite, house.Owner.Layer);
            // Inactive colliders are searched as well, so a part that shows only later is held to
            // the same rule. The house's own collider is the one exception allowed.
            foreach (var c in house.Owner.GetComponentsInChildren<Engine.Physics.Collider>(includeInactive: true))
                Assert.True(c.Owner == house.Owner || c.Owner.Layer != Layers.BuildingSite, c.Owner.Name);
        }
    }
}
