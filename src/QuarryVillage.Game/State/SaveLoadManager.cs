using System.Globalization;
using QuarryVillage.Engine.Platform;
using QuarryVillage.Engine.Scenes;

namespace QuarryVillage.Game.State;

/// <summary>
/// The only code that touches the preferences store: one getter and one setter per saved value, each with a
/// fixed key and a default for a missing key. Every write goes to the store at once; writes of one action are
/// grouped with <see cref="saveTogether"/> so a crash keeps the whole action or none of it. Getters return what
/// is stored (a saved time that is no number reads as 0); values that steer play are also read held to their
/// range (the Ranges part), since a damaged or edited store can hold anything. The component itself holds
/// nothing; scenes carry it only so scene data can point at it.
/// </summary>
public sealed partial class SaveLoadManager : Component
{
    public const string isHapticOnKey = "isHapticOn";
    public const string lastMultiplerTimeKey = "lastMultiplerTime";
    public const string lastInterstitialTimeKey = "lastInterstitialTime";
    public const string carriedStoneAmountKey = "carriedStoneAmount";
    public const string villageIndexKey = "villageIndex";
    public const string abilityIDPrefix = "abilityID";
    public const string houseIDPrefix = "houseID";
    public const string currentWeaponIndexKey = "currentWeaponIndex";
    public const string currentCapacityIndexKey = "currentCapacityIndex";
    public const string totalMoneyKey = "totalMoney";
    public const string fakeLevelKey = "fakeLevel";
    public const string lastPlayedLevelKey = "lastPlayedLevel";
    public const string isTutorialPassedKey = "isTutorialPassed";
    public const string hairIdMalePrefix = "hairIdMale";
    public const string beardIdMalePrefix = "beardIdMale";
    public const string topIdMalePrefix = "topIdMale";
    public const string bottomIdMalePrefix = "bottomIdMale";
    public const string glovesIdMalePrefix = "glovesIdMale";
    public const string skinsIdMalePrefix = "skinsIdMale";
    public const string hairIdFemalePrefix = "hairIdFemale";
    public const string beardIdFemalePrefix = "beardIdFemale";
    public const string topIdFemalePrefix = "topIdFemale";
    public const string bottomIdFemalePrefix = "bottomIdFemale";
    public const string glovesIdFemalePrefix = "glovesIdFemale";
    public const string skinsIdFemalePrefix = "skinsIdFemale";
    public const string skinColorIndexMaleKey = "skinColorIndexMale";
    public const string skinColorIndexFemaleKey = "skinColorIndexFemale";
    public const string initialSkinsMaleKey = "initialSkinsMale";
    public const string initialSkinsFemaleKey = "initialSkinsFemale";
    public const string genderIndexKey = "genderIndex";
    public const string boostTimerKey = "boostTimer";
    public const string protectVillageTutorialShowedKey = "protectVillageTutorialShowed";
    public const string lastWaveTimeKey = "lastWaveTime";
    public const string towerUpgradeIndexKey = "towerUpgradeIndex";
    public const string waveEnemyCountKey = "waveEnemyCount";
    public const string currentLevelDestroyedRockCountKey = "currentLevelDestroyedRockCount";
    public const string waveTowerActivatedKey = "waveTowerActivated";
    public const string currentStoneAmountKey = "currentStoneAmount";
    public const string isRatedKey = "isRated";
    public const string collectedKeysKey = "collectedKeys";

    public const string customizationShopIsActiveKey = "customizationShopIsActive";
    public const string boostShopIsActiveKey = "boostShopIsActive";

    /// <summary>Skin-colour object ids start here, so the worn colour defaults to the first one.</summary>
    public const int defaultSkinColor = 601;

    /// <summary>Read for an outfit item that was never bought.</summary>
    public const int notOwned = -1;

    /// <summary>The tower shop sells levels up to this one.</summary>
    public const int lastTowerUpgradeIndex = 5;

    /// <summary>Villages are 0 to 6; their scenes 1 to 7.</summary>
    public const int lastVillageIndex = 6;

    // Houses 0 to 3 stay built across villages; the loop of deleteHouseStones starts above them.
    private const int firstClearedHouseID = 4;
    private const int lastClearedHouseID = 49;
    private const int customizationShopHouseID = 7;
    private const int boostShopHouseID = 10;
    private const int keptHouseID = 15;

    // Indexed by customization content id: hairs, facial hairs, tops, bottoms, gloves, skin colours.
    private static readonly string[] malePrefixes =
        [hairIdMalePrefix, beardIdMalePrefix, topIdMalePrefix, bottomIdMalePrefix, glovesIdMalePrefix, skinsIdMalePrefix];

    private static readonly string[] femalePrefixes =
        [hairIdFemalePrefix, beardIdFemalePrefix, topIdFemalePrefix, bottomIdFemalePrefix, glovesIdFemalePrefix, skinsIdFemalePrefix];

