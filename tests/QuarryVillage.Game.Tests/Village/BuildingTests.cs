/*
 * Checks how stones move from the miner's bag into a house he stands beside, and how finished
 * houses drive the counter and the portal. The stream tests use AtHouse, which loads a village
 * with a filled bag and places him by house 3; they then step frames and compare the bag with the
 * house's stones. The village-wide tests save the stones of the houses before loading, so the
 * scene starts with them built. Stones needed per house come from a comma-separated tuning string
 * indexed by house id.
 */
using System.Numerics;
using QuarryVillage.Engine.Platform;
using QuarryVillage.Engine.UI;
using QuarryVillage.Game.Names;
using QuarryVillage.Game.Player;
using QuarryVillage.Game.State;
using QuarryVillage.Game.Tests.Content;
using QuarryVillage.Game.Village;

namespace QuarryVillage.Game.Tests.Village;

public sealed class BuildingTests
{
    // House 3, the ability shop, stands at (7, 100, −12) with its door towards the path; this spot is 1 unit from its walls.
    private static readonly Vector3 ByHouse3 = new(3.5f, 100f, -12f);

    private sealed class Site
    {
        public required VillageWorld World { get; init; }
        /// <summary>
        /// Looked up in the current scene on every use, so nothing here holds on to an object from
        /// an earlier one.
        /// </summary>
        public PlayerBehaviour Player => World.Scene.FindComponent<PlayerBehaviour>()!;
        /// <summary>
        /// Single throws when no house or more than one has the id, so duplicate ids fail loudly.
        /// </summary>
        public HouseBehaviour House(int id) => World.Scene.FindComponents<HouseBehaviour>().Single(h => h.houseID == id);
        public int Bag => Player.carriedStoneAmount;
    }

    /// <summary>A real village 0 with a bag of stones and the miner put down next to house 3 after the first frame.</summary>
    private static Site AtHouse(int stones, params string[] tuning)
    {
        var world = new VillageWorld(setUp: s =>
        {
            // The tuning comes as key and value pairs, stepped through two at a time; a last key
            // without a value is ignored.
            for (var i = 0; i + 1 < tuning.Length; i += 2) s.RemoteConfig.Set(tuning[i], HouseTests.Value(tuning[i + 1]));
        });
        // The bag is saved before the village loads so that the miner starts with it. He is moved
        // after the first frame, so streaming cannot begin until the test itself steps.
        SaveLoadManager.setCarriedStoneAmount(stones);
        world.LoadVillage(0);
        world.Step();
        var site = new Site { World = world };
        site.Player.Owner.Position = ByHouse3;
        return site;
    }

    [Fact]
    public void Stones_go_in_until_the_house_completes_and_the_rest_stay_in_the_bag()
    {
        // The fourth number belongs to house 3, so it needs 4 stones and 6 of the 10 stay in the
        // bag.
        var site = AtHouse(10, "buildingRequiredStone", "0,0,0,4");
        var house = site.House(3);
        var frames = 0;
        while (!house.isActivated && frames < 120) { site.World.Step(); frames++; }

        Assert.True(house.isActivated);
        Assert.Equal(6, site.Bag);
        Assert.Equal(6, SaveLoadManager.getCarriedStoneAmount());
        // The building state is still on in the frame that completes the house and goes off in the
        // next one, together with the effect and the animator flag.
        Assert.True(site.Player.IsBuilding);
        site.World.Step();
        Assert.False(site.Player.IsBuilding);
        Assert.False(site.Player.emptyingStoneFx!.IsPlaying);
        Assert.False(site.Player.anim!.GetBool(AnimatorParameters.IsBuilding));
        site.World.Step(30);
        Assert.Equal(6, site.Bag);
        Assert.Equal("6 / 20", site.Player.capacityText!.Text);
    }

