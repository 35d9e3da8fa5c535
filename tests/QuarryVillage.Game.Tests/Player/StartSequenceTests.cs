/*
 * Checks what a scene's start makes of saved progress, remote tuning, screen size and developer
 * mode. A test first writes saves through SaveLoadManager and tuning through the services, then
 * loads a MinerWorld, and finally reads the player, labels, objects and recorded service calls.
 * That order matters, because the values are taken over during the start. The services field is
 * shared by the helper and the test body, so events, pulses and ad calls made by the scene can be
 * inspected afterwards.
 */
using System.Numerics;
using QuarryVillage.Engine.Platform;
using QuarryVillage.Engine.UI;
using QuarryVillage.Game.State;
using QuarryVillage.Game.Tests.Fakes;
using QuarryVillage.Game.Village;

namespace QuarryVillage.Game.Tests.Player;

public class StartSequenceTests
{
    /// <summary>
    /// The test framework creates a new instance of the class for each test case, so saves, tuning
    /// and recorded calls start empty. It must exist before the static SaveLoadManager is used, as
    /// those saves are what the scene then reads.
    /// </summary>
    private readonly TestServices services = new();

    /// <summary>
    /// The default size has an aspect of about 2.17, which falls in the tallest band and selects
    /// Banner1242.
    /// </summary>
    private MinerWorld World(int width = 540, int height = 1170) => new(services, width, height);

    [Fact]
    public void A_fresh_level_reports_level_started_once_and_a_resumed_level_not_at_all()
    {
        services.Preferences.SetInt("fakeLevel", 4);
        var world = World().Load();
        world.Step(30);
        var started = services.Analytics.Events.Where(e => e.Kind == AnalyticsEventKind.LevelStarted).ToList();
        Assert.Equal(4, Assert.Single(started).Level);

        // Clears the first load's event, then counts one broken rock. That rock is what makes the
        // level a resumed one, so the restart must report nothing and bring the count of 1 back.
        services.Analytics.Events.Clear();
        SaveLoadManager.increaseCurrentLevelDestroyedRockCount();
        world.Ui.RestartLevel();
        world.Step(30);
        Assert.DoesNotContain(services.Analytics.Events, e => e.Kind == AnalyticsEventKind.LevelStarted);
        Assert.Equal(1, world.Player.brokenRockCount);
    }

    [Theory]
    [InlineData(null, "LowPolyHouses", "WaveTower")]
    [InlineData(0, "LowPolyHouses", "WaveTower")]
    [InlineData(2, "LowPolyHouses", "WaveTower")]
    [InlineData(1, "HighPolyHouses", "OldWaveTower")]
    public void Building_style_picks_the_house_group_and_its_shop_houses(int? style, string shownGroup, string tower)
    {
        // A null row leaves the key unset and so tests the default. The row with 2 shows that a
        // style other than 1 also falls back to the low poly group.
        if (style is { } s) services.RemoteConfig.Set("buildingStyle", s);
        var world = World().Load();
        Assert.True(world.Object(shownGroup).ActiveSelf);
        Assert.False(world.Object(shownGroup == "LowPolyHouses" ? "HighPolyHouses" : "LowPolyHouses").ActiveSelf);
        // The two groups each have their own tower, so the name shows which group the player took
        // it from.
        Assert.Equal(tower, world.Player.CurrentWaveTower!.Name);
        // Houses inside the hidden group are not the miner's.
        Assert.Equal(shownGroup == "LowPolyHouses" ? 3 : 1, world.Player.Houses.Count);
    }

