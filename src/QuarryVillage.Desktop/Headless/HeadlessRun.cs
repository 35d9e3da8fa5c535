/*
 * Runs the game's scenes, or the effect showcase, frame by frame with no window and returns an
 * exit code with the host and services. Execute loads the replay, input script and preferences
 * first, so a bad file ends the run before any service exists. Run then builds services, host,
 * input source and optional recorder in that order, loads the first scene, steps the frames and
 * writes the dump and sound files. CreateHost and the two TryWrite methods are public and need
 * only services, or services and a host. The caller owns the returned result and must dispose it.
 */
using QuarryVillage.Desktop.Bot;
using QuarryVillage.Desktop.Recording;
using QuarryVillage.Desktop.Services;
using QuarryVillage.Engine.Hosting;
using QuarryVillage.Engine.Platform;
using QuarryVillage.Game.Content;
using QuarryVillage.Game.State;

namespace QuarryVillage.Desktop.Headless;

/// <summary>
/// The front end without a window, for tests, benchmarks and bots: the game's scenes on the desktop services,
/// stepped a fixed number of frames of a fixed length with scripted input, then an optional state dump.
/// </summary>
public static class HeadlessRun
{
    /// <summary>
    /// Exit codes: 0 for a finished run, 1 when the dump or sound file cannot be written, and the
    /// LaunchException's own code (2 by default) for bad launch input. When loading fails here, the
    /// result carries no host or services.
    /// </summary>
    public static HeadlessResult Execute(HeadlessOptions options)
    {
        var error = options.Error ?? Console.Error;
        InputScript script;
        List<PreferenceEntry> seed;
        SessionRecording? recording;
        try
        {
            recording = options.ReplayFile is { } replayFile ? SessionFiles.Load(replayFile) : null;
            script = options.InputFile is { } input ? LoadScript(input) : InputScript.Empty;
            // A recording's own preferences win over a preferences file, which is then not read at
            // all.
            seed = recording is not null ? [.. recording.Start.Preferences] : options.PrefsFile is { } prefs ? LoadSeed(prefs) : [];
        }
        catch (LaunchException e)
        {
            error.WriteLine(ProblemLog.Prefix + e.Message);
            return new HeadlessResult(e.ExitCode);
        }
        // Only the fields set in Replaying change. Frames, the dump, sound and record files still
        // come from the command line.
        if (recording is not null) options = Replaying(options, recording.Start);
        var replay = recording is null ? null : new ReplayInputSource(recording);
        var replayFolder = recording is null ? null : SessionFiles.FreshFolder(recording.Start);
        try
        {
            return Run(options, script, seed, replay, replayFolder, error);
        }
        finally
        {
            // Runs on early returns and exceptions too, so the replay's folder does not outlive
            // the run.
            if (replayFolder is not null) SessionFiles.RemoveFolder(replayFolder);
        }
    }

    // A replay starts as its recording did, whatever else the command line says.
    private static HeadlessOptions Replaying(HeadlessOptions options, SessionStart start) => options with
    {
        Seed = start.Seed,
        Language = start.Language,
        ScreenWidth = start.ScreenWidth,
        ScreenHeight = start.ScreenHeight,
        DeveloperMode = start.DeveloperMode,
        NoInterstitials = start.NoInterstitials,
        Showcase = start.Showcase,
        TuningFile = null,
        Bot = false,
    };

