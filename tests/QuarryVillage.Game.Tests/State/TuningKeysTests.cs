/*
 * Holds the table in TuningKeys to what the game asks for at run time. The sweep test plays a few
 * frames of seven villages in two building styles on a RecordingRemoteConfig, which notes each
 * read before an in-memory config answers it. Each noted read must match a table entry in kind and
 * default, as agrees decides, and a table key that no run read fails the test. The other tests
 * examine the table alone: repeated names, lookup by name and reads of the wrong kind.
 */
using QuarryVillage.Engine.Hosting;
using QuarryVillage.Engine.Platform;
using QuarryVillage.Game.Content;
using QuarryVillage.Game.Defence;
using QuarryVillage.Game.State;
using QuarryVillage.Game.Tests.Fakes;
using QuarryVillage.Game.UI;

namespace QuarryVillage.Game.Tests.State;

public sealed class TuningKeysTests
{
    /// <summary>Tuning that remembers every read: the key, the kind it was read as and the default given.</summary>
    private sealed class RecordingRemoteConfig(MemoryRemoteConfig inner) : IRemoteConfig
    {
        /// <summary>
        /// Kept in call order with repeats; defaults are stored as text so one list can carry ints,
        /// floats and strings.
        /// </summary>
        public List<(string Key, TuningKind Kind, string Default)> Reads { get; } = [];

        public int GetInt(string key, int defaultValue)
        {
            // Invariant text matches what agrees produces; under a comma culture 0.5 would read
            // "0,5" and fail for no real reason.
            Reads.Add((key, TuningKind.Int, defaultValue.ToString(System.Globalization.CultureInfo.InvariantCulture)));
            return inner.GetInt(key, defaultValue);
        }

        public float GetFloat(string key, float defaultValue)
        {
            Reads.Add((key, TuningKind.Float, defaultValue.ToString(System.Globalization.CultureInfo.InvariantCulture)));
            return inner.GetFloat(key, defaultValue);
        }

        public string GetString(string key, string defaultValue)
        {
            Reads.Add((key, TuningKind.String, defaultValue));
            return inner.GetString(key, defaultValue);
        }
    }

    [Fact]
    public void Every_read_of_every_village_in_both_styles_is_a_key_of_the_table_with_its_kind_and_default()
    {
        // Entries are tracked by their ToString, so two that share a name count as one here.
        var unread = new HashSet<string>(StringComparer.Ordinal);
        foreach (var k in TuningKeys.All) unread.Add(k.ToString());
        var seen = 0;
        foreach (var style in (int[])[0, 1])
            for (var village = 0; village < 7; village++)
            {
                var fakes = new TestServices();
                // A new recorder for each run keeps the reads of one village and style apart from
                // the next.
                var remote = new RecordingRemoteConfig(new MemoryRemoteConfig().Set("buildingStyle", style));
                var services = new PlatformServices
                {
                    Preferences = fakes.Preferences, RemoteConfig = remote, Analytics = fakes.Analytics, Ads = fakes.Ads, Haptics = fakes.Haptics,
                };
                using var scope = services.Enter();
                var host = new GameHost(GameCatalog.Create(), services);
                host.Input.SetScreenSize(540, 1170);
                SaveLoadManager.setLastPlayedLevel(village + 1);
                SaveLoadManager.setVillageIndex(village);
                // Scene numbers run one ahead of village indexes: village 0 is scene 1, the same
                // number saved as the last played level.
                host.LoadSceneNow(village + 1);
                for (var i = 0; i < 5; i++) host.Step(1f / 60f);
                // The controls that read their keys at each press, the village's leaving, and a wave's minions.
                var ui = host.ActiveScene!.FindComponent<InGameUI>()!;
                ui.tripleTimeScale();
                ui.reconfigNeededStones();
                SaveLoadManager.deleteHouseStones();
                host.ActiveScene!.FindComponent<MinionCreator>()!.createForTutorial();
                host.Step(1f / 60f);

                foreach (var (key, kind, given) in remote.Reads)
                {
                    var entries = TuningKeys.All.Where(e => e.Matches(key)).ToList();
                    Assert.True(entries.Count > 0, $"\"{key}\" is read but not in the table.");
                    // One name can have two entries with different defaults, as showTutorial does,
                    // so it is enough that one of them agrees.
                    Assert.Contains(entries, e => agrees(e, kind, given));
                    foreach (var e in entries) unread.Remove(e.ToString());
                    seen++;
                }
            }
        // 7 * 2 * 40 is 560, so the runs must average more than 40 reads each.
        Assert.True(seen > 7 * 2 * 40, $"only {seen} reads recorded");
        // Every key of the table is read: a read that goes missing leaves its key here.
        Assert.Empty(unread);
    }

    /// <summary>
    /// A list is read as a string, and neither strings nor key families have their default
    /// compared, only the kind. For plain numbers the table's value is cast to the type of the read
    /// before formatting, so both texts are made the same way.
    /// </summary>
    private static bool agrees(TuningKey e, TuningKind kind, string given) => e.Kind switch
    {
        TuningKind.List or TuningKind.String => kind == TuningKind.String,
        _ when e.IsPrefix => kind == e.Kind,
        TuningKind.Float => kind == e.Kind && given == ((float)e.Number).ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => kind == e.Kind && given == ((int)e.Number).ToString(System.Globalization.CultureInfo.InvariantCulture),
    };

    [Fact]
    public void Names_repeat_only_for_one_key_read_with_two_defaults_of_one_kind()
    {
        var byName = TuningKeys.All.GroupBy(k => k.ToString()).Where(g => g.Count() > 1).ToList();
        var twice = Assert.Single(byName);
        Assert.Equal("showTutorial", twice.Key);
        // Sorted first, so the order of the two entries in the table does not matter.
        Assert.Equal([0.0, 1.0], twice.Select(k => k.Number).Order());
        Assert.Single(twice.Select(k => k.Kind).Distinct());
    }

    /// <summary>
    /// A null kind means that no entry is found. The bare name is the list, the name with digits
    /// belongs to the float family, a letter in place of the number matches nothing, and case
    /// counts.
    /// </summary>
    [Theory]
    [InlineData("requiredStoneMultiplierForVillage", TuningKind.List)]
    [InlineData("requiredStoneMultiplierForVillage3", TuningKind.Float)]
    [InlineData("requiredStoneMultiplierForVillage12", TuningKind.Float)]
    [InlineData("requiredStoneMultiplierForVillageX", null)]
    [InlineData("showtutorial", null)]
    public void A_file_key_finds_its_entry_exact_names_before_the_village_family(string key, TuningKind? kind) =>
        Assert.Equal(kind, TuningKeys.find(key)?.Kind);

    [Fact]
    public void A_read_of_another_kind_than_the_table_says_fails_at_once()
    {
        var remote = new MemoryRemoteConfig();
        Assert.Throws<InvalidOperationException>(() => TuningKeys.bagSize.readInt(remote));
        Assert.Throws<InvalidOperationException>(() => TuningKeys.requiredStoneMultiplierForVillageN.readFloat(remote));
        // The village number 2 completes the family's name, and the stored 4 wins over the default
        // 3; the same key read without a number throws above.
        Assert.Equal(4f, TuningKeys.requiredStoneMultiplierForVillageN.readFloat(remote.Set("requiredStoneMultiplierForVillage2", 4f), 2, 3f));
    }
}
