/*
 * Pins the start-up report text line by line. Two tests feed StartStats made-up frames through
 * Shown and read the report from ToString; the third fills a StartTimeline with named steps and
 * passes it in. Times are plain numbers, so no test depends on how fast the machine is.
 */
using System.Diagnostics;
using QuarryVillage.Desktop.Rendering;

namespace QuarryVillage.Desktop.Tests.Rendering;

public class StartStatsTests
{
    private static readonly FrameCounters None = new(0, 0, 0);

    [Fact]
    public void The_first_frame_counts_from_launch_and_only_slow_frames_after_the_first_second_are_late()
    {
        // Launched 0.3 s before the clock read 10.
        var stats = new StartStats(0.3, 10.0);
        // Time since launch is 0.3 plus the clock reading minus 10, so the five frames fall at
        // 0.5, 0.9, 1.1, 1.2 and 1.5 s. Frame 2 takes 40 ms but comes before 1 s and is not late;
        // frame 4 is under 16 ms.
        stats.Shown(10.2, 200.0, 150.0, 0, None);
        stats.Shown(10.6, 40.0, 1.0, 8, None);
        stats.Shown(10.8, 30.0, 12.0, 2, new FrameCounters(1, 3, 2.5));
        stats.Shown(10.9, 15.0, 1.0, 0, new FrameCounters(1, 3, 2.5));
        stats.Shown(11.2, 16.5, 1.0, 0, new FrameCounters(1, 3, 2.5));
        var lines = stats.ToString().Split('\n');
        Assert.Equal("first frame shown 0.500 s after launch; 2 frames over 16 ms after the first second (longest 30.0 ms)", lines[0]);
        Assert.Equal("  first frames (ms): 200.0 40.0 (8 pictures) 30.0 (2 pictures) 15.0 16.5", lines[1]);
        // Each late frame says where its time went; what the frames before it spent is not counted again.
        Assert.Equal("  frame 3 at 1.10 s: 30.0 ms, step 12.0 ms, 2 label pictures, 1 collections, 3 methods compiled (2.5 ms)", lines[2]);
        Assert.Equal("  frame 5 at 1.50 s: 16.5 ms, step 1.0 ms, 0 label pictures, 0 collections, 0 methods compiled (0.0 ms)", lines[3]);
        Assert.Equal(4, lines.Length);
    }

    [Fact]
    public void Of_many_late_frames_the_longest_are_listed_in_the_order_they_came()
    {
        var stats = new StartStats(0, 0);
        // Frames 1 to 30 after the first second, each over the budget; the even ones take longest.
        for (var f = 1; f <= 30; f++) stats.Shown(1 + f * 0.016, f % 2 == 0 ? 40 + f : 17, 0, 0, None);
        var listed = stats.ToString().Split('\n').Where(l => l.StartsWith("  frame ", StringComparison.Ordinal))
            .Select(l => int.Parse(l.Split(' ')[3], System.Globalization.CultureInfo.InvariantCulture));
        // Fifteen even frames take 42 to 70 ms, but twelve are listed: 2, 4 and 6, the shortest of
        // them, drop out.
        Assert.Equal([8, 10, 12, 14, 16, 18, 20, 22, 24, 26, 28, 30], listed);
    }

    [Fact]
    public void Steps_on_the_start_s_own_thread_count_from_where_that_thread_began()
    {
        var second = Stopwatch.Frequency;
        var timeline = new StartTimeline();
        timeline.Add("runtime", second / 20, 1, new FrameCounters(0, 2, 1));
        // The unnamed entry prints no line and marks where thread 2 began, so services takes 250 -
        // 100 = 150 ms. Window is measured from runtime, the previous step on thread 1: 300 - 50 =
        // 250 ms and 12 - 2 = 10 methods.
        timeline.Add(null, second / 10, 2, None);
        timeline.Add("window", second * 3 / 10, 1, new FrameCounters(0, 12, 4));
        timeline.Add("services", second / 4, 2, new FrameCounters(0, 7, 3));
        var lines = new StartStats(0, 0, timeline).ToString().Split('\n');
        Assert.Equal(
        [
            "  runtime done at 0.050 s (50 ms; 2 methods compiled in 1 ms)",
            "  window done at 0.300 s (250 ms; 10 methods compiled in 3 ms)",
            "  services done at 0.250 s (150 ms; 7 methods compiled in 3 ms, on a thread of its own)",
        ], lines[1..]);
    }
}