    [Theory]
    [InlineData(1000, 1500, 3000, "Banner2048")]
    [InlineData(1000, 1600, 2200, "Banner1080")]
    [InlineData(1000, 1949, 2200, "Banner1080")]
    [InlineData(1000, 1950, 1920, "Banner1242")]
    [InlineData(540, 1170, 1920, "Banner1242")]
    [InlineData(1280, 720, 3000, "Banner2048")]
    [InlineData(1080, 2340, 1920, "Banner1242")]
    [InlineData(1080, 1920, 2200, "Banner1080")]
    [InlineData(1536, 2048, 3000, "Banner2048")]
    public void Aspect_bands_set_the_reference_resolution_and_the_one_banner_background(int w, int h, float refX, string banner)
    {
        services.RemoteConfig.Set("showBanner", 1);
        // The band follows height divided by width: 1.5 and below give 3000, 1.6 to 1.949 give
        // 2200, and 1.95 and above give 1920. For example 1080 × 1920 is 1.78 and gets 2200. A
        // landscape 1280 × 720 is 0.56 and falls in the first band.
        var world = World(w, h).Load();
        Assert.Equal(new Vector2(refX, 1080), world.Ui.Owner.GetComponent<Canvas>()!.ReferenceResolution);
        // Looks at all three backgrounds, so a second one left on fails the test.
        foreach (var name in new[] { "Banner2048", "Banner1080", "Banner1242" })
            Assert.Equal(name == banner, world.Object(name).ActiveSelf);
        Assert.Equal(1, services.Ads.Calls.Count(c => c == "LoadBanner"));
    }

    [Theory]
    [InlineData(0, 0, 0, false)]   // no banner wanted
    [InlineData(1, 1, 0, false)]   // the tutorial runs first
    [InlineData(1, 1, 1, true)]    // tutorial passed
    [InlineData(1, 0, 0, true)]
    public void The_banner_waits_for_the_tutorial(int showBanner, int showTutorial, int passed, bool loads)
    {
        services.RemoteConfig.Set("showBanner", showBanner).Set("showTutorial", showTutorial);
        SaveLoadManager.setIsTutorialPassed(passed);
        var world = World().Load();
        // Loads only if a banner is wanted and the tutorial is either switched off or already
        // passed.
        Assert.Equal(loads ? 1 : 0, services.Ads.Calls.Count(c => c == "LoadBanner"));
        // Banner1242 is the background that would show at this default size, so it is the one that
        // must stay hidden.
        if (!loads) Assert.False(world.Object("Banner1242").ActiveSelf);
    }

    // The scene lists are 20/30/45 at 25/60/120.
    [Theory]
    [InlineData(0, 1, 10, 10, "0 / 10")]   // the tutorial runs: its small bag, full where the counter says
    [InlineData(1, 1, 20, 25, "0 / 20")]   // passed, or left on an earlier load: the tuned bag
    [InlineData(0, 2, 20, 25, "0 / 20")]
    public void Only_the_tutorial_plays_with_the_small_first_bag(int passed, int level, int capacity, int price, string counter)
    {
        services.RemoteConfig.Set("showTutorial", 1);
        SaveLoadManager.setIsTutorialPassed(passed);
        // Raises the level step by step from 1, so level 1 needs no call. At level 2 the tutorial
        // no longer counts even if it was not passed, and the tuned bag applies.
        for (var l = 1; l < level; l++) SaveLoadManager.increaseFakeLevel();
        var world = World().Load();
        var player = world.Player;
        // Price and capacity change together: 10 stones at 10 in the tutorial, 20 at 25 otherwise.
        // The largest load must match the first entry.
        Assert.Equal((capacity, price, capacity), (player.capacities[0], player.priceListForCarryAmount[0], player.maxCapacity));
        Assert.Equal(counter, world.Find<TextLabel>("CapacityText").Text);
    }

    [Fact]
    public void Tuning_lists_and_numbers_replace_the_scene_values()
    {
        // An entry that is not a number becomes 0 and keeps its place, so the later capacities
        // stay at their own index. The carry prices are not tuned here and must keep the scene's
        // list.
        services.RemoteConfig.Set("carryCapacity", "10,x,30").Set("stoneSellPrice", 3).Set("boostPrice", 75)
            .Set("upgradeTowerPrice", 50).Set("upgradeTowerPriceMultiplier", 2);
        SaveLoadManager.setUpgradeIndex(2);
        var world = World().Load();
        Assert.Equal([10, 0, 30], world.Player.capacities);
        Assert.Equal([25, 60, 120], world.Player.priceListForCarryAmount);
        Assert.Equal(3f, world.Player.stoneSellPrice);
        Assert.Equal("75", world.Find<TextLabel>("BoostPrice").Text);
        Assert.Equal("250", world.Find<TextLabel>("TowerPrice").Text); // 50 + 2 * 2 * 50
    }

