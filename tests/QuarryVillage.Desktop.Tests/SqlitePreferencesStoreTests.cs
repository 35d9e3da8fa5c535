/*
 * Checks saved preferences against real database files: a test opens a store on a path in its own
 * temp folder, writes to it, disposes it and opens the same path again to see what was kept. The
 * damage tests overwrite the file between two openings, then expect the old bytes under a numbered
 * .corrupt name and an empty store that works. Problems go to a StringWriter, whose text shows
 * what was or was not reported. The last test goes through DesktopServices instead, with a data
 * folder that cannot exist.
 */
using QuarryVillage.Desktop.Services;

namespace QuarryVillage.Desktop.Tests;

public sealed class SqlitePreferencesStoreTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly StringWriter errors = new();

    private string DbPath => folder.File(SqlitePreferencesStore.FileName);

    /// <summary>
    /// Reads the same path on each call, so a test has to dispose one store before it opens the
    /// next; that is what makes the second one show what was written to disk.
    /// </summary>
    private SqlitePreferencesStore Open() => SqlitePreferencesStore.Open(DbPath, new ProblemLog(errors));

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Values_keep_their_kind_and_survive_reopening()
    {
        using (var store = Open())
        {
            store.SetInt("totalMoney", 120);
            store.SetFloat("boostTimer", 2.5f);
            store.SetFloat("lastWaveTime", 0.1f);
            store.SetInt("fakeLevel", 2);
            store.SetInt("fakeLevel", 3);
            store.SetInt("houseID7", 40);
            store.DeleteKey("houseID7");
            // Deleting a key that was never set has to pass quietly; the empty error text at the
            // end covers this call too.
            store.DeleteKey("neverSet");
            store.SetInt("int.min", int.MinValue);
        }

        using var reopened = Open();
        Assert.Equal(120, reopened.GetInt("totalMoney"));
        Assert.Equal(3, reopened.GetInt("fakeLevel"));
        Assert.Equal(0.1f, reopened.GetFloat("lastWaveTime"));
        Assert.Equal(int.MinValue, reopened.GetInt("int.min"));
        Assert.False(reopened.HasKey("houseID7"));
        Assert.Equal(-1, reopened.GetInt("houseID7", -1));
        // Entries come back sorted by key, not in the order they were set, with the value as a
        // double. 0.1f widens to about 0.100000001, so the expected value is cast from the float
        // instead of written as 0.1.
        Assert.Equal(
            [("boostTimer", true, 2.5), ("fakeLevel", false, 3.0), ("int.min", false, int.MinValue), ("lastWaveTime", true, (double)0.1f), ("totalMoney", false, 120.0)],
            reopened.Entries().Select(e => (e.Key, e.IsFloat, e.Value)));
        Assert.Equal("", errors.ToString());
    }

    [Fact]
    public void A_value_set_again_with_the_other_kind_takes_that_kind()
    {
        using (var store = Open())
        {
            store.SetFloat("k", 1.5f);
            store.SetInt("k", 7);
        }
        using var reopened = Open();
        // Single also proves that the second set replaced the row, rather than adding one of the
        // other kind beside it.
        Assert.False(reopened.Entries().Single().IsFloat);
        Assert.Equal(7, reopened.GetInt("k"));
    }

    [Theory]
    [InlineData("this is not a database, just text that someone saved over it")]
    [InlineData("SQLite format 3\0 but the rest is garbage garbage garbage garbage garbage garbage garbage garbage")]
    public void A_damaged_file_is_moved_aside_and_a_fresh_store_works(string content)
    {
        File.WriteAllText(DbPath, content + new string('x', 4096));
        // Takes the first free name, so the damaged file has to go to .corrupt-2 and leave this
        // one as it was.
        File.WriteAllText(DbPath + ".corrupt-1", "an older damaged file");

        using (var store = Open())
        {
            Assert.Empty(store.Entries());
            store.SetInt("totalMoney", 5);
        }

        Assert.Equal(content + new string('x', 4096), File.ReadAllText(DbPath + ".corrupt-2"));
        Assert.Equal("an older damaged file", File.ReadAllText(DbPath + ".corrupt-1"));
        var report = Assert.Single(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("prefs.db.corrupt-2", report);
        using var reopened = Open();
        Assert.Equal(5, reopened.GetInt("totalMoney"));
    }

    [Fact]
    public void A_database_with_damaged_pages_fails_its_check_and_is_moved_aside()
    {
        using (var store = Open())
            for (var i = 0; i < 2000; i++) store.SetInt($"houseID{i}", i);
        // Past the header page the b-tree pages get scrambled; the header still says SQLite.
        var bytes = File.ReadAllBytes(DbPath);
        // Makes sure there is plenty of file past byte 4096, or the loop below would damage little
        // or nothing.
        Assert.True(bytes.Length > 16384);
        // XOR with a nonzero mask changes each byte it touches: 4096, 4103, 4110 and so on.
        for (var i = 4096; i < bytes.Length; i += 7) bytes[i] ^= 0x5A;
        File.WriteAllBytes(DbPath, bytes);

        using (var store = Open())
        {
            Assert.Empty(store.Entries());
            store.SetFloat("boostTimer", 1f);
        }
        Assert.Equal(bytes, File.ReadAllBytes(DbPath + ".corrupt-1"));
        Assert.Contains("damaged", errors.ToString());
    }

    [Fact]
    public void A_data_folder_that_cannot_be_created_falls_back_to_memory()
    {
        // A file where the folder should be: fails the same for every user, root included.
        var blocked = folder.Write("blocked", "a file in the way");
        var stderr = new StringWriter();
        using var services = DesktopServices.Create(new DesktopServiceOptions { DataDirectory = Path.Combine(blocked, "data"), Error = stderr });

        Assert.False(services.Saving);
        services.Preferences.SetInt("totalMoney", 9);
        Assert.Equal(9, services.Preferences.GetInt("totalMoney"));
        // Analytics must also run without the folder and add no second line to the one expected
        // below.
        services.Analytics.LevelStarted(1);
        var line = Assert.Single(stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("quarry-village: The data folder", line);
        // A notice is the logged line with the log's prefix cut off.
        Assert.Equal([line[ProblemLog.Prefix.Length..]], services.Notices);
        Assert.Equal("a file in the way", File.ReadAllText(blocked));
    }
}