    [Fact]
    public void The_miner_passes_stones_in_the_build_pose_and_stands_again_when_the_stream_ends()
    {
        var site = AtHouse(10, "buildingRequiredStone", "0,0,0,4");
        var house = site.House(3);
        site.World.Step(2);
        Assert.Equal("build", site.Player.anim!.CurrentState());
        var frames = 0;
        while (site.Player.IsBuilding && frames < 180) { site.World.Step(); frames++; }
        // One more frame lets the animator leave the build pose after the state has ended.
        site.World.Step();
        Assert.True(house.isActivated);
        Assert.NotEqual("build", site.Player.anim.CurrentState());
    }

    [Fact]
    public void The_first_stone_leaves_on_the_second_frame_and_each_stone_takes_a_rigid_pulse()
    {
        var site = AtHouse(10);
        // The first frame beside the house just starts the building state; the stone moves in the
        // second.
        site.World.Step();
        Assert.Equal(10, site.Bag);
        Assert.True(site.Player.IsBuilding);
        Assert.True(site.Player.anim!.GetBool(AnimatorParameters.IsBuilding));
        site.World.Step();
        Assert.Equal(9, site.Bag);
        Assert.Equal(1, site.House(3).currentStone);
        Assert.Equal(1, site.World.Services.Haptics.Pulses.Count(p => p == HapticType.RigidImpact));
        // The bag's stone models follow: the tenth place is empty now.
        var holder = site.Player.storageHolder!;
        // Children count from 0, so with 9 stones left child 8 is the last one shown and child 9
        // is hidden.
        Assert.False(holder.GetChild(9).ActiveSelf);
        Assert.True(holder.GetChild(8).ActiveSelf);
    }

    [Theory]
    [InlineData(1.5f)]
    [InlineData(1f)]
    [InlineData(0.5f)]
    public void One_stone_leaves_every_tenth_of_a_second_over_the_rate_plus_at_most_two_frames(float rate)
    {
        // The invariant culture keeps the decimal point; elsewhere 1.5 could be written with a
        // comma.
        var site = AtHouse(20, "usingStoneSpeed", rate.ToString(System.Globalization.CultureInfo.InvariantCulture), "showTutorial", "0");
        const int frames = 90;
        site.World.Step(frames);
        var moved = 20 - site.Bag;

        // The first frame moves no stone, so one is taken off. The timer is checked once a frame,
        // so a pause can run over by up to two. At 1/60 s a frame and rate 1, for example, 89
        // frames are about 1.48 s and allow 11 to 15 stones.
        var seconds = (frames - 1) * VillageWorld.Frame;
        var pause = 0.1f / rate;
        Assert.InRange(moved, (int)(seconds / (pause + 2 * VillageWorld.Frame)), (int)MathF.Ceiling(seconds / pause));
        Assert.Equal(moved, site.House(3).currentStone);
    }

    [Fact]
    public void The_stone_timer_keeps_its_value_when_the_miner_walks_away()
    {
        var site = AtHouse(10);
        site.World.Step(4);
        // Walking away freezes the stone timer instead of resetting it, so leaving and returning
        // does not shorten the wait for the next stone.
        var timer = site.Player.UseStoneTimer;
        var bag = site.Bag;
        site.Player.Owner.Position = new Vector3(0f, 100f, -30f);
        site.World.Step(5);
        Assert.False(site.Player.IsBuilding);
        Assert.Equal(timer, site.Player.UseStoneTimer);
        Assert.Equal(bag, site.Bag);
    }

    [Fact]
    public void An_empty_bag_starts_no_stream()
    {
        var site = AtHouse(0);
        site.World.Step(10);
        Assert.False(site.Player.IsBuilding);
        Assert.Equal(0, site.House(3).currentStone);
    }

    /// <summary>
    /// Sets the need of all 16 house ids to one stone and turns the tutorial off; further pairs can
    /// be added behind.
    /// </summary>
    private static string[] AllNeedOne(params string[] more) =>
        ["buildingRequiredStone", string.Join(",", Enumerable.Repeat("1", 16)), "showTutorial", "0", .. more];

