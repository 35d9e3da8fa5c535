/*
 * Pins down how SaveLoadManager saves progress: what each getter reads on an empty store, the
 * exact key and type behind each value, and which entries are removed when. Most tests write
 * through a setter and inspect the raw store, or put a raw value in the store and read it through
 * a getter. SaveLoadManagerTests does this with hand-written tables. SaveGetterCoverageTests finds
 * the getters by reflection, so a new one fails until it has a setter and a row in
 * FreshInstallDefaults, the table both classes use.
 */
using QuarryVillage.Game.State;
using QuarryVillage.Game.Tests.Fakes;

namespace QuarryVillage.Game.Tests.State;

public class SaveLoadManagerTests
{
    /// <summary>
    /// Creating the services also makes their store the one the static SaveLoadManager works on, so
    /// the field is needed even by tests that never mention it. xUnit creates a new instance of the
    /// class for each case, which gives each case an empty store.
    /// </summary>
    private readonly TestServices services = new();

    /// <summary>
    /// Holds calls rather than values, so that a read happens inside the test, once its own store
    /// is in place. Getters that take ids are given fixed ones here; on an empty store they must
    /// give the default.
    /// </summary>
    private static readonly Dictionary<string, Func<object>> getters = new()
    {
        [nameof(SaveLoadManager.getHapticStatus)] = () => SaveLoadManager.getHapticStatus(),
        [nameof(SaveLoadManager.getLastMultiplerTime)] = () => SaveLoadManager.getLastMultiplerTime(),
        [nameof(SaveLoadManager.getLastInterstitialTime)] = () => SaveLoadManager.getLastInterstitialTime(),
        [nameof(SaveLoadManager.getCarriedStoneAmount)] = () => SaveLoadManager.getCarriedStoneAmount(),
        [nameof(SaveLoadManager.getVillageIndex)] = () => SaveLoadManager.getVillageIndex(),
        [nameof(SaveLoadManager.getAbilityCount)] = () => SaveLoadManager.getAbilityCount(2),
        [nameof(SaveLoadManager.getHouseStoneAmount)] = () => SaveLoadManager.getHouseStoneAmount(12),
        [nameof(SaveLoadManager.getCurrentWeaponIndex)] = () => SaveLoadManager.getCurrentWeaponIndex(),
        [nameof(SaveLoadManager.getCurrentCapacityIndex)] = () => SaveLoadManager.getCurrentCapacityIndex(),
        [nameof(SaveLoadManager.getTotalMoney)] = () => SaveLoadManager.getTotalMoney(),
        [nameof(SaveLoadManager.getFakeLevel)] = () => SaveLoadManager.getFakeLevel(),
        [nameof(SaveLoadManager.getLastPlayedLevel)] = () => SaveLoadManager.getLastPlayedLevel(),
        [nameof(SaveLoadManager.getIsTutorialPassed)] = () => SaveLoadManager.getIsTutorialPassed(),
        [nameof(SaveLoadManager.getCustomizationObjForMale)] = () => SaveLoadManager.getCustomizationObjForMale(0, 3),
        [nameof(SaveLoadManager.getCustomizationObjForFemale)] = () => SaveLoadManager.getCustomizationObjForFemale(2, 5),
        [nameof(SaveLoadManager.getSkinColorForMale)] = () => SaveLoadManager.getSkinColorForMale(),
        [nameof(SaveLoadManager.getSkinColorForFemale)] = () => SaveLoadManager.getSkinColorForFemale(),
        [nameof(SaveLoadManager.getInitialSkinsForMale)] = () => SaveLoadManager.getInitialSkinsForMale(),
        [nameof(SaveLoadManager.getInitialSkinsForFemale)] = () => SaveLoadManager.getInitialSkinsForFemale(),
        [nameof(SaveLoadManager.getGender)] = () => SaveLoadManager.getGender(),
        [nameof(SaveLoadManager.getLastBoostTimer)] = () => SaveLoadManager.getLastBoostTimer(),
        [nameof(SaveLoadManager.getProtectVillageTutorialShowed)] = () => SaveLoadManager.getProtectVillageTutorialShowed(),
        [nameof(SaveLoadManager.getLastWaveTime)] = () => SaveLoadManager.getLastWaveTime(),
        [nameof(SaveLoadManager.getTowerUpgradeIndex)] = () => SaveLoadManager.getTowerUpgradeIndex(),
        [nameof(SaveLoadManager.getWaveEnemyCount)] = () => SaveLoadManager.getWaveEnemyCount(),
        [nameof(SaveLoadManager.getCurrentLevelDestroyedRockCount)] = () => SaveLoadManager.getCurrentLevelDestroyedRockCount(),
        [nameof(SaveLoadManager.getWaveTowerActivated)] = () => SaveLoadManager.getWaveTowerActivated(),
        [nameof(SaveLoadManager.getCurrentStoneAmount)] = () => SaveLoadManager.getCurrentStoneAmount(),
        [nameof(SaveLoadManager.getIsRated)] = () => SaveLoadManager.getIsRated(),
        [nameof(SaveLoadManager.getCollectedKeys)] = () => SaveLoadManager.getCollectedKeys(),
    };

