/*
 * Follows a speed boost from purchase, advertising video or save through its countdown to its end,
 * and checks that the miner's speed, animation and attack interval change together and return
 * together. AtTheBoostShop prepares the shop with chosen tuning; the resume tests write a saved
 * timer before the scene loads instead. The timer is saved as it runs, so a reload continues from
 * the time left.
 */
using System.Numerics;
using QuarryVillage.Engine.Animation;
using QuarryVillage.Game.State;

namespace QuarryVillage.Game.Tests.Village;

public sealed class BoostTests
{
    /// <summary>
    /// Resumed timers are compared with one frame taken off, because the first frame after loading
    /// already counts down.
    /// </summary>
    private const float Frame = ShopWorld.Frame;

    /// <summary>Standing at a finished boost shop with its panel open and money for two boosts.</summary>
    private static ShopWorld AtTheBoostShop(float duration = 60f, float multiplier = 2f)
    {
        var w = new ShopWorld(s =>
        {
            // The tuning and money are set before the scene starts. The defaults of 60 s and
            // factor 2 are what the tests expect when they pass nothing.
            s.RemoteConfig.Set("boostFrequancy", duration).Set("boostMultiplier", multiplier).Set("boostPrice", 50);
            SaveLoadManager.setTotalMoney(200);
        });
        var shop = w.Shop("boostHouse");
        w.Step();
        w.StandBy(shop);
        w.FramesUntilOn(w.Player.boostShopAnim!);
        return w;
    }

    private static string TimerText(ShopWorld w) => w.Player.boostTimerText!.Text;

    /// <summary>
    /// Tuned factors of 0 and -1 play as 1 and 100 plays as 4, while 1.5 passes through unchanged.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]      // would stop the miner for the whole boost
    [InlineData(-1f, 1f)]     // would turn the stick round
    [InlineData(100f, 4f)]
    [InlineData(1.5f, 1.5f)]
    public void A_boost_factor_outside_what_plays_is_held_to_it(float tuned, float played)
    {
        var w = AtTheBoostShop(multiplier: tuned);
        var p = w.Player;
        var speed = p.speed;
        w.Click("buyBoost");
        Assert.Equal(played, p.boostMultiplier);
        Assert.Equal(played * speed, p.speed, 4);
    }

    [Theory]
    [InlineData(2f)]
    [InlineData(3f)]
    public void A_bought_boost_multiplies_speed_and_animation_and_divides_the_attack_interval_until_it_ends(float multiplier)
    {
        var w = AtTheBoostShop(multiplier: multiplier);
        var p = w.Player;
        // Taken before the purchase, as the base for the multiplied values and for the exact
        // comparison at the end.
        var (speed, anim, attack) = (p.speed, p.anim!.Speed, p.attackFrequancy);

        w.Click("buyBoost");
        Assert.Equal(150, p.totalMoney);
        Assert.True(p.IsBoosted);
        Assert.True(p.boostTimerPanel!.ActiveSelf);
        Assert.True(p.boostFx!.IsPlaying);
        Assert.Equal(multiplier * speed, p.speed, 4);
        Assert.Equal(multiplier * anim, p.anim.Speed, 4);
        Assert.Equal(attack / multiplier, p.attackFrequancy, 4);
        Assert.Single(w.Services.Analytics.Events, e => e.Name == "buy_boost");

        w.Step();
        // One frame has already gone from the timer, yet the text still shows the full 60 and not
        // 59.
        Assert.Equal("60", TimerText(w));
        var popup = p.boostTimerText!.Owner.GetComponent<ClipPlayer>()!;
        Assert.True(popup.IsPlaying);
        Assert.Equal(1.55f, popup.Speed);
        Assert.Equal(p.BoostTimer, SaveLoadManager.getLastBoostTimer());

        // The boost lasts through every frame its timer is not below 0, the text last showing 0.
        while (p.BoostTimer >= 0f) w.Step();
        Assert.Equal("0", TimerText(w));
        Assert.True(p.IsBoosted);
        w.Step();
        Assert.False(p.IsBoosted);
        Assert.False(p.boostTimerPanel.ActiveSelf);
        Assert.False(p.boostFx.IsPlaying);
        // Compared without tolerance: the old values must come back exactly, whereas multiplying
        // and dividing by 3 could leave a rounding error.
        Assert.Equal((speed, anim, attack), (p.speed, p.anim.Speed, p.attackFrequancy));
        Assert.Equal(0f, SaveLoadManager.getLastBoostTimer());
        Assert.InRange(w.World.Host.Time.Time, 60f, 61f);
    }