    [Fact]
    public void The_counter_counts_complete_houses_and_the_portal_opens_for_good_once_all_stand()
    {
        var world = new VillageWorld(setUp: s =>
        {
            var t = AllNeedOne();
            for (var i = 0; i + 1 < t.Length; i += 2) s.RemoteConfig.Set(t[i], HouseTests.Value(t[i + 1]));
        });
        // All ids but 6 are saved complete. Two of the 16 ids belong to houses that leave their
        // shared sites, so 13 of 14 stand at the start.
        for (var id = 0; id < 16; id++) if (id != 6) SaveLoadManager.setHouseStoneAmount(id, 1);
        world.LoadVillage(0);
        world.Step();
        var player = world.Scene.FindComponent<PlayerBehaviour>()!;
        var counter = player.houseCounterText!;
        var portal = player.portal!;

        world.Step(61);
        Assert.Equal("13 / 14", counter.Text);
        Assert.False(portal.ActiveSelf);

        var last = world.Scene.FindComponents<HouseBehaviour>().Single(h => h.houseID == 6);
        // House 6 needs one stone, so this completes it, and the counter and portal must change at
        // once, without another frame.
        last.addStone();
        Assert.Equal("14 / 14", counter.Text);
        Assert.True(portal.ActiveSelf);

        // Taking house 3's one stone makes it incomplete again: the counter drops, but the portal
        // stays open.
        world.Scene.FindComponents<HouseBehaviour>().Single(h => h.houseID == 3).takeDamage(1);
        Assert.Equal("13 / 14", counter.Text);
        Assert.True(portal.ActiveSelf);
    }

    /// <summary>
    /// Whichever of the two optional shops is switched on, one house per shared site remains, so
    /// the total is 14 in all three cases.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(0, 1)]
    [InlineData(0, 0)]
    public void From_the_first_frame_the_counter_totals_the_houses_that_stay(int boostShop, int customizationShop)
    {
        // Each optional shop and its passive stand-in share a site and one of them goes at the houses' start,
        // after the miner's start has written the counter.
        var world = new VillageWorld(setUp: s => s.RemoteConfig
            .Set("boostShopIsActive", boostShop).Set("customizationShopIsActive", customizationShop));
        world.LoadVillage(0);
        world.Step();
        var counter = world.Scene.FindComponent<PlayerBehaviour>()!.houseCounterText!;
        var standing = world.Scene.FindComponents<HouseBehaviour>().Count;

        Assert.Equal(14, standing);
        Assert.Equal("0 / 14", counter.Text);
        world.Step(61);
        Assert.Equal("0 / 14", counter.Text);
    }

    [Fact]
    public void Houses_restored_complete_open_the_portal_as_they_start()
    {
        var world = new VillageWorld(setUp: s =>
        {
            var t = AllNeedOne();
            for (var i = 0; i + 1 < t.Length; i += 2) s.RemoteConfig.Set(t[i], HouseTests.Value(t[i + 1]));
        });
        for (var id = 0; id < 16; id++) SaveLoadManager.setHouseStoneAmount(id, 1);
        world.LoadVillage(0);
        world.Step();
        var player = world.Scene.FindComponent<PlayerBehaviour>()!;
        Assert.True(player.portal!.ActiveSelf);
        Assert.Equal("14 / 14", player.houseCounterText!.Text);
        // Houses that were already complete in the save open the portal but must not be reported
        // as newly completed, or every load would count them again.
        Assert.DoesNotContain(world.Services.Analytics.Events, e => e.Name == "house_completed");
    }

    [Fact]
    public void The_house_sign_counts_down_the_missing_stones_as_the_stream_runs()
    {
        var site = AtHouse(5, "buildingRequiredStone", "0,0,0,30");
        var label = site.House(3).counterText!;
        Assert.Equal("30", label.Text);
        // Sixty frames are enough for all 5 stones to go in, and the sign then shows 30 - 5 = 25.
        site.World.Step(60);
        Assert.Equal("25", label.Text);
        Assert.IsType<WorldLabel>(label);
    }
}
