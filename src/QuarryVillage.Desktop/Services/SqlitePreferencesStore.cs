using System.Diagnostics;
using Microsoft.Data.Sqlite;
using QuarryVillage.Engine.Platform;
using SQLitePCL;

namespace QuarryVillage.Desktop.Services;

/// <summary>
/// The preferences store in a SQLite file (WAL journal). Reads come from an in-memory copy loaded at open; every
/// set or delete outside a batch is one committed transaction before it returns, a batch is one transaction for
/// all of its writes, so a killed process keeps every whole action and no half of one. A write the file refuses
/// (full disk, a read-only file, a lock held elsewhere), or a file that cannot be opened for writing yet, keeps
/// the changes in memory; that is reported once and retried, and the game plays on from memory meanwhile. A file
/// deleted or replaced under the running game is noticed and the whole state written again from memory.
/// </summary>
public sealed class SqlitePreferencesStore : IPreferencesStore, IDisposable
{
    public const string FileName = "prefs.db";

    private const int KindInt = 0;
    private const int KindFloat = 1;

    // SQLite primary result codes that mean the file is not a usable database.
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    // The log is folded back into the file after every few commits, away from the frame. Should it still grow
    // past about 160 KB, the commit folds it itself and has the next one start it again from its beginning, cut
    // back to that size; SQLite's own fold at 64 pages stands behind that where the log's size cannot be read.
    private const int FoldEveryCommits = 16;
    internal const int WalCheckpointPages = 64;
    internal const int WalSizeLimit = 160 * 1024;

    // Long enough to ride out another process's brief write, short enough not to stall play.
    private const int BusyWaitMs = 200;
    private const int ClosingBusyWaitMs = 2000;

    private readonly Dictionary<string, PreferenceEntry> entries = new(StringComparer.Ordinal);
    // Written in memory, not yet committed: the entry, or null for a delete.
    private readonly Dictionary<string, PreferenceEntry?> pending = new(StringComparer.Ordinal);
    private readonly ProblemLog? log;
    private readonly Action<string>? beforeWrite;
    private readonly byte[] nativePath, walPath, shmPath;
    // The journals SQLite keeps beside the file while it is open, as they were then.
    private (ulong, ulong, ulong)? walId, shmId;
    // Null while the file is not open for writing: a read-only store, or one waiting for the file.
    private SqliteConnection? connection;
    // The commit's statements, prepared once and bound straight from the values: a save allocates nothing.
    private sqlite3_stmt? begin, commit, upsert, delete, clear;
    // An exclusive lock on the database file itself: one writer, however the folder's other files come and go.
    private FileStream? fileLock;
    private StoreLogFolder? logFolder;
    private int commitsSinceFold;
    private int batchDepth;
    private bool failing;
    // The file on disk lost what memory holds (it was deleted or replaced): the next commit writes all of it.
    private bool rewriteAll;
    private long failedAt;

    private SqlitePreferencesStore(string path, bool readOnly, ProblemLog? log, Action<string>? beforeWrite)
    {
        Path = path;
        IsReadOnly = readOnly;
        this.log = log;
        this.beforeWrite = beforeWrite;
        nativePath = OwnFiles.NativePath(System.IO.Path.GetFullPath(path));
        walPath = OwnFiles.NativePath(System.IO.Path.GetFullPath(path) + "-wal");
        shmPath = OwnFiles.NativePath(System.IO.Path.GetFullPath(path) + "-shm");
    }

    private static string ConnectionString(string path, bool readOnly, bool immutable) => new SqliteConnectionStringBuilder
    {
        DataSource = immutable ? new Uri(System.IO.Path.GetFullPath(path)).AbsoluteUri + "?immutable=1" : path,
        Mode = readOnly ? SqliteOpenMode.ReadOnly : SqliteOpenMode.ReadWriteCreate,
        // Our own single connection: pooling would keep the file open after Dispose.
        Pooling = false,
    }.ToString();

    public string Path { get; }

    /// <summary>Opened for reading only, or given up on: every write stays in memory for this run.</summary>
    public bool IsReadOnly { get; private set; }

