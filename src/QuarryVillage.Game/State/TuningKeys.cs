using QuarryVillage.Engine.Platform;
using QuarryVillage.Game.Names;

namespace QuarryVillage.Game.State;

/// <summary>
/// Every remote tuning key the game reads, with its kind and the default at the read. Code reads tuning only
/// through these entries; the desktop tuning file loader checks files against <see cref="All"/>.
/// </summary>
public static class TuningKeys
{
    private const string SceneList = "the scene's list";

    // ---- read when the miner starts ----
    public static readonly TuningKey buildingStyle = TuningKey.Int("buildingStyle", 0);
    public static readonly TuningKey showBanner = TuningKey.Int("showBanner", 0);
    public static readonly TuningKey bagSize = TuningKey.Float("bagSize", 1f);

    // "showTutorial" is read in two places with two defaults, and both stand: with the key absent the miner runs
    // no tutorial and holds back no shop or banner (0), while houses 0 and 2 still need only the first bag's
    // capacity (1), so the first two builds stay one bag each whether or not a tutorial is switched on.
    public static readonly TuningKey showTutorial = TuningKey.Int("showTutorial", 0);
    public static readonly TuningKey showTutorialForHouses = TuningKey.Int("showTutorial", 1);

    public static readonly TuningKey cloneLifeTimeHitCount = TuningKey.Int("cloneLifeTimeHitCount", 3);
    public static readonly TuningKey stoneSellPrice = TuningKey.Int("stoneSellPrice", 1);
    public static readonly TuningKey drillRobotPrice = TuningKey.Int("drillRobotPrice", 10);
    public static readonly TuningKey lightningStrikePrice = TuningKey.Int("lightningStrikePrice", 20);
    public static readonly TuningKey missilesPrice = TuningKey.Int("missilesPrice", 40);
    // A pause of no time shows interstitials back to back: the least pause lets a few seconds of play through.
    public const int LeastInterstitialPause = 5;
    public static readonly TuningKey interstitialFrequancy = TuningKey.Int("interstitialFrequancy", 90).Within(LeastInterstitialPause, int.MaxValue);
    public static readonly TuningKey interstitialFrequancyAfterRewardedAdd =
        TuningKey.Int("interstitialFrequancyAfterRewardedAdd", 90).Within(LeastInterstitialPause, int.MaxValue);
    public static readonly TuningKey showAdOnBuildingCompleted = TuningKey.Int("showAdOnBuildingCompleted", 1);
    public static readonly TuningKey showAdOnUpgrade = TuningKey.Int("showAdOnUpgrade", 1);
    public static readonly TuningKey showAdOnOutOfStorage = TuningKey.Int("showAdOnOutOfStorage", 1);
    public static readonly TuningKey showAdOnUsedAllStones = TuningKey.Int("showAdOnUsedAllStones", 1);
    public static readonly TuningKey showAdOnElevatorExit = TuningKey.Int("showAdOnElevatorExit", 1);
    public static readonly TuningKey showRewardedAdOnSellStone = TuningKey.Int("showRewardedAdOnSellStone", 1);
    public static readonly TuningKey showRewarededAdOnMultiplier = TuningKey.Int("showRewarededAdOnMultiplier", 1);
    public static readonly TuningKey stoneSellPriceWithRewardedAd = TuningKey.Float("stoneSellPriceWithRewardedAd", 2f);

    /// <summary>Read by the miner and by each house's rewarded button, with the same default; no house needs more.</summary>
    public static readonly TuningKey rewardedAdAddStoneAmount = TuningKey.Int("rewardedAdAddStoneAmount", 50).Within(1, VillageBalance.MostNeededStones);

