/*
 * Covers when waves start, how large they are, what holds them back and how they end. A test
 * passes tuning values, and sometimes a setUp that writes saved values, to DefenceWorld, then
 * steps time and reads the spawner, its display and the minions that are out. A wave runs while
 * waveStart is true and ends once destroyEnemyCount reaches waveEnemyCount, so two tests set that
 * counter by hand to end a wave without playing it. createForTutorial sends a wave without waiting
 * for the countdown, which lets other tests leave the timer out.
 */
using QuarryVillage.Engine.Animation;
using QuarryVillage.Engine.Cameras;
using QuarryVillage.Engine.Hosting;
using QuarryVillage.Game.Content;
using QuarryVillage.Game.Defence;
using QuarryVillage.Game.Names;
using QuarryVillage.Game.State;
using QuarryVillage.Game.UI;
using QuarryVillage.Game.Village;
using QuarryVillage.Game.Tests.Content;

namespace QuarryVillage.Game.Tests.Defence;

public sealed class WaveTests
{
    [Fact]
    public void The_countdown_counts_whole_seconds_pulses_in_its_last_thirty_and_shows_0_in_the_frame_the_wave_starts()
    {
        // The half second shows that the display drops the fraction: 32.5 reads 32, and about 31.5
        // a second later reads 31.
        var w = new DefenceWorld(["waveFrequancy", 32.5f]);
        var text = w.Spawner.waveTimerText!;
        var pulse = text.Owner.GetComponent<ClipPlayer>()!;
        Assert.Equal("32", text.Text);
        Assert.True(w.Spawner.WaveCanvas!.ActiveInHierarchy);

        w.StepSeconds(1f);
        Assert.Equal("31", text.Text);
        w.RunUntil(() => text.Text == "30", 2f, "the countdown to show 30");
        // One play on reaching 30 means that 32 and 31 went by without a pulse.
        Assert.Equal(1, pulse.PlayCount);

        var last = "";
        w.RunUntil(() =>
        {
            // Keeps the text of the last frame before the wave, so that 0 is checked both there
            // and in the starting frame.
            if (!w.Spawner.waveStart) last = text.Text;
            return w.Spawner.waveStart;
        }, 60f, "the wave to start");
        Assert.Equal("0", text.Text);
        Assert.Equal("0", last);
        Assert.True(w.Player.rageButton!.ActiveSelf);
        // The first minion comes out in the frame the wave starts.
        Assert.Single(w.Minions);
        Assert.Equal(w.Now, SaveLoadManager.getLastWaveTime(), 3);

        // Through the wave the display counts the minions still out, then the seconds again.
        w.Step();
        Assert.True(w.Spawner.WaveCanvas.ActiveSelf);
        Assert.True(w.Spawner.minionsLeftCaption!.ActiveSelf);
        Assert.False(w.Spawner.countdownCaption!.ActiveSelf);
        Assert.Equal(w.Spawner.waveEnemyCount.ToString(System.Globalization.CultureInfo.InvariantCulture), text.Text);
        // Raised by hand instead of killing a minion; the display must drop by one on the next
        // frame.
        w.Spawner.destroyEnemyCount = 1;
        w.Step();
        Assert.Equal((w.Spawner.waveEnemyCount - 1).ToString(System.Globalization.CultureInfo.InvariantCulture), text.Text);
        // Reaching the wave's size ends it, even though the minions themselves are still
        // untouched.
        w.Spawner.destroyEnemyCount = w.Spawner.waveEnemyCount;
        w.Step(2);
        Assert.False(w.Spawner.waveStart);
        Assert.True(w.Spawner.countdownCaption.ActiveSelf);
        Assert.Equal("32", text.Text);
    }

    [Fact]
    public void On_a_fresh_save_the_first_wave_waits_for_the_tower_and_sets_out_within_its_introduction()
    {
        // The 3 s countdown could run out twice in the 6 s stepped, so an idle spawner proves the
        // hold and not a countdown still running.
        var w = new DefenceWorld(["waveFrequancy", 3f, "waveActiveAfterDefenceTower", 1]);
        w.StepSeconds(6f);
        Assert.False(w.Spawner.waveStart);
        Assert.Empty(w.Minions);
        Assert.False(w.Spawner.WaveCanvas!.ActiveSelf);

        // Single fails unless exactly one house is marked waveTower. Stones are then added until
        // the tower activates itself, so the test does not depend on how many it needs.
        var tower = w.Scene.FindComponents<HouseBehaviour>().Single(h => h.waveTower);
        while (!tower.isActivated) tower.addStone();
        var banner = tower.protectVillageText!.GetComponent<Animator>()!;
        w.Step();
        // The view turns to the minions' hole under the banner, and the wave follows a second later.
        Assert.Same(tower.enemyPortalCam, w.Scene.FindComponent<CameraRig>()!.ActiveView!.Owner);
        Assert.True(banner.GetBool(AnimatorParameters.IsOn));
        Assert.Empty(w.Minions);
        w.RunUntil(() => w.Minions.Count > 0, 1.2f, "the tower's wave to send its first minion");
        Assert.True(tower.enemyPortalCam!.ActiveSelf);
        Assert.True(SaveLoadManager.getProtectVillageTutorialShowed());

        // The camera on the hole is still on when the first minion appears; 2.1 s later it and the
        // banner must be off and the wave display on.
        w.StepSeconds(2.1f);
        Assert.False(tower.enemyPortalCam.ActiveSelf);
        Assert.False(banner.GetBool(AnimatorParameters.IsOn));
        Assert.True(w.Spawner.WaveCanvas.ActiveSelf);
        Assert.True(w.Spawner.minionsLeftCaption!.ActiveSelf);
    }

