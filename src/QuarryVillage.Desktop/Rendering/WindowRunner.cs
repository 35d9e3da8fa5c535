using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using QuarryVillage.Desktop.Input;
using QuarryVillage.Engine.Hosting;
using QuarryVillage.Engine.Scenes;

namespace QuarryVillage.Desktop.Rendering;

/// <summary>Opens the window, feeds its input to the host, steps and draws until closed.</summary>
public static class WindowRunner
{
    /// <summary>Longest real frame time handed to the game (a stall or a dragged window is not a leap).</summary>
    private const float MaxFrameTime = 0.1f;

    /// <summary>Runs the game in a window; returns the process exit code.</summary>
    public static int Run(GameHost host, WindowOptions options)
    {
        using var window = OpenedWindow.Open(options.Width, options.Height, options.Msaa);
        return Run(window, host, options);
    }

    /// <summary>Runs the game in a window opened already (closed by its owner); returns the process exit code.</summary>
    public static int Run(OpenedWindow window, GameHost host, WindowOptions options) => window.IsReady ? Loop(host, options) : 1;

    private static int Loop(GameHost host, WindowOptions options)
    {
        // The bot's keys (or the player's) come from the window's devices, polled after every poll of the window.
        var devices = options.Devices ?? (options.Input is null ? new WindowInput() : null);
        using var window = new RaylibGameWindow(host, options, devices);
        StartTimeline.Mark("fonts, shaders and scene");
        IInputSource? source = options.Input ?? devices;
        var installed = options.Recorder?.Wrap(source) ?? source;
        host.InputSource = installed;
        try
        {
            return Loop(host, options, window, options.Clock ?? WallClock());
        }
        finally
        {
            if (host.InputSource == installed) host.InputSource = null;
        }
    }

    /// <summary>Seconds on a monotonic clock.</summary>
    internal static Func<double> WallClock()
    {
        var watch = Stopwatch.StartNew();
        return () => watch.Elapsed.TotalSeconds;
    }

    /// <summary>
    /// The game's frame time: the given fixed one (tests, replays, measuring), else the real time since the last
    /// frame, held to <see cref="MaxFrameTime"/> so a stall or a dragged window is not one leap.
    /// </summary>
    internal static float FrameTime(float? fixedDeltaTime, double realSeconds) =>
        fixedDeltaTime ?? (float)Math.Clamp(realSeconds, 0.0, MaxFrameTime);