    /// <summary>
    /// Both sides are compared as boxed objects, so each literal has the getter's own type: 0f for
    /// a float, 0 for an int, false for a bool. An outfit item that was never saved reads -1,
    /// because 0 already means owned but not worn.
    /// </summary>
    public static TheoryData<string, object> FreshInstallDefaults => new()
    {
        { nameof(SaveLoadManager.getHapticStatus), true },
        { nameof(SaveLoadManager.getLastMultiplerTime), 0f },
        { nameof(SaveLoadManager.getLastInterstitialTime), 0f },
        { nameof(SaveLoadManager.getCarriedStoneAmount), 0 },
        { nameof(SaveLoadManager.getVillageIndex), 0 },
        { nameof(SaveLoadManager.getAbilityCount), 0 },
        { nameof(SaveLoadManager.getHouseStoneAmount), 0 },
        { nameof(SaveLoadManager.getCurrentWeaponIndex), 0 },
        { nameof(SaveLoadManager.getCurrentCapacityIndex), 0 },
        { nameof(SaveLoadManager.getTotalMoney), 0 },
        { nameof(SaveLoadManager.getFakeLevel), 1 },
        { nameof(SaveLoadManager.getLastPlayedLevel), 1 },
        { nameof(SaveLoadManager.getIsTutorialPassed), 0 },
        { nameof(SaveLoadManager.getCustomizationObjForMale), -1 },
        { nameof(SaveLoadManager.getCustomizationObjForFemale), -1 },
        { nameof(SaveLoadManager.getSkinColorForMale), 601 },
        { nameof(SaveLoadManager.getSkinColorForFemale), 601 },
        { nameof(SaveLoadManager.getInitialSkinsForMale), 0 },
        { nameof(SaveLoadManager.getInitialSkinsForFemale), 0 },
        { nameof(SaveLoadManager.getGender), 0 },
        { nameof(SaveLoadManager.getLastBoostTimer), 0f },
        { nameof(SaveLoadManager.getProtectVillageTutorialShowed), false },
        { nameof(SaveLoadManager.getLastWaveTime), 0f },
        { nameof(SaveLoadManager.getTowerUpgradeIndex), 0 },
        { nameof(SaveLoadManager.getWaveEnemyCount), 0 },
        { nameof(SaveLoadManager.getCurrentLevelDestroyedRockCount), 0 },
        { nameof(SaveLoadManager.getWaveTowerActivated), false },
        { nameof(SaveLoadManager.getCurrentStoneAmount), 0 },
        { nameof(SaveLoadManager.getIsRated), false },
        { nameof(SaveLoadManager.getCollectedKeys), 0 },
    };

    /// <summary>
    /// The row carries only the getter's name and the call is looked up in the dictionary, so a
    /// name missing there fails its case with a KeyNotFoundException.
    /// </summary>
    [Theory]
    [MemberData(nameof(FreshInstallDefaults))]
    public void Fresh_install_reads_the_defaults(string getter, object expected) =>
        Assert.Equal(expected, getters[getter]());

