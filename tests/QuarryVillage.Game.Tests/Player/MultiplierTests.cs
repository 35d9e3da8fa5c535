/*
 * Checks how multiplier boxes and the rewarded offer bring clones into play, and how those clones
 * wear out and leave. A test builds a village world, acts through the player or a queued click,
 * then reads clone flags, lives, animator trigger logs and the saved offer time. Clones form a
 * fixed pool in clonePlayers: opening one sets its flag and shows its object, and spent lives or
 * the ride up hide it again. Offer tests depend on the clock, so they advance the world before
 * each check that waits for a pause or an animation.
 */
using QuarryVillage.Engine.Platform;
using QuarryVillage.Engine.Rendering;
using QuarryVillage.Engine.UI;
using QuarryVillage.Game.Content;
using QuarryVillage.Game.Mining;
using QuarryVillage.Game.Names;
using QuarryVillage.Game.Player;
using QuarryVillage.Game.State;
using QuarryVillage.Game.Tests.Ads;
using QuarryVillage.Game.Tests.Flow;

namespace QuarryVillage.Game.Tests.Player;

/// <summary>The multiplier in the real first village: its eight clone miners, the boxes and the offer after a descent.</summary>
public sealed class MultiplierTests
{
    /// <summary>
    /// Builds a fresh world on each call; the key and value pairs override single tuning entries,
    /// and none are needed for the defaults.
    /// </summary>
    private static AdWorld Village(params (string Key, object Value)[] tuning) => new(0, tuning);

    [Theory]
    [InlineData(0, 2, 1)]
    [InlineData(1, 2, 3)]
    [InlineData(0, 3, 2)]
    [InlineData(2, 3, 8)]
    [InlineData(3, 3, 8)]   // nine more asked for, five places left
    [InlineData(8, 2, 8)]
    public void A_box_multiplies_the_miners_at_work_as_far_as_the_clones_go(int inPlay, int factor, int after)
    {
        var p = Village().Player;
        Assert.Equal(CloneMiners.Places.Count, p.clonePlayers.Count);
        // Clones set up by hand get life 1, which differs from the 3 of a newly opened one, so the
        // loop below can tell old from new.
        for (var i = 0; i < inPlay; i++) Open(p, i, life: 1);

        // The factor applies to everyone at work, the miner included. With 2 clones and factor 3,
        // three workers ask for 3 × 2 = 6 more, giving 8. With none and factor 2, the miner alone
        // adds 1. The pool of eight caps the result.
        p.openCloneCharacter(factor);

        Assert.Equal(after, p.getActiveClonCount());
        foreach (var (clone, i) in p.clonePlayers.Select((c, i) => (c, i)))
        {
            // The flag and the visible object must agree for each clone, in play or not.
            Assert.Equal(clone.isActivated, clone.anim!.Owner.ActiveSelf);
            // Clones already in play keep what they had left.
            if (clone.isActivated) Assert.Equal(i < inPlay ? 1 : 3, clone.life);
        }
    }

    [Fact]
    public void Two_boxes_touched_together_are_taken_one_a_frame_and_the_triple_box_opens_two()
    {
        var w = Village();
        var p = w.Player;
        var field = w.World.Scene.FindComponent<RockMaterialSetter>()!;
        // Single makes the test fail if the prefabs stop being exactly one triple box and one
        // other.
        var triple = p.Copy(field.multiplierPrefabs.Single(b => b.Tag == Tags.X3Multiply));
        var pair = p.Copy(field.multiplierPrefabs.Single(b => b.Tag != Tags.X3Multiply));
        // Both boxes lie on the miner, so both are touched in the same frame and only the rule of
        // one box a frame can separate them.
        triple.Position = pair.Position = p.Owner.Position;
        w.World.Step();
        var first = p.getActiveClonCount();
        // Exactly one box is gone after the first frame. Which one is left open, so the expected
        // count depends on the box that was taken.
        Assert.True(triple.IsDestroyed ^ pair.IsDestroyed);
        Assert.Equal(triple.IsDestroyed ? 2 : 1, first);

        w.World.Step();
        Assert.True(triple.IsDestroyed && pair.IsDestroyed);
        // x3 then x2: 2, then (2 + 1) more; x2 then x3: 1, then (1 + 1) × 2 more.
        Assert.Equal(5, p.getActiveClonCount());
        // A further frame shows that a used box does not count again.
        w.World.Step();
        Assert.Equal(5, p.getActiveClonCount());
    }

