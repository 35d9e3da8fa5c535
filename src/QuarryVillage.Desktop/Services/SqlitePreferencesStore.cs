using System.Diagnostics;
using Microsoft.Data.Sqlite;
using QuarryVillage.Engine.Platform;
using SQLitePCL;

namespace QuarryVillage.Desktop.Services;

/// <summary>
/// The preferences store in a SQLite file (WAL journal). Reads come from an in-memory copy loaded at open; every
/// set or delete outside a batch is one committed transaction before it returns, a batch is one transaction for
/// all of its writes, so a killed process keeps every whole action and no half of one. A write the file refuses
/// (full disk, a read-only file, a lock held elsewhere) stays in memory, is reported once and retried; the
/// game plays on from memory meanwhile.
/// </summary>
public sealed class SqlitePreferencesStore : IPreferencesStore, IDisposable
{
    public const string FileName = "prefs.db";

    private const int KindInt = 0;
    private const int KindFloat = 1;

    // SQLite primary result codes that mean the file is not a usable database.
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    // Long enough to ride out another process's brief write, short enough not to stall play.
    private const int BusyWaitMs = 200;
    private const int ClosingBusyWaitMs = 2000;

    // Fault injection for the tests that kill the game mid-commit: "key" or "key#n" stalls the process before
    // the n-th write of that key (the first when n is left out) and leaves a file "<store>.stalled" to say so.
    public const string StallVariable = "QUARRY_VILLAGE_STALL_AT";
    private static readonly (string Key, int Count)? stallAt = ParseStall(Environment.GetEnvironmentVariable(StallVariable));
    private int stallSeen;

    private readonly SqliteConnection connection;
    // The commit's statements, prepared once and bound straight from the values: a save allocates nothing.
    private readonly sqlite3_stmt? begin, commit, upsert, delete;
    private readonly Dictionary<string, PreferenceEntry> entries = new(StringComparer.Ordinal);
    // Written in memory, not yet committed: the entry, or null for a delete.
    private readonly Dictionary<string, PreferenceEntry?> pending = new(StringComparer.Ordinal);
    private readonly ProblemLog? log;
    private int batchDepth;
    private bool failing;
    private long nextRetryAt;

    private SqlitePreferencesStore(string path, bool readOnly, ProblemLog? log)
    {
        Path = path;
        IsReadOnly = readOnly;
        this.log = log;
        // A named pipe here would hold the start until something wrote to it.
        InputFile.RefusePipe(path);
        connection = new SqliteConnection(ConnectionString(path, readOnly, immutable: false));
        try
        {
            try
            {
                connection.Open();
                CheckIntegrity();
            }
            catch (SqliteException) when (readOnly)
            {
                // A WAL file in a folder we cannot write has no shared-memory file to read through; read it as a snapshot.
                connection.Dispose();
                connection = new SqliteConnection(ConnectionString(path, readOnly, immutable: true));
                connection.Open();
                CheckIntegrity();
            }
            CheckOurs();
            if (!readOnly)
            {
                Execute("PRAGMA journal_mode=WAL;");
                // NORMAL in WAL mode: a commit is in the OS once it returns, so only a power cut could lose it.
                Execute("PRAGMA synchronous=NORMAL;");
                Execute("CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value NOT NULL) WITHOUT ROWID;");
            }
            LoadEntries();
            if (readOnly) return;

            begin = Prepare("BEGIN IMMEDIATE;");
            commit = Prepare("COMMIT;");
            upsert = Prepare("INSERT INTO prefs (key, kind, value) VALUES (?1, ?2, ?3) ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value;");
            delete = Prepare("DELETE FROM prefs WHERE key = ?1;");
        }
        catch
        {
            FinalizeStatements();
            connection.Dispose();
            throw;
        }
    }

    private static string ConnectionString(string path, bool readOnly, bool immutable) => new SqliteConnectionStringBuilder
    {
        DataSource = immutable ? new Uri(System.IO.Path.GetFullPath(path)).AbsoluteUri + "?immutable=1" : path,
        Mode = readOnly ? SqliteOpenMode.ReadOnly : SqliteOpenMode.ReadWriteCreate,
        // Our own single connection: pooling would keep the file open after Dispose.
        Pooling = false,
    }.ToString();

    public string Path { get; }

    /// <summary>Opened for reading only: every write stays in memory for this run.</summary>
    public bool IsReadOnly { get; }

    /// <summary>Whether the last attempt to commit failed; the changes since wait in memory.</summary>
    public bool IsFailing => failing;

    /// <summary>Keys changed in memory and not yet on disk.</summary>
    public int PendingCount => pending.Count;

    /// <summary>How long after a failed commit the next attempt waits.</summary>
    public TimeSpan RetryDelay { get; set; } = TimeSpan.FromSeconds(2);

    /// <summary>Time spent committing since the store opened, in <see cref="Stopwatch"/> ticks: what saving costs the frames that save.</summary>
    internal long CommitTicks { get; private set; }