    /// <summary>
    /// Keeps the two hand-written lists in step, whatever their order; a repeated row fails too. A
    /// getter missing from both is caught only by the reflection check in SaveGetterCoverageTests.
    /// </summary>
    [Fact]
    public void Every_getter_has_a_fresh_install_case() =>
        Assert.Equal(getters.Keys.Order(), FreshInstallDefaults.Select(row => (string)row[0]).Order());

    // The literal key is the save format: a renamed key would lose every player's progress.
    public static TheoryData<string, Action<int>, Func<int>> IntValues => new()
    {
        { "carriedStoneAmount", SaveLoadManager.setCarriedStoneAmount, SaveLoadManager.getCarriedStoneAmount },
        { "villageIndex", SaveLoadManager.setVillageIndex, SaveLoadManager.getVillageIndex },
        { "abilityID1", i => SaveLoadManager.setAbilityCount(1, i), () => SaveLoadManager.getAbilityCount(1) },
        { "houseID12", i => SaveLoadManager.setHouseStoneAmount(12, i), () => SaveLoadManager.getHouseStoneAmount(12) },
        { "currentWeaponIndex", SaveLoadManager.setCurrentWeaponIndex, SaveLoadManager.getCurrentWeaponIndex },
        { "currentCapacityIndex", SaveLoadManager.setCurrentCapacityIndex, SaveLoadManager.getCurrentCapacityIndex },
        { "totalMoney", SaveLoadManager.setTotalMoney, SaveLoadManager.getTotalMoney },
        { "lastPlayedLevel", SaveLoadManager.setLastPlayedLevel, SaveLoadManager.getLastPlayedLevel },
        { "isTutorialPassed", SaveLoadManager.setIsTutorialPassed, SaveLoadManager.getIsTutorialPassed },
        { "skinColorIndexMale", SaveLoadManager.setSkinColorForMale, SaveLoadManager.getSkinColorForMale },
        { "skinColorIndexFemale", SaveLoadManager.setSkinColorForFemale, SaveLoadManager.getSkinColorForFemale },
        { "genderIndex", SaveLoadManager.setGender, SaveLoadManager.getGender },
        { "towerUpgradeIndex", SaveLoadManager.setUpgradeIndex, SaveLoadManager.getTowerUpgradeIndex },
        { "waveEnemyCount", SaveLoadManager.setWaveEnemyCount, SaveLoadManager.getWaveEnemyCount },
        { "currentStoneAmount", SaveLoadManager.setCurrentStoneAmount, SaveLoadManager.getCurrentStoneAmount },
        { "collectedKeys", SaveLoadManager.setCollectedKeys, SaveLoadManager.getCollectedKeys },
    };

    /// <summary>
    /// Covers keys with an id at the end as well: ability 1 has to land under "abilityID1" and
    /// house 12 under "houseID12".
    /// </summary>
    [Theory]
    [MemberData(nameof(IntValues))]
    public void Int_values_are_stored_under_their_key(string key, Action<int> set, Func<int> get)
    {
        set(-37);
        // -37 is no getter's default and shows that negative values are kept as they are. If the
        // setter wrote under another key, this read would give the fallback 999.
        Assert.Equal(-37, services.Preferences.GetInt(key, 999));
        Assert.Equal(-37, get());
        // A setter may write its own entry and nothing else.
        Assert.Single(services.Preferences.Entries());
    }

    /// <summary>
    /// The spelling "lastMultiplerTime" is part of the saved key and has to stay as it is.
    /// </summary>
    public static TheoryData<string, Action<float>, Func<float>> FloatValues => new()
    {
        { "lastMultiplerTime", SaveLoadManager.saveLastMultiplerTime, SaveLoadManager.getLastMultiplerTime },
        { "lastInterstitialTime", SaveLoadManager.saveLastInterstitialTime, SaveLoadManager.getLastInterstitialTime },
        { "boostTimer", SaveLoadManager.setLastBoostTimer, SaveLoadManager.getLastBoostTimer },
        { "lastWaveTime", SaveLoadManager.setLastWaveTime, SaveLoadManager.getLastWaveTime },
    };

