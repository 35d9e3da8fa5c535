/*
 * Checks AnalyticsLogFile against real files in a temporary folder: each test makes reports on a
 * RecordingAnalytics that the log follows, then reads the lines back from disk. Between them the
 * tests cover the line format and immediate writing, the size limit with its older file, and
 * recovery from a torn last line.
 */
using System.Text.Json;
using QuarryVillage.Desktop.Services;
using QuarryVillage.Engine.Platform;

namespace QuarryVillage.Desktop.Tests;

public sealed class AnalyticsLogFileTests
{
    [Fact]
    public void Each_report_is_one_json_line_on_disk_as_soon_as_it_is_made()
    {
        using var folder = new TempFolder();
        var path = folder.File(AnalyticsLogFile.FileName);
        // A complete line from an earlier run; it must survive as lines[0], so the counts below
        // are one higher than the reports made.
        File.WriteAllText(path, "{\"kind\":\"levelStarted\",\"name\":null,\"level\":1,\"params\":{},\"gameTime\":0}\n");
        // The lambda captures the variable, so setting it to 20 later changes the gameTime of the
        // reports that follow.
        var time = 12.5f;
        var analytics = new RecordingAnalytics(() => time);
        using var log = new AnalyticsLogFile(path);
        log.Follow(analytics);

        analytics.LevelCompleted(3);
        // Read while the log is still open: nothing may wait for a close.
        var afterFirst = File.ReadAllLines(path);
        time = 20f;
        analytics.CustomEvent("house_completed", 3, new Dictionary<string, object> { ["village"] = 2, ["isTutorial"] = false });
        analytics.LevelFailed(4);

        var lines = File.ReadAllLines(path);
        // One earlier line plus one report gives 2; two more reports give 4.
        Assert.Equal(2, afterFirst.Length);
        Assert.Equal(4, lines.Length);
        Assert.Equal("""{"kind":"levelCompleted","name":null,"level":3,"params":{},"gameTime":12.5}""", lines[1]);
        Assert.Equal("""{"kind":"custom","name":"house_completed","level":3,"params":{"village":2,"isTutorial":false},"gameTime":20}""", lines[2]);
        using var failed = JsonDocument.Parse(lines[3]);
        Assert.Equal("levelFailed", failed.RootElement.GetProperty("kind").GetString());
        Assert.Equal(4, failed.RootElement.GetProperty("level").GetInt32());
    }

    [Fact]
    public void The_log_moves_to_its_older_half_at_its_size_so_both_stay_bounded_and_keep_the_newest_lines()
    {
        using var folder = new TempFolder();
        var path = folder.File(AnalyticsLogFile.FileName);
        var analytics = new RecordingAnalytics(() => 0f);
        using var log = new AnalyticsLogFile(path) { MaxBytes = 2048 };
        log.Follow(analytics);

        // At 71 to 73 bytes a line this is over 36,000 bytes, so the 2048-byte limit is reached
        // many times.
        for (var level = 1; level <= 500; level++) analytics.LevelStarted(level);

        var older = path + AnalyticsLogFile.OlderSuffix;
        // The lower bound of 1 also demands that neither file is empty.
        Assert.All(new[] { path, older }, f => Assert.InRange(new FileInfo(f).Length, 1, 2048));
        // Older file first, so the levels read in the order they were reported. With 40 lines
        // kept, the expected range is 461 to 500; a lost, repeated or cut line breaks it.
        var levels = File.ReadAllLines(older).Concat(File.ReadAllLines(path))
            .Select(l => JsonDocument.Parse(l).RootElement.GetProperty("level").GetInt32()).ToList();
        // Whole lines only, in order, ending with the newest.
        Assert.Equal(Enumerable.Range(501 - levels.Count, levels.Count), levels);
    }

    [Fact]
    public void A_line_a_crash_left_half_written_is_cut_off_before_the_next_one()
    {
        using var folder = new TempFolder();
        var path = folder.File(AnalyticsLogFile.FileName);
        const string whole = """{"kind":"levelStarted","name":null,"level":1,"params":{},"gameTime":0}""";
        // The fragment has no newline, so a plain append would join the next report to it and
        // spoil both.
        File.WriteAllText(path, whole + "\n{\"kind\":\"levelCompl");
        var analytics = new RecordingAnalytics(() => 0f);
        // The log is disposed at the end of this block, before the file is read.
        using (var log = new AnalyticsLogFile(path))
        {
            log.Follow(analytics);
            analytics.LevelStarted(2);
        }

        var lines = File.ReadAllLines(path);
        Assert.Equal(whole, lines[0]);
        // Each line must parse, so this fails if the fragment remains, alone or joined to level 2.
        Assert.Equal([1, 2], lines.Select(l => JsonDocument.Parse(l).RootElement.GetProperty("level").GetInt32()));
    }
}