    [Theory]
    [InlineData(60f, true)]    // down the shaft: the notice says what the horn means
    [InlineData(100f, false)]  // in the village he sees them come
    public void A_wave_that_sets_out_while_the_miner_is_in_the_mine_says_the_village_is_under_attack(float minerHeight, bool notice)
    {
        // A countdown of 500 s keeps the timer out of this test, so the wave comes from
        // createForTutorial.
        var w = new DefenceWorld(["waveFrequancy", 500f]);
        // Just the height differs between the rows, so it alone decides the notice; the horn must
        // sound in both.
        w.Player.Owner.Position = DefenceWorld.Parked with { Y = minerHeight };
        w.Spawner.createForTutorial();
        w.Step();
        Assert.Equal(notice, w.Spawner.underAttackNotice!.Owner.GetComponent<NoticePop>()!.Playing);
        Assert.Contains(w.Services.Sound.Plays, p => p.Cue == SoundCues.WaveHorn);
    }

    [Theory]
    [InlineData(1, 1, false)]   // waves wait for the tower: no countdown, no wave
    [InlineData(1, 0, true)]    // a tower built in an earlier visit opens the gate
    [InlineData(0, 1, true)]    // no gate
    public void Waves_held_for_the_tower_come_only_once_it_stands(int holdForTower, int towerBuiltBefore, bool waveComes)
    {
        // A towerBuiltBefore of 0 saves the tower as active, which opens the gate; 1 leaves the
        // save as it is, so row (1, 1) waits.
        var w = new DefenceWorld(["waveFrequancy", 3f, "waveActiveAfterDefenceTower", holdForTower],
            setUp: _ => { if (towerBuiltBefore == 0) SaveLoadManager.setWaveTowerActivate(1); });
        // 4 s is longer than the 3 s countdown, so waveStart now tells whether the gate let the
        // wave through.
        w.StepSeconds(4f);

        Assert.Equal(waveComes, w.Spawner.waveStart);
        // The rest applies to the held row alone, where no countdown is running.
        if (waveComes) return;
        Assert.False(w.Spawner.WaveCanvas!.ActiveSelf);
        Assert.Null(w.Spawner.SecondsToNextWave);

        // The tower's completion sends a wave at once; from then on the countdown runs in this scene.
        w.Spawner.waveStart = true;
        w.Spawner.createForTutorial();
        Assert.Single(w.Minions);
        // Ends the tower's wave by count; SecondsToNextWave, null while waves were held, must then
        // have a value.
        w.Spawner.destroyEnemyCount = w.Spawner.waveEnemyCount;
        w.Step();
        Assert.False(w.Spawner.waveStart);
        Assert.NotNull(w.Spawner.SecondsToNextWave);
    }

    [Fact]
    public void With_waves_off_the_hole_the_display_and_the_closeable_objects_hide_and_only_the_tower_sends_a_wave()
    {
        var w = new DefenceWorld(["waveFrequancy", 2f, "waveIsActive", 0]);
        w.StepSeconds(3f);

        Assert.False(w.Spawner.waveStart);
        Assert.False(w.Spawner.enemyPortal!.ActiveSelf);
        Assert.False(w.Spawner.WaveCanvas!.ActiveSelf);
        Assert.Empty(w.Minions);

        // The call works even with waves switched off, and the first minion is out before another
        // frame is stepped.
        w.Spawner.createForTutorial();
        Assert.True(w.Spawner.waveStart);
        Assert.Single(w.Minions);
    }

    /// <summary>
    /// A saved -2 falls back to the tuned 4 just as 0 falls back to 3, while a saved 7 beats the
    /// tuned 4.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 3)]
    [InlineData(-2, 4, 4)]
    [InlineData(7, 4, 7)]
    public void A_saved_wave_size_above_0_wins_over_the_tuning(int saved, int tuned, int expected)
    {
        var w = new DefenceWorld(["waveEnemyCount", tuned], setUp: _ => SaveLoadManager.setWaveEnemyCount(saved));
        Assert.Equal(expected, w.Spawner.waveEnemyCount);
    }

    [Fact]
    public void Each_finished_wave_grows_the_next_by_the_increase_up_to_the_cap_and_saves_it()
    {
        var w = new DefenceWorld([]);
        var sizes = new List<int>();
        for (var i = 0; i < 4; i++)
        {
            // Read before the increase, so the list runs 3, 3 + 3 = 6, 6 + 3 = 9, and then 9 again
            // because 12 is over the cap.
            sizes.Add(w.Spawner.waveEnemyCount);
            w.Spawner.increaseEnemyCount();
        }

        Assert.Equal([3, 6, 9, 9], sizes);
        Assert.Equal(9, SaveLoadManager.getWaveEnemyCount());
        Assert.Equal((9, 3), (w.Spawner.MaxEnemyCreateCount, w.Spawner.WaveEnemyIncreaseAmount));
    }

