/*
 * Follows a visit to the customization shop from the opened panel to the walk away, including a
 * change between the male and the female model. Most tests save a few values, start the world,
 * press the entry prompt and then step the clock between clicks, because the turn, the camera, the
 * model swap and the zone's return all happen on delays. Checks made straight after a click cover
 * what must change at once, and those after a step cover what must wait. The last two tests need
 * no visit and look at the models' start and their separate outfits.
 */
using QuarryVillage.Engine.Animation;
using QuarryVillage.Game.Customization;
using QuarryVillage.Game.Names;
using QuarryVillage.Game.State;
using QuarryVillage.Game.UI;
using static QuarryVillage.Game.Tests.Customization.OutfitWorld;

namespace QuarryVillage.Game.Tests.Customization;

public sealed class VisitTests
{
    /// <summary>
    /// The values are saved in the set-up callback, so that the world starts from them. On return
    /// the entry prompt has just been pressed, and no further time has passed.
    /// </summary>
    private static OutfitWorld Visiting(int stones = 5, int weapon = 2)
    {
        var w = new OutfitWorld(_ =>
        {
            SaveLoadManager.setCarriedStoneAmount(stones);
            SaveLoadManager.setCurrentWeaponIndex(weapon);
            SaveLoadManager.increaseFakeLevel();
        });
        return w.Start().Visit();
    }

    /// <summary>
    /// Counts the stones switched on in the holder, whether or not the holder itself is shown, so a
    /// stowed bag can still count above zero.
    /// </summary>
    private static int ShownStones(SwitchCharacterBehaviour model) => model.storageHolder!.Children.Count(s => s.ActiveSelf);

    /// <summary>
    /// Asks about the parent that holds all the hammers. Which hammer is chosen is a separate
    /// matter, read from each weapon's own ActiveSelf.
    /// </summary>
    private static bool HammersShown(SwitchCharacterBehaviour model) => model.weapons[0].Parent!.ActiveSelf;

    [Fact]
    public void A_visit_stows_bag_and_hammer_turns_to_the_camera_and_opens_the_active_models_panel()
    {
        var w = Visiting();
        var p = w.Player;
        Assert.True(p.isCustomShopActive);
        Assert.False(p.CanFreeMove);
        Assert.False(p.activateCustomizationShopAnim!.GetBool("isOn"));
        Assert.True(w.Ui.maleShopAnim!.GetBool("isOn"));
        Assert.False(Shown(p.customizationShopNavigator));
        Assert.False(w.Male.minerBack!.Owner.ActiveSelf || w.Male.storageHolder!.ActiveSelf || HammersShown(w.Male));
        Assert.True(p.anim!.GetBool("isCheckingSelf"));
        Assert.False(p.anim.GetBool("isRunning"));
        // Progress below 1 means that the storage indicator is no longer fully slid in.
        Assert.True(w.Ui.storageIndicator!.GetComponent<BlockSlide>()!.Progress < 1f);

        // The close camera waits for the turn: it is still off right after the click and on 0.55 s
        // later.
        Assert.False(w.Camera.ActiveSelf);
        w.StepSeconds(0.55f);
        Assert.True(w.Camera.ActiveSelf);
        Assert.True(Quaternion_angle(p.Owner.LocalRotation) < 10f);
    }

    /// <summary>
    /// Angle in degrees between a rotation and no rotation, from W being the cosine of half the
    /// angle: W = 0.9962 gives about 5 degrees, doubled to 10. Abs is there because q and -q are
    /// the same rotation, and the clamp keeps a W rounded to just above 1 from making Acos return
    /// NaN.
    /// </summary>
    private static float Quaternion_angle(System.Numerics.Quaternion q) => 2f * MathF.Acos(Math.Clamp(MathF.Abs(q.W), 0f, 1f)) * 180f / MathF.PI;

    [Fact]
    public void Closing_restores_bag_stones_and_the_current_hammer_and_the_zone_stays_silent_for_5_s()
    {
        var w = Visiting(stones: 7, weapon: 2);
        w.StepSeconds(1f);
        w.Click("deactivateCustomizationShop");
        var p = w.Player;
        Assert.False(p.isCustomShopActive);
        Assert.True(p.CanFreeMove);
        Assert.False(w.Camera.ActiveSelf);
        Assert.False(w.Ui.maleShopAnim!.GetBool("isOn"));
        Assert.True(w.Male.minerBack!.Owner.ActiveSelf && w.Male.storageHolder!.ActiveSelf && HammersShown(w.Male));
        Assert.Equal(7, ShownStones(w.Male));
        // The saved index 2 is the third hammer, and exactly that one may be on.
        Assert.Equal([false, false, true, false, false, false], w.Male.weapons.Select(h => h.ActiveSelf));
        Assert.False(p.anim!.GetBool("isCheckingSelf"));
        // Without its tag the house does not offer the visit again while the miner still stands
        // beside it.
        Assert.Equal(Tags.Untagged, w.House.Tag);

        // The two waits lie on either side of the 5 s limit: at 4.8 s the prompt is still off, and
        // at 5.1 s the tag is back. The miner has not moved, so the prompt then returns by itself.
        w.StepSeconds(4.8f);
        Assert.False(p.activateCustomizationShopAnim!.GetBool("isOn"));
        w.StepSeconds(0.3f);
        Assert.Equal(Tags.CustomizationShop, w.House.Tag);
        w.Shops.FramesUntilOn(p.activateCustomizationShopAnim);
    }