    /// <summary>
    /// 12.75 has an exact binary form, so it can be compared without a tolerance, and its fraction
    /// would be lost if it were stored as an int.
    /// </summary>
    [Theory]
    [MemberData(nameof(FloatValues))]
    public void Float_values_are_stored_as_floats_under_their_key(string key, Action<float> set, Func<float> get)
    {
        set(12.75f);
        var entry = Assert.Single(services.Preferences.Entries());
        Assert.Equal(key, entry.Key);
        Assert.True(entry.IsFloat);
        Assert.Equal(12.75f, get());
    }

    /// <summary>
    /// These setters take no value: a call can only switch the flag on.
    /// </summary>
    public static TheoryData<string, Action> FlagSetters => new()
    {
        { "initialSkinsMale", SaveLoadManager.setInitialSkinsForMale },
        { "initialSkinsFemale", SaveLoadManager.setInitialSkinsForFemale },
        { "protectVillageTutorialShowed", SaveLoadManager.setProtectVillageTutorialShowed },
        { "isRated", SaveLoadManager.setIsRated },
    };

    [Theory]
    [MemberData(nameof(FlagSetters))]
    public void Flag_setters_write_one(string key, Action set)
    {
        set();
        // The fallback 999 tells a missing key from a stored 1.
        Assert.Equal(1, services.Preferences.GetInt(key, 999));
    }

    /// <summary>
    /// For these two flags the presence of the key is the answer, so even a stored 0 reads as true.
    /// </summary>
    [Fact]
    public void Key_exists_getters_ignore_the_stored_value()
    {
        // Written straight to the store, because the setters write only 1.
        services.Preferences.SetInt("protectVillageTutorialShowed", 0);
        services.Preferences.SetInt("isRated", 0);
        Assert.True(SaveLoadManager.getProtectVillageTutorialShowed());
        Assert.True(SaveLoadManager.getIsRated());
    }

    /// <summary>
    /// Unlike the flags above, this one compares the value: 2 is stored and still reads as false.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void Wave_tower_counts_as_activated_only_when_stored_as_one(int? stored, bool expected)
    {
        // For null nothing is written, so that case reads a store without the key.
        if (stored is { } s) SaveLoadManager.setWaveTowerActivate(s);
        Assert.Equal(expected, SaveLoadManager.getWaveTowerActivated());
    }

    /// <summary>
    /// A missing key and 1 both mean on; the other stored values tried here, 0 and 2, mean off.
    /// </summary>
    [Fact]
    public void Haptics_off_is_remembered_and_a_deleted_key_turns_them_back_on()
    {
        SaveLoadManager.saveHapticStatus(false);
        Assert.Equal(0, services.Preferences.GetInt("isHapticOn", 999));
        Assert.False(SaveLoadManager.getHapticStatus());

        services.Preferences.DeleteKey("isHapticOn");
        Assert.True(SaveLoadManager.getHapticStatus());

        SaveLoadManager.saveHapticStatus(true);
        Assert.Equal(1, services.Preferences.GetInt("isHapticOn", 999));
        // saveHapticStatus takes a bool, so a 2 can only be put there through the store itself.
        services.Preferences.SetInt("isHapticOn", 2);
        Assert.False(SaveLoadManager.getHapticStatus());
    }

    [Fact]
    public void Fake_level_rises_from_one()
    {
        // A missing key counts as level 1, so the first rise stores 2 and not 1.
        SaveLoadManager.increaseFakeLevel();
        Assert.Equal(2, services.Preferences.GetInt("fakeLevel", 999));
        SaveLoadManager.increaseFakeLevel();
        Assert.Equal(3, SaveLoadManager.getFakeLevel());
    }

    [Fact]
    public void Destroyed_rock_count_rises_and_reset_removes_the_key()
    {
        // A reset with nothing saved must not leave an entry holding 0 behind.
        SaveLoadManager.resetCurrentLevelDestroyedRockCount();
        Assert.Empty(services.Preferences.Entries());

        SaveLoadManager.increaseCurrentLevelDestroyedRockCount();
        SaveLoadManager.increaseCurrentLevelDestroyedRockCount();
        Assert.Equal(2, services.Preferences.GetInt("currentLevelDestroyedRockCount", 999));

        SaveLoadManager.resetCurrentLevelDestroyedRockCount();
        // The getter would read 0 for a stored 0 as well, so the removal has to be checked on the
        // store.
        Assert.False(services.Preferences.HasKey("currentLevelDestroyedRockCount"));
        Assert.Equal(0, SaveLoadManager.getCurrentLevelDestroyedRockCount());
    }

