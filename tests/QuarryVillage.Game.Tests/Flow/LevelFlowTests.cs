/*
 * Checks how a level ends and how the game moves on: the finish ground, the level-complete panel
 * with its cross-promotion card, the portal to the next village and the key gate. Each test seeds
 * tuning or saved state before a FlowWorld loads, brings the miner to the trigger by tapping or by
 * placing him there, then steps frames and compares the scene, the saved values and the recorded
 * analytics. Timing is part of what is checked, since saves and reports come after a delay, not on
 * contact.
 */
using System.Numerics;
using QuarryVillage.Engine.Animation;
using QuarryVillage.Engine.Effects;
using QuarryVillage.Engine.Physics;
using QuarryVillage.Engine.Platform;
using QuarryVillage.Game.Names;
using QuarryVillage.Game.State;

namespace QuarryVillage.Game.Tests.Flow;

public class LevelFlowTests
{
    /// <summary>
    /// The rock count goes in as tuning before the village loads, because the mine is built from
    /// it; three rocks keep the tapping short.
    /// </summary>
    private static FlowWorld ShortMine(int rocks = 3) => new(s => s.RemoteConfig.Set("rockCountToCreate", rocks));

    private static int Reports(FlowWorld w, AnalyticsEventKind kind) => w.Services.Analytics.Events.Count(e => e.Kind == kind);

    [Fact]
    public void Reaching_the_finish_ground_completes_the_level_once_and_next_rebuilds_the_mine_with_more_rocks()
    {
        var w = ShortMine().Load();
        Assert.Equal(3, w.RockCount);
        w.TapUntil(() => w.Player.IsLevelCompleted);
        var touched = w.Now;
        Assert.Equal(0, Reports(w, AnalyticsEventKind.LevelCompleted));
        Assert.True(w.Player.IsHitting);

        while (Reports(w, AnalyticsEventKind.LevelCompleted) == 0) w.Step();
        // The report comes half a second after the touch; the extra 0.05 s allows three frames of
        // slack.
        Assert.InRange(w.Now - touched, 0.5f, 0.55f);
        Assert.Equal(1, w.Services.Analytics.Events.Last(e => e.Kind == AnalyticsEventKind.LevelCompleted).Level);
        Assert.Equal(2, SaveLoadManager.getFakeLevel());
        Assert.False(w.Services.Preferences.HasKey("currentLevelDestroyedRockCount"));
        // The default of -1 makes a missing key fail instead of passing for a real amount.
        Assert.Equal(6, w.Services.Preferences.GetInt("carriedStoneAmount", -1));
        Assert.Equal(w.Player.totalMoney, w.Services.Preferences.GetInt("totalMoney", -1));
        Assert.True(w.Ui.levelFinished);
        Assert.False(w.Ui.levelCompletePanel!.ActiveSelf);

        w.Seconds(0.22f);
        Assert.True(w.Ui.levelCompletePanel.ActiveSelf);
        Assert.True(w.Ui.confettiRain!.ActiveSelf);
        Assert.All(w.Ui.confettiRain.GetComponentsInChildren<ParticleEmitter>(), fx => Assert.True(fx.IsPlaying));
        // Assert.All passes on an empty list, so this line is what proves there are emitters to
        // play.
        Assert.NotEmpty(w.Ui.confettiRain.GetComponentsInChildren<ParticleEmitter>());
        foreach (var block in new[] { w.Ui.pauseButton, w.Ui.levelIndicator, w.Ui.progressIndicator, w.Ui.storageIndicator, w.Ui.houseIndicator, w.Ui.goldIndicator })
            Assert.False(block!.ActiveSelf, block.Name);
        Assert.Equal("1", w.Ui.levelText!.Text);

        // The miner still stands on the finish ground, so two more seconds would show a second
        // report or another level step.
        w.Seconds(2f);
        Assert.Equal(1, Reports(w, AnalyticsEventKind.LevelCompleted));
        Assert.Equal(2, SaveLoadManager.getFakeLevel());

        w.Click(Controls.Next);
        w.Step(2);
        Assert.Equal(1, w.Scene.BuildIndex);
        // The next level adds ten rocks to the tuned three, while the stones carried come through
        // the rebuild unchanged.
        Assert.Equal(13, w.RockCount);
        Assert.Equal("2", w.Ui.levelText!.Text);
        Assert.Equal(6, w.Player.carriedStoneAmount);
        Assert.Equal(2, w.Services.Analytics.Events.Last(e => e.Kind == AnalyticsEventKind.LevelStarted).Level);
        Assert.False(w.Player.IsLevelCompleted);
    }

