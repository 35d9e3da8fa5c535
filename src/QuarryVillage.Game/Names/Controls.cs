namespace QuarryVillage.Game.Names;

/// <summary>Names of the on-screen controls; input scripts, the bot and tests press them by these names.</summary>
public static class Controls
{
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
    public const string DeactivateCustomizationShop = "deactivateCustomizationShop";
    public const string SwitchCustomizationGender = "switchCustomizationGender";
    public const string ScrollLeft = "scrollLeft";
    public const string ScrollRight = "scrollRight";

    /// <summary>The outfit shop's tab of category <paramref name="category"/> (0 hair to 5 skin colour).</summary>
    public static string ChangeContent(int category) => ChangeContentPrefix + Number(category);

    /// <summary>The price block of outfit item <paramref name="id"/>: buys it, then wears it.</summary>
    public static string BuyOutfit(int id) => BuyOutfitPrefix + Number(id);

    /// <summary>The use control of an owned outfit item.</summary>
    public static string UseOutfit(int id) => UseOutfitPrefix + Number(id);

    /// <summary>The rewarded-video control of an outfit item.</summary>
    public static string VideoOutfit(int id) => VideoOutfitPrefix + Number(id);

    private const string ChangeContentPrefix = "changeContent";
    private const string BuyOutfitPrefix = "buyOutfit";
    private const string UseOutfitPrefix = "useOutfit";
    private const string VideoOutfitPrefix = "videoOutfit";

    private static string Number(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);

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
    public const string SettingsGeneral = "settingsGeneral";
    public const string SettingsDisplay = "settingsDisplay";
    public const string SettingsKeys = "settingsKeys";
    public const string ScreenShake = "screenShake";
    public const string Flashes = "flashes";
    public const string InterfaceScaleDown = "interfaceScaleDown";
    public const string InterfaceScaleUp = "interfaceScaleUp";
    public const string FrameCap = "frameCap";
    public const string FrameCounter = "frameCounter";
    public const string DefaultKeys = "defaultKeys";

    /// <summary>The settings' button that waits for a new key for <paramref name="action"/> ("keyWalkUp", "keyStrike", ...).</summary>
    public static string ChooseKey(KeyAction action) => "key" + action;

    /// <summary>The buy button of ability <paramref name="index"/> (0 to 2) in the ability shop.</summary>
    public static string BuyAbility(int index) => BuyAbilityPrefix + index.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The use button of ability <paramref name="index"/> (0 to 2) on the left edge.</summary>
    public static string UseAbility(int index) => UseAbilityPrefix + index.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private const string BuyAbilityPrefix = "buyAbility";
    private const string UseAbilityPrefix = "useAbility";
}