    /// <summary>Whether the last attempt to commit failed; the changes since wait in memory.</summary>
    public bool IsFailing => failing;

    /// <summary>Keys changed in memory and not yet on disk.</summary>
    public int PendingCount => pending.Count;

    /// <summary>How long after a failed commit the next attempt waits.</summary>
    public TimeSpan RetryDelay { get; set; } = TimeSpan.FromSeconds(2);

    /// <summary>Time spent committing since the store opened, in <see cref="Stopwatch"/> ticks: what saving costs the frames that save.</summary>
    internal long CommitTicks { get; private set; }

    /// <summary>Bytes the commits allocated on their thread since the store opened: what saving adds to a frame's garbage.</summary>
    internal long CommitBytes { get; private set; }

    /// <summary>For tests that make the file refuse writes (page limits, query-only).</summary>
    internal SqliteConnection Connection => connection ?? throw new InvalidOperationException("The store has no open file.");

    /// <summary>
    /// Opens or creates the store and locks its file for this run. A file that is not a sound database, or a
    /// database of some other program, is moved aside to <c>prefs.db.corrupt-N</c> (reported through
    /// <paramref name="log"/>) and a fresh one is started; a link or other special file under the store's names is
    /// moved aside to <c>NAME.foreign-N</c>. Another copy holding the file throws <see cref="StoreInUseException"/>;
    /// other failures (a full disk, a folder that cannot be written) throw <see cref="SqliteException"/>,
    /// <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/>.
    /// <paramref name="beforeWrite"/> is called with each key a commit is about to write (the tests stop there).
    /// </summary>
    public static SqlitePreferencesStore Open(string path, ProblemLog? log = null, Action<string>? beforeWrite = null)
    {
        var store = new SqlitePreferencesStore(path, readOnly: false, log, beforeWrite);
        store.Attach(load: true);
        return store;
    }

    /// <summary>
    /// A store whose file cannot be opened for writing now (<paramref name="why"/>, reported once): it plays from
    /// <paramref name="saved"/>, keeps every change in memory, tries to open the file as a failed write is retried,
    /// and then commits what changed.
    /// </summary>
    public static SqlitePreferencesStore OpenWhenPossible(string path, IEnumerable<PreferenceEntry> saved, Exception why, ProblemLog? log = null, Action<string>? beforeWrite = null)
    {
        var store = new SqlitePreferencesStore(path, readOnly: false, log, beforeWrite);
        foreach (var e in saved) store.entries[e.Key] = e;
        store.Fail(why);
        return store;
    }

    /// <summary>Reads an existing store once, for reading only; throws like <see cref="Open"/> when it cannot be read.</summary>
    public static SqlitePreferencesStore OpenReadOnly(string path, ProblemLog? log = null)
    {
        // A named pipe here would hold the start until something wrote to it.
        InputFile.RefusePipe(path);
        var store = new SqlitePreferencesStore(path, readOnly: true, log, null);
        var c = new SqliteConnection(ConnectionString(path, readOnly: true, immutable: false));
        try
        {
            try
            {
                c.Open();
                CheckIntegrity(c);
            }
            catch (SqliteException)
            {
                // A WAL file in a folder we cannot write has no shared-memory file to read through; read it as a snapshot.
                c.Dispose();
                c = new SqliteConnection(ConnectionString(path, readOnly: true, immutable: true));
                c.Open();
                CheckIntegrity(c);
            }
            CheckOurs(c);
            store.LoadEntries(c);
        }
        finally
        {
            c.Dispose();
        }
        return store;
    }

    private static bool IsCorruption(SqliteException e) => e.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase;