    [Theory]
    [InlineData(1000, 9)]   // a saved size past the largest wave: one of the largest
    [InlineData(7, 7)]
    [InlineData(-4, 3)]     // none saved: the tuned first wave
    public void A_saved_wave_size_plays_within_the_largest_wave(int saved, int size)
    {
        var w = new DefenceWorld(["waveFrequancy", 1f], setUp: _ => SaveLoadManager.setWaveEnemyCount(saved));
        Assert.Equal(size, w.Spawner.waveEnemyCount);
        w.RunUntil(() => w.Spawner.waveStart, 3f, "the wave to start");
        var seen = new HashSet<MinionBehaviour>();
        // The wave ends: every minion of it dies or goes home.
        w.RunUntil(() =>
        {
            // Gathered on every frame because minions leave during the wave; the set counts one
            // seen on many frames once.
            seen.UnionWith(w.Minions);
            return !w.Spawner.waveStart;
        }, 120f, "the wave to end");
        Assert.False(w.Spawner.waveStart);
        Assert.Equal(size, seen.Count);
    }

    /// <summary>
    /// The turn wraps at splitBy first and at the three points after that. With 5, turns 0 to 4
    /// give points 0, 1, 2, 0, 1, and turn 5 starts again at point 0.
    /// </summary>
    [Theory]
    [InlineData(2, new[] { 0, 1, 0, 1, 0, 1, 0, 1, 0 })]
    [InlineData(3, new[] { 0, 1, 2, 0, 1, 2, 0, 1, 2 })]
    [InlineData(5, new[] { 0, 1, 2, 0, 1, 0, 1, 2, 0 })]  // more than the three points: wraps round them
    public void A_wave_of_nine_leaves_by_the_first_splitBy_points_in_turn_one_second_apart(int splitBy, int[] points)
    {
        var w = new DefenceWorld(["waveFrequancy", 1f, "waveEnemyCount", 9]);
        w.Spawner.splitBy = splitBy;
        var seen = new List<(int Point, float At)>();
        var known = new HashSet<MinionBehaviour>();
        w.RunUntil(() =>
        {
            // Add returns true just the first time a minion is seen, so it gets one entry, with
            // its starting point and the time it came out.
            foreach (var m in w.Minions)
                if (known.Add(m)) seen.Add((Array.IndexOf(w.Spawner.createPoses, m.createPos), w.Now));
            return seen.Count == 9;
        }, 15f, "all nine minions to leave");

        Assert.Equal(points, seen.ConvertAll(s => s.Point));
        for (var i = 1; i < seen.Count; i++) Assert.Equal(1f, seen[i].At - seen[i - 1].At, 0.02f);
    }

    [Fact]
    public void A_wave_due_while_the_outfit_shop_is_open_is_skipped_and_a_full_countdown_follows()
    {
        var w = new DefenceWorld(["waveFrequancy", 2f]);
        w.Player.isCustomShopActive = true;
        w.StepSeconds(2.2f);

        Assert.False(w.Spawner.waveStart);
        Assert.Empty(w.Minions);
        // The skipped wave was due at 2 s, so after 2.2 s a fresh countdown has about 1.8 s left;
        // the range leaves room for whole frames.
        Assert.InRange(w.Spawner.SecondsToNextWave!.Value, 1.7f, 2f);
        w.Player.isCustomShopActive = false;
        // Another 2.2 s outlasts what is left, so with the shop closed the wave must start.
        w.StepSeconds(2.2f);
        Assert.True(w.Spawner.waveStart);
    }

    [Fact]
    public void A_reload_keeps_the_countdown_and_a_restart_begins_it_again()
    {
        var w = new DefenceWorld(["waveFrequancy", 100f]);
        w.StepSeconds(40f);
        var left = w.Spawner.SecondsToNextWave!.Value;

        w.World.LoadVillage(0);
        w.Step();
        // One frame passes after the load, so the time left falls by that frame; a countdown begun
        // again would read near 100 instead of about 60.
        Assert.Equal(left - VillageWorld.Frame, w.Spawner.SecondsToNextWave!.Value, 0.05f);

        // A new launch: game time starts from 0 again, and the saved countdown start lies ahead of it.
        var relaunch = new GameHost(GameCatalog.Create(), w.Services.Services);
        relaunch.Input.SetScreenSize(540, 1170);
        relaunch.LoadSceneNow(1);
        relaunch.Step(VillageWorld.Frame);
        var spawner = relaunch.ActiveScene!.FindComponent<MinionCreator>()!;
        Assert.Equal(100f, spawner.SecondsToNextWave!.Value, 0.05f);
        // The restart also replaces the saved time, which would otherwise still lie ahead of the
        // new clock.
        Assert.Equal(spawner.StartTime, SaveLoadManager.getLastWaveTime());
    }
}