    private static HeadlessResult Run(HeadlessOptions options, InputScript script, List<PreferenceEntry> seed, ReplayInputSource? replay, string? replayFolder, TextWriter error)
    {
        // Declared ahead of the services because their clock reads it, while the host itself needs
        // the services. Until it is assigned below, the clock gives 0.
        GameHost? host = null;
        var application = new NullApplication();
        var services = DesktopServices.Create(new DesktopServiceOptions
        {
            DataDirectory = replayFolder ?? options.DataDirectory,
            TuningFile = options.TuningFile,
            DeveloperMode = options.DeveloperMode,
            Language = options.Language,
            Clock = () => host?.Time.Time ?? 0f,
            NoInterstitials = options.NoInterstitials,
            Sound = options.SoundFile is null ? null : new RecordingSoundEffects(),
            Application = replay?.Application(application) ?? application,
            Error = error,
            BeforeSave = options.BeforeSave,
        });
        host = CreateHost(services, options.Seed, seed, options.Showcase);
        host.Input.SetScreenSize(options.ScreenWidth, options.ScreenHeight);
        IInputSource source;
        if (replay is not null) source = replay;
        else
        {
            var scripted = new ScriptedInputSource(script);
            // The bot wraps the script instead of replacing it, and takes the same seed as the
            // host.
            source = options.Bot ? new GameBot(host, options.Seed, scripted, options.BotVerbose ? error : null) : scripted;
        }
        SessionRecorder? recorder;
        try
        {
            // The start is taken after CreateHost has applied the preferences and before the first
            // scene loads, so the game has not yet played a frame. Moving it later would record a
            // start that is no longer the start.
            recorder = options.RecordFile is { } recordFile
                ? SessionRecorder.Create(recordFile, SessionFiles.Start(services, options.Launch, options.Seed, options.ScreenWidth, options.ScreenHeight, options.Language, false, options.DeveloperMode, options.NoInterstitials, options.Showcase))
                : null;
        }
        catch (LaunchException e)
        {
            error.WriteLine(ProblemLog.Prefix + e.Message);
            // The services are already open here, so they go back with the result for the caller
            // to dispose.
            return new HeadlessResult(e.ExitCode, host, services);
        }
        using var recording = recorder;
        if (recorder is not null) services.Ads.Answered += recorder.OnAdAnswered;
        // The recorder wraps what the host samples, but source stays unwrapped, since the ad
        // viewer below is found by casting it.
        host.InputSource = recorder?.Wrap(source) ?? source;
        host.LoadSceneNow(GameCatalog.EntrySceneIndex);

        // A full-window ad pauses the game, as on a phone: the frame goes to whoever watches it.
        var viewer = source as IAdViewer ?? PatientAdViewer.Instance;
        // The simulated ads call back into the game between its frames too: those run on the host's services.
        using var scope = host.Services.Enter();
        {
            // With Frames at 0 a plain run plays no frame, while a replay goes on until its
            // recording ends. A quit request is checked between frames, so the frame that makes it
            // still completes.
            for (var i = 0; (replay is not null || i < options.Frames) && application.QuitRequested != true; i++)
            {
                // A replay plays its own frames (as many as --frames allows, when given).
                if (replay is not null && options.Frames > 0 && i >= options.Frames) break;
                var dt = options.DeltaTime;
                if (replay is not null)
                {
                    // Null means the recording has no more frames. Otherwise its frame length
                    // replaces DeltaTime.
                    if (replay.BeginFrame() is not { } recorded) break;
                    dt = recorded;
                }
                recorder?.BeginFrame(dt);
                services.Ads.Tick(dt);
                services.RetryPendingSaves();
                // Read once, after the tick, so recorder, replay and the branch below agree on
                // this frame even if the ad closes while being watched.
                var covered = services.Ads.IsShowing;
                recorder?.Covered(covered);
                replay?.Covered(covered);
                // Covered frames count towards Frames without stepping the host: 600 frames with
                // 60 under an ad give 540 steps.
                if (covered) viewer.WatchAd(services.Ads, dt);
                else host.Step(dt);
                recorder?.EndFrame();
            }
        }
        // Divergence is only reported; the exit code does not change.
        if (replay?.OutOfStepAt is { } frame)
            services.Log.Report($"The replay went its own way from frame {frame}: this build plays the recording differently.");

        // A failed dump returns at once, so the sound file is not attempted.
        if (options.DumpFile is { } dump && !TryWriteDump(dump, host, services))
            return new HeadlessResult(1, host, services);
        if (options.SoundFile is { } wav && !TryWriteSound(wav, services))
            return new HeadlessResult(1, host, services);
        return new HeadlessResult(0, host, services);
    }

    /// <summary>A host on the services with the seeded preferences set, before any scene loads: the game's, or the effect showcase's.</summary>
    public static GameHost CreateHost(DesktopServices services, ulong seed, IReadOnlyList<PreferenceEntry> preferences, bool showcase = false)
    {
        // Must come first: the checks below read the store, and so cover seeded values as well as
        // saved ones.
        PreferenceSeed.Apply(preferences, services.Preferences);
        // A seed may carry the desktop's own setting too.
        if (services.Preferences.GetInt(DesktopServices.InterstitialsOffKey, 0) == 1) services.Ads.InterstitialsOff = true;
        var unusable = SaveLoadManager.unusableSavedValues(services.Preferences, services.Platform.RemoteConfig);
        if (unusable.Count > 0)
            services.Log.Report($"Saved values the game cannot use are read as the nearest it can: {string.Join(", ", unusable)}.");
        var untunable = TuningKeys.unusableTuning(services.Platform.RemoteConfig);
        if (untunable.Count > 0)
            services.Log.Report($"Tuning values the game cannot use are read as the nearest it can: {string.Join(", ", untunable)}.");
        var host = new GameHost(showcase ? ShowcaseCatalog.Create() : GameCatalog.Create(), services.Platform, seed);
        // Asks the host at each call, so it follows scene changes.
        services.CameraKick.ActiveScene = () => host.ActiveScene;
        return host;
    }

    /// <summary>Writes the dump; a failure is reported, not thrown.</summary>
    public static bool TryWriteDump(string path, GameHost host, DesktopServices services)
    {
        try
        {
            StateDump.WriteFile(path, host, services.Preferences, host.Time.FrameCount);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The trimmed full stop avoids a doubled one: "Access is denied." becomes "(Access is
            // denied).".
            services.Log.Report($"The dump {path} cannot be written ({e.Message.TrimEnd('.')}).");
            return false;
        }
    }

    /// <summary>Writes the recorded sound of the run; a failure is reported, not thrown.</summary>
    public static bool TryWriteSound(string path, DesktopServices services)
    {
        // Without a sound recorder there is nothing to write, which counts as success.
        if (services.Platform.Sound is not RecordingSoundEffects recording) return true;
        try
        {
            using var file = File.Create(path);
            recording.WriteWav(file);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            services.Log.Report($"The sound file {path} cannot be written ({e.Message.TrimEnd('.')}).");
            return false;
        }
    }

    public static InputScript LoadScript(string path) =>
        Load(path, "input script", InputScript.Parse);

    public static List<PreferenceEntry> LoadSeed(string path) =>
        Load(path, "preferences file", PreferenceSeed.Parse);

    /// <summary>
    /// Turns read failures and the parser's FormatException into LaunchException, the type Execute
    /// catches. Other exceptions pass through.
    /// </summary>
    private static T Load<T>(string path, string what, Func<string, T> parse)
    {
        string text;
        try
        {
            text = InputFile.ReadText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new LaunchException($"The {what} {path} cannot be read ({e.Message.TrimEnd('.')}).");
        }
        try
        {
            return parse(text);
        }
        catch (FormatException e)
        {
            throw new LaunchException($"The {what} {path}: {e.Message}.");
        }
    }
}
