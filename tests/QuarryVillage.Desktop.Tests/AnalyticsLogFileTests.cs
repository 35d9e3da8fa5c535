/*
 * Checks that analytics reports reach the log file as they are made: a recorder raises them, the
 * log follows it, and the file is read back while the log is still open.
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
        // A line already in the file must survive, so the log has to append: one seeded line plus
        // one report gives the 2 lines of the first read, and the new reports start at index 1.
        File.WriteAllText(path, "{\"kind\":\"levelStarted\",\"name\":null,\"level\":1,\"params\":{},\"gameTime\":0}\n");
        // The recorder's clock captures this variable, so setting it to 20 later changes the
        // gameTime of the reports that follow.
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
        Assert.Equal(2, afterFirst.Length);
        Assert.Equal(4, lines.Length);
        Assert.Equal("""{"kind":"levelCompleted","name":null,"level":3,"params":{},"gameTime":12.5}""", lines[1]);
        Assert.Equal("""{"kind":"custom","name":"house_completed","level":3,"params":{"village":2,"isTutorial":false},"gameTime":20}""", lines[2]);
        using var failed = JsonDocument.Parse(lines[3]);
        Assert.Equal("levelFailed", failed.RootElement.GetProperty("kind").GetString());
        Assert.Equal(4, failed.RootElement.GetProperty("level").GetInt32());
    }
}
