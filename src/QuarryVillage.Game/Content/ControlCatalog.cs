/*
 * Gathers the control names into one list, built once when the class is first used. The fixed
 * names come from Names.Controls through the static using. Key-choosing names are derived from the
 * key binding actions and outfit names from the outfit tables, so these two groups grow with their
 * data while a new fixed control must be added by hand.
 */
using static QuarryVillage.Game.Names.Controls;

namespace QuarryVillage.Game.Content;

/// <summary>Every control name a village carries, the outfit shop's from its tables.</summary>
public static class ControlCatalog
{
    public static IReadOnlyList<string> All { get; } =
    [
        Pause, Resume, Restart, Haptics, Next, UpgradeMaxCapacity, UpgradeWeapon, SellStones, ShowRewardedAdForSellStone,
        BuyBoost, ShowRewardedAdForBoost, UpgradeTower, Rage, Multiplier, DeactivateStorageShop, DeactivateHammerShop,
        DeactivateExchangeShop, DeactivateAbilityShop, DeactivateBoostShop, DeactivateUpgradeTowerShop,
        ActivateCustomizationShop, DeactivateCustomShop, DeactivateCustomizationShop, SwitchCustomizationGender,
        BuyAbility(0), BuyAbility(1), BuyAbility(2), UseAbility(0), UseAbility(1), UseAbility(2),
        Settings, Quit, CloseSettings, EffectsVolumeDown, EffectsVolumeUp, MusicVolumeDown, MusicVolumeUp, Language, Fullscreen, PauseWhenAway,
        SettingsGeneral, SettingsDisplay, SettingsKeys, ScreenShake, Flashes, InterfaceScaleDown, InterfaceScaleUp, FrameCap, FrameCounter, DefaultKeys,
        .. State.KeyBindings.Actions.Select(ChooseKey), ScrollLeft, ScrollRight, .. OutfitControls(),
    ];

    // The tabs, and the buy, use and video controls of every item either model's shop sells.
    private static IEnumerable<string> OutfitControls()
    {
        // Tabs go by category and not by item, so they are listed once for both models.
        for (var c = 0; c < OutfitTable.Categories; c++) yield return ChangeContent(c);
        // Both models use the same id for the same category and position, and the set keeps one of
        // each. With five items in one model's category and seven in the other's, positions 0 to 6
        // give seven ids, not twelve.
        var ids = new SortedSet<int>();
        foreach (var female in new[] { false, true })
        {
            var table = OutfitTable.For(female);
            for (var c = 0; c < table.Length; c++)
                for (var k = 0; k < table[c].Count; k++) ids.Add(OutfitTable.IdOf(c, k));
        }
        foreach (var id in ids)
        {
            yield return BuyOutfit(id);
            yield return UseOutfit(id);
            yield return VideoOutfit(id);
        }
    }
}