    [Fact]
    public void Closing_within_the_turn_leaves_the_close_camera_off()
    {
        var w = Visiting();
        // 0.2 s is still within the turn. The second that follows runs past the moment at which
        // the camera would have come on, so a delayed switch left running would show up here.
        w.StepSeconds(0.2f);
        w.Click("deactivateCustomizationShop");
        w.StepSeconds(1f);
        Assert.False(w.Camera.ActiveSelf);
        Assert.False(w.Player.IsTurningForCustomization);
    }

    [Fact]
    public void A_visit_with_a_full_bag_hides_the_warning_and_the_end_does_not_bring_it_back()
    {
        var w = new OutfitWorld(_ => SaveLoadManager.increaseFakeLevel()).Start();
        w.Player.addStone(w.Player.maxCapacity, w.Player.defaulStoneMat, false);
        // Confirms that the full bag raised the warning, as otherwise its absence later would
        // prove nothing.
        Assert.True(w.Player.storageWarning!.ActiveSelf);
        w.Visit();
        Assert.False(w.Player.storageWarning.ActiveSelf);
        w.StepSeconds(1f);
        w.Click("deactivateCustomizationShop");
        w.StepSeconds(0.5f);
        Assert.False(w.Player.storageWarning.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]   // the model switched to gets the bag level's size too
    public void Closing_keeps_the_sack_at_the_size_of_its_bag_level(bool switchModel)
    {
        var w = new OutfitWorld(_ =>
        {
            SaveLoadManager.setCurrentCapacityIndex(2);
            SaveLoadManager.increaseFakeLevel();
        }).Start();
        var grown = w.Male.storageHolder!.Parent!.LocalScale;
        // Makes sure that the saved level really enlarged the sack; at the base size the
        // comparison at the end would pass without any scaling.
        Assert.True(grown.X > w.Player.BagSize * 1.1f, $"a level-2 sack is larger than a new one, not {grown.X}");
        w.Visit();
        w.StepSeconds(1f);
        if (switchModel)
        {
            w.Click("switchCustomizationGender");
            // Long enough for the whole switch, which frees its buttons within 1.6 s.
            w.StepSeconds(1.7f);
        }
        w.Click("deactivateCustomizationShop");
        var model = switchModel ? w.Female : w.Male;
        Assert.Equal(grown, model.storageHolder!.Parent!.LocalScale);
    }

    [Fact]
    public void A_switch_saves_at_once_swaps_the_models_after_half_a_second_and_opens_her_panel_after_one()
    {
        var w = Visiting(stones: 4, weapon: 1);
        w.StepSeconds(1f);
        w.Click("switchCustomizationGender");
        // Gender 1 is the female model. It is saved before the models swap, so the choice holds
        // even if the scene ends during the delay.
        Assert.Equal(1, SaveLoadManager.getGender());
        var e = Assert.Single(w.Services.Analytics.Events, e => e.Name == "switch_gender");
        Assert.Equal(false, e.Parameters["isMale"]);
        Assert.False(e.Parameters.ContainsKey("village"));
        Assert.Contains(w.Services.Sound.Plays, s => s.Cue == SoundCues.GenderSwitch);
        Assert.False(w.Ui.maleShopAnim!.GetBool("isOn"));
        // Both buttons stay locked until the switch is over, so that a second one cannot start
        // while the first is running.
        Assert.False(w.Ui.switchGenderButtonMale!.Interactable || w.Ui.switchGenderButtonFemale!.Interactable);
        Assert.True(w.Ui.maleCharacter!.ActiveSelf);

        w.StepSeconds(0.5f);
        Assert.False(w.Ui.maleCharacter.ActiveSelf);
        Assert.True(w.Ui.femaleCharacter!.ActiveSelf);
        // The player's own references have to move to the new model too, or later animation and
        // shop calls would go to the hidden one.
        Assert.Same(w.Female.anim, w.Player.anim);
        Assert.Same(w.FemaleShop, w.Player.customizationBehaviour);
        // She appears in the middle of the visit, so she too must come up with bag and hammers
        // stowed.
        Assert.False(w.Female.minerBack!.Owner.ActiveSelf || w.Female.storageHolder!.ActiveSelf || HammersShown(w.Female));
        Assert.True(w.Female.anim!.GetBool("isCheckingSelf"));
        Assert.False(w.Ui.femaleShopAnim!.GetBool("isOn"));

        w.StepSeconds(0.5f);
        Assert.True(w.Ui.femaleShopAnim.GetBool("isOn"));
        Assert.False(w.Ui.switchGenderButtonFemale!.Interactable);
        // Brings the time since the click to 1.6 s; at 1.0 s her panel was open but the buttons
        // were still locked.
        w.StepSeconds(0.6f);
        Assert.True(w.Ui.switchGenderButtonMale!.Interactable && w.Ui.switchGenderButtonFemale.Interactable);

        // Closing now gives her the bag, the carried stones and the current hammer.
        w.Click("deactivateCustomizationShop");
        Assert.True(w.Female.minerBack.Owner.ActiveSelf && w.Female.storageHolder.ActiveSelf && HammersShown(w.Female));
        Assert.Equal(4, ShownStones(w.Female));
        Assert.Equal([false, true, false, false, false, false], w.Female.weapons.Select(h => h.ActiveSelf));

        // The next scene starts with her.
        w.Shops.World.LoadVillage(0);
        // The load builds a new scene, so the UI is fetched again from it.
        var ui = w.Shops.World.Scene.FindComponent<InGameUI>()!;
        Assert.True(ui.femaleCharacter!.ActiveSelf);
        Assert.False(ui.maleCharacter!.ActiveSelf);
    }

    /// <summary>
    /// Both clicks come before any time passes. The swap still goes through, but the new model must
    /// arrive equipped for walking and her panel must not open late.
    /// </summary>
    [Fact]
    public void Closing_during_a_switch_lets_the_new_model_walk_on_with_bag_and_hammer()
    {
        var w = Visiting(stones: 3, weapon: 0);
        w.StepSeconds(1f);
        w.Click("switchCustomizationGender");
        w.Click("deactivateCustomizationShop");
        w.StepSeconds(1.7f);
        Assert.True(w.Ui.femaleCharacter!.ActiveSelf);
        Assert.True(w.Female.minerBack!.Owner.ActiveSelf && w.Female.storageHolder!.ActiveSelf && HammersShown(w.Female));
        Assert.Equal(3, ShownStones(w.Female));
        Assert.False(w.Female.anim!.GetBool("isCheckingSelf"));
        Assert.False(w.Ui.femaleShopAnim!.GetBool("isOn"));
        Assert.True(w.Player.CanFreeMove);
    }

    [Fact]
    public void Nothing_saved_starts_the_male_model_and_both_relays_reach_the_miner()
    {
        var w = new OutfitWorld().Start();
        Assert.True(w.Ui.maleCharacter!.ActiveSelf);
        Assert.False(w.Ui.femaleCharacter!.ActiveSelf);
        // A hidden model sets up when it is first shown, as a switch shows it.
        w.Ui.femaleCharacter.SetActive(true);
        foreach (var model in new[] { w.Male, w.Female })
        {
            Assert.Same(w.Player, model.player);
            // The hit clip's end moment goes out through the model's animator to its relay and on to the miner.
            w.Player.holdAsInASwing();
            // The miner was put into a swing just before, so IsHitting turning false shows that
            // the moment reached him through this model.
            model.anim!.Send(ClipMoments.HittingEnd);
            Assert.False(w.Player.IsHitting);
        }
    }

    [Fact]
    public void The_two_models_keep_their_outfits_apart()
    {
        var w = new OutfitWorld(_ => SaveLoadManager.setTotalMoney(100)).Start();
        w.MaleShop.setCustomizableObject(302);
        w.FemaleShop.setCustomizableObject(405);
        // 1 marks the item as worn and -1 as not owned, so each purchase shows up only in the save
        // of the model it was made for.
        Assert.Equal((1, -1), (Saved(true, 2, 302), Saved(false, 2, 302)));
        Assert.Equal((-1, 1), (Saved(true, 3, 405), Saved(false, 3, 405)));
        // Her purchase in category 3 leaves his starting item there in place.
        Assert.Equal(1, Saved(true, 3, 401));
        // Both models pay from the same purse: 10 for item 302 and 40 for item 405 leave 50.
        Assert.Equal(100 - 10 - 40, w.Player.totalMoney);
        Assert.True(w.Item(w.MaleShop, 302).customizationObject!.ActiveSelf);
        Assert.True(w.Item(w.FemaleShop, 405).customizationObject!.ActiveSelf);
    }
}