    /// <summary>
    /// The category number picks the prefix: 0 hair, 1 beard, 2 top, 3 bottom, 4 gloves, 5 skins.
    /// The model and the item id follow, so category 4 with item 21 for the male model gives
    /// "glovesIdMale21".
    /// </summary>
    [Theory]
    [InlineData(true, 0, 3, "hairIdMale3")]
    [InlineData(true, 1, 0, "beardIdMale0")]
    [InlineData(true, 4, 21, "glovesIdMale21")]
    [InlineData(true, 5, 601, "skinsIdMale601")]
    [InlineData(false, 2, 12, "topIdFemale12")]
    [InlineData(false, 3, 7, "bottomIdFemale7")]
    [InlineData(false, 5, 602, "skinsIdFemale602")]
    public void Outfit_keys_are_the_category_prefix_and_the_item_id(bool male, int contentID, int objectID, string key)
    {
        if (male) SaveLoadManager.setCustomizationObjForMale(contentID, objectID, 1);
        else SaveLoadManager.setCustomizationObjForFemale(contentID, objectID, 1);

        // Assert.Single also shows that the setter left no second entry, such as one for the other
        // model.
        Assert.Equal(key, Assert.Single(services.Preferences.Entries()).Key);
        Assert.Equal(1, male
            ? SaveLoadManager.getCustomizationObjForMale(contentID, objectID)
            : SaveLoadManager.getCustomizationObjForFemale(contentID, objectID));
        // The other model's item with the same ids stays unowned.
        Assert.Equal(-1, male
            ? SaveLoadManager.getCustomizationObjForFemale(contentID, objectID)
            : SaveLoadManager.getCustomizationObjForMale(contentID, objectID));
    }

    /// <summary>
    /// Valid categories run from 0 to 5, so -1 and 6 are the nearest values outside on either side,
    /// and int.MaxValue is the far end.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(6)]
    [InlineData(int.MaxValue)]
    public void Outfit_category_outside_the_catalogue_saves_nothing_and_reads_unowned(int contentID)
    {
        SaveLoadManager.setCustomizationObjForMale(contentID, 3, 1);
        SaveLoadManager.setCustomizationObjForFemale(contentID, 3, 0);
        Assert.Empty(services.Preferences.Entries());

        // Even a value stored under a look-alike key is not reachable through a bad category.
        services.Preferences.SetInt("hairIdMale3", 1);
        // "hairIdMale3" is category 0, item 3. If a bad category fell back to the first one, this
        // read would give 1.
        Assert.Equal(-1, SaveLoadManager.getCustomizationObjForMale(contentID, 3));
        Assert.Equal(-1, SaveLoadManager.getCustomizationObjForFemale(contentID, 3));
    }

    /// <summary>
    /// 0 has to stay apart from the -1 of an item never saved, or the player would lose what he
    /// owns by taking it off.
    /// </summary>
    [Fact]
    public void Owned_but_not_equipped_outfit_reads_zero()
    {
        SaveLoadManager.setCustomizationObjForFemale(0, 4, 0);
        Assert.Equal(0, SaveLoadManager.getCustomizationObjForFemale(0, 4));
    }

