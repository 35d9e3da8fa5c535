/*
 * Opens the desktop services on data folders that are in use, read-only or hold a link as the lock
 * file, and checks that play goes on with saving off and the reason on the error writer. Progress
 * is written by one set of services and read back by a later one, so the order in which they are
 * opened and disposed is part of each test. The event log is tested by itself, writing to a device
 * that is always full.
 */
using System.Diagnostics;
using QuarryVillage.Desktop.Services;
using QuarryVillage.Engine.Platform;

namespace QuarryVillage.Desktop.Tests;

/// <summary>A data folder that another copy uses, that cannot be written, or that holds links and full devices.</summary>
public sealed class DataFolderSharingTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Each caller passes its own error writer, so the notices of two copies on one folder can be
    /// told apart.
    /// </summary>
    private DesktopServices Services(StringWriter errors, string? directory = null) =>
        DesktopServices.Create(new DesktopServiceOptions { DataDirectory = directory ?? folder.Path, Error = errors });

    [Fact]
    public void A_second_copy_plays_from_the_saved_progress_and_never_writes_the_first_ones_store()
    {
        var firstErrors = new StringWriter();
        var secondErrors = new StringWriter();
        using (var first = Services(firstErrors))
        {
            // Saved before the second copy opens, which must find the 300 when it starts.
            first.Preferences.SetInt("totalMoney", 300);
            using (var second = Services(secondErrors))
            {
                Assert.True(first.Saving);
                Assert.False(second.Saving);
                Assert.Equal(300, second.Preferences.GetInt("totalMoney"));
                // Both copies now change values. The 1 must stay inside the second copy: the third
                // one, opened later, has to read 300 from the store.
                second.Preferences.SetInt("totalMoney", 1);
                first.Preferences.SetInt("fakeLevel", 4);
                Assert.Equal(1, second.Preferences.GetInt("totalMoney"));
            }
            // Read after the second copy is disposed, so a further message on closing would fail
            // the test too.
            var notice = Assert.Single(secondErrors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains("another copy of the game", notice);
            Assert.Contains("nothing will be saved", notice);
        }
        Assert.Equal("", firstErrors.ToString());

        // Once the first copy is gone the folder is free again.
        using var third = Services(new StringWriter());
        Assert.True(third.Saving);
        Assert.Equal((300, 4), (third.Preferences.GetInt("totalMoney"), third.Preferences.GetInt("fakeLevel")));
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_folder_that_cannot_be_written_still_shows_the_saved_progress()
    {
        // A folder below the temporary one, so that only it becomes read-only and its parent can
        // still be cleaned up.
        var data = Path.Combine(folder.Path, "data");
        // Disposed before the folder is locked down, so the values are in the store and the folder
        // is free for the next services.
        using (var services = Services(new StringWriter(), data))
        {
            services.Preferences.SetInt("totalMoney", 250);
            services.Preferences.SetInt("villageIndex", 3);
        }
        // Declared before the services that use it, and so disposed after them: the folder becomes
        // writable again only once they have closed.
        using var readOnly = ReadOnlyFolder.Make(data);

        var errors = new StringWriter();
        using var again = Services(errors, data);
        Assert.False(again.Saving);
        Assert.Equal((250, 3), (again.Preferences.GetInt("totalMoney"), again.Preferences.GetInt("villageIndex")));
        // Without saving, a changed value must still hold for the session.
        again.Preferences.SetInt("totalMoney", 260);
        Assert.Equal(260, again.Preferences.GetInt("totalMoney"));
        var notice = Assert.Single(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("cannot be written", notice);
        Assert.Contains("saved progress was read", notice);
    }

    [Fact]
    public void A_link_planted_as_the_lock_file_is_not_followed()
    {
        var target = folder.Write("precious.txt", "keep me");
        Directory.CreateDirectory(folder.File("data"));
        // The link is in place before the services open. Following it for writing could damage the
        // target, whose text is compared at the end.
        File.CreateSymbolicLink(Path.Combine(folder.File("data"), InstanceLock.FileName), target);

        var errors = new StringWriter();
        using (var services = Services(errors, folder.File("data")))
        {
            Assert.False(services.Saving);
            services.Preferences.SetInt("totalMoney", 1);
        }
        Assert.Equal("keep me", File.ReadAllText(target));
        Assert.Contains("is a link", errors.ToString());
    }

    [Fact]
    public void An_event_log_on_a_full_device_is_reported_once_and_the_reports_go_on()
    {
        var errors = new StringWriter();
        var analytics = new RecordingAnalytics(() => 0f);
        // On Linux /dev/full can be opened, but writing to it fails for lack of space, so the
        // trouble shows at the write and not at the opening.
        using var log = new AnalyticsLogFile("/dev/full", new ProblemLog(errors));
        log.Follow(analytics);

        analytics.LevelStarted(1);
        analytics.CustomEvent("house_completed", 1, new Dictionary<string, object> { ["village"] = 0 });

        // Both events reach the recorder although the log cannot keep them, and the two together
        // give one report.
        Assert.Equal(2, analytics.Events.Count);
        var report = Assert.Single(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("cannot be written", report);
    }

    /// <summary>
    /// A folder no one may write, for root too: a read-only bind mount where the process may mount, else the
    /// folder's mode bits (which bind every other user).
    /// </summary>
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    private sealed class ReadOnlyFolder(string path, bool mounted) : IDisposable
    {
        /// <summary>
        /// Tries the mount first because root ignores mode bits. It takes two steps, a bind and a
        /// read-only remount; if the second fails, the bind is undone before falling back to the
        /// mode bits.
        /// </summary>
        public static ReadOnlyFolder Make(string path)
        {
            if (Run("mount", "--bind", path, path) == 0)
            {
                if (Run("mount", "-o", "remount,bind,ro", path, path) == 0) return new ReadOnlyFolder(path, true);
                Run("umount", path);
            }
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
            var folder = new ReadOnlyFolder(path, false);
            try
            {
                // A probe write shows whether the mode bits hold for this user. If it succeeds,
                // the folder is restored and the test stops with an explanation, as its checks
                // would mean nothing on a writable folder.
                File.WriteAllText(Path.Combine(path, "probe"), "");
            }
            catch (UnauthorizedAccessException)
            {
                return folder;
            }
            folder.Dispose();
            throw new InvalidOperationException("This test needs a folder it cannot write: run it as a user, or where the process may mount.");
        }

        private static int Run(string program, params string[] args)
        {
            try
            {
                using var p = Process.Start(new ProcessStartInfo(program, args) { RedirectStandardError = true, UseShellExecute = false })!;
                p.WaitForExit();
                return p.ExitCode;
            }
            catch (System.ComponentModel.Win32Exception)
            {
                // A program that cannot be started counts as a failed one, so a machine without
                // mount takes the mode-bits path.
                return -1;
            }
        }

        public void Dispose()
        {
            // Undoes whichever way was used, so that the temporary folder can be deleted
            // afterwards.
            if (mounted) Run("umount", path);
            else File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }
}
