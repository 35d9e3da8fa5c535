using Microsoft.Data.Sqlite;

namespace QuarryVillage.Desktop.Services;

/// <summary>
/// Folds the preferences store's log (<c>prefs.db-wal</c>) back into the file on a thread of its own, through a
/// connection of its own: the two flushes to disk that takes (several milliseconds on a slow disk) never hold up a
/// frame, and the log's room is reused by the next commit, so it stays small.
/// </summary>
internal sealed class StoreLogFolder : IDisposable
{
    private readonly Thread thread;
    private readonly AutoResetEvent wake = new(false);
    private readonly string connectionString;
    private volatile bool stopping;
    private long lastCommit;

    // A frame's saves come within a millisecond of each other; a fold among them would hold the next one up.
    private static readonly long Quiet = System.Diagnostics.Stopwatch.Frequency * 3 / 1000;

    public StoreLogFolder(string path)
    {
        connectionString = new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadWrite, Pooling = false }.ToString();
        thread = new Thread(Run) { IsBackground = true, Name = "prefs log folder" };
        thread.Start();
    }

    /// <summary>Asks for a fold once the commits have paused; returns at once.</summary>
    public void Fold() => wake.Set();

    /// <summary>Called after each commit: the fold waits for a pause in them.</summary>
    public void Committed() => Volatile.Write(ref lastCommit, System.Diagnostics.Stopwatch.GetTimestamp());

    private void Run()
    {
        using var connection = new SqliteConnection(connectionString);
        try
        {
            connection.Open();
        }
        catch (SqliteException)
        {
            // The commits' own fold, past the log's limit, keeps it bounded.
            return;
        }
        using var fold = connection.CreateCommand();
        // Passive: it takes no lock a commit waits for.
        fold.CommandText = "PRAGMA wal_checkpoint(PASSIVE);";
        // A log folded whole starts again from its beginning with the next write, which first flushes the log's new
        // header to disk: a write of the unchanged header page here does that, so no commit of the game has to.
        using var restart = connection.CreateCommand();
        restart.CommandText = "BEGIN IMMEDIATE; PRAGMA user_version = 0; COMMIT;";
        while (true)
        {
            wake.WaitOne();
            while (!stopping && System.Diagnostics.Stopwatch.GetTimestamp() - Volatile.Read(ref lastCommit) < Quiet) Thread.Sleep(1);
            if (stopping) return;
            try
            {
                using var result = fold.ExecuteReader();
                // Busy flag, frames in the log, frames folded.
                if (result.Read() && result.GetInt64(0) == 0 && result.GetInt64(1) > 0 && result.GetInt64(1) == result.GetInt64(2))
                {
                    result.Close();
                    restart.ExecuteNonQuery();
                }
            }
            catch (SqliteException)
            {
                // A full disk, say: the next fold tries again.
            }
        }
    }

    public void Dispose()
    {
        stopping = true;
        wake.Set();
        thread.Join();
        wake.Dispose();
    }
}