    // Opens the file for writing: anything foreign under the store's names goes aside, the file is locked, and a
    // damaged or foreign database is moved aside for a fresh one.
    private void Attach(bool load)
    {
        for (var attempt = 0; ; attempt++)
        {
            OwnFiles.MoveAsideIfForeign(Path, log, "preferences file");
            foreach (var name in (ReadOnlySpan<string>)[Path + "-wal", Path + "-shm"]) OwnFiles.MoveAsideIfForeign(name, log, "preferences file's journal");
            var held = Lock();
            SqliteConnection? c = null;
            try
            {
                c = new SqliteConnection(ConnectionString(Path, readOnly: false, immutable: false));
                c.Open();
                // Swapped between the lock and the open: lock again.
                if (!OwnFiles.IsSameFile(held.SafeFileHandle, nativePath) && attempt < 3) throw new StoreMovedException();
                CheckIntegrity(c);
                CheckOurs(c);
                Execute(c, "PRAGMA journal_mode=WAL;");
                // NORMAL in WAL mode: a commit is in the OS once it returns, so only a power cut could lose it.
                Execute(c, "PRAGMA synchronous=NORMAL;");
                // The log's room is reused once it is folded back into the file, so it stays a few dozen pages:
                // on a nearly full disk a store that fits keeps saving.
                Execute(c, $"PRAGMA wal_autocheckpoint={WalCheckpointPages};");
                Execute(c, $"PRAGMA journal_size_limit={WalSizeLimit};");
                Execute(c, "CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value NOT NULL) WITHOUT ROWID;");
                if (load) LoadEntries(c);
                begin = Prepare(c, "BEGIN IMMEDIATE;");
                commit = Prepare(c, "COMMIT;");
                upsert = Prepare(c, "INSERT INTO prefs (key, kind, value) VALUES (?1, ?2, ?3) ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value;");
                delete = Prepare(c, "DELETE FROM prefs WHERE key = ?1;");
                clear = Prepare(c, "DELETE FROM prefs;");
                connection = c;
                fileLock = held;
                walId = OwnFiles.IdOf(walPath);
                shmId = OwnFiles.IdOf(shmPath);
                logFolder = new StoreLogFolder(Path);
                return;
            }
            catch (StoreMovedException)
            {
                c?.Dispose();
                held.Dispose();
            }
            catch (SqliteException e) when (IsCorruption(e) && attempt < 3)
            {
                FinalizeStatements();
                c?.Dispose();
                held.Dispose();
                // Loading, the fresh file starts empty; later, it gets everything memory holds.
                if (load) entries.Clear();
                else rewriteAll = true;
                var aside = MoveAside(Path, "corrupt");
                var why = e is ForeignDatabaseException ? "is not this game's" : "is damaged";
                log?.Report($"The preferences file {Path} {why} ({e.Message.TrimEnd('.')}); it was moved to {aside} and a fresh one was started.");
            }
            catch
            {
                FinalizeStatements();
                c?.Dispose();
                held.Dispose();
                throw;
            }
        }
    }

    private FileStream Lock()
    {
        try
        {
            // FileShare.None takes an exclusive advisory lock on the open file, which another copy cannot get.
            return new FileStream(Path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 0);
        }
        catch (IOException e) when (e.HResult == WouldBlock || e.GetType() == typeof(IOException) && e.Message.Contains("another process", StringComparison.Ordinal))
        {
            throw new StoreInUseException($"another copy of the game is using {Path}", e);
        }
    }

    private const int WouldBlock = 11;

    // Closes the file, keeping everything in memory.
    private void Detach()
    {
        logFolder?.Dispose();
        logFolder = null;
        FinalizeStatements();
        connection?.Dispose();
        connection = null;
        // Only after the database's own handle: closing another handle on the file would drop its locks.
        fileLock?.Dispose();
        fileLock = null;
    }

    /// <summary>Renames the file, and the journals that belong to it, to the first free <c>prefs.db.TAG-N</c>.</summary>
    private static string MoveAside(string path, string tag)
    {
        var aside = OwnFiles.MoveAside(path, tag);
        foreach (var suffix in (ReadOnlySpan<string>)["-wal", "-shm"])
            if (OwnFiles.KindOf(path + suffix) == OwnFiles.Kind.File) File.Move(path + suffix, aside + suffix);
        return aside;
    }

