using Microsoft.Data.Sqlite;
using QuarryVillage.Engine.Platform;

namespace QuarryVillage.Desktop.Services;

/// <summary>
/// The preferences store in a SQLite file. Every set is one upsert committed before it returns (WAL journal),
/// so a killed process keeps everything already set. Reads come from an in-memory copy loaded at open.
/// </summary>
public sealed class SqlitePreferencesStore : IPreferencesStore, IDisposable
{
    public const string FileName = "prefs.db";

    private const int KindInt = 0;
    private const int KindFloat = 1;

    // SQLite primary result codes that mean the file is not a usable database.
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    private readonly SqliteConnection connection;
    private readonly SqliteCommand upsert;
    private readonly SqliteParameter upsertKey, upsertKind, upsertValue;
    private readonly SqliteCommand delete;
    private readonly SqliteParameter deleteKey;
    private readonly Dictionary<string, PreferenceEntry> entries = new(StringComparer.Ordinal);

    private SqlitePreferencesStore(string path)
    {
        Path = path;
        connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // Our own single connection: pooling would keep the file open after Dispose.
            Pooling = false,
        }.ToString());
        try
        {
            connection.Open();
            CheckIntegrity();
            Execute("PRAGMA journal_mode=WAL;");
            // NORMAL in WAL mode: a commit is in the OS once it returns, so only a power cut could lose it.
            Execute("PRAGMA synchronous=NORMAL;");
            Execute("CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value NOT NULL) WITHOUT ROWID;");
            LoadEntries();

            upsert = connection.CreateCommand();
            upsert.CommandText = "INSERT INTO prefs (key, kind, value) VALUES ($key, $kind, $value) ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value;";
            upsertKey = upsert.Parameters.Add("$key", SqliteType.Text);
            upsertKind = upsert.Parameters.Add("$kind", SqliteType.Integer);
            upsertValue = upsert.Parameters.Add("$value", SqliteType.Real);
            upsert.Prepare();

            delete = connection.CreateCommand();
            delete.CommandText = "DELETE FROM prefs WHERE key = $key;";
            deleteKey = delete.Parameters.Add("$key", SqliteType.Text);
            delete.Prepare();
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    public string Path { get; }

    /// <summary>
    /// Opens or creates the store. A file that is not a sound database is moved aside to
    /// <c>prefs.db.corrupt-N</c> (reported through <paramref name="log"/>) and a fresh one is started.
    /// Other failures (a folder that cannot be written) throw <see cref="SqliteException"/> or <see cref="IOException"/>.
    /// </summary>
    public static SqlitePreferencesStore Open(string path, ProblemLog? log = null)
    {
        try
        {
            return new SqlitePreferencesStore(path);
        }
        catch (SqliteException e) when (IsCorruption(e))
        {
            var aside = MoveAside(path);
            log?.Report($"The preferences file {path} is damaged ({e.Message.TrimEnd('.')}); it was moved to {aside} and a fresh one was started.");
            return new SqlitePreferencesStore(path);
        }
    }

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
        using var reader = query.ExecuteReader();
        while (reader.Read())
        {
            var key = reader.GetString(0);
            entries[key] = reader.GetInt32(1) == KindFloat
                ? new PreferenceEntry(key, true, 0, (float)reader.GetDouble(2))
                : new PreferenceEntry(key, false, (int)reader.GetInt64(2), 0f);
        }
    }

    public int GetInt(string key, int defaultValue = 0) =>
        entries.TryGetValue(key, out var e) ? (e.IsFloat ? (int)e.FloatValue : e.IntValue) : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        entries.TryGetValue(key, out var e) ? (e.IsFloat ? e.FloatValue : e.IntValue) : defaultValue;

    public void SetInt(string key, int value) => Write(new PreferenceEntry(key, false, value, 0f));

    public void SetFloat(string key, float value) => Write(new PreferenceEntry(key, true, 0, value));

    public bool HasKey(string key) => entries.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (!entries.Remove(key)) return;
        deleteKey.Value = key;
        delete.ExecuteNonQuery();
    }

    public IReadOnlyList<PreferenceEntry> Entries()
    {
        var list = new List<PreferenceEntry>(entries.Values);
        list.Sort((a, b) => string.CompareOrdinal(a.Key, b.Key));
        return list;
    }

    private void Write(PreferenceEntry entry)
    {
        upsertKey.Value = entry.Key;
        upsertKind.Value = entry.IsFloat ? KindFloat : KindInt;
        // A float widens to a double exactly, so it reads back bit for bit.
        upsertValue.SqliteType = entry.IsFloat ? SqliteType.Real : SqliteType.Integer;
        upsertValue.Value = entry.IsFloat ? (double)entry.FloatValue : (long)entry.IntValue;
        upsert.ExecuteNonQuery();
        entries[entry.Key] = entry;
    }

    public void Dispose()
    {
        upsert.Dispose();
        delete.Dispose();
        connection.Dispose();
    }
}