    private static IPreferencesStore prefs => PlatformServices.Current.Preferences;

    private static string composite(string prefix, int id) => prefix + id.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Groups the writes until the scope is disposed into one commit: <c>using (SaveLoadManager.saveTogether()) { ... }</c>
    /// around every action that changes more than one saved value. Reads inside see the new values at once.
    /// </summary>
    public static PreferencesBatch saveTogether() => PreferencesBatch.Begin(prefs);

    private static int plusOne(int value) => value == int.MaxValue ? value : value + 1;

    // A saved time that is no number (a damaged store) reads as none saved, as the launch report says.
    private static float gameTime(string key) => prefs.GetFloat(key, 0f) is var t && float.IsFinite(t) ? t : 0f;

    // ---- settings and ad pacing ----

    public static void saveHapticStatus(bool isHapticOn) => prefs.SetInt(isHapticOnKey, isHapticOn ? 1 : 0);
    public static bool getHapticStatus() => !prefs.HasKey(isHapticOnKey) || prefs.GetInt(isHapticOnKey) == 1;

    public static void saveLastMultiplerTime(float t) => prefs.SetFloat(lastMultiplerTimeKey, t);
    public static float getLastMultiplerTime() => gameTime(lastMultiplerTimeKey);

    public static void saveLastInterstitialTime(float t) => prefs.SetFloat(lastInterstitialTimeKey, t);
    public static float getLastInterstitialTime() => gameTime(lastInterstitialTimeKey);

    // ---- miner and economy ----

    public static void setCarriedStoneAmount(int i) => prefs.SetInt(carriedStoneAmountKey, i);
    public static int getCarriedStoneAmount() => prefs.GetInt(carriedStoneAmountKey, 0);

    public static void setVillageIndex(int i) => prefs.SetInt(villageIndexKey, i);
    public static int getVillageIndex() => prefs.GetInt(villageIndexKey, 0);

    public static void setAbilityCount(int abilityID, int i) => prefs.SetInt(composite(abilityIDPrefix, abilityID), i);
    public static int getAbilityCount(int abilityID) => prefs.GetInt(composite(abilityIDPrefix, abilityID), 0);

    public static void setHouseStoneAmount(int houseID, int i) => prefs.SetInt(composite(houseIDPrefix, houseID), i);
    public static int getHouseStoneAmount(int houseID) => prefs.GetInt(composite(houseIDPrefix, houseID), 0);

    public static void setCurrentWeaponIndex(int i) => prefs.SetInt(currentWeaponIndexKey, i);
    public static int getCurrentWeaponIndex() => prefs.GetInt(currentWeaponIndexKey, 0);

    public static void setCurrentCapacityIndex(int i) => prefs.SetInt(currentCapacityIndexKey, i);
    public static int getCurrentCapacityIndex() => prefs.GetInt(currentCapacityIndexKey, 0);

    public static void setTotalMoney(int i) => prefs.SetInt(totalMoneyKey, i);
    public static int getTotalMoney() => prefs.GetInt(totalMoneyKey, 0);

    // ---- levels ----

    public static void increaseFakeLevel() => prefs.SetInt(fakeLevelKey, plusOne(getFakeLevel()));
    public static int getFakeLevel() => prefs.GetInt(fakeLevelKey, 1);

    public static void setLastPlayedLevel(int i) => prefs.SetInt(lastPlayedLevelKey, i);
    public static int getLastPlayedLevel() => prefs.GetInt(lastPlayedLevelKey, 1);

    public static void setIsTutorialPassed(int i) => prefs.SetInt(isTutorialPassedKey, i);
    public static int getIsTutorialPassed() => prefs.GetInt(isTutorialPassedKey, 0);

    public static void increaseCurrentLevelDestroyedRockCount() =>
        prefs.SetInt(currentLevelDestroyedRockCountKey, plusOne(getCurrentLevelDestroyedRockCount()));

    public static void resetCurrentLevelDestroyedRockCount()
    {
        if (prefs.HasKey(currentLevelDestroyedRockCountKey)) prefs.DeleteKey(currentLevelDestroyedRockCountKey);
    }

    public static int getCurrentLevelDestroyedRockCount() => prefs.GetInt(currentLevelDestroyedRockCountKey, 0);

