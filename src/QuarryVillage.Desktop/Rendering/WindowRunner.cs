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
        var flags = ConfigFlags.ResizableWindow;
        if (options.Msaa) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Math.Max(64, options.Width), Math.Max(64, options.Height), "QuarryVillage");
        if (!Raylib.IsWindowReady()) return 1;
        try
        {
            SetIcon();
            // The loop keeps the frame rate itself, polling the window while it waits (see WaitForNextFrame).
            Raylib.SetTargetFPS(0);
            Raylib.SetExitKey(KeyboardKey.Null);
            return Loop(host, options);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    // The same picture the installed icon files carry.
    private static unsafe void SetIcon()
    {
        const int Size = 64;
        var pixels = AppIcon.Paint(Size);
        fixed (byte* data = pixels)
        {
            Raylib.SetWindowIcon(new Image { Data = data, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        }
    }

    private static int Loop(GameHost host, WindowOptions options)
    {
        using var fonts = new FontSet(FontLocator.FindLatinFont(), FontLocator.FindCjkFont());
        using var scene3d = new SceneRenderer { Fog = options.Fog };
        using var textPainter = new TextPainter(fonts);
        var ui = new UiRenderer(textPainter);
        var overlay = new OverlayPainter(textPainter);
        var adOverlay = new AdOverlayPainter(textPainter, () => host.Services.Language);
        var notices = new NoticeBoard(options.Notices, OverlayPainter.NoticeSeconds);
        var scan = new SceneScan();
        fonts.Load();
        scene3d.Load(withReference: options.Bench is not null);

        void OnSceneLoaded(Scene scene)
        {
            scene3d.OnSceneLoaded();
            fonts.AddScene(scene);
            textPainter.ForgetLabels();
            // 5-6 ms with the bot playing, in a frame the load holds anyway.
            SceneChangeMemory.Release();
        }
        host.SceneLoaded += OnSceneLoaded;
        var windowInput = options.Input is null ? new WindowInput() : null;
        host.InputSource = options.Input ?? windowInput;
        var app = options.Application;
        if (app is not null && options.Fullscreen) app.Fullscreen = true;
        var fullscreen = new FullscreenSwitch();
        fullscreen.Apply(app?.Fullscreen == true);
        if (host.ActiveScene is { } first) fonts.AddScene(first);
        fonts.ApplyPending();
        Prewarm(scene3d, textPainter);

        var frameTimes = options.PrintFrameStats ? new List<double>() : null;
        var clock = Stopwatch.StartNew();
        var elapsed = 0f;
        var frame = 0;
        // The simulated ads call back into the game between its frames too: those run on the host's services.
        using var services = host.Services.Enter();
        var lastStart = 0.0;
        try
        {
            var bench = options.Bench;
            while (!Raylib.WindowShouldClose() && app?.QuitRequested != true)
            {
                // The rate the game asks for now (the showcase's limit), which the loop's own wait keeps.
                var cap = FrameCap(options.FrameCap, options.Application);
                var start = clock.Elapsed.TotalMilliseconds;
                var real = frame == 0 ? 1f / 60f : (float)((start - lastStart) / 1000.0);
                lastStart = start;
                var reference = bench is { IsReference: true };
                var dt = options.FixedDeltaTime ?? Math.Clamp(real, 0f, MaxFrameTime);
                var loads = host.SceneLoadCount;
                if (!reference)
                {
                    elapsed += dt;
                    options.BeforeFrame?.Invoke(dt);
                    fonts.ApplyPending();
                    // A full-window ad pauses the game; the player (or the bot) answers it instead.
                    if (options.Ads is { IsShowing: true } ads) WatchAd(ads, host, dt);
                    else if (host.ActiveScene is not null) host.Step(dt);
                    frame++;
                }
                var last = options.Frames is { } n && frame >= n;

                // A scene that loaded at the end of this frame has not started yet (its counters read 0 / 0, and
                // the first one is only the entry scene handing over): the picture on screen stays one frame more.
                if (host.SceneLoadCount != loads && !last)
                {
                    WaitForNextFrame(clock, start, cap, windowInput);
                    continue;
                }

                Raylib.BeginDrawing();
                if (reference) DrawReference(host, scan, scene3d, ui, textPainter);
                else DrawFrame(host, options, scan, scene3d, textPainter, ui, overlay, adOverlay, notices, elapsed);
                if (last && options.ScreenshotPath is { } path) SaveScreen(path);
                else if (bench is { IsLastOfKind: true } && options.ScreenshotPath is { } shot) SaveScreen(reference ? ReferencePath(shot) : shot);
                Raylib.EndDrawing();
                var ms = clock.Elapsed.TotalMilliseconds - start;
                frameTimes?.Add(ms);
                bench?.Record(ms);
                if (last || bench is { IsDone: true }) break;
                fullscreen.Apply(app?.Fullscreen == true);
                WaitForNextFrame(clock, start, cap, windowInput);
            }
        }
        finally
        {
            host.SceneLoaded -= OnSceneLoaded;
            if (host.InputSource is WindowInput || host.InputSource == options.Input) host.InputSource = null;
        }
        if (frameTimes is not null) PrintStats(frameTimes, scene3d);
        return 0;
    }

    /// <summary>The frame rate to keep to: the one the game asks for (the showcase's limit), unless measuring runs uncapped (0).</summary>
    internal static int FrameCap(int commandLine, Engine.Platform.IApplication? app) =>
        commandLine == 0 || app is null ? commandLine : Math.Max(0, app.TargetFrameRate);

    private static void DrawFrame(GameHost host, WindowOptions options, SceneScan scan, SceneRenderer scene3d, TextPainter text, UiRenderer ui, OverlayPainter overlay, AdOverlayPainter adOverlay, NoticeBoard notices, float elapsed)
    {
        var w = Raylib.GetScreenWidth();
        var h = Raylib.GetScreenHeight();
        text.BeginFrame(w, h);
        var scene = host.ActiveScene;
        if (scene is null)
        {
            Raylib.ClearBackground(Raylib_cs.Color.Black);
        }
        else
        {
            Raylib.ClearBackground(RayColor.From(scene.BackgroundColor));
            scan.Run(scene);
            scene3d.Draw(scene, scan, w, h);
            ui.Draw(scan, w, h);
            overlay.DrawJoysticks(scan);
        }
        if (options.Ads is { } ads) adOverlay.Draw(ads, w, h);
        overlay.DrawNotices(notices, elapsed, w);
    }

    // The benchmark's yardstick: the same instances by the plainest path, the display's text without rims.
    private static void DrawReference(GameHost host, SceneScan scan, SceneRenderer scene3d, UiRenderer ui, TextPainter text)
    {
        if (host.ActiveScene is not { } scene) return;
        var w = Raylib.GetScreenWidth();
        var h = Raylib.GetScreenHeight();
        Raylib.ClearBackground(RayColor.From(scene.BackgroundColor));
        scan.Run(scene);
        scene3d.Draw(scene, scan, w, h, reference: true);
        text.Plain = true;
        ui.Draw(scan, w, h);
        text.Plain = false;
    }

    private static void WatchAd(Services.SimulatedAdService ads, GameHost host, float dt)
    {
        if (host.InputSource is Services.IAdViewer viewer) viewer.WatchAd(ads, dt);
        if (ads.IsShowing) AdOverlayPainter.HandleInput(ads, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), host.InputSource as WindowInput);
    }

    // Sleeps out the rest of the frame in short naps, polling the window after each, so presses and releases
    // that come and go within one frame still reach the game.
    private static void WaitForNextFrame(Stopwatch clock, double start, int frameCap, WindowInput? input)
    {
        if (frameCap <= 0) return;
        var end = start + 1000.0 / frameCap;
        while (clock.Elapsed.TotalMilliseconds < end - 0.5)
        {
            Thread.Sleep(1);
            Raylib.PollInputEvents();
            input?.Collect();
        }
    }

    // Compile every shader now rather than in the first frame of play.
    private static void Prewarm(SceneRenderer scene3d, TextPainter text)
    {
        Raylib.BeginDrawing();
        text.BeginFrame(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        scene3d.Prewarm();
        text.Draw("QuarryVillage", new Rectangle(0, 0, 200, 40), 20, Engine.UI.TextAlign.Center, Raylib_cs.Color.Black, true, false);
        Raylib.DrawRectangleRounded(new Rectangle(0, 0, 4, 4), 0.5f, 4, Raylib_cs.Color.Black);
        Raylib.EndDrawing();
    }

    internal static string ReferencePath(string path) => Path.ChangeExtension(path, null) + "-reference" + Path.GetExtension(path);

    // Read back before the buffers swap; an absolute path, unlike the window library's own screenshot.
    private static void SaveScreen(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var full = Path.GetFullPath(path);
        if (Path.GetDirectoryName(full) is { Length: > 0 } folder) Directory.CreateDirectory(folder);
        var image = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
    }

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