    /// <summary>The frame loop on any window and clock; returns the exit code.</summary>
    internal static int Loop(GameHost host, WindowOptions options, IGameWindow window, Func<double> clock)
    {
        var frameTimes = options.PrintFrameStats ? new List<double>() : null;
        var startStats = options.PrintFrameStats ? StartStats.FromProcess(clock()) : null;
        var elapsed = 0f;
        var frame = 0;
        var app = options.Application;
        // The simulated ads call back into the game between its frames too: those run on the host's services.
        using var services = host.Services.Enter();
        var lastStart = 0.0;
        var shownOne = false;
        var bench = options.Bench;
        while (!window.CloseRequested && app?.QuitRequested != true)
        {
            // The rate the game asks for now (the showcase's limit), which the loop's own wait keeps.
            var cap = FrameCap(options.FrameCap, options.Application);
            var start = clock();
            var dt = FrameTime(options.FixedDeltaTime, frame == 0 ? 1.0 / 60.0 : start - lastStart);
            lastStart = start;
            var reference = bench is { IsReference: true };
            var stepMs = 0.0;
            var loads = host.SceneLoadCount;
            if (!reference)
            {
                // A replay runs on the recorded frame times, whatever this machine's speed, and ends with them.
                if (options.Replay is { } replay)
                {
                    if (replay.BeginFrame() is not { } recorded) break;
                    dt = recorded;
                }
                options.Recorder?.BeginFrame(dt);
                elapsed += dt;
                options.BeforeFrame?.Invoke(dt);
                window.BeforeStep();
                // A full-window ad pauses the game; the player (or the bot) answers it instead.
                var covered = options.Ads is { IsShowing: true };
                options.Recorder?.Covered(covered);
                options.Replay?.Covered(covered);
                var stepStart = clock();
                if (covered) window.AnswerAd(options.Ads!, host, dt);
                else if (host.ActiveScene is not null) host.Step(dt);
                stepMs = (clock() - stepStart) * 1000.0;
                if (startStats is { HasShown: false }) StartTimeline.Mark(frame == 0 ? "first step" : "next step");
                options.Recorder?.EndFrame();
                frame++;
            }
            // A replay's last recorded frame is the last one too: its picture is the one asked for.
            var last = options.Frames is { } n && frame >= n || options.Replay is { Finished: true };

            // A scene that loaded at the end of this frame has not started yet (its counters read 0 / 0, and
            // the first one is only the entry scene handing over): the picture on screen stays one frame more.
            if (host.SceneLoadCount != loads && !last)
            {
                WaitForNextFrame(window, clock, start, cap);
                continue;
            }

            string? shot = null;
            if (last) shot = options.ScreenshotPath;
            else if (bench is { IsLastOfKind: true } && options.ScreenshotPath is { } path) shot = reference ? ReferencePath(path) : path;
            window.Show(host, reference, elapsed, shot);
            var ms = (clock() - start) * 1000.0;
            frameTimes?.Add(ms);
            if (startStats is { HasShown: false }) StartTimeline.Mark("first frame shown");
            startStats?.Shown(clock(), ms, stepMs, (window as RaylibGameWindow)?.PicturesRendered ?? 0);
            if (!shownOne) options.FirstFrameShown?.Invoke();
            shownOne = true;
            bench?.Record(ms);
            if (last || bench is { IsDone: true }) break;
            window.ApplyFullscreen(app?.Fullscreen == true);
            WaitForNextFrame(window, clock, start, cap);
        }
        if (frameTimes is not null && window is RaylibGameWindow drawn) PrintStats(frameTimes, drawn.Scene3d);
        if (startStats is not null) Console.WriteLine(startStats);
        return 0;
    }

    /// <summary>
    /// The frame rate to keep to: the one the game asks for (the player's cap, the showcase's limit), the display's
    /// when it asks for that, unless measuring runs uncapped (0).
    /// </summary>
    internal static int FrameCap(int commandLine, Engine.Platform.IApplication? app, Func<int>? displayRate = null) =>
        commandLine == 0 || app is null ? commandLine
        : app.TargetFrameRate == Engine.Platform.IApplication.DisplayRate ? DisplayRateOr60((displayRate ?? MonitorRate)())
        : Math.Max(0, app.TargetFrameRate);

    // A display that does not say its rate (a virtual one) is kept at 60.
    private static int DisplayRateOr60(int rate) => rate > 0 ? rate : 60;

    private static int MonitorRate() => Raylib.IsWindowReady() ? Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor()) : 0;

    // Sleeps out the rest of the frame in short naps, polling the window after each, so presses and releases
    // that come and go within one frame still reach the game.
    private static void WaitForNextFrame(IGameWindow window, Func<double> clock, double start, int frameCap)
    {
        if (frameCap <= 0) return;
        var end = start + 1.0 / frameCap;
        while (clock() < end - 0.0005) window.Nap();
    }

    internal static string ReferencePath(string path) => Path.ChangeExtension(path, null) + "-reference" + Path.GetExtension(path);

    private static void PrintStats(List<double> times, SceneRenderer scene3d)
    {
        // The first frames compile and upload; they are not the steady state.
        var skip = Math.Min(10, times.Count / 10);
        var steady = times.GetRange(skip, times.Count - skip);
        if (steady.Count == 0) return;
        steady.Sort();
        var mean = steady.Average();
        var median = steady[steady.Count / 2];
        var p95 = steady[Math.Min(steady.Count - 1, (int)(steady.Count * 0.95))];
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"frames {steady.Count}: mean {mean:F2} ms, median {median:F2} ms, p95 {p95:F2} ms; drawn {scene3d.DrawnObjects}, culled {scene3d.CulledObjects}"));
    }
}