    [Fact]
    public void A_second_boost_starts_the_full_time_again_and_does_not_compound()
    {
        var w = AtTheBoostShop(duration: 30f);
        var speed = w.Player.speed;
        w.Click("buyBoost");
        w.StepSeconds(10f);
        Assert.InRange(w.Player.BoostTimer, 19.9f, 20.1f);

        // With about 20 s left, a second purchase sets the timer to 30 and not 50, and the speed
        // to twice the base and not four times. Two boosts at 50 take the 200 down to 100.
        w.Click("buyBoost");
        Assert.Equal(30f, w.Player.BoostTimer, 1);
        Assert.Equal(2f * speed, w.Player.speed, 4);
        Assert.Equal(100, w.Player.totalMoney);
    }

    /// <summary>
    /// NaN, infinity and negative times count as no boost. Infinity matters most, since a timer
    /// counting down from it would never end.
    /// </summary>
    [Theory]
    [InlineData(12.4f, 12.4f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 0f)]
    [InlineData(-5f, 0f)]
    public void A_saved_boost_resumes_with_the_time_left_on_the_first_frame_and_a_damaged_one_counts_as_none(float saved, float resumed)
    {
        var w = new ShopWorld(s => SaveLoadManager.setLastBoostTimer(saved));
        w.Step();
        var p = w.Player;
        Assert.Equal(resumed > 0f, p.IsBoosted);
        Assert.Equal(resumed > 0f, p.boostTimerPanel!.ActiveSelf);
        Assert.Equal(resumed > 0f ? resumed - Frame : 0f, p.BoostTimer, 3);
        Assert.Equal(resumed > 0f ? 2f * p.InitialSpeed : p.InitialSpeed, p.speed, 4);
    }

    [Fact]
    public void Leaving_and_reloading_the_scene_keeps_the_time_left_not_the_time_spent_away()
    {
        var w = AtTheBoostShop();
        w.Click("buyBoost");
        w.StepSeconds(20f);
        var left = w.Player.BoostTimer;
        // About 40 s are left at this point, and the new scene must go on from there, less its own
        // first frame.
        w.World.LoadVillage(0);
        w.Step();
        Assert.True(w.Player.IsBoosted);
        Assert.Equal(left - Frame, w.Player.BoostTimer, 3);
        Assert.Equal("40", TimerText(w));
    }

    [Fact]
    public void A_watched_boost_video_runs_the_full_time_over_a_resumed_saved_boost()
    {
        var w = new ShopWorld(s =>
        {
            s.Ads.RewardedVideoAvailable = true;
            SaveLoadManager.setLastBoostTimer(12.4f);
        });
        var shop = w.Shop("boostHouse");
        w.Step();
        Assert.InRange(w.Player.BoostTimer, 12f, 12.4f);
        w.StandBy(shop);
        w.FramesUntilOn(w.Player.boostShopAnim!);

        w.Click("showRewardedAdForBoost");
        w.Services.Ads.DeliverRewardedResult(Engine.Platform.RewardedVideoResult.Finished);
        // Read before another frame runs: the timer is set to the full 60, neither left near 12
        // nor added to it.
        Assert.Equal(60f, w.Player.BoostTimer);
        Assert.False(w.Player.pendingOffers.addForBoost);
        w.Step();
        Assert.Equal("60", TimerText(w));
    }

    [Fact]
    public void A_boosted_miner_walks_twice_as_far_in_the_same_time()
    {
        // Both walks start on the path with the same stick for the same time. Height is left out
        // of the distance, so a slope or a small drop does not count as walking.
        float Walk(ShopWorld w)
        {
            w.StandOnPath();
            w.Step(5);
            var from = w.Miner.Position;
            w.Input.Queue(s => s.SetScriptedStick(new Vector2(0f, 1f)));
            w.StepSeconds(0.5f);
            w.Input.Queue(s => s.SetScriptedStick(Vector2.Zero));
            w.Step();
            var d = w.Miner.Position - from;
            return new Vector2(d.X, d.Z).Length();
        }
        var plain = Walk(AtTheBoostShop());
        var boosted = AtTheBoostShop();
        boosted.Click("buyBoost");
        // The ratio is rounded to one decimal, so anything from about 1.95 to 2.05 passes.
        Assert.Equal(2f, Walk(boosted) / plain, 1);
    }
}
