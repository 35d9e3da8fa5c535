/*
 * Checks the outfit shop's rules on both miner models: starting items, ids, prices, buying,
 * unlocking by video, wearing again, and the tiles that show all this. An OutfitWorld starts the
 * game with money or tuning set beforehand; the tests then click tiles or call the shop's methods
 * directly. Results are read from several places that must agree: the saved state, the player's
 * money, the reported events, the sounds and the tiles. Saved values are 1 for worn, 0 for owned
 * but not worn, and -1 for not owned.
 */
using QuarryVillage.Engine.Input;
using QuarryVillage.Engine.Platform;
using QuarryVillage.Game.Customization;
using QuarryVillage.Game.Names;
using QuarryVillage.Game.State;
using QuarryVillage.Game.Tests.Fakes;
using static QuarryVillage.Game.Tests.Customization.OutfitWorld;

namespace QuarryVillage.Game.Tests.Customization;

public sealed class OutfitShopTests
{
    /// <summary>
    /// The first id of each category, by the rule 100 * (category + 1) + 1: category 0 starts at
    /// 101 and category 5 at 601.
    /// </summary>
    private static readonly int[] StartingIds = [101, 201, 301, 401, 501, 601];

    [Fact]
    public void The_first_start_wears_the_first_item_of_each_category_on_both_models_and_the_tiles_show_it()
    {
        var w = new OutfitWorld().Start();
        foreach (var (shop, male) in new[] { (w.MaleShop, true), (w.FemaleShop, false) })
        {
            Assert.Equal(1, male ? SaveLoadManager.getInitialSkinsForMale() : SaveLoadManager.getInitialSkinsForFemale());
            for (var c = 0; c < 6; c++) Assert.Equal(1, Saved(male, c, StartingIds[c]));
            Assert.Equal(shop.defaultSkinTexture, w.SkinOf(shop));
            foreach (var item in shop.customizationObjects)
            {
                // A starting item shows as worn, and the others show a price. The use control is
                // hidden on both kinds, as it belongs to items owned but not worn.
                var first = StartingIds.Contains(item.id);
                Assert.Equal(first, Shown(item.equiped));
                Assert.Equal(!first, Shown(item.priceHolder));
                Assert.False(Shown(item.useButton));
                // Skin colours have no model part of their own, so the check is skipped where this
                // is null.
                if (item.customizationObject is { } part) Assert.Equal(first, part.ActiveSelf);
            }
        }
    }

    [Fact]
    public void Each_model_has_five_or_more_items_per_category_with_ids_from_the_numbering_rule()
    {
        var w = new OutfitWorld().Start();
        foreach (var shop in new[] { w.MaleShop, w.FemaleShop })
            for (var c = 0; c < 6; c++)
            {
                var ids = shop.customizationObjects.Where(i => CharacterCustomizationBehaviour.getContentId(i) == c).Select(i => i.id).ToList();
                Assert.True(ids.Count >= 5, $"category {c}: {ids.Count} items");
                // Ids must run on without gaps and in list order: five items in category 2 are 301
                // to 305.
                Assert.Equal(Enumerable.Range(100 * (c + 1) + 1, ids.Count), ids);
                // Each model part of a slot sits under that slot's one parent, and the parts differ in colour.
                var parts = shop.customizationObjects.Where(i => CharacterCustomizationBehaviour.getContentId(i) == c && i.customizationObject is not null)
                    .Select(i => i.customizationObject!).ToList();
                // Category 5 changes the skin material and not a model part, so it has nothing to
                // compare for parent or colour.
                if (c == 5) { Assert.Empty(parts); continue; }
                Assert.Single(parts.Select(p => p.Parent).Distinct());
                Assert.Equal(parts.Count, parts.Select(p => p.GetComponent<Engine.Rendering.MeshRenderer>()!.Material!.Color).Distinct().Count());
            }
    }

