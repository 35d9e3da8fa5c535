/*
 * Holds the text by which each on-screen control is known, so that the code creating a control and
 * the code pressing it agree on one spelling. Plain controls are constants, while the ability
 * buttons get their names from a prefix and an index. All repeats the names as one list and is
 * written out by hand, so a constant added here also needs an entry there.
 */
namespace QuarryVillage.Game.Content;

/// <summary>Names of the on-screen controls; input scripts, the bot and tests press them by these names.</summary>
public static class Controls
{
    /// <summary>
    /// The text itself is the contract: a script that spells out the old value stops matching when
    /// it changes. Constants are also copied into the assemblies that use them, so those must be
    /// rebuilt after a change.
    /// </summary>
    public const string Pause = "pause";
    public const string Resume = "resume";
    public const string Restart = "restart";
    public const string Haptics = "haptics";
    public const string Next = "next";

    public const string UpgradeMaxCapacity = "upgradeMaxCapacity";
    public const string UpgradeWeapon = "upgradeWeapon";
    public const string SellStones = "sellStones";
    public const string ShowRewardedAdForSellStone = "showRewardedAdForSellStone";
    public const string BuyBoost = "buyBoost";
    public const string ShowRewardedAdForBoost = "showRewardedAdForBoost";
    public const string UpgradeTower = "upgradeTower";
    public const string Rage = "rage";
    public const string Multiplier = "multiplier";

    public const string DeactivateStorageShop = "deactivateStorageShop";
    public const string DeactivateHammerShop = "deactivateHammerShop";
    public const string DeactivateExchangeShop = "deactivateExchangeShop";
    public const string DeactivateAbilityShop = "deactivateAbilityShop";
    public const string DeactivateBoostShop = "deactivateBoostShop";
    public const string DeactivateUpgradeTowerShop = "deactivateUpgradeTowerShop";

    public const string ActivateCustomizationShop = "activateCustomizationShop";
    public const string DeactivateCustomShop = "deactivateCustomShop";
    /// <summary>
    /// A separate name from deactivateCustomShop despite the likeness. The close button of both
    /// outfit panels carries this one.
    /// </summary>
    public const string DeactivateCustomizationShop = "deactivateCustomizationShop";
    /// <summary>
    /// Both models' panels have a button of this name, so the name alone does not tell which panel
    /// is meant.
    /// </summary>
    public const string SwitchCustomizationGender = "switchCustomizationGender";

    public const string Settings = "settings";
    public const string Quit = "quit";
    public const string CloseSettings = "closeSettings";
    public const string EffectsVolumeDown = "effectsVolumeDown";
    public const string EffectsVolumeUp = "effectsVolumeUp";
    public const string MusicVolumeDown = "musicVolumeDown";
    public const string MusicVolumeUp = "musicVolumeUp";
    public const string Language = "language";
    public const string Fullscreen = "fullscreen";
    public const string PauseWhenAway = "pauseWhenAway";

    /// <summary>The buy button of ability <paramref name="index"/> (0 to 2) in the ability shop.</summary>
    public static string BuyAbility(int index) => BuyAbilityPrefix + index.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The use button of ability <paramref name="index"/> (0 to 2) on the left edge.</summary>
    public static string UseAbility(int index) => UseAbilityPrefix + index.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// The index follows directly, so ability 2 gives "buyAbility2". As constants, the prefixes are
    /// ready when All calls these methods during static initialisation, wherever they are declared.
    /// </summary>
    private const string BuyAbilityPrefix = "buyAbility";
    private const string UseAbilityPrefix = "useAbility";

    /// <summary>Every control name a village carries.</summary>
    public static IReadOnlyList<string> All { get; } =
    [
        Pause, Resume, Restart, Haptics, Next, UpgradeMaxCapacity, UpgradeWeapon, SellStones, ShowRewardedAdForSellStone,
        BuyBoost, ShowRewardedAdForBoost, UpgradeTower, Rage, Multiplier, DeactivateStorageShop, DeactivateHammerShop,
        DeactivateExchangeShop, DeactivateAbilityShop, DeactivateBoostShop, DeactivateUpgradeTowerShop,
        ActivateCustomizationShop, DeactivateCustomShop, DeactivateCustomizationShop, SwitchCustomizationGender,
        BuyAbility(0), BuyAbility(1), BuyAbility(2), UseAbility(0), UseAbility(1), UseAbility(2),
        Settings, Quit, CloseSettings, EffectsVolumeDown, EffectsVolumeUp, MusicVolumeDown, MusicVolumeUp, Language, Fullscreen, PauseWhenAway,
    ];
}