    /// <summary>For tests that make the file refuse writes (page limits, query-only).</summary>
    internal SqliteConnection Connection => connection;

    /// <summary>
    /// Opens or creates the store. A file that is not a sound database, or a database of some other program, is
    /// moved aside to <c>prefs.db.corrupt-N</c> (reported through <paramref name="log"/>) and a fresh one is started.
    /// Other failures (a folder that cannot be written) throw <see cref="SqliteException"/> or <see cref="IOException"/>.
    /// </summary>
    public static SqlitePreferencesStore Open(string path, ProblemLog? log = null)
    {
        try
        {
            return new SqlitePreferencesStore(path, readOnly: false, log);
        }
        catch (SqliteException e) when (IsCorruption(e))
        {
            var aside = MoveAside(path);
            var why = e is ForeignDatabaseException ? "is not this game's" : "is damaged";
            log?.Report($"The preferences file {path} {why} ({e.Message.TrimEnd('.')}); it was moved to {aside} and a fresh one was started.");
            return new SqlitePreferencesStore(path, readOnly: false, log);
        }
    }

    /// <summary>Opens an existing store for reading only; throws like <see cref="Open"/> when it cannot be read.</summary>
    public static SqlitePreferencesStore OpenReadOnly(string path, ProblemLog? log = null) => new(path, readOnly: true, log);

    private static bool IsCorruption(SqliteException e) => e.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase;

    private static string MoveAside(string path)
    {
        var n = 1;
        while (File.Exists($"{path}.corrupt-{n}")) n++;
        var aside = $"{path}.corrupt-{n}";
        File.Move(path, aside);
        // The journal files belong to the damaged database; keep them beside it.
        foreach (var suffix in (ReadOnlySpan<string>)["-wal", "-shm"])
            if (File.Exists(path + suffix)) File.Move(path + suffix, aside + suffix);
        return aside;
    }

    private void CheckIntegrity()
    {
        using var check = connection.CreateCommand();
        check.CommandText = "PRAGMA quick_check;";
        var result = check.ExecuteScalar() as string;
        if (result != "ok") throw new SqliteException($"integrity check failed: {result}", SqliteCorrupt);
    }

    // A sound database that holds anything but our one table would take our writes nowhere, or someone else's data.
    private void CheckOurs()
    {
        using var tables = connection.CreateCommand();
        tables.CommandText = "SELECT type, name FROM sqlite_master WHERE name NOT LIKE 'sqlite_%';";
        using (var reader = tables.ExecuteReader())
            while (reader.Read())
                if (reader.GetString(0) != "table" || reader.GetString(1) != "prefs")
                    throw new ForeignDatabaseException($"it holds the {reader.GetString(0)} '{reader.GetString(1)}'");

        using var columns = connection.CreateCommand();
        columns.CommandText = "SELECT group_concat(name, ',') FROM pragma_table_info('prefs');";
        if (columns.ExecuteScalar() is string names && names != "key,kind,value")
            throw new ForeignDatabaseException($"its table 'prefs' has the columns {names}");
    }

    private sqlite3_stmt Prepare(string sql)
    {
        Check(raw.sqlite3_prepare_v2(connection.Handle!, sql, out var statement));
        return statement;
    }

    // Runs a prepared statement to its end and readies it for the next time, also when it failed.
    private void Run(sqlite3_stmt statement)
    {
        var rc = raw.sqlite3_step(statement);
        raw.sqlite3_reset(statement);
        if (rc != raw.SQLITE_DONE) throw new SqliteException(raw.sqlite3_errmsg(connection.Handle).utf8_to_string(), rc);
    }

    private void FinalizeStatements()
    {
        foreach (var statement in (ReadOnlySpan<sqlite3_stmt?>)[begin, commit, upsert, delete]) statement?.Dispose();
    }

    private void Execute(string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private void LoadEntries()
    {
        using var query = connection.CreateCommand();
        query.CommandText = "SELECT key, kind, value FROM prefs;";
        try
        {
            using var reader = query.ExecuteReader();
            while (reader.Read())
                if (reader.GetValue(0) is string key && ReadEntry(key, reader.GetValue(1), reader.GetValue(2)) is { } entry)
                    entries[key] = entry;
        }
        catch (SqliteException) when (IsReadOnly)
        {
            // A read-only file without our table holds nothing saved.
        }
    }

    // An edited file can hold any SQLite value in a row: ints beyond 32 bits are held at the range's end, text
    // and blobs read as absent.
    private static PreferenceEntry? ReadEntry(string key, object kind, object value)
    {
        var isFloat = kind is long k && k == KindFloat;
        return value switch
        {
            long l when isFloat => new PreferenceEntry(key, true, 0, l),
            double d when isFloat => new PreferenceEntry(key, true, 0, (float)d),
            long l => new PreferenceEntry(key, false, (int)Math.Clamp(l, int.MinValue, int.MaxValue), 0f),
            double d when !double.IsNaN(d) => new PreferenceEntry(key, false, (int)Math.Clamp(Math.Truncate(d), int.MinValue, int.MaxValue), 0f),
            _ => null,
        };
    }

    public int GetInt(string key, int defaultValue = 0) =>
        entries.TryGetValue(key, out var e) ? (e.IsFloat ? (int)e.FloatValue : e.IntValue) : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        entries.TryGetValue(key, out var e) ? (e.IsFloat ? e.FloatValue : e.IntValue) : defaultValue;

    public void SetInt(string key, int value) => Write(key, new PreferenceEntry(key, false, value, 0f));

    public void SetFloat(string key, float value) => Write(key, new PreferenceEntry(key, true, 0, value));

    public bool HasKey(string key) => entries.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (!entries.Remove(key)) return;
        Write(key, null);
    }

