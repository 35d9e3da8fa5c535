/*
 * Follows a rewarded video from the press that asks for it to what its result changes. Each test
 * asks through the player, the display or a house, which raises a flag in pendingOffers and shows
 * the video; DeliverRewardedResult then plays the network's answer. The assertions compare money,
 * stones, the multiplier, saved times, analytics events and the number of preference commits. A
 * finished video has to grant just the offer that was asked for, while a failed, skipped or
 * unavailable one has to lower the flag and pop the notice. World gives the tests the same bag,
 * house needs and pauses.
 */
using QuarryVillage.Engine.Platform;
using QuarryVillage.Engine.UI;
using QuarryVillage.Game.Ads;
using QuarryVillage.Game.Mining;
using QuarryVillage.Game.State;
using QuarryVillage.Game.UI;
using QuarryVillage.Game.Village;

namespace QuarryVillage.Game.Tests.Ads;

public sealed class RewardedOfferTests
{
    // 12 stones in the bag, and house 3 needs 30.
    private static AdWorld World() =>
        new(() => SaveLoadManager.setVillageIndex(0), 12, ("buildingRequiredStone", "30,30,30,30"), ("interstitialFrequancy", 90), ("interstitialFrequancyAfterRewardedAdd", 120));

    [Theory]
    [InlineData("sale", "sell_multiplier_rewarded")]
    [InlineData("house", "home_stone_rewarded")]
    [InlineData("multiplier", "character_multiplier_rewarded")]
    [InlineData("boost", "boost_rewarded")]
    [InlineData("outfit", "customization_rewarded")]
    public void A_finished_video_grants_its_offer_once_and_the_request_is_reported(string offer, string eventName)
    {
        var w = World();
        var p = w.Player;
        var house = w.House(3);
        // Counted beforehand because the village may already hold multiplier boxes; only the
        // multiplier offer may add to them.
        var boxesBefore = w.World.Scene.FindComponents<RockMaterialSetter>().Single().CreatedMultipliers.Count;
        w.AdvanceTo(10f);
        // No step is taken between the ask and the result, so this is also the moment of the grant
        // that the time assertions below rely on.
        var asked = w.Now;
        Request(w, offer);

        var e = Assert.Single(w.Events(eventName));
        Assert.Equal(SaveLoadManager.getFakeLevel(), e.Level);
        Assert.Equal(0, e.Parameters["village"]);
        if (offer == "outfit") Assert.Equal(7, e.Parameters["customization_object_id"]);
        Assert.Equal(1, w.Count("ShowRewardedVideo"));
        Assert.True(p.pendingOffers.any);

        // A network that reports twice grants once, and what it grants is saved in one commit.
        var commits = w.World.Services.Preferences.CommitCount;
        w.Ads.DeliverRewardedResult(RewardedVideoResult.Finished);
        w.Ads.DeliverRewardedResult(RewardedVideoResult.Finished);
        Assert.Equal(commits + 1, w.World.Services.Preferences.CommitCount);
        Assert.Equal(offer == "boost", SaveLoadManager.getLastBoostTimer() > 0f);

        Assert.False(p.pendingOffers.any);
        // The sale empties the bag of 12 stones for 24 money, 2 a stone. A second grant from the
        // repeated report would show in these amounts.
        Assert.Equal(offer == "sale" ? 24 : 0, p.totalMoney);
        Assert.Equal(offer == "sale" ? 0 : 12, p.carriedStoneAmount);
        // The 3 stones come from the offer and not from the bag, which is why the bag above still
        // holds 12 for the house row.
        Assert.Equal(offer == "house" ? 3 : 0, house.currentStone);
        Assert.Equal(offer == "multiplier", p.IsMultiplierUsed);
        Assert.Equal(offer == "multiplier", w.World.Scene.FindComponents<RockMaterialSetter>().Single().CreatedMultipliers.Count > boxesBefore);
        Assert.Equal(offer == "multiplier" ? asked : 0f, SaveLoadManager.getLastMultiplerTime());
        // The next interstitial waits the pause after a video.
        Assert.Equal(asked + 120f - 90f, p.LastInterTime, 3);
        Assert.DoesNotContain("pop", p.noRewardedAnim!.TriggerLog);
    }

    /// <summary>
    /// The 3 stones and the item 7 used here are the numbers the calling test asserts. An unknown
    /// offer name asks for nothing, and the test then fails for want of an event.
    /// </summary>
    private static void Request(AdWorld w, string offer)
    {
        switch (offer)
        {
            case "sale": w.Player.showRewardedAdForSellStone(); break;
            case "house": w.Player.showRewardedAdForAddHouseStone(w.House(3), 3); break;
            case "multiplier": w.Player.showRewardedAdForMultiplier(); break;
            case "boost": w.Ui.showRewardedAdForBoost(false); break;
            case "outfit": w.Player.showRewardedAdForCustomization(7); break;
        }
    }

