using QuarryVillage.Desktop.Rendering;

namespace QuarryVillage.Desktop.Tests.Rendering;

public class StartStatsTests
{
    [Fact]
    public void The_first_frame_counts_from_launch_and_only_slow_frames_after_the_first_second_are_late()
    {
        // Launched 0.3 s before the clock read 10.
        var stats = new StartStats(0.3, 10.0);
        stats.Shown(10.2, 200.0);
        stats.Shown(10.6, 40.0);
        stats.Shown(10.8, 30.0);
        stats.Shown(10.9, 15.0);
        stats.Shown(11.2, 16.5);
        Assert.Equal("first frame shown 0.500 s after launch; 2 frames over 16 ms after the first second (longest 30.0 ms)", stats.ToString());
    }
}