    /// <summary>
    /// Without tuning, hair costs ten times its position, and the first six skin colours cost 40
    /// each. A tuned list replaces prices from the front: "5" changes only the first, "x" cannot be
    /// read and gives 0, and entries beyond the sixth hair have no item to go to.
    /// </summary>
    [Theory]
    [InlineData(null, new[] { 0, 10, 20, 30, 40, 50 }, new[] { 40, 40, 40, 40, 40, 40 })]
    [InlineData("5", new[] { 5, 10, 20, 30, 40, 50 }, null)]
    [InlineData("7,x,3,4,5,6,7,8,9", new[] { 7, 0, 3, 4, 5, 6 }, null)]
    public void Prices_follow_the_position_in_the_category_unless_tuning_overrides_the_first_entries(string? hairs, int[] hairPrices, int[]? skinPrices)
    {
        var w = new OutfitWorld(s => { if (hairs is not null) s.RemoteConfig.Set("hairStylePrice", hairs); }).Start();
        Assert.Equal(hairPrices, w.MaleShop.customizationObjects.Where(i => i.id / 100 == 1).Select(i => i.price));
        if (skinPrices is not null) Assert.Equal(skinPrices, w.MaleShop.customizationObjects.Where(i => i.id / 100 == 6).Take(6).Select(i => i.price));
        // The tile of the second hair must show the price in force, tuned or not: "10" by default,
        // "0" when its entry is "x".
        var tile = w.Item(w.MaleShop, 102).priceHolder!.GetChild(1).GetComponent<Engine.UI.TextLabel>()!;
        Assert.Equal(hairPrices[1].ToString(System.Globalization.CultureInfo.InvariantCulture), tile.Text);
    }

    [Fact]
    public void Buying_with_exactly_the_price_pays_wears_reports_and_leaves_the_old_item_owned()
    {
        // Item 103 is third in its category and costs 20, so this is the exact price and the
        // purchase must leave zero.
        var w = new OutfitWorld(_ => SaveLoadManager.setTotalMoney(20)).Start().Visit();
        w.StepSeconds(0.5f);
        w.Click("buyOutfit103");
        Assert.Equal((0, 0), (w.Player.totalMoney, SaveLoadManager.getTotalMoney()));
        // Events carry the position counted from zero, not the id, so 103 is reported as 2. The
        // purchase comes first, then the equip.
        Assert.Equal([("buy_hair", 2), ("equipped_hair", 2)], w.OutfitEvents());
        Assert.Contains(w.Services.Sound.Plays, s => s.Cue == SoundCues.Purchase);
        // The item taken off drops from 1 to 0, so it stays owned, while the new one goes from -1
        // to 1.
        Assert.Equal((0, 1), (Saved(true, 0, 101), Saved(true, 0, 103)));
        var old = w.Item(w.MaleShop, 101);
        var bought = w.Item(w.MaleShop, 103);
        Assert.True(Shown(old.useButton) && !Shown(old.equiped) && !Shown(old.customizationObject));
        Assert.True(Shown(bought.equiped) && !Shown(bought.priceHolder) && !Shown(bought.rewardedAdButton) && Shown(bought.customizationObject));
        // The female model owns nothing of it.
        Assert.Equal(-1, Saved(false, 0, 103));
        Assert.Equal(1, Saved(false, 0, 101));
    }

    [Fact]
    public void Too_little_money_pops_the_notice_and_changes_nothing()
    {
        // One coin short of the 20 that item 103 costs.
        var w = new OutfitWorld(_ => SaveLoadManager.setTotalMoney(19)).Start().Visit();
        w.StepSeconds(0.5f);
        // The number of saved entries is compared as well, so a refused purchase that writes a new
        // key is noticed.
        var prefsBefore = w.Services.Preferences.Entries().Count();
        w.Click("buyOutfit103");
        Assert.Equal((19, -1, prefsBefore), (w.Player.totalMoney, Saved(true, 0, 103), w.Services.Preferences.Entries().Count()));
        Assert.Empty(w.OutfitEvents());
        Assert.Contains(w.Services.Sound.Plays, s => s.Cue == SoundCues.Refused);
        w.StepSeconds(0.5f);
        Assert.True(w.MaleShop.notEnoughMoneyAnim!.Owner.GetComponent<Engine.UI.UiRect>()!.Alpha > 0.5f);
    }

    [Fact]
    public void An_owned_item_is_worn_again_for_free_and_only_the_equip_is_reported()
    {
        var w = new OutfitWorld(_ => SaveLoadManager.setTotalMoney(5)).Start();
        w.Click("useOutfit101"); // worn already: shown as worn, its use control is hidden
        // Marks the fourth top as owned but not worn, so wearing it must cost nothing and report
        // no purchase.
        SaveLoadManager.setCustomizationObjForMale(2, 304, 0);
        w.MaleShop.setCustomizableObject(304);
        Assert.Equal(5, w.Player.totalMoney);
        Assert.Equal([("equipped_tops", 3)], w.OutfitEvents());
        Assert.DoesNotContain(w.Services.Sound.Plays, s => s.Cue == SoundCues.Purchase);
        Assert.Contains(w.Services.Sound.Plays, s => s.Cue == SoundCues.OutfitOn);
        Assert.Equal((0, 1), (Saved(true, 2, 301), Saved(true, 2, 304)));
    }