    [Fact]
    public void A_clone_swings_with_the_miner_adds_to_three_impacts_and_one_opened_later_keeps_its_full_count()
    {
        var p = Village().Player;
        p.openCloneCharacter(2);
        var early = p.clonePlayers[0];
        p.playHitAnimForClone();
        p.setAnimSpeedForClone(0.075f);
        Assert.Equal("cloneHit", early.anim!.TriggerLog[^1]);
        // The trigger reaches only clones in play, whereas the speed goes to the whole pool, so a
        // clone opened later already has the right speed.
        Assert.DoesNotContain("cloneHit", p.clonePlayers[1].anim!.TriggerLog);
        Assert.All(p.clonePlayers, c => Assert.Equal(0.075f, c.anim!.Speed));

        // Each impact costs every clone in play one life: the first goes from 3 to 1 here, and the
        // third impact below takes it to 0 and out of play. The two opened in between drop only
        // from 3 to 2.
        p.hammerHitGround();
        p.hammerHitGround();
        p.openCloneCharacter(2);   // one in play: two more
        Assert.Equal([1, 3, 3], p.CloneLives());
        p.hammerHitGround();
        Assert.False(early.isActivated);
        Assert.False(early.anim.Owner.ActiveSelf);
        Assert.Equal([2, 2], p.CloneLives());
    }

    [Fact]
    public void The_clones_play_the_hit_clip_on_their_trigger()
    {
        var w = Village();
        var p = w.Player;
        p.openCloneCharacter(2);
        p.playHitAnimForClone();
        // The trigger only changes the animator's state once frames run, so the clip is read after
        // stepping. The second clone is not in play and stays idle.
        w.World.Step(2);
        Assert.Equal("hit", p.clonePlayers[0].anim!.CurrentState());
        Assert.Equal("idle", p.clonePlayers[1].anim!.CurrentState());
    }

