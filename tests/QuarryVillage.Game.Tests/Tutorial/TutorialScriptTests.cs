using QuarryVillage.Engine.Animation;
using QuarryVillage.Game.Content;
using QuarryVillage.Game.Player;
using QuarryVillage.Game.State;
using QuarryVillage.Game.Village;
using QuarryVillage.Game.Tests.Content;
using QuarryVillage.Game.Tests.Fakes;
using QuarryVillage.Game.Tests.Flow;
using QuarryVillage.Game.Tutorial;

namespace QuarryVillage.Game.Tests.Tutorial;

/// <summary>The script's waits on the real miner: what moves it on, and what ends it early.</summary>
public class TutorialScriptTests
{
    [Theory]
    [InlineData(true)]   // a charged blow moves on at once, with only one rock's stones
    [InlineData(false)]
    public void A_charged_hit_skips_the_charge_hint(bool powered)
    {
        var world = new MinerOnRocks(1, 10, 10, 10);
        world.Services.RemoteConfig.Set("showTutorial", 1);
        world.Load();
        world.Step(2);
        Assert.Equal(2, world.Player.TutorialStep);
        world.Hold(0.1f);
        world.StepSeconds(1f);
        Assert.Equal(2, world.Player.carriedStoneAmount);
        world.StepSeconds(0.5f);
        Assert.Equal(4, world.Player.TutorialStep);
        Assert.True(world.Player.tutorialCharge is null or { ActiveSelf: true });

        world.Hold(powered ? 0.8f : 0.1f);
        world.StepSeconds(1f);
        Assert.Equal(powered, world.Player.TutorialStep > 4);
        Assert.Equal(2, world.Player.carriedStoneAmount);
    }

    [Fact]
    public void A_tutorial_left_in_the_middle_never_comes_back()
    {
        var world = new VillageWorld(setUp: s => s.RemoteConfig.Set("showTutorial", 1));
        world.LoadVillage(0);
        world.Step(2);
        var player = world.Scene.FindComponent<PlayerBehaviour>()!;
        Assert.True(player.TutorialRunning);
        Assert.False(player.IsTutorialPassed);
        Assert.Equal(1, SaveLoadManager.getIsTutorialPassed());
        Assert.InRange(player.TutorialStep, 1, 2);

        world.LoadVillage(0);
        world.Step(2);
        player = world.Scene.FindComponent<PlayerBehaviour>()!;
        Assert.False(player.TutorialRunning);
        Assert.True(player.IsTutorialPassed);
        Assert.False(player.tutorialSwipe!.ActiveSelf);
        Assert.All(world.Scene.FindComponent<TutorialBehaviour>()!.barrier, b => Assert.False(b.ActiveSelf));
        Assert.Single(world.Services.Analytics.Events, e => e.Name == "tutorialStarted");
        Assert.DoesNotContain(world.Services.Analytics.Events, e => e.Name == "tutorialEnded");
    }

    [Fact]
    public void A_level_finished_in_the_middle_ends_the_script_and_opens_the_shops_and_the_elevator()
    {
        var w = new FlowWorld(s => s.RemoteConfig.Set("rockCountToCreate", 3).Set("showTutorial", 1).Set("showBanner", 1)).Load();
        Assert.True(w.Player.TutorialRunning);
        w.TapUntil(() => w.Player.IsLevelCompleted);
        // A step waiting out its seconds sees the end when they are up.
        w.Seconds(1.1f);
        Assert.False(w.Player.TutorialRunning);
        Assert.True(w.Player.IsTutorialPassed);
        Assert.False(w.Player.IsElevatorInactive);
        Assert.All([w.Player.tutorialSwipe, w.Player.tutorialTap, w.Player.tutorialCharge], h => Assert.False(h!.ActiveSelf));
        Assert.False(w.Player.tutorialTalkBubble!.GetComponent<Animator>()!.GetBool(AnimatorParameters.IsOn));
        Assert.Equal(1, w.Services.Ads.Calls.Count(c => c == "LoadBanner"));
    }

    [Fact]
    public void The_houses_the_tutorial_built_with_one_small_bag_still_stand_in_later_scenes()
    {
        var world = new VillageWorld(setUp: s => s.RemoteConfig.Set("showTutorial", 1));
        SaveLoadManager.setIsTutorialPassed(1);
        SaveLoadManager.increaseFakeLevel();
        SaveLoadManager.setHouseStoneAmount(0, 10);
        SaveLoadManager.setHouseStoneAmount(2, 10);
        world.LoadVillage(0);
        world.Step(2);
        var houses = world.Scene.FindComponents<HouseBehaviour>().Where(h => h.houseID is 0 or 2).ToList();
        Assert.Equal(2, houses.Count);
        Assert.All(houses, h => Assert.True(h.isActivated));
        Assert.False(world.Scene.FindComponent<PlayerBehaviour>()!.TutorialRunning);
    }
}
