/*
 * Runs the preferences store and the event log on a small volume whose free space the tests take
 * away with LeaveFree and give back with FreeAll. The first test keeps overwriting values in a
 * tight space and watches the size of the write-ahead log. The other two fill the disk completely,
 * write while it is full, and then retry by hand once space is back. The problem log writes into
 * one shared StringWriter, so the tests can check both that a failure was reported and that it was
 * reported only once.
 */
using System.Text.Json;
using QuarryVillage.Desktop.Services;
using QuarryVillage.Engine.Platform;

namespace QuarryVillage.Desktop.Tests;

/// <summary>The store and the event log on a real volume that is nearly full, or full until space is freed.</summary>
public sealed class DiskFullTests
{
    private readonly StringWriter errors = new();

    /// <summary>
    /// Split anew at each read, so Reports[^1] is the latest line at that moment.
    /// </summary>
    private string[] Reports => errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);

    [VolumeFact]
    public void A_store_that_fits_keeps_saving_on_a_nearly_full_disk()
    {
        using var volume = new SmallVolume(1024);
        var db = volume.File(SqlitePreferencesStore.FileName);
        var store = SqlitePreferencesStore.Open(db, new ProblemLog(errors));
        // About the save of a long game: a hundred values.
        for (var i = 0; i < 100; i++) store.SetInt($"houseID{i}", i);
        // Squeezed only after the hundred rows exist: the loop below overwrites them and adds just
        // one new key, so it is mainly the log that could use up the space left.
        volume.LeaveFree(256 * 1024);

        long largestLog = 0;
        // A session's worth of saves: stones, money, rock counts, each its own commit.
        for (var n = 0; n < 5000; n++)
        {
            store.SetInt($"houseID{n % 100}", n);
            store.SetFloat("lastWaveTime", n * 0.5f);
            Assert.False(store.IsFailing, $"saving failed at commit {n} with {volume.FreeBytes} bytes free");
            // Length throws if the file is missing, so this also requires the log to be there
            // after each round of saves.
            largestLog = Math.Max(largestLog, new FileInfo(db + "-wal").Length);
        }
        store.Dispose();

        // Read after Dispose, so a problem reported while closing fails the test too.
        Assert.Equal("", errors.ToString());
        Assert.True(largestLog < 256 * 1024, $"the log grew to {largestLog} bytes");
        using var reopened = SqlitePreferencesStore.Open(db);
        // The last round is n = 4999: 4999 % 100 = 99, so houseID99 holds 4999, and lastWaveTime
        // holds 2499.5, which a float stores exactly.
        Assert.Equal((4999, 4999 * 0.5f), (reopened.GetInt("houseID99"), reopened.GetFloat("lastWaveTime")));
    }

    [VolumeTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_disk_full_at_launch_says_so_and_saves_the_whole_session_once_space_is_freed(bool savedBefore)
    {
        using var volume = new SmallVolume(512);
        // The first store is closed before the disk fills. With false, the launch below finds no
        // database at all and has no room to make one.
        if (savedBefore)
            using (var before = Services(volume.Path, new StringWriter())) before.Preferences.SetInt("fakeLevel", 3);
        volume.LeaveFree(0);

        using var services = Services(volume.Path, errors);
        var store = Assert.IsType<SqlitePreferencesStore>(services.Preferences);
        store.RetryDelay = TimeSpan.Zero;
        Assert.False(services.SavingNow);
        // 3 comes from the earlier save; 1 is only the fallback passed to GetInt, since nothing
        // was stored.
        Assert.Equal(savedBefore ? 3 : 1, services.Preferences.GetInt("fakeLevel", 1));
        var report = Assert.Single(Reports);
        Assert.Contains("(disk full)", report);
        Assert.DoesNotContain("I/O", report);

        services.Preferences.SetInt("fakeLevel", 17);
        services.Preferences.SetInt("totalMoney", 950);
        // A retry while the disk is still full must not claim success; the two values have to
        // survive it and reach the disk with the next one.
        services.RetryPendingSaves();
        Assert.False(services.SavingNow);
        volume.FreeAll();
        services.RetryPendingSaves();

        Assert.True(services.SavingNow, errors.ToString());
        Assert.Contains("works again", Reports[^1]);
        // A second, read-only store opened while the first still runs: the values must come from
        // the disk, not from the running store's memory.
        using var reader = SqlitePreferencesStore.OpenReadOnly(volume.File(SqlitePreferencesStore.FileName));
        Assert.Equal((17, 950), (reader.GetInt("fakeLevel"), reader.GetInt("totalMoney")));
    }

    [VolumeFact]
    public void A_full_disk_holds_the_events_back_and_they_are_all_written_once_space_is_freed()
    {
        using var volume = new SmallVolume(256);
        var path = volume.File(AnalyticsLogFile.FileName);
        var analytics = new RecordingAnalytics(() => 0f);
        using var log = new AnalyticsLogFile(path, new ProblemLog(errors)) { RetryDelay = TimeSpan.Zero };
        log.Follow(analytics);
        analytics.LevelStarted(1);
        volume.LeaveFree(0);

        // More than the room left in the file's last page.
        for (var level = 2; level <= 400; level++) analytics.LevelStarted(level);
        log.RetryPending();
        Assert.True(log.IsFailing);
        // 399 events were held back, yet there is just one report.
        var report = Assert.Single(Reports);
        Assert.Contains("(disk full)", report);

        volume.FreeAll();
        log.RetryPending();
        analytics.LevelCompleted(400);

        Assert.False(log.IsFailing);
        Assert.Contains("no event was lost", Reports[^1]);
        var lines = File.ReadAllLines(path);
        Assert.Equal(401, lines.Length);
        // 400 starts and one completion make 401 lines. The first 400 must carry levels 1 to 400
        // in order, so no held event is lost, doubled or overtaken by the completion sent after
        // the recovery.
        Assert.Equal(Enumerable.Range(1, 400), lines[..400].Select(l => JsonDocument.Parse(l).RootElement.GetProperty("level").GetInt32()));
    }

    private static DesktopServices Services(string folder, StringWriter errors) =>
        DesktopServices.Create(new DesktopServiceOptions { DataDirectory = folder, Error = errors });
}