    public IReadOnlyList<PreferenceEntry> Entries()
    {
        var list = new List<PreferenceEntry>(entries.Values);
        list.Sort((a, b) => string.CompareOrdinal(a.Key, b.Key));
        return list;
    }

    public void BeginBatch() => batchDepth++;

    public void EndBatch()
    {
        if (batchDepth == 0) return;
        if (--batchDepth == 0) Commit(closing: false);
    }

    /// <summary>Called once a frame: after a failed commit, tries again when the retry delay has passed.</summary>
    public void RetryPending()
    {
        if (failing && batchDepth == 0) Commit(closing: false);
    }

    private void Write(string key, PreferenceEntry? entry)
    {
        if (entry is { } e) entries[key] = e;
        pending[key] = entry;
        if (batchDepth == 0) Commit(closing: false);
    }

    private void Commit(bool closing)
    {
        var started = Stopwatch.GetTimestamp();
        CommitNow(closing);
        CommitTicks += Stopwatch.GetTimestamp() - started;
    }

    private void CommitNow(bool closing)
    {
        if (pending.Count == 0 || IsReadOnly) return;
        if (failing && !closing && Environment.TickCount64 < nextRetryAt) return;

        var db = connection.Handle!;
        // After a failure, attempts do not wait for a lock: the game must not stall while it is held.
        raw.sqlite3_busy_timeout(db, closing ? ClosingBusyWaitMs : failing ? 0 : BusyWaitMs);
        try
        {
            Run(begin!);
            foreach (var (key, entry) in pending)
            {
                if (stallAt is { } stall && stall.Key == key && ++stallSeen == stall.Count) Stall();
                if (entry is { } e)
                {
                    raw.sqlite3_bind_text16(upsert!, 1, key);
                    raw.sqlite3_bind_int64(upsert, 2, e.IsFloat ? KindFloat : KindInt);
                    // A float widens to a double exactly, so it reads back bit for bit.
                    if (e.IsFloat) raw.sqlite3_bind_double(upsert, 3, e.FloatValue);
                    else raw.sqlite3_bind_int64(upsert, 3, e.IntValue);
                    Run(upsert!);
                }
                else
                {
                    raw.sqlite3_bind_text16(delete!, 1, key);
                    Run(delete!);
                }
            }
            Run(commit!);
        }
        catch (SqliteException e)
        {
            if (raw.sqlite3_get_autocommit(db) == 0) raw.sqlite3_exec(db, "ROLLBACK;");
            nextRetryAt = Environment.TickCount64 + (long)RetryDelay.TotalMilliseconds;
            if (!failing)
                log?.Report($"Progress cannot be saved to {Path} ({e.Message.TrimEnd('.')}); the game keeps it in memory and tries again.");
            failing = true;
            return;
        }
        pending.Clear();
        if (!failing) return;
        failing = false;
        log?.Report($"Saving to {Path} works again; nothing played meanwhile was lost.");
    }

    private static (string, int)? ParseStall(string? text)
    {
        if (string.IsNullOrEmpty(text)) return null;
        var hash = text.IndexOf('#', StringComparison.Ordinal);
        return hash < 0 ? (text, 1) : (text[..hash], int.Parse(text.AsSpan(hash + 1), System.Globalization.CultureInfo.InvariantCulture));
    }

    private void Stall()
    {
        File.WriteAllText(Path + ".stalled", "");
        Thread.Sleep(Timeout.Infinite);
    }

    private void Check(int rc)
    {
        if (rc != raw.SQLITE_OK) throw new SqliteException(raw.sqlite3_errmsg(connection.Handle).utf8_to_string(), rc);
    }

    public void Dispose()
    {
        // A batch still open is an action cut short (the game closed in the middle of it): none of it is kept.
        if (batchDepth == 0) Commit(closing: true);
        if (pending.Count > 0 && !IsReadOnly)
            log?.Report($"{pending.Count} changed values could not be saved to {Path} before the game closed.");
        FinalizeStatements();
        connection.Dispose();
    }

    // A sound database of some other program: moved aside like a damaged one.
    private sealed class ForeignDatabaseException(string message) : SqliteException(message, SqliteNotADatabase);
}