    /// <summary>
    /// House 7 goes with the customization shop and house 10 with the boost shop. With 1 and 0,
    /// house 7 keeps its stones, 10 is cleared, 15 stays whatever the flags say, and 5 and 49 are
    /// cleared as ordinary houses.
    /// </summary>
    [Theory]
    // No tuning: both shops on, so their houses (7, 10) keep stones, and so does 15.
    [InlineData(null, null, new[] { 5, 7, 10, 15, 49 }, new[] { 7, 10, 15 })]
    [InlineData(1, 1, new[] { 5, 7, 10, 15, 49 }, new[] { 7, 10, 15 })]
    [InlineData(1, 0, new[] { 5, 7, 10, 15, 49 }, new[] { 7, 15 })]
    [InlineData(0, 1, new[] { 5, 7, 10, 15, 49 }, new[] { 10, 15 })]
    [InlineData(0, 0, new[] { 5, 7, 10, 15, 49 }, new[] { 15 })]
    // Only ids 4 to 49 are cleared.
    [InlineData(1, 1, new[] { 0, 1, 2, 3, 4, 50 }, new[] { 0, 1, 2, 3, 50 })]
    // A flag counts as on only when it is exactly 1.
    [InlineData(2, 2, new[] { 7, 10 }, new int[0])]
    public void Leaving_a_village_clears_house_stones(int? customizationShopIsActive, int? boostShopIsActive, int[] saved, int[] kept)
    {
        // For null the flag is left unset, so the game's own default decides, and it has to act
        // like 1.
        if (customizationShopIsActive is { } c) services.RemoteConfig.Set("customizationShopIsActive", c);
        if (boostShopIsActive is { } b) services.RemoteConfig.Set("boostShopIsActive", b);
        foreach (var id in saved) SaveLoadManager.setHouseStoneAmount(id, 25);

        SaveLoadManager.deleteHouseStones();

        // Both sides are sorted as text, where "houseID10" comes before "houseID7"; that does no
        // harm, as the same order is used for both.
        Assert.Equal(kept.Select(id => "houseID" + id).Order(), services.Preferences.Entries().Select(e => e.Key).Order());
    }

    /// <summary>
    /// An ordinary house is cleared only when its count is above 0: house 11 with 1 goes, 5 with 0
    /// and 6 with -2 stay. Houses 7 and 10 go even with 0 because their shops are off.
    /// </summary>
    [Fact]
    public void Only_houses_holding_stones_are_cleared_but_a_disabled_shop_house_always_is()
    {
        services.RemoteConfig.Set("boostShopIsActive", 0).Set("customizationShopIsActive", 0);
        SaveLoadManager.setHouseStoneAmount(5, 0);
        SaveLoadManager.setHouseStoneAmount(6, -2);
        SaveLoadManager.setHouseStoneAmount(7, 0);
        SaveLoadManager.setHouseStoneAmount(10, 0);
        SaveLoadManager.setHouseStoneAmount(11, 1);

        SaveLoadManager.deleteHouseStones();

        // The result is not sorted here, so the check also relies on the store listing house 5
        // before house 6.
        Assert.Equal(["houseID5", "houseID6"], services.Preferences.Entries().Select(e => e.Key));
    }

    /// <summary>
    /// SaveLoadManager must look up the store on each call. A reference or a value kept from the
    /// first services would show up here as 10 instead of 0.
    /// </summary>
    [Fact]
    public void Writes_reach_the_store_of_the_services_installed_now()
    {
        SaveLoadManager.setTotalMoney(10);
        // Creating these services puts them in place of the first ones, with no further call.
        var next = new TestServices();
        Assert.Equal(0, SaveLoadManager.getTotalMoney());
        SaveLoadManager.setTotalMoney(20);
        // The first store keeps its 10, so the second write went to the new store alone.
        Assert.Equal(10, services.Preferences.GetInt("totalMoney"));
        Assert.Equal(20, next.Preferences.GetInt("totalMoney"));
    }
}

/// <summary>
/// Finds getters and setters by their names, so a method added to SaveLoadManager is tested without
/// being listed here, as long as it follows the naming that SetterOf expects.
/// </summary>
public sealed class SaveGetterCoverageTests
{
    private readonly TestServices services = new();

    // Getters whose value only the game's own steps move (rising, reset): their tests stand above.
    private static readonly string[] withoutSetter = [nameof(SaveLoadManager.getFakeLevel), nameof(SaveLoadManager.getCurrentLevelDestroyedRockCount)];

    /// <summary>
    /// Pairs whose names do not match. Without its entry here such a getter would seem to have no
    /// setter, and its case would fail.
    /// </summary>
    private static readonly Dictionary<string, string> setterNamedOtherwise = new()
    {
        [nameof(SaveLoadManager.getTowerUpgradeIndex)] = nameof(SaveLoadManager.setUpgradeIndex),
        [nameof(SaveLoadManager.getWaveTowerActivated)] = nameof(SaveLoadManager.setWaveTowerActivate),
    };

