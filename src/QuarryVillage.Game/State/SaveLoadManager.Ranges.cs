using System.Globalization;
using QuarryVillage.Engine.Platform;

namespace QuarryVillage.Game.State;

// Values the game never writes itself but a damaged or edited store can hold: read in range where they steer play.
public sealed partial class SaveLoadManager
{
    private const int abilityCount = 3;

    private static readonly string[] neverNegative =
        [totalMoneyKey, carriedStoneAmountKey, currentWeaponIndexKey, currentCapacityIndexKey, currentLevelDestroyedRockCountKey];

    private static readonly string[] gameTimes = [lastMultiplerTimeKey, lastInterstitialTimeKey, boostTimerKey, lastWaveTimeKey];

    /// <summary>The saved village, held to the seven there are (a saved index above 6 plays as 6).</summary>
    public static int villageIndexInRange() => Math.Clamp(getVillageIndex(), 0, lastVillageIndex);

    /// <summary>The village scene to resume; a saved one that is none of the seven gives the saved village's.</summary>
    public static int sceneToResume()
    {
        var scene = getLastPlayedLevel();
        return scene is >= 1 and <= lastVillageIndex + 1 ? scene : villageIndexInRange() + 1;
    }

    /// <summary>
    /// The saved size of the next wave, held to the largest wave tuned: a larger one would take as many seconds to
    /// come out and outlast every house. 0 when none is saved (or a size below 1): the tuned first wave comes then.
    /// </summary>
    public static int waveEnemyCountInRange(int largestWave) => Math.Clamp(getWaveEnemyCount(), 0, Math.Max(0, largestWave));

    /// <summary>The tower's level, held to the levels its shop sells.</summary>
    public static int towerUpgradeIndexInRange() => Math.Clamp(getTowerUpgradeIndex(), 0, lastTowerUpgradeIndex);

    /// <summary>
    /// What in <paramref name="store"/> the game will read as another value than the one stored, each as "key
    /// stored -> read", for the host to report at launch; empty for every store the game wrote itself under
    /// <paramref name="remote"/>'s tuning.
    /// </summary>
    public static List<string> unusableSavedValues(IPreferencesStore store, IRemoteConfig remote)
    {
        var found = new List<string>();
        check(store, waveEnemyCountKey, 0, Math.Max(0, TuningKeys.waveMaxEnemyCount.readInt(remote)), found);
        check(store, villageIndexKey, 0, lastVillageIndex, found);
        check(store, towerUpgradeIndexKey, 0, lastTowerUpgradeIndex, found);
        foreach (var key in neverNegative) check(store, key, 0, int.MaxValue, found);
        for (var id = 0; id < abilityCount; id++) check(store, composite(abilityIDPrefix, id), 0, int.MaxValue, found);
        for (var id = 0; id <= lastClearedHouseID; id++) check(store, composite(houseIDPrefix, id), 0, int.MaxValue, found);
        if (store.HasKey(lastPlayedLevelKey) && store.GetInt(lastPlayedLevelKey) is var scene and (< 1 or > lastVillageIndex + 1))
            found.Add(describe(lastPlayedLevelKey, scene, Math.Clamp(store.GetInt(villageIndexKey), 0, lastVillageIndex) + 1));
        foreach (var key in gameTimes)
            if (store.HasKey(key) && !float.IsFinite(store.GetFloat(key)))
                found.Add($"{key} {store.GetFloat(key).ToString(CultureInfo.InvariantCulture)} -> 0");
        return found;
    }

    private static void check(IPreferencesStore store, string key, int least, int most, List<string> found)
    {
        if (!store.HasKey(key)) return;
        var value = store.GetInt(key);
        if (value < least || value > most) found.Add(describe(key, value, Math.Clamp(value, least, most)));
    }

    private static string describe(string key, int stored, int read) =>
        key + " " + stored.ToString(CultureInfo.InvariantCulture) + " -> " + read.ToString(CultureInfo.InvariantCulture);
}