    [Fact]
    public void The_ride_up_sends_every_clone_away_and_the_holder_keeps_to_the_miners_height()
    {
        var w = new FlowWorld(s => s.Preferences.SetInt("villageIndex", 0)).Load();
        var holder = w.Player.clonHolder!;
        // Remembers x and z because only the height of the holder follows the miner; a holder that
        // also moved sideways would fail the comparison below.
        var across = (holder.Position.X, holder.Position.Z);
        // The ride up needs a stone in the bag first, so he digs until he carries one before the
        // clones are opened.
        w.TapUntil(() => w.Player.carriedStoneAmount > 0);
        w.Player.openCloneCharacter(3);
        w.Seconds(1f);
        Assert.Equal(w.Player.Owner.Position.Y, holder.Position.Y, 3);
        Assert.Equal(across, (holder.Position.X, holder.Position.Z));
        Assert.Equal(2, w.Player.getActiveClonCount());

        // Walks left until the elevator rises, for at most five seconds. The two clones are still
        // in play before this, so the zero afterwards comes from the ride.
        w.WalkUntil(-1f, 0f, () => w.Player.ElevatorRide == ElevatorRide.Up, 5f);
        Assert.Equal(0, w.Player.getActiveClonCount());
        Assert.All(w.Player.clonePlayers, c => Assert.False(c.anim!.Owner.ActiveSelf));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    public void The_ghost_tuning_dresses_every_clone_in_the_ghost_material_only(int ghost, int expected)
    {
        var p = Village(("multiplierCloneMaterial", ghost)).Player;
        // Includes inactive objects, since no clone has been opened and the search would otherwise
        // find nothing; NotEmpty guards against that empty result passing silently.
        var renderers = p.clonePlayers.SelectMany(c => c.anim!.Owner.GetComponentsInChildren<MeshRenderer>(includeInactive: true)).Where(r => r.Skinned).ToList();
        Assert.NotEmpty(renderers);
        Assert.All(renderers, r => Assert.Equal(expected == 1, r.Materials.All(m => ReferenceEquals(m, p.ghostMaterial))));
        // The miner himself keeps his own look.
        Assert.DoesNotContain(p.Owner.GetComponentsInChildren<MeshRenderer>(), r => r.Materials.Contains(p.ghostMaterial));
    }

    // Capacity list, saved time of the last offer taken (seconds before now), show switch, granted in this scene.
    [Theory]
    [InlineData("20,30", 5f, 1, false, true)]
    [InlineData("20,30", 0.5f, 1, false, false)]   // within the pause after the last offer (1 s)
    [InlineData("19,30", 5f, 1, false, false)]     // a bag under 20 stones
    [InlineData("20,30", 5f, 0, false, false)]
    [InlineData("20,30", 5f, 1, true, false)]
    public void The_offer_shows_only_when_its_rules_hold_and_goes_away_after_its_delay(string capacities, float since, int show, bool granted, bool offered)
    {
        var w = Village(("carryCapacity", capacities), ("showRewarededAdOnMultiplier", show), ("multiplierButtonCloseDelay", 4));
        var p = w.Player;
        w.AdvanceTo(10f);
        if (granted) Grant(w);
        // Written after Grant, because taking the offer stores its own time. With the time
        // overwritten, the granted row has a pause that is long over and is refused only for the
        // earlier grant.
        SaveLoadManager.saveLastMultiplerTime(w.Now - since);
        var offer = p.rewardedAddButtonForMultipler!;
        // Clears triggers logged before this point, so the lists below hold only what this check
        // causes.
        offer.TriggerLog.Clear();

        Assert.Equal(offered, p.checkMultiplierButtonIsActive());
        Assert.Equal(offered ? new[] { "scale_up" } : [], offer.TriggerLog);
        // Half a second lets the offer grow into view. The next 3.6 s bring the total to 4.1 s,
        // just past the close delay of 4, and the final half second lets it shrink out of sight.
        w.AdvanceTo(w.Now + 0.5f);
        Assert.Equal(offered, ShownOffer(w));
        w.AdvanceTo(w.Now + 3.6f);
        Assert.Equal(offered ? new[] { "scale_up", "scale_down" } : [], offer.TriggerLog);
        w.AdvanceTo(w.Now + 0.5f);
        Assert.False(ShownOffer(w));
    }

    // With the shipped tuning's tutorial on: once it is passed (or was left) the first bag is the tuned 20 again.
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]   // the tutorial runs with its bag of 10
    public void The_offer_comes_at_the_first_bag_level_once_the_tutorial_is_behind(int passed, bool offered)
    {
        // The action saves the tutorial flag before the scene loads, since the choice between the
        // tutorial's bag and the tuned one is made at the start.
        var w = new AdWorld(() => SaveLoadManager.setIsTutorialPassed(passed), 0, ("showTutorial", 1));
        Assert.Equal(passed == 0, w.Player.TutorialRunning);
        w.AdvanceTo(5f);
        Assert.Equal(offered, w.Player.checkMultiplierButtonIsActive());
    }