    [Fact]
    public void A_video_unlocks_a_skin_colour_for_free_with_only_the_equip_reported()
    {
        var w = new OutfitWorld().Start();
        var skin603 = w.Item(w.MaleShop, 603);
        // Calls the unlock directly, without showing a video. The player has no money, so the item
        // can only have come free.
        w.MaleShop.setCustomizableObjectWithRewardedAd(603);
        Assert.Equal(0, w.Player.totalMoney);
        Assert.Equal([("equipped_skinColor", 2)], w.OutfitEvents());
        // A skin colour is saved twice, as the current colour's id and as the item's own state,
        // and both must change together.
        Assert.Equal((603, 1, 0), (SaveLoadManager.getSkinColorForMale(), Saved(true, 5, 603), Saved(true, 5, 601)));
        Assert.Equal(skin603.texture, w.SkinOf(w.MaleShop));
        // The mark that an item came from a video has to be cleared, or it would still be set for
        // the next item put on.
        Assert.False(w.MaleShop.fromRewarded);
        Assert.Equal(SaveLoadManager.defaultSkinColor, SaveLoadManager.getSkinColorForFemale());
    }

    [Theory]
    [InlineData(RewardedVideoResult.Finished, true)]
    [InlineData(RewardedVideoResult.Skipped, false)]
    public void The_tiles_video_control_unlocks_the_item_on_the_active_model_only_when_the_video_is_watched(RewardedVideoResult result, bool unlocked)
    {
        var w = new OutfitWorld(s => s.Ads.RewardedVideoAvailable = true).Start().Visit();
        w.StepSeconds(0.5f);
        w.Click(Controls.VideoOutfit(104));
        // The click only starts the video; the result handed over here decides. A skipped one must
        // leave the item at -1 with no event.
        w.Services.Ads.DeliverRewardedResult(result);
        Assert.Equal(unlocked ? 1 : -1, Saved(true, 0, 104));
        Assert.Equal(-1, Saved(false, 0, 104));
        Assert.Equal(unlocked ? [("equipped_hair", 3)] : [], w.OutfitEvents());
        Assert.Equal(unlocked, w.Item(w.MaleShop, 104).customizationObject!.ActiveSelf);
        Assert.Equal(0, w.Player.totalMoney);
    }

    [Fact]
    public void Unknown_ids_do_nothing()
    {
        // There is plenty of money, so a lack of it cannot be why nothing happens. Id 999 fits no
        // category, and 107 is one past the last hair.
        var w = new OutfitWorld(_ => SaveLoadManager.setTotalMoney(1000)).Start();
        // Copied into a list before the calls, so that the comparison is with the earlier entries
        // and not with a later reading.
        var before = w.Services.Preferences.Entries().ToList();
        w.MaleShop.setCustomizableObject(999);
        w.MaleShop.setCustomizableObjectWithRewardedAd(107);
        Assert.Equal(before, w.Services.Preferences.Entries());
        Assert.Empty(w.OutfitEvents());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Space_reapplies_the_saved_skin_and_refreshes_the_tiles_only_for_developers(bool developer)
    {
        var w = new OutfitWorld(developerMode: developer).Start();
        w.MaleShop.setCustomizableObjectWithRewardedAd(602);
        var material = w.MaleShop.skinMaterialForMale!;
        // Spoils the skin colour and the worn mark by hand. Space has to restore both for a
        // developer and leave both spoiled for anyone else.
        material.Color = Engine.Rendering.Color.Black;
        w.Item(w.MaleShop, 101).equiped!.SetActive(false);
        w.Shops.Input.TapKey(Key.Space);
        w.Shops.Step();
        Assert.Equal(developer ? w.Item(w.MaleShop, 602).texture : Engine.Rendering.Color.Black, material.Color);
        Assert.Equal(developer, Shown(w.Item(w.MaleShop, 101).equiped));
    }

    [Fact]
    public void Tabs_show_one_page_and_make_it_the_part_that_scrolls()
    {
        var w = new OutfitWorld().Start();
        var view = w.MaleShop.scrollRect!;
        w.MaleShop.changeContent(3);
        Assert.Equal([false, false, false, true, false, false], view.Viewport!.Children.Select(p => p.ActiveSelf));
        Assert.Same(view.Viewport.GetChild(3), view.Content);
        // There is no tenth page, so the request must be ignored and page 3 stay the scrolled
        // content.
        w.MaleShop.changeContent(9);
        Assert.Same(view.Viewport.GetChild(3), view.Content);
    }
}
