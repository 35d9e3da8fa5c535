using Raylib_cs;
using QuarryVillage.Desktop.Input;
using QuarryVillage.Engine.Hosting;
using QuarryVillage.Engine.Scenes;
using QuarryVillage.Engine.UI;

namespace QuarryVillage.Desktop.Rendering;

/// <summary>The open window: draws the scene, its overlays and notices, and polls the devices into the game's input.</summary>
internal sealed class RaylibGameWindow : IGameWindow, IDisposable
{
    private readonly GameHost host;
    private readonly WindowOptions options;
    private readonly WindowInput? devices;
    private readonly FontSet fonts;
    private readonly TextPainter textPainter;
    private readonly UiRenderer ui;
    private readonly OverlayPainter overlay;
    private readonly AdOverlayPainter adOverlay;
    private readonly NoticeBoard notices;
    private readonly SceneScan scan = new();
    private readonly DisplayClearance display = new();
    private readonly FullscreenSwitch fullscreen = new();
    private bool shownAny, releaseMemory;
    private double trimmedAt;

    /// <summary>Seconds between giving the C heap's free pages back, in a frame's idle time.</summary>
    private const double TrimEvery = 5.0;

    public RaylibGameWindow(GameHost host, WindowOptions options, WindowInput? devices)
    {
        this.host = host;
        this.options = options;
        this.devices = devices;
        fonts = new FontSet(FontLocator.FindLatinFont(), FontLocator.FindCjkFont());
        Scene3d = new SceneRenderer { Fog = options.Fog, Display = display };
        textPainter = new TextPainter(fonts);
        ui = new UiRenderer(textPainter, display);
        overlay = new OverlayPainter(textPainter);
        adOverlay = new AdOverlayPainter(textPainter, () => host.Services.Language);
        notices = new NoticeBoard(options.Notices, OverlayPainter.NoticeSeconds);
        fonts.Load();
        Scene3d.Load(withReference: options.Bench is not null);
        host.SceneLoaded += OnSceneLoaded;
        var app = options.Application;
        if (app is not null && options.Fullscreen) app.Fullscreen = true;
        fullscreen.Apply(app?.Fullscreen == true);
        if (host.ActiveScene is { } first) fonts.AddScene(first);
        fonts.ApplyPending();
        Prewarm();
    }

    public SceneRenderer Scene3d { get; }

    /// <summary>Label pictures rendered for the frame shown last.</summary>
    public int PicturesRendered => textPainter.PicturesRendered;

    public bool CloseRequested => Raylib.WindowShouldClose();

    public void BeforeStep() => fonts.ApplyPending();

    public void AnswerAd(Services.SimulatedAdService ads, GameHost host, float dt)
    {
        // Whoever plays, as given: a recording's tap around it is not the one who answers.
        var source = options.Input ?? devices;
        if (source is Services.IAdViewer viewer) viewer.WatchAd(ads, dt);
        // A replay answers as the recording did; the window's own clicks do not reach it.
        if (ads.IsShowing && source is not Recording.ReplayInputSource)
            AdOverlayPainter.HandleInput(ads, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), source as WindowInput);
    }

    public void Show(GameHost host, bool reference, float elapsed, string? screenshot)
    {
        Raylib.BeginDrawing();
        if (reference) DrawReference(host);
        else DrawFrame(host, elapsed);
        if (screenshot is not null) SaveScreen(screenshot);
        // Showing the frame polls the window: what that poll brought is the next frame's.
        Raylib.EndDrawing();
        devices?.Collect();
        shownAny = true;
    }

    public void ApplyFullscreen(bool on) => fullscreen.Apply(on);

    public void Nap()
    {
        // The frame is shown and its time not yet up: the wait pays for the trim (well under a millisecond).
        if (Raylib.GetTime() - trimmedAt >= TrimEvery)
        {
            trimmedAt = Raylib.GetTime();
            SceneChangeMemory.TrimNativeHeap();
        }
        Thread.Sleep(1);
        Raylib.PollInputEvents();
        devices?.Collect();
    }

    private void OnSceneLoaded(Scene scene)
    {
        Scene3d.OnSceneLoaded();
        fonts.AddScene(scene);
        textPainter.ForgetLabels();
        ui.ForgetScene();
        // Not yet: the frame that loaded still holds the scene it left (the last scan, the step's own locals).
        releaseMemory = true;
    }

    private void DrawFrame(GameHost host, float elapsed)
    {
        var w = Raylib.GetScreenWidth();
        var h = Raylib.GetScreenHeight();
        textPainter.BeginFrame(w, h);
        var scene = host.ActiveScene;
        if (scene is null)
        {
            Raylib.ClearBackground(Color.Black);
        }
        else
        {
            Raylib.ClearBackground(RayColor.From(scene.BackgroundColor));
            scan.Run(scene);
            display.Update(scan, w, h, FadeTable<FloatingSign>.StepFor(host.Time.UnscaledDeltaTime));
            if (releaseMemory && shownAny)
            {
                // The new scene's first picture, which waits for its meshes anyway: nothing of the old one is
                // held now, so it all goes at once (5-6 ms with the bot playing). The start's first load leaves only
                // the loading screen behind, and the very first picture is not kept waiting for it.
                releaseMemory = false;
                SceneChangeMemory.Release();
            }
            Scene3d.Draw(scene, scan, w, h);
            ui.Draw(scan, w, h, host.Time.UnscaledDeltaTime);
            overlay.DrawJoysticks(scan);
        }
        if (options.Ads is { } ads) adOverlay.Draw(ads, w, h);
        if (options.Application is { ShowFrameRate: true }) overlay.DrawFrameRate(Raylib.GetFPS(), w, h);
        if (options.SavingOff?.Invoke() == true) overlay.DrawSavingOff(w, h);
        overlay.DrawNotices(notices, elapsed, w);
    }

    // The benchmark's yardstick: the same instances by the plainest path, the display's text without rims.
    private void DrawReference(GameHost host)
    {
        if (host.ActiveScene is not { } scene) return;
        var w = Raylib.GetScreenWidth();
        var h = Raylib.GetScreenHeight();
        Raylib.ClearBackground(RayColor.From(scene.BackgroundColor));
        scan.Run(scene);
        display.Update(scan, w, h, FadeTable<FloatingSign>.StepFor(host.Time.UnscaledDeltaTime));
        Scene3d.Draw(scene, scan, w, h, reference: true);
        textPainter.Plain = true;
        ui.Draw(scan, w, h, host.Time.UnscaledDeltaTime);
        textPainter.Plain = false;
    }

    // Compile every shader now rather than in the first frame of play.
    private void Prewarm()
    {
        Raylib.BeginDrawing();
        textPainter.BeginFrame(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Raylib.ClearBackground(Color.Black);
        Scene3d.Prewarm();
        textPainter.Draw("QuarryVillage", new Rectangle(0, 0, 200, 40), 20, Engine.UI.TextAlign.Center, Color.Black, true, false);
        Raylib.DrawRectangleRounded(new Rectangle(0, 0, 4, 4), 0.5f, 4, Color.Black);
        Raylib.EndDrawing();
        devices?.Collect();
    }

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

    public void Dispose()
    {
        host.SceneLoaded -= OnSceneLoaded;
        textPainter.Dispose();
        Scene3d.Dispose();
        fonts.Dispose();
    }
}
