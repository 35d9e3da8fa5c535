/*
 * Checks when an interstitial may open, by stepping a real village's game clock and counting the
 * "ShowInterstitial" calls that the recording ad service notes. The pacing tests tune the pauses
 * through AdWorld, open an ad to restart the pause, then ask again just before and just after its
 * end. The ask comes straight from the player's method, or out of play when the miner stands at a
 * house with an empty bag. InterstitialReady has to be raised before an ask that should show
 * something. The last tests cover the pause across launches and scene reloads, and the joystick
 * under an opening ad.
 */
using QuarryVillage.Engine.Input;
using QuarryVillage.Engine.Platform;
using QuarryVillage.Game.State;

namespace QuarryVillage.Game.Tests.Ads;

public sealed class AdPacingTests
{
    [Theory]
    [InlineData(false, 90, 90)]    // an interstitial at 100: the next after 190
    [InlineData(true, 90, 120)]    // a video finished at 100: the next interstitial after 220
    public void The_next_interstitial_waits_the_tuned_pause(bool afterVideo, int frequency, int afterRewarded)
    {
        var w = new AdWorld(5, ("interstitialFrequancy", frequency), ("interstitialFrequancyAfterRewardedAdd", afterRewarded));
        w.AdvanceTo(100f);
        // The start is read back, not taken as 100: AdvanceTo may overshoot its target by up to a
        // ten-thousandth of a second.
        var t0 = w.Now;
        w.Ads.InterstitialReady = true;
        if (afterVideo)
        {
            w.Player.showRewardedAdForSellStone();
            w.Ads.DeliverRewardedResult(RewardedVideoResult.Finished);
        }
        else
        {
            w.Player.showInterstitialAd();
        }
        Assert.Equal(afterVideo ? 0 : 1, w.Count("ShowInterstitial"));
        // The saved time is the moment itself; the longer pause after a video lives in the running timer only.
        Assert.Equal(t0, SaveLoadManager.getLastInterstitialTime());
        var pause = afterVideo ? afterRewarded : frequency;

        // With a frequency of 90 and a start at 100, the two asks fall at 189.95 and 190.05, so
        // the pause is pinned to within 0.05 s on either side.
        w.AdvanceTo(t0 + pause - 0.05f);
        w.Player.showInterstitialAd();
        Assert.False(w.Player.ReadyToShowInter);
        Assert.Equal(afterVideo ? 0 : 1, w.Count("ShowInterstitial"));

        w.AdvanceTo(t0 + pause + 0.05f);
        w.Player.showInterstitialAd();
        Assert.Equal(afterVideo ? 1 : 2, w.Count("ShowInterstitial"));
        Assert.False(w.Player.ReadyToShowInter);
    }

    // A pause of 0 or below would show them back to back: the least pause is 5 s, after a video too.
    [Theory]
    [InlineData(0, 90, 5f)]
    [InlineData(-60, 90, 5f)]
    [InlineData(90, -200, 5f)]
    [InlineData(90, 0, 5f)]
    public void An_interstitial_pause_too_short_to_play_in_is_held_to_the_least(int frequency, int afterRewarded, float pause)
    {
        var w = new AdWorld(5, ("interstitialFrequancy", frequency), ("interstitialFrequancyAfterRewardedAdd", afterRewarded));
        w.AdvanceTo(100f);
        w.Ads.InterstitialReady = true;
        // A frequency of 90 marks the rows whose pause after a video is the one under test; the
        // other rows test the plain pause.
        var afterVideo = frequency == 90;
        if (afterVideo)
        {
            w.Player.showRewardedAdForSellStone();
            w.Ads.DeliverRewardedResult(RewardedVideoResult.Finished);
        }
        else
        {
            w.Player.showInterstitialAd();
        }
        var t0 = w.Now;
        // One on the rows that opened an interstitial and zero on the video rows, so the later
        // counts are compared with this.
        var shown = w.Count("ShowInterstitial");
        w.AdvanceTo(t0 + pause - 0.05f);
        w.Player.showInterstitialAd();
        Assert.Equal(shown, w.Count("ShowInterstitial"));
        w.AdvanceTo(t0 + pause + 0.05f);
        w.Player.showInterstitialAd();
        Assert.Equal(shown + 1, w.Count("ShowInterstitial"));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void Standing_at_a_house_with_an_empty_bag_shows_the_interstitial_on_the_frame_its_pause_ends(int flag, bool shows)
    {
        var w = new AdWorld(0, ("interstitialFrequancy", 5), ("showAdOnUsedAllStones", flag));
        w.Ads.InterstitialReady = true;
        w.Player.Owner.Position = AdWorld.ByHouse3;
        var start = w.Player.LastInterTime;
        var shownAt = float.NaN;
        // The limit of 8 s runs 3 s past the pause, which gives the switched-off row time to prove
        // that nothing opens.
        while (w.Now < start + 8f && float.IsNaN(shownAt))
        {
            w.World.Step();
            if (w.Count("ShowInterstitial") > 0) shownAt = w.Now;
        }
        Assert.Equal(shows, !float.IsNaN(shownAt));
        if (shows) Assert.InRange(shownAt - start, 5f, 5f + 1.5f / 60f);
        w.World.Step(30);
        Assert.Equal(shows ? 1 : 0, w.Count("ShowInterstitial"));
    }

    [Fact]
    public void An_interstitial_the_network_has_not_loaded_leaves_the_timer_ready_for_the_next_moment()
    {
        var w = new AdWorld(0, ("interstitialFrequancy", TuningKeys.LeastInterstitialPause));
        w.AdvanceTo(TuningKeys.LeastInterstitialPause + 1f);
        w.Player.showInterstitialAd();
        Assert.True(w.Player.ReadyToShowInter);
        w.Ads.InterstitialReady = true;
        w.Player.showInterstitialAd();
        Assert.Equal((1, false), (w.Count("ShowInterstitial"), w.Player.ReadyToShowInter));
    }

    [Fact]
    public void A_saved_time_from_an_earlier_launch_restarts_the_pause_and_a_scene_reload_keeps_it_running()
    {
        // The saved 5000 lies far ahead of a clock that has just started; counted from there, no
        // pause would end until the clock had passed it.
        var w = new AdWorld(() => SaveLoadManager.saveLastInterstitialTime(5000f), 0);
        var started = w.Player.LastInterTime;
        Assert.InRange(started, 0f, 0.1f);
        Assert.Equal(started, SaveLoadManager.getLastInterstitialTime());

        w.AdvanceTo(30f);
        w.World.Host.LoadSceneNow(1);
        w.World.Step();
        Assert.Equal(started, w.Player.LastInterTime);
    }

    [Fact]
    public void An_interstitial_that_opens_lets_go_of_the_stick_until_the_finger_lifts()
    {
        var w = new AdWorld();
        w.Input.Queue(s => s.SetPointer(true, new(270f, 900f)));
        w.World.Step();
        w.Input.Queue(s => s.SetPointer(true, new(270f, 800f)));
        w.World.Step();
        var stick = w.World.Scene.FindComponent<Joystick>()!;
        Assert.True(stick.IsDragging);

        w.Ads.OpenInterstitial();
        // The finger is still down and moves again, so a stick that had kept its hold would report
        // a direction here.
        w.Input.Queue(s => s.SetPointer(true, new(270f, 780f)));
        w.World.Step();
        Assert.Equal((false, 0f), (stick.IsDragging, stick.Direction.Length()));
    }
}
