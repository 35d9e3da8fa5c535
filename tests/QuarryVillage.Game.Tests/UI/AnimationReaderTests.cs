/*
 * Runs a loaded village for a counted number of steps and reads alpha, scale, offset or active
 * state from its animated objects. Most tests set an animator trigger first; others start a
 * sequence or keep a sign awake. Each test gets its own world from Village(), so no animation
 * carries over. The step counts matter: a short one catches a movement midway, a longer one waits
 * until it has settled.
 */
using QuarryVillage.Engine.Animation;
using QuarryVillage.Engine.UI;
using QuarryVillage.Game.Names;
using QuarryVillage.Game.Player;
using QuarryVillage.Game.Tests.Content;
using QuarryVillage.Game.UI;
using QuarryVillage.Game.Village;

namespace QuarryVillage.Game.Tests.UI;

/// <summary>What a player sees of the triggers the game sets: signs grow, blocks slide, notices pop and fade.</summary>
public class AnimationReaderTests
{
    /// <summary>
    /// Two steps run before the lookups, so the scene is already live when a test reads it.
    /// </summary>
    private static (VillageWorld World, PlayerBehaviour Player, InGameUI Ui) Village()
    {
        var world = new VillageWorld();
        world.LoadVillage(0);
        world.Step(2);
        return (world, world.Scene.FindComponent<PlayerBehaviour>()!, world.Scene.FindComponent<InGameUI>()!);
    }

    private static float Alpha(Animator anim) => anim.Owner.GetComponent<UiRect>()!.Alpha;

    [Fact]
    public void The_key_warning_slides_the_key_block_in_and_shows_its_notice_for_its_two_and_a_half_seconds()
    {
        var (w, p, _) = Village();
        Assert.Equal(0f, Alpha(p.keyIndicatorAnim!));
        Assert.Equal(0f, Alpha(p.notEnoughKeyAnim!));

        p.StartSequence(p.keyWarning());
        w.Step(30);
        Assert.Equal(1f, Alpha(p.keyIndicatorAnim!));
        Assert.Equal(1f, Alpha(p.notEnoughKeyAnim!));

        // With the 30 steps above this makes 152, just past two and a half seconds at 60 steps a
        // second (150), so the notice must be gone while the key block stays.
        w.Step(122);
        Assert.Equal(0f, Alpha(p.notEnoughKeyAnim!));
        Assert.Equal(1f, Alpha(p.keyIndicatorAnim!));
    }

    [Fact]
    public void The_no_video_notice_springs_up_from_small_and_fades_away()
    {
        var (w, p, _) = Village();
        var rect = p.noRewardedAnim!.Owner.GetComponent<UiRect>()!;
        p.noRewardedAnim.SetTrigger(AnimatorParameters.Pop);
        // Three steps land inside the spring, where alpha is neither 0 nor 1; a notice that jumped
        // straight to full would fail the range.
        w.Step(3);
        Assert.InRange(rect.Alpha, 0.05f, 0.9f);
        Assert.InRange(rect.Scale, 0.6f, 1f);
        w.Step(30);
        Assert.Equal((1f, 1f), (rect.Alpha, rect.Scale));
        w.Step(70);
        Assert.Equal(0f, rect.Alpha);
    }

    [Fact]
    public void A_sign_grows_while_the_miner_keeps_it_awake_and_shrinks_back_after()
    {
        var (w, _, _) = Village();
        var house = w.Scene.FindComponents<HouseBehaviour>().Single(h => h.houseID == 15);
        var face = house.counterSign!.FindChild("signFace")!;
        var grow = house.counterSign.GetComponent<ScaleToggle>()!;
        w.Step(20);
        Assert.Equal(0f, grow.Progress);
        Assert.Equal(grow.restScale, face.LocalScale.X, 3);

        // stayAwake is renewed before each step, because the sign shrinks once the calls stop, as
        // the 30 steps without them show.
        for (var i = 0; i < 30; i++) { house.stayAwake(); w.Step(); }
        Assert.Equal(1f, face.LocalScale.X, 3);

        w.Step(30);
        Assert.Equal(grow.restScale, face.LocalScale.X, 3);
    }

    [Fact]
    public void The_blocks_slide_out_to_their_sides_and_back_and_swell_on_scale()
    {
        var (w, _, ui) = Village();
        var storage = ui.storageIndicator!.GetComponent<UiRect>()!;
        var houses = ui.houseIndicator!.GetComponent<UiRect>()!;
        var (storageAt, housesAt) = (storage.Offset, houses.Offset);

        ui.storageIndicator.GetComponent<Animator>()!.SetTrigger(AnimatorParameters.SlideOut);
        ui.houseIndicator.GetComponent<Animator>()!.SetTrigger(AnimatorParameters.SlideOut);
        w.Step(30);
        Assert.Equal((0f, 0f), (storage.Alpha, houses.Alpha));
        // Storage leaves to the right (larger X) and houses to the left (smaller X), each measured
        // from the offset read before the first trigger.
        Assert.True(storage.Offset.X > storageAt.X && houses.Offset.X < housesAt.X);

        ui.storageIndicator.GetComponent<Animator>()!.SetTrigger(AnimatorParameters.SlideIn);
        ui.houseIndicator.GetComponent<Animator>()!.SetTrigger(AnimatorParameters.SlideIn);
        w.Step(30);
        Assert.Equal((storageAt, housesAt, 1f), (storage.Offset, houses.Offset, storage.Alpha));

        var gold = ui.goldIndicator!.GetComponent<UiRect>()!;
        ui.goldIndicator.GetComponent<Animator>()!.SetTrigger(AnimatorParameters.Scale);
        // Fifteen steps catch the swell while it is still above 1.1; 30 more must bring it back to
        // exactly 1.
        w.Step(15);
        Assert.True(gold.Scale > 1.1f);
        w.Step(30);
        Assert.Equal(1f, gold.Scale);
    }

    [Fact]
    public void The_portal_hole_opens_as_the_village_starts_and_shuts_on_close()
    {
        var (w, p, _) = Village();
        var disc = p.holeAnim!.Owner.GetChild(0);
        // No trigger is set here: the hole has to open by itself within these steps and the two
        // from Village().
        w.Step(60);
        Assert.Equal(1f, disc.LocalScale.X, 3);
        p.holeAnim.SetTrigger(AnimatorParameters.Close);
        w.Step(60);
        Assert.True(disc.LocalScale.X < 0.1f);
    }

    [Fact]
    public void The_multiplier_offer_shows_on_scale_up_and_hides_once_scaled_down()
    {
        var (w, p, _) = Village();
        var offer = p.rewardedAddButtonForMultipler!.Owner;
        Assert.False(offer.ActiveSelf);
        // The offer's object is inactive when the trigger is set, so the trigger must still take
        // effect there and switch the object on.
        p.rewardedAddButtonForMultipler.SetTrigger(AnimatorParameters.ScaleUp);
        w.Step(30);
        Assert.True(offer.ActiveSelf);
        Assert.Equal(1f, offer.GetComponent<UiRect>()!.Alpha);
        p.rewardedAddButtonForMultipler.SetTrigger(AnimatorParameters.ScaleDown);
        w.Step(30);
        Assert.False(offer.ActiveSelf);
    }
}