    [Fact]
    public void Taking_the_offer_asks_for_the_video_puts_the_offer_away_and_a_granted_one_lays_out_boxes_once_a_scene()
    {
        var w = Village();
        w.AdvanceTo(5f);
        Assert.True(w.Player.checkMultiplierButtonIsActive());
        // The button must have finished scaling up before the click, or there is nothing visible
        // to hit.
        w.AdvanceTo(5.5f);
        w.Input.Queue(s => s.Click("multiplier"));
        w.World.Step();

        Assert.False(ShownOffer(w));
        Assert.Single(w.Events("character_multiplier_rewarded"));
        // The time is stored when the offer is taken, before the video result arrives.
        Assert.Equal(w.Now, SaveLoadManager.getLastMultiplerTime(), 1);
        w.Ads.DeliverRewardedResult(RewardedVideoResult.Finished);
        Assert.NotEmpty(w.World.Scene.FindComponent<RockMaterialSetter>()!.CreatedMultipliers);
        // By 20 s the one second pause is long over, so the refusal comes from the grant already
        // given in this scene.
        w.AdvanceTo(20f);
        Assert.False(w.Player.checkMultiplierButtonIsActive());
    }

    [Fact]
    public void Without_a_video_the_offer_is_still_put_away_records_no_time_and_comes_back_after_the_next_descent()
    {
        var w = Village();
        w.Ads.RewardedVideoAvailable = false;
        w.AdvanceTo(5f);
        w.Player.checkMultiplierButtonIsActive();
        w.AdvanceTo(5.5f);
        w.Input.Queue(s => s.Click("multiplier"));
        w.World.Step();

        Assert.False(ShownOffer(w));
        // With no time stored, no pause starts, and nothing was granted, so the check at 15 s may
        // offer again.
        Assert.Equal(0f, SaveLoadManager.getLastMultiplerTime());
        Assert.Empty(w.Events("character_multiplier_rewarded"));
        Assert.Contains("pop", w.Player.noRewardedAnim!.TriggerLog);
        w.AdvanceTo(15f);
        Assert.True(w.Player.checkMultiplierButtonIsActive());
        w.AdvanceTo(15.5f);
        Assert.True(ShownOffer(w));
    }

    [Fact]
    public void A_saved_offer_time_from_an_earlier_run_waits_the_pause_from_this_start()
    {
        var w = new AdWorld(() => SaveLoadManager.saveLastMultiplerTime(5000f), 0, ("multiplierFrequancyAfterUse", 30));
        var start = SaveLoadManager.getLastMultiplerTime();
        // A saved 5000 s lies far ahead of the new run's clock and would block the offer for over
        // an hour. It is pulled back to the start, and the 30 s pause runs from there: refused at
        // 29.5 s, allowed at 30.5 s.
        Assert.InRange(start, 0f, 0.1f);
        w.AdvanceTo(start + 29.5f);
        Assert.False(w.Player.checkMultiplierButtonIsActive());
        w.AdvanceTo(start + 30.5f);
        Assert.True(w.Player.checkMultiplierButtonIsActive());
    }

    /// <summary>
    /// Puts one clone in play without openCloneCharacter, so a test can choose its life. The flag
    /// and the object must be set together, as the count uses one and the display the other.
    /// </summary>
    private static void Open(PlayerBehaviour p, int index, int life)
    {
        var clone = p.clonePlayers[index];
        clone.isActivated = true;
        clone.life = life;
        clone.anim!.Owner.SetActive(true);
    }

    /// <summary>
    /// Goes through the whole reward path, from asking for the video to its finished result, so the
    /// once a scene rule is set as in play.
    /// </summary>
    private static void Grant(AdWorld w)
    {
        w.Player.showRewardedAdForMultiplier();
        w.Ads.DeliverRewardedResult(RewardedVideoResult.Finished);
    }

    /// <summary>
    /// A missing button counts as not shown. An enabled button may still be scaled away, so
    /// visibility is asked as well.
    /// </summary>
    private static bool ShownOffer(AdWorld w) =>
        UiSystem.FindButton(w.World.Scene, "multiplier") is { IsActiveAndEnabled: true } b && UiSystem.IsVisible(b.Owner);
}
