/*
 * Checks who may save when a data folder is shared, read-only or changed while the game runs. Each
 * test opens one or more DesktopServices on a temporary folder through the Services helper, then
 * compares what a copy reports in memory with its notices and with what OnDisk reads from the
 * database file. A copy that cannot save still starts from the saved progress and keeps its own
 * changes in memory. ReadOnlyFolder supplies the unwritable folder and restores it on disposal, so
 * the services using it have to be closed first.
 */
using QuarryVillage.Desktop.Services;
using QuarryVillage.Engine.Platform;

namespace QuarryVillage.Desktop.Tests;

/// <summary>A data folder that another copy uses, that cannot be written, or that holds links and full devices.</summary>
public sealed class DataFolderSharingTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so no two tests share this folder.
    /// </summary>
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    private DesktopServices Services(StringWriter errors, string? directory = null) =>
        DesktopServices.Create(new DesktopServiceOptions { DataDirectory = directory ?? folder.Path, Error = errors });

    [Fact]
    public void A_second_copy_plays_from_the_saved_progress_and_never_writes_the_first_ones_store()
    {
        var firstErrors = new StringWriter();
        var secondErrors = new StringWriter();
        // The block closes the first copy before the third opens; the third could not save
        // otherwise.
        using (var first = Services(firstErrors))
        {
            first.Preferences.SetInt("totalMoney", 300);
            using (var second = Services(secondErrors))
            {
                Assert.True(first.Saving);
                Assert.False(second.Saving);
                Assert.Equal(300, second.Preferences.GetInt("totalMoney"));
                second.Preferences.SetInt("totalMoney", 1);
                first.Preferences.SetInt("fakeLevel", 4);
                // The second copy keeps its own value in memory even after the first has saved
                // again.
                Assert.Equal(1, second.Preferences.GetInt("totalMoney"));
            }
            var notice = Assert.Single(secondErrors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains("another copy of the game", notice);
            Assert.Contains("nothing will be saved", notice);
        }
        Assert.Equal("", firstErrors.ToString());

        // Once the first copy is gone the folder is free again.
        using var third = Services(new StringWriter());
        Assert.True(third.Saving);
        // 300 rather than 1 shows that the second copy's change never reached the file, and 4 that
        // the first went on saving while the second was open.
        Assert.Equal((300, 4), (third.Preferences.GetInt("totalMoney"), third.Preferences.GetInt("fakeLevel")));
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_folder_that_cannot_be_written_still_shows_the_saved_progress()
    {
        // A subfolder is made read-only, not the temporary folder itself, which has to stay
        // writable for its own removal.
        var data = Path.Combine(folder.Path, "data");
        using (var services = Services(new StringWriter(), data))
        {
            services.Preferences.SetInt("totalMoney", 250);
            services.Preferences.SetInt("villageIndex", 3);
        }
        // Declared before the services below, because using declarations are disposed in reverse:
        // the services close first, then the folder becomes writable again.
        using var readOnly = ReadOnlyFolder.Make(data);

        var errors = new StringWriter();
        using var again = Services(errors, data);
        Assert.False(again.Saving);
        Assert.Equal((250, 3), (again.Preferences.GetInt("totalMoney"), again.Preferences.GetInt("villageIndex")));
        // Setting a value must still work for the session although nothing can be saved.
        again.Preferences.SetInt("totalMoney", 260);
        Assert.Equal(260, again.Preferences.GetInt("totalMoney"));
        var notice = Assert.Single(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("cannot be written", notice);
        Assert.Contains("saved progress was read", notice);
    }

    // The lock is on the database file itself: whatever else in the folder is deleted, a second copy cannot save.
    [Fact]
    public void A_second_copy_cannot_save_though_every_other_file_of_the_folder_was_deleted()
    {
        using var first = Services(new StringWriter());
        first.Preferences.SetInt("totalMoney", 300);
        // An ordinary file added to those about to be deleted, so that the right to save is shown
        // not to depend on it.
        File.WriteAllText(folder.File("instance.lock"), "");
        foreach (var file in Directory.GetFiles(folder.Path).Where(f => Path.GetFileName(f) != SqlitePreferencesStore.FileName)) File.Delete(file);
        // A frame passes: the deleted journals are noticed.
        first.RetryPendingSaves();

        using var second = Services(new StringWriter());
        Assert.False(second.Saving);
        second.Preferences.SetInt("totalMoney", 1);
        first.Preferences.SetInt("fakeLevel", 4);
        // Read from the file, not from either copy: the second's 1 is absent, and the first's 4
        // arrived after the deletions.
        Assert.Equal((300, 4), OnDisk("totalMoney", "fakeLevel"));
    }

    /// <summary>
    /// Deleted removes the database but leaves any -wal and -shm files beside the gap,
    /// DeletedWithJournals removes those too, and Replaced moves another valid database into its
    /// place. The enum is public because a public test method takes it as a parameter.
    /// </summary>
    public enum Underfoot { Deleted, DeletedWithJournals, Replaced }

    [Theory]
    [InlineData(Underfoot.Deleted)]
    [InlineData(Underfoot.DeletedWithJournals)]
    [InlineData(Underfoot.Replaced)]
    public void A_store_deleted_or_replaced_under_the_game_is_noticed_and_written_again_from_memory(Underfoot how)
    {
        var errors = new StringWriter();
        using var first = Services(errors);
        first.Preferences.SetInt("totalMoney", 300);
        first.Preferences.SetInt("fakeLevel", 9);
        var db = folder.File(SqlitePreferencesStore.FileName);
        File.Delete(db);
        if (how == Underfoot.DeletedWithJournals) foreach (var suffix in new[] { "-wal", "-shm" }) File.Delete(db + suffix);
        // The replacement is a real store holding a different amount, 5 against 300, so the
        // asserts can tell which file a value came from. It is closed before the move on the next
        // line.
        if (how == Underfoot.Replaced)
            using (var other = SqlitePreferencesStore.Open(folder.File("backup.db"))) other.SetInt("totalMoney", 5);
        if (how == Underfoot.Replaced) File.Move(folder.File("backup.db"), db);

        // This call is where the store notices the change, so it has to come before the next
        // write.
        first.RetryPendingSaves();
        first.Preferences.SetInt("houseID5", 40);

        Assert.True(first.SavingNow);
        var notice = Assert.Single(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(how == Underfoot.Replaced ? "was replaced" : "was deleted", notice);
        // Neither value was set again after the file went, so both can only have been written back
        // from memory; in the replaced case 300 has also won over the newcomer's 5.
        Assert.Equal((300, 9), OnDisk("totalMoney", "fakeLevel"));
        // OnDisk reads two keys at a time, so the single key is passed twice. It shows that later
        // saves reach the new file.
        Assert.Equal((40, 40), OnDisk("houseID5", "houseID5"));
        if (how == Underfoot.Replaced)
        {
            // The file that was put in the way is not discarded: it is kept under a suffixed name
            // with its 5 intact.
            using var kept = SqlitePreferencesStore.OpenReadOnly(db + ".replaced-1");
            Assert.Equal(5, kept.GetInt("totalMoney"));
        }
        // The first copy holds the new file: a second one still only reads.
        using var second = Services(new StringWriter());
        Assert.False(second.Saving);
    }

    /// <summary>
    /// Opens its own read-only connection for each call, so it sees what is in the database and not
    /// what a running copy remembers.
    /// </summary>
    private (int, int) OnDisk(string a, string b)
    {
        using var reader = SqlitePreferencesStore.OpenReadOnly(folder.File(SqlitePreferencesStore.FileName));
        return (reader.GetInt(a), reader.GetInt(b));
    }

    /// <summary>
    /// A folder no one may write, for root too: a read-only bind mount where the process may mount, else the
    /// folder's mode bits (which bind every other user).
    /// </summary>
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    private sealed class ReadOnlyFolder(string path, bool mounted) : IDisposable
    {
        public static ReadOnlyFolder Make(string path)
        {
            // Tried first because root ignores mode bits but not a read-only mount. The folder is
            // bound onto itself and then remounted read-only, which limits the effect to this one
            // folder. A missing mount program gives -1 and falls through to the mode bits.
            if (Command.Run("mount", "--bind", path, path) == 0)
            {
                if (Command.Run("mount", "-o", "remount,bind,ro", path, path) == 0) return new ReadOnlyFolder(path, true);
                // The bind worked but the remount did not, so the leftover mount is taken away
                // before the other method is tried.
                Command.Run("umount", path);
            }
            // Read and execute still let files be listed and opened, but no entry can be created,
            // renamed or deleted.
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
            var folder = new ReadOnlyFolder(path, false);
            try
            {
                // Probes whether the mode bits bind this process: a refusal is the wanted result,
                // while a write that succeeds, as it does for root, means the test cannot prove
                // anything here.
                File.WriteAllText(Path.Combine(path, "probe"), "");
            }
            catch (UnauthorizedAccessException)
            {
                return folder;
            }
            // Gives the write permission back before throwing, since the caller never receives an
            // object to dispose.
            folder.Dispose();
            throw new InvalidOperationException("This test needs a folder it cannot write: run it as a user, or where the process may mount.");
        }

        public void Dispose()
        {
            // Undoes whichever method Make used. It must run before the temporary folder is
            // deleted, as entries cannot be removed from a folder without write permission.
            if (mounted) Command.Run("umount", path);
            else File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }
}