    [Fact]
    public void Saved_progress_is_restored_into_the_miner_and_the_display()
    {
        SaveLoadManager.setTotalMoney(345);
        // Index 1 picks the second entry of each carry list: 30 stones and a price of 60.
        SaveLoadManager.setCurrentCapacityIndex(1);
        SaveLoadManager.setCurrentWeaponIndex(2);
        SaveLoadManager.setAbilityCount(1, 4);
        SaveLoadManager.setCarriedStoneAmount(7);
        var world = World().Load();
        var p = world.Player;
        Assert.Equal((345, 30, 1, 2), (p.totalMoney, p.maxCapacity, p.currentCapacityIndex, p.currentWeaponIndex));
        Assert.Equal("345", world.Find<TextLabel>("MoneyText").Text);
        Assert.Equal("7 / 30", world.Find<TextLabel>("CapacityText").Text);
        Assert.Equal("200", world.Find<TextLabel>("WeaponPrice").Text);
        Assert.Equal("60", world.Find<TextLabel>("CarryPrice").Text);
        Assert.Equal("0 / 3", world.Find<TextLabel>("HouseCounterText").Text);
        // Only the ability with a saved count shows its button; the other two have none and stay
        // hidden.
        Assert.Equal([false, true, false], [.. p.useAbilityButtons.Select(b => b.Owner.ActiveSelf)]);
        Assert.Equal("4", world.Find<TextLabel>("UseAbility1Count").Text);
        Assert.True(world.Object("MaleHammer2").ActiveSelf);
        Assert.False(world.Object("MaleHammer0").ActiveSelf);
    }

    [Fact]
    public void Restoring_a_bag_shows_its_stones_counts_no_rock_and_gives_no_pulse()
    {
        SaveLoadManager.setCarriedStoneAmount(7);
        var world = World().Load();
        // Only active children count as stones on his back, so unused ones in the holder do not
        // disturb the number.
        Assert.Equal(7, world.Object("StoneHolder").Children.Count(c => c.ActiveSelf));
        Assert.Equal(7, world.Player.carriedStoneAmount);
        // Refilling the bag must not go through the count of broken rocks, or each load would add
        // progress; the absent key proves nothing was written.
        Assert.False(services.Preferences.HasKey("currentLevelDestroyedRockCount"));
        Assert.Empty(services.Haptics.Pulses);
        Assert.False(world.Object("StorageWarning").ActiveSelf);
    }

    // Against a load of the same save with an empty bag: what the restore adds to the commits of a scene's start.
    [Theory]
    [InlineData(7, 7, 0)]
    [InlineData(20, 20, 0)]   // a full bag
    [InlineData(25, 20, 1)]   // more than the bag holds: saved once as what it holds
    [InlineData(-3, 0, 1)]
    public void Restoring_the_bag_saves_it_once_and_only_when_the_count_changed(int saved, int restored, int extraCommits)
    {
        // Returns how many preference commits one load makes for a given saved bag. It creates its
        // own services for each run, so the two loads compared below share no saves or counters.
        static int LoadCommits(int stones, out int carried)
        {
            var s = new TestServices();
            SaveLoadManager.setCarriedStoneAmount(stones);
            // Read after the test's own save, so that commit is not charged to the load.
            var before = s.Preferences.CommitCount;
            var w = new MinerWorld(s).Load();
            carried = SaveLoadManager.getCarriedStoneAmount();
            Assert.Equal(carried, w.Player.carriedStoneAmount);
            return s.Preferences.CommitCount - before;
        }

        // The empty bag gives the commits any start makes; only the difference to it belongs to
        // the restore. A saved 25 is cut to 20 and −3 raised to 0, one commit each, while 7 and 20
        // are left as they are and cost none.
        var empty = LoadCommits(0, out _);
        var withBag = LoadCommits(saved, out var carried);
        Assert.Equal(restored, carried);
        Assert.Equal(empty + extraCommits, withBag);
    }

    [Fact]
    public void Restoring_a_full_bag_ends_full_with_the_warning_and_one_failure_pulse()
    {
        SaveLoadManager.setCarriedStoneAmount(20);
        var world = World().Load();
        Assert.True(world.Player.StorageFull);
        Assert.True(world.Object("StorageWarning").ActiveSelf);
        // One pulse for the whole bag: the list would hold more entries if each restored stone
        // gave its own.
        Assert.Equal([HapticType.Failure], services.Haptics.Pulses);
        Assert.Equal("20 / 20", world.Find<TextLabel>("CapacityText").Text);
    }

