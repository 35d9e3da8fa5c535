using QuarryVillage.Desktop.Headless;
using QuarryVillage.Desktop.Rendering;
using QuarryVillage.Desktop.Services;
using QuarryVillage.Engine.Hosting;
using QuarryVillage.Game.Content;

namespace QuarryVillage.Desktop.Tests.Rendering;

/// <summary>The window's frame loop on a clock the test turns: game time follows that clock unless --dt is given.</summary>
[Collection(HostCollection.Name)]
public sealed class WindowClockTests
{
    /// <summary>A window that takes a set time to draw each frame, on the test's clock.</summary>
    private sealed class SlowWindow(Func<int, double> drawSeconds) : IGameWindow
    {
        public double Now;
        public int Shown;
        public readonly List<double> FrameStarts = [];

        public bool CloseRequested => false;
        public void BeforeStep() => FrameStarts.Add(Now);
        public void AnswerAd(SimulatedAdService ads, GameHost host, float dt) { }
        public void Show(GameHost host, bool reference, float elapsed, string? screenshot) => Now += drawSeconds(Shown++);
        public void ApplyFullscreen(bool fullscreen) { }
        public void Nap() => Now += 0.001;
    }

    private static (float GameTime, SlowWindow Window) Play(string[] args, int frameCap, int frames, Func<int, double> drawSeconds)
    {
        using var folder = new TempFolder();
        using var services = DesktopServices.Create(new DesktopServiceOptions { DataDirectory = folder.Path, Error = new StringWriter() });
        var host = HeadlessRun.CreateHost(services, 1, []);
        host.LoadSceneNow(GameCatalog.EntrySceneIndex);
        var window = new SlowWindow(drawSeconds);
        var options = new WindowOptions { FrameCap = frameCap, Frames = frames, FixedDeltaTime = Program.WindowFrameTime(args), Ads = services.Ads };
        Assert.Equal(0, WindowRunner.Loop(host, options, window, () => window.Now));
        return (host.Time.Time, window);
    }

    [Theory]
    // 31 frames a second under a cap of 60: the game is not in slow motion.
    [InlineData(60, 1.0 / 31)]
    // Uncapped and fast: the game is not in fast motion.
    [InlineData(0, 0.005)]
    // Quick frames under the cap wait for the next one.
    [InlineData(60, 0.004)]
    public void Without_dt_the_window_game_time_follows_the_clock(int cap, double draw)
    {
        var (gameTime, window) = Play([], cap, 120, _ => draw);
        // The first frame has no frame before it and counts a sixtieth of a second.
        var wall = window.FrameStarts[^1] - window.FrameStarts[0] + 1.0 / 60;
        Assert.Equal(wall, gameTime, 3);
    }

    [Fact]
    public void A_stall_is_one_step_of_at_most_a_tenth_of_a_second()
    {
        var (gameTime, window) = Play([], 60, 60, i => i == 30 ? 5.0 : 1.0 / 60);
        var wall = window.FrameStarts[^1] - window.FrameStarts[0] + 1.0 / 60;
        Assert.Equal(wall - 5.0 + 0.1, gameTime, 2);
    }

    [Theory]
    [InlineData(60, 1.0 / 31)]
    [InlineData(0, 0.005)]
    public void With_dt_every_frame_is_that_step_whatever_the_clock(int cap, double draw)
    {
        var (gameTime, _) = Play(["--dt", "0.05"], cap, 40, _ => draw);
        Assert.Equal(40 * 0.05, gameTime, 4);
    }

    [Fact]
    public void Only_a_given_dt_fixes_the_window_frame_time()
    {
        Assert.Null(Program.WindowFrameTime([]));
        Assert.Null(Program.WindowFrameTime(["--uncapped", "--frames", "10"]));
        Assert.Equal(0.02f, Program.WindowFrameTime(["--dt", "0.02"]));
    }
}