    public static readonly TuningKey multiplierFrequancyAfterUse = TuningKey.Int("multiplierFrequancyAfterUse", 1);
    public static readonly TuningKey multiplierButtonCloseDelay = TuningKey.Int("multiplierButtonCloseDelay", 6);
    public static readonly TuningKey multiplierStorageRequirement = TuningKey.Int("multiplierStorageRequirement", 20);
    public static readonly TuningKey multiplierCloneMaterial = TuningKey.Int("multiplierCloneMaterial", 0);
    public static readonly TuningKey usingStoneSpeed = TuningKey.Float("usingStoneSpeed", 1.5f);
    // Below 1 a boost slows the miner (0 freezes him, below 0 turns the stick round); far above it he outruns the probes.
    public static readonly TuningKey boostMultiplier = TuningKey.Float("boostMultiplier", 2f).Within(1, 4);
    public static readonly TuningKey boostFrequancy = TuningKey.Float("boostFrequancy", 60f);
    public static readonly TuningKey boostPrice = TuningKey.Int("boostPrice", 50);
    public static readonly TuningKey upgradeTowerPrice = TuningKey.Int("upgradeTowerPrice", 50);
    public static readonly TuningKey upgradeTowerPriceMultiplier = TuningKey.Int("upgradeTowerPriceMultiplier", 1);
    public static readonly TuningKey moneyRockLootAmount = TuningKey.Int("moneyRockLootAmount", 10);
    public static readonly TuningKey carryCapacity = TuningKey.List("carryCapacity", SceneList);
    public static readonly TuningKey priceListForCarryCapacity = TuningKey.List("priceListForCarryCapacity", SceneList);
    public static readonly TuningKey priceListForWeapon = TuningKey.List("priceListForWeapon", SceneList);

    // ---- read when the rock field is built ----
    public static readonly TuningKey addMultiplierMod = TuningKey.Int("addMultiplierMod", 5);
    public static readonly TuningKey moneyRockFrequancy = TuningKey.Float("moneyRockFrequancy", 0.005f);
    public static readonly TuningKey rockCountToCreate = TuningKey.Int("rockCountToCreate", 40);
    public static readonly TuningKey maxCreateRockCount = TuningKey.Int("maxCreateRockCount", 270);
    public static readonly TuningKey increaseRockAmountEachLevel = TuningKey.Int("increaseRockAmountEachLevel", 10);

    // ---- read when each house starts; the two shop switches also when a village is left ----
    public static readonly TuningKey showRewardedAdOnBuilding = TuningKey.Int("showRewardedAdOnBuilding", 1);
    public static readonly TuningKey requiredStoneMultiplierForVillage =
        TuningKey.List("requiredStoneMultiplierForVillage", "village + 1 entries, all 0 but the last, village + 1");
    public static readonly TuningKey buildingRequiredStone =
        TuningKey.List("buildingRequiredStone", "houseID + 1 entries, all 0 but the last, 100 times the village multiplier");
    public static readonly TuningKey customizationShopIsActive = TuningKey.Int(SaveLoadManager.customizationShopIsActiveKey, 1);
    public static readonly TuningKey boostShopIsActive = TuningKey.Int(SaveLoadManager.boostShopIsActiveKey, 1);
    public static readonly TuningKey isRewardedAdAddStoneAmountDynamic = TuningKey.Int("isRewardedAdAddStoneAmountDynamic", 1);

    /// <summary>"requiredStoneMultiplierForVillage" followed by the village index: the rewarded stone offer's factor.</summary>
    public static readonly TuningKey requiredStoneMultiplierForVillageN =
        TuningKey.FloatFamily("requiredStoneMultiplierForVillage", "village index + 1");

    // ---- read when the wave spawner and each minion start ----
    public static readonly TuningKey waveIsActive = TuningKey.Int("waveIsActive", 1);
    public static readonly TuningKey waveFrequancy = TuningKey.Float("waveFrequancy", 500f);
    public static readonly TuningKey waveEnemyCount = TuningKey.Int("waveEnemyCount", 3);
    public static readonly TuningKey waveEnemyIncreaseAmount = TuningKey.Int("waveEnemyIncreaseAmount", 3);
    public static readonly TuningKey waveMaxEnemyCount = TuningKey.Int("waveMaxEnemyCount", 9);
    public static readonly TuningKey waveActiveAfterDefenceTower = TuningKey.Int("waveActiveAfterDefenceTower", 0);
    public static readonly TuningKey enemiesDamage = TuningKey.Int("enemiesDamage", 1);
    public static readonly TuningKey enemiesMaxHp = TuningKey.Int("enemiesMaxHp", 1);
    public static readonly TuningKey enemiesMaxAttackCount = TuningKey.Int("enemiesMaxAttackCount", 5);
    public static readonly TuningKey enemyKillLootMoneyAmount = TuningKey.Int("enemyKillLootMoneyAmount", 5);