    /// <summary>Clears the build progress of the village being left; the shop houses keep theirs while their shop is on.</summary>
    public static void deleteHouseStones()
    {
        var remote = PlatformServices.Current.RemoteConfig;
        var customizationShopIsActive = TuningKeys.customizationShopIsActive.readInt(remote);
        var boostShopIsActive = TuningKeys.boostShopIsActive.readInt(remote);
        for (var id = firstClearedHouseID; id <= lastClearedHouseID; id++)
        {
            if (getHouseStoneAmount(id) >= 1 && id != customizationShopHouseID && id != boostShopHouseID && id != keptHouseID)
                prefs.DeleteKey(composite(houseIDPrefix, id));
            else if (customizationShopIsActive != 1 && id == customizationShopHouseID)
                prefs.DeleteKey(composite(houseIDPrefix, customizationShopHouseID));

            if (boostShopIsActive != 1 && id == boostShopHouseID)
                prefs.DeleteKey(composite(houseIDPrefix, boostShopHouseID));
        }
    }

    // ---- outfits ----

    public static void setCustomizationObjForMale(int contentID, int objectID, int isEquiped) =>
        setCustomizationObj(malePrefixes, contentID, objectID, isEquiped);

    public static int getCustomizationObjForMale(int contentID, int objectID) =>
        getCustomizationObj(malePrefixes, contentID, objectID);

    public static void setCustomizationObjForFemale(int contentID, int objectID, int isEquiped) =>
        setCustomizationObj(femalePrefixes, contentID, objectID, isEquiped);

    public static int getCustomizationObjForFemale(int contentID, int objectID) =>
        getCustomizationObj(femalePrefixes, contentID, objectID);

    private static void setCustomizationObj(string[] prefixes, int contentID, int objectID, int isEquiped)
    {
        if ((uint)contentID >= (uint)prefixes.Length) return;
        prefs.SetInt(composite(prefixes[contentID], objectID), isEquiped);
    }

    private static int getCustomizationObj(string[] prefixes, int contentID, int objectID) =>
        (uint)contentID >= (uint)prefixes.Length ? notOwned : prefs.GetInt(composite(prefixes[contentID], objectID), notOwned);

    public static void setSkinColorForMale(int i) => prefs.SetInt(skinColorIndexMaleKey, i);
    public static int getSkinColorForMale() => prefs.GetInt(skinColorIndexMaleKey, defaultSkinColor);

    public static void setSkinColorForFemale(int i) => prefs.SetInt(skinColorIndexFemaleKey, i);
    public static int getSkinColorForFemale() => prefs.GetInt(skinColorIndexFemaleKey, defaultSkinColor);

    public static void setInitialSkinsForMale() => prefs.SetInt(initialSkinsMaleKey, 1);
    public static int getInitialSkinsForMale() => prefs.GetInt(initialSkinsMaleKey, 0);

    public static void setInitialSkinsForFemale() => prefs.SetInt(initialSkinsFemaleKey, 1);
    public static int getInitialSkinsForFemale() => prefs.GetInt(initialSkinsFemaleKey, 0);

    public static void setGender(int i) => prefs.SetInt(genderIndexKey, i);
    public static int getGender() => prefs.GetInt(genderIndexKey, 0);

    // ---- boost and village defence ----

    public static void setLastBoostTimer(float boostTimer) => prefs.SetFloat(boostTimerKey, boostTimer);
    public static float getLastBoostTimer() => gameTime(boostTimerKey);

    public static void setProtectVillageTutorialShowed() => prefs.SetInt(protectVillageTutorialShowedKey, 1);
    public static bool getProtectVillageTutorialShowed() => prefs.HasKey(protectVillageTutorialShowedKey);

    public static void setLastWaveTime(float waveTime) => prefs.SetFloat(lastWaveTimeKey, waveTime);
    public static float getLastWaveTime() => gameTime(lastWaveTimeKey);

    public static void setUpgradeIndex(int upgradeIndex) => prefs.SetInt(towerUpgradeIndexKey, upgradeIndex);
    public static int getTowerUpgradeIndex() => prefs.GetInt(towerUpgradeIndexKey, 0);

    public static void setWaveEnemyCount(int count) => prefs.SetInt(waveEnemyCountKey, count);
    public static int getWaveEnemyCount() => prefs.GetInt(waveEnemyCountKey, 0);

    public static void setWaveTowerActivate(int status) => prefs.SetInt(waveTowerActivatedKey, status);
    public static bool getWaveTowerActivated() => prefs.HasKey(waveTowerActivatedKey) && prefs.GetInt(waveTowerActivatedKey) == 1;

    // ---- kept for saves that carry them; no component reads them ----

    public static void setCurrentStoneAmount(int i) => prefs.SetInt(currentStoneAmountKey, i);
    public static int getCurrentStoneAmount() => prefs.GetInt(currentStoneAmountKey, 0);

    public static void setIsRated() => prefs.SetInt(isRatedKey, 1);
    public static bool getIsRated() => prefs.HasKey(isRatedKey);

    public static void setCollectedKeys(int i) => prefs.SetInt(collectedKeysKey, i);
    public static int getCollectedKeys() => prefs.GetInt(collectedKeysKey, 0);
}