    [Theory]
    [InlineData(RewardedVideoResult.Failed)]
    [InlineData(RewardedVideoResult.Skipped)]
    public void A_failed_or_skipped_video_grants_nothing_pops_the_notice_and_leaves_the_timer(RewardedVideoResult result)
    {
        var w = World();
        var p = w.Player;
        var timer = p.LastInterTime;
        p.showRewardedAdForSellStone();
        w.Ads.DeliverRewardedResult(result);

        Assert.Equal((0, 12), (p.totalMoney, p.carriedStoneAmount));
        Assert.False(p.pendingOffers.any);
        // A video that paid nothing must not push the next interstitial back, so the timer is
        // compared exactly.
        Assert.Equal(timer, p.LastInterTime);
        Assert.Contains("pop", p.noRewardedAnim!.TriggerLog);
        // The notice shows for a moment, then fades away again.
        var notice = p.noRewardedAnim.Owner.GetComponent<NoticePop>()!;
        w.World.Step(20);
        Assert.Equal(1f, notice.Visibility);
        w.World.Step(120);
        Assert.Equal(0f, notice.Visibility);
    }

    [Fact]
    public void An_offer_that_found_no_video_is_not_granted_by_the_next_finished_video()
    {
        var w = World();
        var p = w.Player;
        w.Ads.RewardedVideoAvailable = false;
        w.Ui.showRewardedAdForBoost(true);

        // The shop's report goes out on the press; the offer's own does not, nor is a video shown.
        Assert.Equal(false, Assert.Single(w.Events("speed_boost_bought")).Parameters["fromBoostShop"]);
        Assert.Empty(w.Events("boost_rewarded"));
        Assert.Equal(0, w.Count("ShowRewardedVideo"));
        Assert.Contains("pop", p.noRewardedAnim!.TriggerLog);
        // A flag left up here would be granted along with the next finished video, whatever that
        // one was asked for.
        Assert.False(p.pendingOffers.addForBoost);

        w.Ads.RewardedVideoAvailable = true;
        p.showRewardedAdForAddHouseStone(w.House(3), 2);
        Assert.Equal(["addForHouseStone"], Raised(p.pendingOffers));
        w.Ads.DeliverRewardedResult(RewardedVideoResult.Finished);
        Assert.Equal(2, w.House(3).currentStone);
    }

    /// <summary>
    /// Gives the raised flags by name in a fixed order, so one comparison proves both that the
    /// right flag is up and that the others are down.
    /// </summary>
    private static List<string> Raised(PendingOffers o)
    {
        var raised = new List<string>();
        if (o.addForSellStone) raised.Add(nameof(o.addForSellStone));
        if (o.addForHouseStone) raised.Add(nameof(o.addForHouseStone));
        if (o.addForMultiplier) raised.Add(nameof(o.addForMultiplier));
        if (o.addForBoost) raised.Add(nameof(o.addForBoost));
        if (o.adForCustomization) raised.Add(nameof(o.adForCustomization));
        return raised;
    }

    [Theory]
    [InlineData(200)]
    [InlineData(100_000)]
    public void A_stone_offer_larger_than_the_house_needs_completes_it_in_one_save_and_the_rest_is_lost(int offered)
    {
        var w = World();
        var house = w.House(3);
        w.Player.showRewardedAdForAddHouseStone(house, offered);
        // Read after the ask, so that only commits made by the grant are counted.
        var commits = w.World.Services.Preferences.CommitCount;
        w.Ads.DeliverRewardedResult(RewardedVideoResult.Finished);
        Assert.True(house.isActivated);
        // An offer of 200 fills the 30 the house needs and the other 170 go nowhere: the bag keeps
        // its 12.
        Assert.Equal((30, 30), (house.currentStone, house.totalNeededStone));
        Assert.Equal(12, w.Player.carriedStoneAmount);
        // The house's stones and the interstitial's pause after the video in one commit.
        Assert.Equal(commits + 1, w.World.Services.Preferences.CommitCount);
    }

    [Fact]
    public void The_video_controls_of_the_display_and_the_houses_ask_for_their_videos()
    {
        var w = World();
        foreach (var control in new[] { "showRewardedAdForSellStone", "showRewardedAdForBoost", "rage", "multiplier" })
        {
            // As if its panel were open, the wave running or the offer up.
            for (var o = UiSystem.FindButton(w.World.Scene, control)!.Owner; o is not null; o = o.Parent) o.SetActive(true);
            w.Input.Queue(s => s.Click(control));
            w.World.Step();
        }
        // Called directly instead of clicked, and looked up with inactive objects included because
        // the house may be hiding its button at this moment.
        w.House(3).Owner.GetComponentInChildren<RewardedAddButtonBuilding>(includeInactive: true)!.rewardedAdAddStone();

        // Four clicks and the house's own button. No result is delivered in between, so a request
        // still waiting must not block the next one.
        Assert.Equal(5, w.Count("ShowRewardedVideo"));
        Assert.Equal([true, false], w.Events("speed_boost_bought").Select(e => e.Parameters["fromBoostShop"]));
        foreach (var name in new[] { "sell_multiplier_rewarded", "boost_rewarded", "character_multiplier_rewarded", "home_stone_rewarded" })
            Assert.NotEmpty(w.Events(name));
    }
}
