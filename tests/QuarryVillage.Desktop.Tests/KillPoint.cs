using QuarryVillage.Desktop.Services;

namespace QuarryVillage.Desktop.Tests;

/// <summary>
/// The game killed inside a commit, without a second process: just before the store writes the
/// <paramref name="count"/>-th value under <paramref name="key"/>, its database and log are copied as a kill at
/// that instant leaves them on disk (the system holds every byte written so far, and nothing after). The copy is
/// <see cref="Left"/>; the run itself goes on. A null key never kills.
/// </summary>
public sealed class KillPoint(TempFolder folder, string? key, int count = 1)
{
    private int seen;

    /// <summary>The database a kill at that write left behind.</summary>
    public string Left { get; } = Path.Combine(folder.Path, "killed", SqlitePreferencesStore.FileName);

    public bool Reached { get; private set; }

    /// <summary>The store's hook: <see cref="DesktopServiceOptions.BeforeSave"/>.</summary>
    public void BeforeSave(string written)
    {
        if (Reached || written != key || ++seen != count) return;
        Reached = true;
        Directory.CreateDirectory(Path.GetDirectoryName(Left)!);
        var db = folder.File(SqlitePreferencesStore.FileName);
        // The shared-memory index is rebuilt from the log by the next reader, as after a real kill.
        Copy(db, Left);
        if (File.Exists(db + "-wal")) Copy(db + "-wal", Left + "-wal");
    }

    // By another program: in this process the store's lock on its file keeps the file from being opened again.
    private static void Copy(string from, string to)
    {
        Assert.Equal(0, Command.Run("cp", from, to));
    }
}