    // ---- read when the outfit shop starts: one entry per item of the category, in catalogue order ----
    private const string OutfitPrices = "10 times the item's position in its category";
    public static readonly TuningKey hairStylePrice = TuningKey.List("hairStylePrice", OutfitPrices);
    public static readonly TuningKey beardStylePrice = TuningKey.List("beardStylePrice", OutfitPrices);
    public static readonly TuningKey topStylePrice = TuningKey.List("topStylePrice", OutfitPrices);
    public static readonly TuningKey bottomStylePrice = TuningKey.List("bottomStylePrice", OutfitPrices);
    public static readonly TuningKey gloveStylePrice = TuningKey.List("gloveStylePrice", OutfitPrices);
    public static readonly TuningKey skinColorPrice = TuningKey.List("skinColorPrice", "40 for every skin colour");

    // ---- read at each press of their control ----
    public static readonly TuningKey enableTimeScaleTripler = TuningKey.Int("enableTimeScaleTripler", 0);
    public static readonly TuningKey overrideNeededStoneTo10 = TuningKey.Int("overrideNeededStoneTo10", 1);

    /// <summary>Every entry, in the order above; "showTutorial" appears twice, once per default.</summary>
    public static IReadOnlyList<TuningKey> All { get; } =
    [
        buildingStyle, showBanner, bagSize, showTutorial, showTutorialForHouses, cloneLifeTimeHitCount, stoneSellPrice,
        drillRobotPrice, lightningStrikePrice, missilesPrice, interstitialFrequancy, interstitialFrequancyAfterRewardedAdd,
        showAdOnBuildingCompleted, showAdOnUpgrade, showAdOnOutOfStorage, showAdOnUsedAllStones, showAdOnElevatorExit,
        showRewardedAdOnSellStone, showRewarededAdOnMultiplier, stoneSellPriceWithRewardedAd, rewardedAdAddStoneAmount,
        multiplierFrequancyAfterUse, multiplierButtonCloseDelay, multiplierStorageRequirement, multiplierCloneMaterial,
        usingStoneSpeed, boostMultiplier, boostFrequancy, boostPrice, upgradeTowerPrice, upgradeTowerPriceMultiplier,
        moneyRockLootAmount, carryCapacity, priceListForCarryCapacity, priceListForWeapon,
        addMultiplierMod, moneyRockFrequancy, rockCountToCreate, maxCreateRockCount, increaseRockAmountEachLevel,
        showRewardedAdOnBuilding, requiredStoneMultiplierForVillage, buildingRequiredStone, customizationShopIsActive,
        boostShopIsActive, isRewardedAdAddStoneAmountDynamic, requiredStoneMultiplierForVillageN,
        waveIsActive, waveFrequancy, waveEnemyCount, waveEnemyIncreaseAmount, waveMaxEnemyCount, waveActiveAfterDefenceTower,
        enemiesDamage, enemiesMaxHp, enemiesMaxAttackCount, enemyKillLootMoneyAmount,
        hairStylePrice, beardStylePrice, topStylePrice, bottomStylePrice, gloveStylePrice, skinColorPrice,
        enableTimeScaleTripler, overrideNeededStoneTo10,
    ];

    /// <summary>
    /// Each tuned value the game plays as another, nearer one (outside its key's range), as "key tuned -> read",
    /// for the host to report at launch; empty when every value plays as tuned.
    /// </summary>
    public static List<string> unusableTuning(IRemoteConfig remote)
    {
        var found = new List<string>();
        foreach (var key in All)
            if (key.unusable(remote) is { } line) found.Add(line);
        return found;
    }

    /// <summary>The entry a key written in a tuning file names, if the game reads it.</summary>
    public static TuningKey? find(string key) => TuningKey.find(All, key);
}