    private static void CheckIntegrity(SqliteConnection c)
    {
        using var check = c.CreateCommand();
        check.CommandText = "PRAGMA quick_check;";
        var result = check.ExecuteScalar() as string;
        if (result != "ok") throw new SqliteException($"integrity check failed: {result}", SqliteCorrupt);
    }

    // A sound database that holds anything but our one table would take our writes nowhere, or someone else's data.
    private static void CheckOurs(SqliteConnection c)
    {
        using var tables = c.CreateCommand();
        tables.CommandText = "SELECT type, name FROM sqlite_master WHERE name NOT LIKE 'sqlite_%';";
        using (var reader = tables.ExecuteReader())
            while (reader.Read())
                if (reader.GetString(0) != "table" || reader.GetString(1) != "prefs")
                    throw new ForeignDatabaseException($"it holds the {reader.GetString(0)} '{reader.GetString(1)}'");

        using var columns = c.CreateCommand();
        columns.CommandText = "SELECT group_concat(name, ','), group_concat(pk, ',') FROM pragma_table_info('prefs');";
        using var shape = columns.ExecuteReader();
        if (!shape.Read() || shape.IsDBNull(0)) return;
        if (shape.GetString(0) != "key,kind,value")
            throw new ForeignDatabaseException($"its table 'prefs' has the columns {shape.GetString(0)}");
        // Without a key to look rows up by, a save could neither replace a value nor be made at all.
        if (shape.GetString(1) != "1,0,0")
            throw new ForeignDatabaseException("its table 'prefs' does not keep one row per key");
    }

    private static sqlite3_stmt Prepare(SqliteConnection c, string sql)
    {
        var rc = raw.sqlite3_prepare_v2(c.Handle!, sql, out var statement);
        if (rc != raw.SQLITE_OK) throw new SqliteException(raw.sqlite3_errmsg(c.Handle).utf8_to_string(), rc);
        return statement;
    }

    // Runs a prepared statement to its end and readies it for the next time, also when it failed.
    private void Run(sqlite3_stmt statement)
    {
        var rc = raw.sqlite3_step(statement);
        raw.sqlite3_reset(statement);
        if (rc != raw.SQLITE_DONE) throw new SqliteException(raw.sqlite3_errmsg(connection!.Handle).utf8_to_string(), rc);
    }

    private void FinalizeStatements()
    {
        foreach (var statement in (ReadOnlySpan<sqlite3_stmt?>)[begin, commit, upsert, delete, clear]) statement?.Dispose();
        begin = commit = upsert = delete = clear = null;
    }