    [Theory]
    [InlineData(false, 2f, "Get x2 More!")]
    [InlineData(false, 2.5f, "Get x2.5 More!")]
    [InlineData(true, 3f, "3 倍收益！")]
    public void The_sell_with_video_label_shows_the_factor(bool chinese, float factor, string expected)
    {
        services.RemoteConfig.Set("stoneSellPriceWithRewardedAd", factor);
        var world = new MinerWorld(services);
        // Loads the scene without stepping it, so the language can be switched before the first
        // step writes the label. A normal Load would already have run the start.
        world.Host.LoadSceneNow(1);
        world.Scene.FindComponent<Game.Texts.Constants>()!.isChinese = chinese;
        world.Step();
        Assert.True(world.Object("SellWithVideo").ActiveSelf);
        Assert.Equal(expected, world.Find<TextLabel>("SellWithVideoText").Text);
    }

    [Fact]
    public void The_sell_with_video_button_hides_when_switched_off()
    {
        // The button shows without this key, as the label test relies on, so it has to be switched
        // off explicitly.
        services.RemoteConfig.Set("showRewardedAdOnSellStone", 0);
        Assert.False(World().Load().Object("SellWithVideo").ActiveSelf);
    }

    [Fact]
    public void Saved_clocks_ahead_of_this_run_are_pulled_back_to_now()
    {
        SaveLoadManager.saveLastInterstitialTime(5000f);
        SaveLoadManager.saveLastMultiplerTime(5000f);
        var world = World().Load();
        Assert.True(SaveLoadManager.getLastInterstitialTime() < 1f);
        Assert.True(SaveLoadManager.getLastMultiplerTime() < 1f);
        // The player keeps its own copy of the time, which must be the corrected value and not the
        // 5000 that was saved.
        Assert.Equal(SaveLoadManager.getLastInterstitialTime(), world.Player.LastInterTime);
    }

    [Theory]
    [InlineData(true, 500 - 40, 1)]
    [InlineData(false, 0, 0)]
    public void The_space_key_adds_money_and_buys_the_next_hammer_only_in_developer_mode(bool developer, int money, int hammer)
    {
        // Developer mode is given to the services when they are built, so this test cannot use the
        // shared field.
        var dev = new TestServices(developer);
        var world = new MinerWorld(dev).Load();
        world.Input.TapKey(Engine.Input.Key.Space);
        world.Step();
        // One press adds 500 and the hammer costs 40, leaving 460 and weapon index 1. Display
        // state and save are both checked; without developer mode both stay at 0.
        Assert.Equal(money, world.Player.totalMoney);
        Assert.Equal(money, SaveLoadManager.getTotalMoney());
        Assert.Equal(hammer, SaveLoadManager.getCurrentWeaponIndex());
    }

    [Fact]
    public void A_nearby_unfinished_house_is_kept_awake_and_a_finished_one_is_not()
    {
        var world = World().Load();
        var house = world.Find<HouseBehaviour>("House0");
        world.Step(2);
        Assert.True(house.IsAwake);
        // The timer is close to its full value because it is renewed while he stands near the
        // unfinished house.
        Assert.InRange(house.AwakeTimer, 0.2f, 0.25f);
        house.isActivated = true;
        // Once the house is finished the timer is no longer renewed, and twenty steps are enough
        // for it to run out and the house to fall asleep.
        world.Step(20);
        Assert.False(house.IsAwake);
        Assert.False(world.Find<HouseBehaviour>("House2").IsAwake);
    }

    [Fact]
    public void The_ad_service_is_initialised_with_the_three_unit_lists_and_both_callbacks()
    {
        World().Load();
        Assert.Single(services.Ads.Calls, c => c == "Initialize");
        // Each list must hold exactly one unit id of 32 lowercase hex digits, so an empty or
        // doubled list fails as well as a malformed id.
        Assert.All([services.Ads.RewardedVideoUnits, services.Ads.BannerUnits, services.Ads.InterstitialUnits], units =>
            Assert.Matches("^[0-9a-f]{32}$", Assert.Single(units)));
        Assert.False(services.Ads.Logging);
        Assert.True(services.Ads.HasCallbacks);
    }
}
