/*
 * Drives a SQLite-backed preferences store through refused writes, nested and abandoned batches,
 * foreign databases and hand-edited rows. Each test works on a file in its own temporary folder
 * and compares up to three views: what the store answers, what OnDisk reads as committed through a
 * separate connection, and what was written to the shared error writer. Inflict needs an open
 * store and returns the action that lifts the fault, which a test has to call before it can expect
 * a save.
 */
using Microsoft.Data.Sqlite;
using QuarryVillage.Desktop.Services;
using QuarryVillage.Engine.Platform;

namespace QuarryVillage.Desktop.Tests;

/// <summary>The preferences file refusing writes, holding foreign or edited content, or shared with another copy.</summary>
public sealed class SaveFaultTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly StringWriter errors = new();

    private string DbPath => folder.File(SqlitePreferencesStore.FileName);

    private string[] Reports => errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);

    private SqlitePreferencesStore Open() => SqlitePreferencesStore.Open(DbPath, new ProblemLog(errors));

    public void Dispose() => folder.Dispose();

    public enum Fault { FullDisk, ReadOnlyFile, LockHeldElsewhere }

    [Theory]
    [InlineData(Fault.FullDisk)]
    [InlineData(Fault.ReadOnlyFile)]
    [InlineData(Fault.LockHeldElsewhere)]
    public void A_refused_write_plays_on_from_memory_says_so_once_and_saves_everything_when_it_can(Fault fault)
    {
        using (var setup = Open())
        {
            setup.SetInt("totalMoney", 100);
            setup.SetInt("houseID5", 40);
        }
        var store = Open();
        store.RetryDelay = TimeSpan.Zero;
        var lift = Inflict(fault, store);

        store.SetInt("carriedStoneAmount", 12);
        using (PreferencesBatch.Begin(store))
        {
            store.SetInt("totalMoney", 70);
            store.SetInt("currentWeaponIndex", 2);
        }
        // houseID5 is already in the file, so while the fault lasts HasKey must say false although
        // OnDisk still lists the row.
        store.DeleteKey("houseID5");
        store.SetFloat("boostTimer", 3.5f);
        store.RetryPending();

        Assert.True(store.IsFailing);
        Assert.Equal((70, 2, 12, false, 3.5f),
            (store.GetInt("totalMoney"), store.GetInt("currentWeaponIndex"), store.GetInt("carriedStoneAmount"), store.HasKey("houseID5"), store.GetFloat("boostTimer")));
        // What was committed before the fault is there untouched; nothing since is half-written.
        Assert.Equal([("houseID5", 40.0), ("totalMoney", 100.0)], OnDisk());
        var report = Assert.Single(Reports);
        Assert.Contains("cannot be saved", report);

        lift();
        // One ordinary write after the fault is lifted must carry the pending changes with it: the
        // final rows show the batch, the deleted houseID5 and boostTimer as well as fakeLevel.
        store.SetInt("fakeLevel", 2);

        Assert.False(store.IsFailing);
        Assert.Equal(2, Reports.Length);
        Assert.Contains("works again", Reports[1]);
        store.Dispose();
        Assert.Equal([("boostTimer", 3.5), ("carriedStoneAmount", 12.0), ("currentWeaponIndex", 2.0), ("fakeLevel", 2.0), ("totalMoney", 70.0)], OnDisk());
    }

    [Fact]
    public void A_store_closed_while_the_fault_lasts_says_what_it_could_not_save_and_keeps_what_was_saved()
    {
        var store = Open();
        store.SetInt("totalMoney", 100);
        // The lifting action is discarded, so the fault outlasts the store: Dispose cannot save
        // the 5 and the file keeps 100.
        Inflict(Fault.ReadOnlyFile, store);
        store.SetInt("totalMoney", 5);
        store.Dispose();

        Assert.Equal([("totalMoney", 100.0)], OnDisk());
        Assert.Contains("could not be saved", Reports[^1]);
    }

    [Fact]
    public void A_batch_reaches_the_file_in_one_commit_when_its_outermost_scope_ends()
    {
        using var store = Open();
        using (PreferencesBatch.Begin(store))
        {
            store.SetInt("totalMoney", 10);
            using (PreferencesBatch.Begin(store)) store.SetInt("carriedStoneAmount", 0);
            // The inner scope has ended by now, yet nothing is committed, while the store itself
            // already answers 10.
            Assert.Empty(OnDisk());
            Assert.Equal(10, store.GetInt("totalMoney"));
            store.DeleteKey("totalMoney");
            store.SetInt("totalMoney", 11);
        }
        Assert.Equal([("carriedStoneAmount", 0.0), ("totalMoney", 11.0)], OnDisk());
    }

    [Fact]
    public void A_batch_still_open_when_the_game_closes_is_dropped_whole()
    {
        var store = Open();
        store.SetInt("houseID5", 40);
        // No matching end follows, so Dispose meets an open batch and the delete must not reach
        // the file.
        store.BeginBatch();
        store.DeleteKey("houseID5");
        store.Dispose();
        Assert.Equal([("houseID5", 40.0)], OnDisk());
    }

    /// <summary>
    /// The four schemas are foreign in different ways: another table instead of prefs, a prefs
    /// table with other columns, the expected table with an extra view beside it, and the right
    /// column names without a primary key, so that a key could occur twice.
    /// </summary>
    [Theory]
    [InlineData("CREATE TABLE scores (name TEXT, points INTEGER); INSERT INTO scores VALUES ('ann', 5);", "table 'scores'")]
    [InlineData("CREATE TABLE prefs (name TEXT PRIMARY KEY, value INTEGER); INSERT INTO prefs VALUES ('totalMoney', 5);", "columns name,value")]
    [InlineData("CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value NOT NULL) WITHOUT ROWID; CREATE VIEW v AS SELECT 1;", "view 'v'")]
    [InlineData("CREATE TABLE prefs (key TEXT, kind INTEGER, value); INSERT INTO prefs VALUES ('totalMoney', 0, 5);", "one row per key")]
    public void A_sound_database_of_another_program_is_moved_aside_and_kept(string schema, string reason)
    {
        Run(DbPath, schema);
        var original = File.ReadAllBytes(DbPath);

        using (var store = Open())
        {
            Assert.Empty(store.Entries());
            store.SetInt("totalMoney", 7);
        }

        Assert.Equal(original, File.ReadAllBytes(DbPath + ".corrupt-1"));
        var report = Assert.Single(Reports);
        Assert.Contains("is not this game's", report);
        Assert.Contains(reason, report);
        using var reopened = Open();
        Assert.Equal(7, reopened.GetInt("totalMoney"));
    }

    [Fact]
    public void Rows_an_editor_left_in_any_shape_read_as_the_nearest_value_or_as_absent()
    {
        // Opening and closing once creates the prefs table that the raw INSERT needs.
        using (Open()) { }
        Run(DbPath, """
            INSERT INTO prefs VALUES ('big', 0, 99999999999), ('small', 0, -99999999999), ('fraction', 0, 7.9),
                ('text', 0, 'lots'), ('blob', 1, x'00ff'), ('oddKind', 5, 12), ('floatAsInteger', 1, 3);
            """);

        using var store = Open();
        // Integers are clamped to the int range and fractions cut, so 99999999999 reads as
        // int.MaxValue and 7.9 as 7; kind 5 does not stop 12 from reading as an integer.
        Assert.Equal((int.MaxValue, int.MinValue, 7, 12, 3f), (store.GetInt("big"), store.GetInt("small"), store.GetInt("fraction"), store.GetInt("oddKind"), store.GetFloat("floatAsInteger")));
        Assert.False(store.HasKey("text") || store.HasKey("blob"));
        Assert.Empty(Reports);
    }

    // Each fault makes SQLite refuse the next commit the way the real one does (SQLITE_FULL, SQLITE_READONLY,
    // SQLITE_BUSY); the returned action lifts it.
    private Action Inflict(Fault fault, SqlitePreferencesStore store)
    {
        switch (fault)
        {
            case Fault.FullDisk:
                // The file may not grow by a page: a filler row takes the room left in its last one.
                Exec(store.Connection, "PRAGMA max_page_count = " + Scalar(store.Connection, "PRAGMA page_count;") + ";");
                var rows = 0;
                // Filler sizes halve from 2048 to 1, and each is inserted until SQLite answers 13
                // (SQLITE_FULL), so the room left shrinks with the size. The row number goes up
                // even when an insert fails, which keeps the keys distinct; another error code
                // escapes and fails the test.
                for (var size = 2048; size >= 1; size /= 2)
                    while (true)
                    {
                        try { Exec(store.Connection, $"INSERT INTO prefs VALUES ('~{rows++}', 0, zeroblob({size}));"); }
                        catch (SqliteException e) when (e.SqliteErrorCode == 13) { break; }
                    }
                return () => Exec(store.Connection, "PRAGMA max_page_count = 1073741823; DELETE FROM prefs WHERE key LIKE '~%';");
            case Fault.ReadOnlyFile:
                Exec(store.Connection, "PRAGMA query_only = ON;");
                return () => Exec(store.Connection, "PRAGMA query_only = OFF;");
            default:
                var other = new SqliteConnection($"Data Source={DbPath};Pooling=False");
                other.Open();
                // BEGIN IMMEDIATE takes the write lock at once and holds it until the ROLLBACK,
                // while readers such as OnDisk still get in.
                Exec(other, "BEGIN IMMEDIATE;");
                return () =>
                {
                    Exec(other, "ROLLBACK;");
                    other.Dispose();
                };
        }
    }

    private (string, double)[] OnDisk()
    {
        // A connection of its own sees committed rows only, so changes still pending in the store
        // do not show. The query leaves out the '~' filler rows and sorts by key, so the result
        // can be compared as an array.
        using var c = new SqliteConnection($"Data Source={DbPath};Mode=ReadOnly;Pooling=False");
        c.Open();
        using var q = c.CreateCommand();
        q.CommandText = "SELECT key, value FROM prefs WHERE key NOT LIKE '~%' ORDER BY key;";
        using var r = q.ExecuteReader();
        var rows = new List<(string, double)>();
        while (r.Read()) rows.Add((r.GetString(0), r.GetDouble(1)));
        return [.. rows];
    }

    private static void Run(string db, string sql)
    {
        using var c = new SqliteConnection($"Data Source={db};Pooling=False");
        c.Open();
        Exec(c, sql);
    }

    /// <summary>
    /// ExecuteNonQuery runs each statement in the text, so one call can create a table and fill it.
    /// </summary>
    private static void Exec(SqliteConnection c, string sql)
    {
        using var command = c.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static object Scalar(SqliteConnection c, string sql)
    {
        using var command = c.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar()!;
    }
}