    private static void Execute(SqliteConnection c, string sql)
    {
        using var command = c.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private void LoadEntries(SqliteConnection c)
    {
        using var query = c.CreateCommand();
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

    /// <summary>
    /// Called once a frame: notices a file deleted or replaced under the game and writes everything again, and
    /// after a failed commit tries again when the retry delay has passed.
    /// </summary>
    public void RetryPending()
    {
        if (batchDepth > 0 || IsReadOnly) return;
        if (fileLock is not null)
        {
            if (!OwnFiles.IsSameFile(fileLock.SafeFileHandle, nativePath)) Reattach(fileGone: true);
            else if (OwnFiles.IsGone(walPath) || OwnFiles.IsGone(shmPath)) Reattach(fileGone: false);
        }
        if (failing || rewriteAll) Commit(closing: false);
    }

    // The file, or a journal beside it, was deleted or replaced: close what is left of it and write everything
    // from memory into the file at the store's name.
    private void Reattach(bool fileGone)
    {
        var replaced = fileGone && OwnFiles.KindOf(Path) != OwnFiles.Kind.Missing;
        Detach();
        // The old database's journals, left where a new one would read them as its own.
        if (fileGone)
        {
            if (walId is { } wal && OwnFiles.IdOf(walPath) == wal) TryDelete(Path + "-wal");
            if (shmId is { } shm && OwnFiles.IdOf(shmPath) == shm) TryDelete(Path + "-shm");
        }
        var what = fileGone ? $"The preferences file {Path} was deleted" : $"A journal of the preferences file {Path} was deleted";
        if (replaced)
        {
            what = $"The preferences file {Path} was replaced";
            try
            {
                what += $" (the file put in its place was moved to {MoveAside(Path, "replaced")})";
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // It is written over.
            }
        }
        log?.Report($"{what} while the game ran; all progress is written to it again from memory.");
        rewriteAll = true;
        failedAt = long.MinValue / 2;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Then the fresh file starts on top of it, which the rewrite of everything makes right.
        }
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
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        CommitNow(closing);
        CommitBytes += GC.GetAllocatedBytesForCurrentThread() - allocated;
        CommitTicks += Stopwatch.GetTimestamp() - started;
    }

    private void CommitNow(bool closing)
    {
        if (IsReadOnly) return;
        if (connection is not null && pending.Count == 0 && !rewriteAll) return;
        if (failing && !closing && Environment.TickCount64 < failedAt + (long)RetryDelay.TotalMilliseconds) return;
        if (connection is null && !TryAttach()) return;

        var db = connection!.Handle!;
        // After a failure, attempts do not wait for a lock: the game must not stall while it is held.
        raw.sqlite3_busy_timeout(db, closing ? ClosingBusyWaitMs : failing ? 0 : BusyWaitMs);
        try
        {
            Run(begin!);
            if (rewriteAll)
            {
                Run(clear!);
                foreach (var (key, entry) in entries) Save(key, entry);
            }
            else
            {
                foreach (var (key, entry) in pending) Save(key, entry);
            }
            Run(commit!);
        }
        catch (SqliteException e)
        {
            if (raw.sqlite3_get_autocommit(db) == 0) raw.sqlite3_exec(db, "ROLLBACK;");
            Fail(e);
            return;
        }
        pending.Clear();
        rewriteAll = false;
        logFolder?.Committed();
        if (OwnFiles.SizeOf(walPath) > WalSizeLimit) FoldNow(db);
        if (++commitsSinceFold >= FoldEveryCommits)
        {
            commitsSinceFold = 0;
            logFolder?.Fold();
        }
        if (!failing) return;
        failing = false;
        log?.Report($"Saving to {Path} works again; nothing played meanwhile was lost.");
    }

    // The log outgrew its limit (the folding thread is slow on a busy disk): wait for it, fold the rest, and have
    // the next commit start the log again from its beginning.
    private static void FoldNow(sqlite3 db)
    {
        raw.sqlite3_busy_timeout(db, ClosingBusyWaitMs);
        raw.sqlite3_wal_checkpoint_v2(db, "main", raw.SQLITE_CHECKPOINT_RESTART, out _, out _);
        raw.sqlite3_busy_timeout(db, BusyWaitMs);
    }

    private void Save(string key, PreferenceEntry? entry)
    {
        beforeWrite?.Invoke(key);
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

    private bool TryAttach()
    {
        try
        {
            Attach(load: false);
            return true;
        }
        catch (StoreInUseException e)
        {
            // Another copy took the file while this one could not use it: it is the writer now.
            IsReadOnly = true;
            failing = false;
            log?.Report($"Progress cannot be saved: {e.Message}; nothing more will be saved this run.");
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            Fail(e);
        }
        return false;
    }

    private void Fail(Exception e)
    {
        failedAt = Environment.TickCount64;
        if (!failing)
            log?.Report($"Progress cannot be saved to {Path} ({OwnFiles.Describe(e, System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path))!)}); the game keeps it in memory and tries again.");
        failing = true;
    }

    public void Dispose()
    {
        // A batch still open is an action cut short (the game closed in the middle of it): none of it is kept.
        if (batchDepth == 0) Commit(closing: true);
        if ((pending.Count > 0 || rewriteAll) && !IsReadOnly)
            log?.Report($"{(rewriteAll ? entries.Count : pending.Count)} changed values could not be saved to {Path} before the game closed.");
        Detach();
    }

    // A sound database of some other program: moved aside like a damaged one.
    private sealed class ForeignDatabaseException(string message) : SqliteException(message, SqliteNotADatabase);

    private sealed class StoreMovedException : Exception;
}