    /// <summary>
    /// Takes public static methods by the start of their name, case-sensitive. The accessors of a
    /// public static property are named get_ and set_, so they would be picked up as well.
    /// </summary>
    private static IEnumerable<System.Reflection.MethodInfo> Saved(string prefix) =>
        typeof(SaveLoadManager).GetMethods(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static)
            .Where(m => m.Name.StartsWith(prefix, StringComparison.Ordinal));

    /// <summary>
    /// One case per name. The test then fetches the method with Single, so a getter with two
    /// overloads would fail.
    /// </summary>
    public static TheoryData<string> Getters => new(Saved("get").Select(m => m.Name).Distinct());

    /// <summary>
    /// Swaps "get" for "set" or "save": getGender leads to setGender and getHapticStatus to
    /// saveHapticStatus. The result is null when neither exists, and SingleOrDefault throws when
    /// both do.
    /// </summary>
    private static System.Reflection.MethodInfo? SetterOf(string getter)
    {
        if (setterNamedOtherwise.TryGetValue(getter, out var named)) return Saved("set").Single(m => m.Name == named);
        var rest = getter["get".Length..];
        return Saved("set").Concat(Saved("save")).SingleOrDefault(m => m.Name == "set" + rest || m.Name == "save" + rest);
    }

    [Theory]
    [MemberData(nameof(Getters))]
    public void Every_save_getter_reads_back_what_its_setter_wrote(string name)
    {
        var getter = Saved("get").Single(m => m.Name == name);
        var setter = SetterOf(name);
        if (withoutSetter.Contains(name))
        {
            // Keeps the exception list honest: once one of these getters gains a matching setter,
            // its case fails until the name is taken off the list.
            Assert.Null(setter);
            return;
        }
        Assert.True(setter is not null, $"{name} has no setter and no case: add one to the save tests.");
        // Ids for the getters that need them, filled from the left: an ability or a house gets 0,
        // an outfit gets category 0 and item 3. Category 0 is a valid one, so the write is not
        // ignored. A getter with a third parameter would need a third number here.
        int[] where = [0, 3];
        var at = getter.GetParameters().Select((_, i) => (object)where[i]).ToArray();
        var fresh = getter.Invoke(null, at)!;
        // A setter takes the getter's ids and then the value, so one parameter more means that the
        // last is the value. With no extra parameter it is a flag setter and is called with the
        // ids alone.
        var valueType = setter.GetParameters().Length > at.Length ? setter.GetParameters()[^1].ParameterType : null;
        // Picks a value that differs from the default just read: 601 becomes 608, -1 becomes 6,
        // and true becomes false. A bool getter with an int setter gets exactly 1, because the
        // wave tower reads any other number as off.
        object? value = (valueType, fresh) switch
        {
            (null, _) => null,
            var (t, _) when t == typeof(int) && fresh is bool => 1,
            var (t, _) when t == typeof(int) => (int)fresh + 7,
            var (t, _) when t == typeof(float) => (float)fresh + 7.25f,
            var (t, _) when t == typeof(bool) => !(bool)fresh,
            _ => throw new Xunit.Sdk.XunitException($"{setter.Name} takes a {valueType} the save tests do not know."),
        };
        setter.Invoke(null, value is null ? at : [.. at, value]);
        var read = getter.Invoke(null, at)!;
        // For a flag setter this is the main check, as there is no value to compare with. It also
        // fails if getter and setter use different keys.
        Assert.NotEqual(fresh, read);
        // When an int was written for a bool getter, the 1 has to come back as true; otherwise the
        // value itself is expected.
        if (value is not null) Assert.Equal(fresh is bool && value is int ? true : value, read);
        // Shows that the value reached the store and was not merely held in memory.
        Assert.NotEmpty(services.Preferences.Entries());
    }

    /// <summary>
    /// Compares the real methods with the table of defaults, so a new getter needs a row there, and
    /// the matching check in SaveLoadManagerTests then asks for its entry in the dictionary too.
    /// </summary>
    [Fact]
    public void Every_save_getter_has_a_fresh_install_case() =>
        Assert.Equal(Saved("get").Select(m => m.Name).Distinct().Order(), SaveLoadManagerTests.FreshInstallDefaults.Select(row => (string)row[0]).Order());
}