    // What the window draws each frame from the finish until the panel is up: the card never without its panel.
    [Fact]
    public void The_cross_promotion_card_comes_up_in_the_same_frame_as_the_level_complete_panel()
    {
        var w = ShortMine().Load();
        w.TapUntil(() => w.Player.IsLevelCompleted);
        var calls = w.Services.Ads.Calls;
        // The ad service only logs requests, so the card's state is worked out from the latest
        // show or hide call; with neither logged it counts as hidden.
        bool cardShown() => calls.LastOrDefault(c => c is "ShowCrossPromotion" or "HideCrossPromotion") == "ShowCrossPromotion";
        for (var frame = 0; !w.Ui.levelCompletePanel!.ActiveSelf; frame++)
        {
            // The loop has no bound of its own, so this check ends it after 120 frames, or two
            // seconds.
            Assert.True(frame < 120, "the level-complete panel never came up");
            Assert.False(cardShown(), $"frame {frame} after the finish shows the card without the panel");
            w.Step();
        }
        Assert.True(cardShown(), "the level-complete panel came up without its card");
    }

    /// <summary>
    /// Village n is scene n + 1, and the seven villages wrap: after village 6 comes village 0, in
    /// scene 1.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 2)]
    [InlineData(5, 6, 7)]
    [InlineData(6, 0, 1)]
    public void The_portal_clears_the_village_and_loads_the_next_one_in_the_cycle(int village, int nextVillage, int nextScene)
    {
        var w = new FlowWorld(s =>
        {
            s.Preferences.SetInt("fakeLevel", 4);
            s.Preferences.SetInt("currentLevelDestroyedRockCount", 2);
        }).Load(village);
        // Houses 1 and 15 keep their stones through the portal while house 4 is cleared, so the
        // three together show that the wipe is selective.
        SaveLoadManager.setHouseStoneAmount(1, 7);
        SaveLoadManager.setHouseStoneAmount(4, 9);
        SaveLoadManager.setHouseStoneAmount(15, 30);
        Assert.True(w.Services.Preferences.HasKey("houseID4"));
        var portal = w.Player.portal!;
        portal.SetActive(true);
        w.Player.Owner.Position = portal.Position;
        w.Step();

        // The portal takes the miner once; the fade saves and reports nothing yet.
        var trigger = portal.GetComponent<SphereCollider>()!;
        // With its trigger off and its layer back to 0, the portal cannot take the miner again
        // while he stands in it during the fade.
        Assert.False(trigger.IsEnabled);
        Assert.Equal(0, portal.Layer);
        Assert.Empty(w.Events("village_completed"));
        Assert.Equal(9, SaveLoadManager.getHouseStoneAmount(4));
        Assert.Equal(village + 1, w.Scene.BuildIndex);

        w.Seconds(1.05f);
        var done = Assert.Single(w.Events("village_completed"));
        Assert.Equal(4, done.Level);
        Assert.Equal(village, done.Parameters["village"]);
        Assert.False(w.Services.Preferences.HasKey("currentLevelDestroyedRockCount"));
        Assert.False(w.Services.Preferences.HasKey("houseID4"));
        Assert.Equal(7, SaveLoadManager.getHouseStoneAmount(1));
        Assert.Equal(30, SaveLoadManager.getHouseStoneAmount(15));
        Assert.Equal(nextScene, w.Scene.BuildIndex);
        Assert.Equal(nextVillage, SaveLoadManager.getVillageIndex());
        Assert.Equal(nextScene, SaveLoadManager.getLastPlayedLevel());
        // Changing village leaves the level number alone; only the broken-rock progress within the
        // level is dropped.
        Assert.Equal(4, SaveLoadManager.getFakeLevel());
        Assert.Single(w.Events("village_completed"));
    }

    /// <summary>
    /// A fresh save holds no keys: 0 does not exceed 0, so the gate warns, but 0 exceeds -1, so it
    /// stays quiet.
    /// </summary>
    [Theory]
    [InlineData(0, true)]    // equal to what it asks is not enough
    [InlineData(-1, false)]
    public void A_key_gate_warns_while_the_keys_do_not_exceed_what_it_asks(int needed, bool warns)
    {
        var w = new FlowWorld().Load();
        var gate = w.Scene.CreateObject("gate");
        gate.Layer = Layers.Gate;
        gate.Position = new Vector3(0f, 100f, -30f);
        var box = gate.AddComponent<BoxCollider>();
        box.Size = new Vector3(2f, 2f, 2f);
        // The miner is put inside it: a solid box would throw him off it.
        box.IsTrigger = true;
        gate.AddComponent<Animator>();
        w.Player.neededKeyCount = needed;
        w.Player.Owner.Position = gate.Position;
        w.Step();
        Assert.Equal(warns, w.Player.ShowedKeyWarning);
        if (!warns) return;

        // Standing there, the warning plays again as soon as it ends.
        w.Seconds(2.6f);
        // One warning ends within 2.6 s, as the last assertion shows once he has moved away, so a
        // flag still set here means it played again.
        Assert.True(w.Player.ShowedKeyWarning);
        w.Player.Owner.Position = new Vector3(0f, 100f, -10f);
        w.Seconds(2.6f);
        Assert.False(w.Player.ShowedKeyWarning);
    }
}
