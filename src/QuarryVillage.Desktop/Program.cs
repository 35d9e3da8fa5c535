/*
 * Turns the command line into one run of the game, headless or in a window, and gives back its
 * exit code. Run parses the arguments and hands them to Launch, which checks them, writes the
 * icons and stops if asked, and otherwise chooses the headless run or the window. In the window,
 * Windowed opens the window on the calling thread while StartGame builds the services, the host
 * and the first scene on another; the two meet before the first frame. A recording given with
 * --replay takes the place of the matching options throughout, so both threads ask it first.
 * Refusals travel as LaunchException up to Run, which prints one line and returns the exception's
 * code.
 */
using System.CommandLine;
using System.Globalization;
using QuarryVillage.Desktop.Bot;
using QuarryVillage.Desktop.Headless;
using QuarryVillage.Desktop.Recording;
using QuarryVillage.Desktop.Rendering;
using QuarryVillage.Desktop.Services;
using QuarryVillage.Engine.Hosting;
using QuarryVillage.Engine.Platform;
using QuarryVillage.Game.Content;
using QuarryVillage.Game.Names;
using QuarryVillage.Game.State;

namespace QuarryVillage.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        StartTimeline.Mark("runtime");
        return Run(args, Console.Out, Console.Error);
    }

    /// <summary>The whole program on given writers, so tests can run it in-process.</summary>
    internal static int Run(string[] args, TextWriter output, TextWriter error)
    {
        var cli = new CommandLine();
        // The action reads its values through the same option objects the parse was made with, so
        // cli is captured here rather than built again. What Launch returns becomes the result of
        // Invoke below.
        cli.Root.SetAction(result => Launch(cli, result, args, error));
        var parsed = cli.Root.Parse(args);
        // Checked before Invoke, so Launch only ever sees a command line that parsed.
        if (parsed.Errors.Count > 0)
        {
            // One line, whatever the parser's own layout.
            var message = string.Join(" ", parsed.Errors.Select(e => e.Message));
            // Splitting on a null char array splits on any white space, so line breaks and runs of
            // blanks inside the messages each shrink to one space.
            error.WriteLine(ProblemLog.Prefix + string.Join(' ', message.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries)));
            return LaunchException.UsageExitCode;
        }
        try
        {
            // With the library's own exception handler on, a LaunchException would be reported
            // there and never reach the catch below, which owns the one-line form and the exit
            // code.
            return parsed.Invoke(new InvocationConfiguration { Output = output, Error = error, EnableDefaultExceptionHandler = false });
        }
        catch (LaunchException e)
        {
            // Other exception types are not caught here and leave Run as they are.
            error.WriteLine(ProblemLog.Prefix + ProblemLog.OneLine(e.Message));
            return e.ExitCode;
        }
    }

    /// <summary>
    /// The order matters: cheap checks of values and combinations come first, then the paths, and
    /// only then is anything opened or started. The first refusal ends the run.
    /// </summary>
    private static int Launch(CommandLine cli, ParseResult result, string[] args, TextWriter error)
    {
        // Handled ahead of the other checks, so the remaining options are neither validated nor
        // used when icons are written.
        if (result.GetValue(cli.WriteIcons) is { } iconDir)
        {
            // Run by the publish step: the icon theme beside the program, for the desktop entry.
            if (iconDir.Length == 0) throw new LaunchException("--write-icons needs a folder.");
            try
            {
                AppIcon.WriteTheme(iconDir);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The arguments were usable and the disk was not, so this passes exit code 1
                // instead of leaving the exception's default.
                throw new LaunchException($"cannot write the icons into {iconDir}: {e.Message}", 1);
            }
            return 0;
        }
        // The value is not null even without --window, because the option has a default of
        // 540x1170.
        var (width, height) = ParseSize(result.GetValue(cli.Window)!);
        var dt = result.GetValue(cli.DeltaTime);
        // Written as a negated range so that NaN is refused too: each comparison with NaN is
        // false, whereas "dt <= 0 || dt > 0.25" would let it through. 0.25 itself is accepted.
        if (!(dt > 0f && dt <= 0.25f)) throw new LaunchException($"--dt must be more than 0 and at most 0.25 seconds, not {dt.ToString(CultureInfo.InvariantCulture)}.");
        var frames = result.GetValue(cli.Frames);
        // Without --frames the value is 0 and passes; whether the option was given is asked
        // separately through GetResult.
        if (frames < 0) throw new LaunchException($"--frames must be 0 or more, not {frames}.");

        if (result.GetValue(cli.Showcase) && result.GetValue(cli.Bot)) throw new LaunchException("--bot plays the game, not the showcase; leave one out.");
        var replayFile = result.GetValue(cli.Replay);
        // An option with a default has a result even when it was not typed, so the loop looks for
        // one that is not implicit. "--replay FILE --dt 0.1" is refused, while "--replay FILE"
        // alone passes although --dt and --window carry defaults. Options outside the list, such
        // as --frames or --dump, may go with a replay.
        if (replayFile is not null)
        {
            if (replayFile.Length == 0) throw new LaunchException("--replay needs a recording.");
            // What the recording fixed, the command line may not change.
            foreach (var option in (ReadOnlySpan<Option>)[cli.DataDir, cli.Tuning, cli.Prefs, cli.Seed, cli.Input, cli.Bot, cli.Language, cli.Dev, cli.NoInterstitials, cli.Showcase, cli.Record, cli.DeltaTime, cli.Window])
                if (result.GetResult(option) is { Implicit: false })
                    throw new LaunchException($"--replay plays the recording as it was, in a fresh folder of its own; leave out {option.Name}.");
        }
        CheckPaths(cli, result);
        // Held until Launch returns, so it spans the headless run or the window session whole.
        using var memoryReport = MemoryReport.Start(result.GetValue(cli.MemoryStats), error);

        if (result.GetValue(cli.Headless))
        {
            // No window can be closed to end the run, so something must bound it. A null result
            // means --frames was not typed; an explicit "--frames 0" passes.
            if (result.GetResult(cli.Frames) is null && replayFile is null) throw new LaunchException("--headless needs --frames N (or --replay FILE).");
            if (result.GetValue(cli.Screenshot) is not null) throw new LaunchException("--screenshot needs the window; leave out --headless.");
            // Defaults here are fixed, seed 1 and English, so that a run does not depend on the
            // clock or the system locale as the window does.
            using var run = HeadlessRun.Execute(new HeadlessOptions
            {
                Frames = frames,
                DeltaTime = dt,
                Seed = result.GetValue(cli.Seed) ?? 1,
                DataDirectory = result.GetValue(cli.DataDir),
                TuningFile = result.GetValue(cli.Tuning),
                InputFile = result.GetValue(cli.Input),
                DumpFile = result.GetValue(cli.Dump),
                PrefsFile = result.GetValue(cli.Prefs),
                Language = result.GetValue(cli.Language) ?? "en",
                DeveloperMode = result.GetValue(cli.Dev),
                ScreenWidth = width,
                ScreenHeight = height,
                Bot = result.GetValue(cli.Bot),
                BotVerbose = result.GetValue(cli.BotVerbose),
                NoInterstitials = result.GetValue(cli.NoInterstitials),
                SoundFile = result.GetValue(cli.SoundWav),
                Showcase = result.GetValue(cli.Showcase),
                RecordFile = result.GetValue(cli.Record),
                ReplayFile = replayFile,
                Launch = args,
                Error = error,
            });
            // The code is read before the using declaration disposes the run.
            return run.ExitCode;
        }

        var hasCjkFont = FontLocator.FindCjkFont() is not null;
        // Null without --replay, and the replay source, start data and folder that follow are then
        // null as well. Windowed and StartGame take a null start as ordinary play.
        var recording = replayFile is null ? null : SessionFiles.Load(replayFile);
        var replay = recording is null ? null : new ReplayInputSource(recording);
        var replayFolder = recording is null ? null : SessionFiles.FreshFolder(recording.Start);
        try
        {
            return Windowed(cli, result, args, error, width, height, hasCjkFont, replay, recording?.Start, replayFolder);
        }
        finally
        {
            // Windowed has disposed the services by the time it returns or throws, so the folder
            // is removed only after its users are done with it.
            if (replayFolder is not null) SessionFiles.RemoveFolder(replayFolder);
        }
    }

    /// <summary>
    /// Owns the window session from start to exit code. Until the start thread has been waited for,
    /// each failure path must clean up what the other side made; after that the using declarations
    /// do it.
    /// </summary>
    private static int Windowed(CommandLine cli, ParseResult result, string[] args, TextWriter error, int width, int height, bool hasCjkFont,
        ReplayInputSource? replay, SessionStart? start, string? replayFolder)
    {
        // The recorded preferences win over --prefs, and with neither the list is empty, so
        // StartGame can apply it without a null check.
        var seedPrefs = start is not null ? [.. start.Preferences] : result.GetValue(cli.Prefs) is { } prefsFile ? HeadlessRun.LoadSeed(prefsFile) : [];
        var script = result.GetValue(cli.Input) is { } inputFile ? HeadlessRun.LoadScript(inputFile) : null;
        // The size parsed from --window, default included, gives way to the recorded one before
        // either thread uses it.
        if (start is not null) (width, height) = (start.ScreenWidth, start.ScreenHeight);

        var app = new WindowApplication();
        // Opened first, alone: while it opens, the process's standard error goes nowhere.
        var sound = result.GetValue(cli.SoundWav) is null ? RaylibSoundEffects.Open() : new RecordingSoundEffects();
        // The services (the store, the tuning, the telemetry), the sounds and the first scene are made on a thread
        // of their own while the window opens; the frames all run on this one.
        StartTimeline.Mark("command line and sound device");
        // LongRunning asks for a thread outside the pool, and the default scheduler is named so
        // that an ambient one cannot pull the work back onto this thread, which is about to be
        // busy opening the window.
        var starting = Task.Factory.StartNew(() => StartGame(cli, result, args, error, width, height, hasCjkFont, replay, start, replayFolder, seedPrefs, app, sound),
            CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        OpenedWindow window;
        try
        {
            window = OpenedWindow.Open(width, height);
        }
        catch
        {
            // The start thread may still be building, so it is waited for and its result disposed
            // before the window's own exception goes on. Leaving at once would abandon open
            // services.
            Finished(starting)?.Dispose();
            throw;
        }
        StartedGame game;
        try
        {
            // GetResult rethrows the start thread's own exception, not an AggregateException, so a
            // LaunchException from there still matches the catch in Run.
            game = starting.GetAwaiter().GetResult();
        }
        catch
        {
            // The using statement that closes the window is not reached on this path, so it is
            // closed by hand.
            window.Dispose();
            throw;
        }
        // Ownership of the parts passes to these two declarations. They are disposed in reverse
        // order, the recorder before the services, as in StartedGame.Dispose.
        using var services = game.Services;
        using var recorder = game.Recorder;
        var (host, language, seed) = (game.Host, game.Language, game.Seed);

        var ads = services.Ads;
        // The bot plays with the window's keys unless a script gives them.
        var devices = result.GetValue(cli.Bot) && script is null ? new Input.WindowInput() : null;
        var frames = result.GetValue(cli.Frames);
        int code;
        // The window closes at the end of this statement while services and recorder stay open,
        // which the dump and sound writing below rely on. Frames is null, not 0, when --frames was
        // not given.
        using (window) code = WindowRunner.Run(window, host, new WindowOptions
        {
            Width = width,
            Height = height,
            Fullscreen = app.Fullscreen,
            Application = app,
            FrameCap = result.GetValue(cli.Uncapped) ? 0 : 60,
            PrintFrameStats = result.GetValue(cli.FrameStats),
            ScreenshotPath = result.GetValue(cli.Screenshot),
            Frames = result.GetResult(cli.Frames) is null ? null : frames,
            FixedDeltaTime = GivenFrameTime(cli, result),
            Language = language,
            Notices = services.Log.Lines,
            SavingOff = () => !services.SavingNow,
            Ads = ads,
            BeforeFrame = dt =>
            {
                // Runs ahead of each frame on the window's thread, with ads moved on by the
                // frame's time before waiting saves are tried again.
                ads.Tick(dt);
                services.RetryPendingSaves();
            },
            Input = replay ?? WindowInputSource(host, result.GetValue(cli.Bot), seed, script, devices, result.GetValue(cli.BotVerbose) ? error : null),
            Devices = devices,
            Replay = replay,
            Recorder = recorder,
            FirstFrameShown = () => CodeWarmUp.Start([typeof(GameHost).Assembly, typeof(GameCatalog).Assembly, typeof(Program).Assembly, typeof(Jitter2.World).Assembly]),
        });
        // A replay that drifts is only reported; the exit code stays as it was.
        if (replay?.OutOfStepAt is { } outOfStep)
            services.Log.Report($"The replay went its own way from frame {outOfStep}: this build plays the recording differently.");
        if (result.GetValue(cli.Dump) is { } dump)
        {
            // The window has closed its scope by now; the dump reads saved state through the host's services.
            using var scope = host.Services.Enter();
            // The write comes first in the condition, so it is tried whatever the code is; a
            // failure only turns 0 into 1 and never hides an earlier code.
            if (!HeadlessRun.TryWriteDump(dump, host, services) && code == 0) code = 1;
        }
        // Tried even after a failed dump. With a run that ended in 0, a failed dump and a good
        // sound file, the result is 1 and the sound is still written.
        if (result.GetValue(cli.SoundWav) is { } wav && !HeadlessRun.TryWriteSound(wav, services) && code == 0) code = 1;
        return code;
    }

    /// <summary>What the start's own thread hands to the window: disposed by the window's side from then on.</summary>
    private sealed record StartedGame(DesktopServices Services, GameHost Host, SessionRecorder? Recorder, string Language, ulong Seed) : IDisposable
    {
        public void Dispose()
        {
            Recorder?.Dispose();
            Services.Dispose();
        }
    }

    /// <summary>
    /// Runs on the start thread and touches the window only through app. It either returns
    /// everything it opened inside StartedGame or disposes it and throws.
    /// </summary>
    private static StartedGame StartGame(CommandLine cli, ParseResult result, string[] args, TextWriter error, int width, int height, bool hasCjkFont,
        ReplayInputSource? replay, SessionStart? start, string? replayFolder, IReadOnlyList<PreferenceEntry> seedPrefs, WindowApplication app, ISoundEffects sound)
    {
        StartTimeline.Begin();
        // Declared ahead of the services because their clock captures this variable: it reads 0
        // until CreateHost fills it in, and the host's time afterwards.
        GameHost? host = null;
        // With a recording, start?.X is a real value, so a recorded false is kept and the option
        // is not asked; only a null start falls through to the command line. The same pattern
        // serves the settings below.
        var dev = start?.DeveloperMode ?? result.GetValue(cli.Dev);
        var noInterstitials = start?.NoInterstitials ?? result.GetValue(cli.NoInterstitials);
        var showcase = start?.Showcase ?? result.GetValue(cli.Showcase);
        // A replay gets its own folder and no tuning file, so neither the player's saves nor
        // --tuning can sway it. Stands outside the try because nothing needs disposing if it
        // throws.
        var services = DesktopServices.Create(new DesktopServiceOptions
        {
            DataDirectory = replayFolder ?? result.GetValue(cli.DataDir),
            TuningFile = start is null ? result.GetValue(cli.Tuning) : null,
            DeveloperMode = dev,
            Clock = () => host?.Time.Time ?? 0f,
            NoInterstitials = noInterstitials,
            Sound = sound,
            Application = replay?.Application(app) ?? app,
            CanShowChinese = hasCjkFont,
            Error = error,
        });
        // Declared outside the try so that the catch can dispose a recorder made before a later
        // step failed.
        SessionRecorder? recorder = null;
        try
        {
            app.Report = services.Log.Report;
            StartTimeline.Mark("services");
            (services.Platform.Sound as RaylibSoundEffects)?.Prepare([.. SoundCues.All, MusicLoops.Village]);
            StartTimeline.Mark("sounds");
            // The command line wins over the settings, which win over the system's locale.
            PreferenceSeed.Apply(seedPrefs, services.Preferences);
            // Must follow PreferenceSeed.Apply, since a language given through the seeded
            // preferences is read from the settings here. A recorded language skips ChooseLanguage
            // and its font check.
            var language = start?.Language ?? ChooseLanguage(result.GetValue(cli.Language) ?? GameSettings.language(services.Preferences), Environment.GetEnvironmentVariable, hasCjkFont, error);
            services.Platform.Language = language;
            // The flag can only turn full screen on: without it the setting decides.
            app.Fullscreen = start?.Fullscreen ?? (result.GetValue(cli.Fullscreen) || GameSettings.fullscreen(services.Preferences));
            // Without --seed each window session plays differently; --seed makes it repeat.
            var seed = start?.Seed ?? result.GetValue(cli.Seed) ?? (ulong)Environment.TickCount64;
            host = HeadlessRun.CreateHost(services, seed, seedPrefs, showcase);
            host.Input.SetScreenSize(width, height);
            // Made once the seed, language and screen mode are settled, because they go into the
            // recording's start, and before the entry scene loads.
            recorder = result.GetValue(cli.Record) is { } recordFile
                ? SessionRecorder.Create(recordFile, SessionFiles.Start(services, args, seed, width, height, language, app.Fullscreen, dev, noInterstitials, showcase), () => app.HasFocus)
                : null;
            // Subscribed before the first scene runs, so no answer given from then on is missed.
            if (recorder is not null) services.Ads.Answered += recorder.OnAdAnswered;
            host.LoadSceneNow(GameCatalog.EntrySceneIndex);
            StartTimeline.Mark("host and entry scene");
            return new StartedGame(services, host, recorder, language, seed);
        }
        catch
        {
            // Reached only on failure. On success the StartedGame owns both, and disposing here
            // would hand the window closed services.
            recorder?.Dispose();
            services.Dispose();
            throw;
        }
    }

    // The start's thread waited for; what it made, or null when it failed (its failure is not the first one).
    private static StartedGame? Finished(Task<StartedGame> starting)
    {
        // Blocks until the task ends. Its exception is swallowed on purpose, since the caller is
        // already rethrowing the window's.
        try
        {
            return starting.GetAwaiter().GetResult();
        }
        catch (Exception)
        {
            return null;
        }
    }

    /// <summary>
    /// Options that were not given come through as null, which the checks accept. The first bad
    /// path throws, so one problem is reported per run.
    /// </summary>
    private static void CheckPaths(CommandLine cli, ParseResult result)
    {
        PathArguments.CheckFolder("--data-dir", result.GetValue(cli.DataDir));
        PathArguments.CheckInput("--tuning", result.GetValue(cli.Tuning));
        PathArguments.CheckInput("--prefs", result.GetValue(cli.Prefs));
        PathArguments.CheckInput("--input", result.GetValue(cli.Input));
        PathArguments.CheckOutput("--dump", result.GetValue(cli.Dump));
        // A missing folder is allowed for this output only: "shots/a.png" passes without a shots
        // folder, while the same path for --dump is refused.
        PathArguments.CheckOutput("--screenshot", result.GetValue(cli.Screenshot), createsFolder: true);
        PathArguments.CheckOutput("--sound-wav", result.GetValue(cli.SoundWav));
        PathArguments.CheckOutput("--record", result.GetValue(cli.Record));
    }

    // The bot keeps the window's keys (or a script's clicks) and plays the pointer and the stick itself.
    private static IInputSource? WindowInputSource(GameHost host, bool bot, ulong seed, InputScript? script, Input.WindowInput? devices, TextWriter? botLog)
    {
        IInputSource? scripted = script is null ? null : new ScriptedInputSource(script);
        return bot ? new GameBot(host, seed, scripted ?? devices, botLog) : scripted;
    }

    /// <summary>The window's fixed frame time: only a --dt on the command line stands in for the real clock.</summary>
    internal static float? WindowFrameTime(string[] args)
    {
        // Only parses; no action is set or invoked, so nothing starts.
        var cli = new CommandLine();
        return GivenFrameTime(cli, cli.Root.Parse(args));
    }

    // The option has a default (the headless step), so its result is there even when not given.
    private static float? GivenFrameTime(CommandLine cli, ParseResult result) =>
        result.GetResult(cli.DeltaTime) is { Implicit: false } ? result.GetValue(cli.DeltaTime) : null;

    /// <summary>
    /// Accepts digits, one x in either case and digits, each side from 16 to 16384. "540x1170"
    /// splits at index 3 into 540 and 1170.
    /// </summary>
    internal static (int Width, int Height) ParseSize(string text)
    {
        // No x gives -1 and a leading x gives 0, and both fail the test below. In "540x11x70" the
        // right part is "11x70", which is not a number. NumberStyles.None also turns away signs
        // and blanks.
        var x = text.IndexOfAny(['x', 'X']);
        if (x > 0
            && int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            && w is >= 16 and <= 16384 && h is >= 16 and <= 16384)
            return (w, h);
        throw new LaunchException($"--window wants WIDTHxHEIGHT in pixels (like 540x1170), not '{text}'.");
    }

    /// <summary>
    /// The asked language, else Chinese when the system locale is Chinese; Chinese falls back to English
    /// when no installed font has its glyphs.
    /// </summary>
    internal static string ChooseLanguage(string? asked, Func<string, string?> environment, bool hasCjkFont, TextWriter error)
    {
        var language = asked ?? SystemLanguage(environment);
        // Applies to an explicit request for Chinese as well as to one taken from the locale.
        if (language == "zh" && !hasCjkFont)
        {
            error.WriteLine(ProblemLog.Prefix + "No font with Chinese glyphs is installed; showing English.");
            return "en";
        }
        return language;
    }

    private static string SystemLanguage(Func<string, string?> environment)
    {
        // The first locale variable set decides, in the order the C library looks at them.
        foreach (var name in (ReadOnlySpan<string>)["LC_ALL", "LC_MESSAGES", "LANG"])
        {
            // An empty variable counts as unset and the next is tried. With LC_ALL set to "C" and
            // LANG to "zh_CN.UTF-8" the answer is English, because LC_ALL already decided.
            var value = environment(name);
            if (!string.IsNullOrEmpty(value)) return value.StartsWith("zh", StringComparison.OrdinalIgnoreCase) ? "zh" : "en";
        }
        return "en";
    }

    /// <summary>The options, made fresh for each parse.</summary>
    internal sealed class CommandLine
    {
        public readonly Option<string> Window = new("--window") { Description = "Window size in pixels, WIDTHxHEIGHT", HelpName = "WxH", DefaultValueFactory = _ => "540x1170" };
        public readonly Option<bool> Fullscreen = new("--fullscreen") { Description = "Fill the screen" };
        public readonly Option<string?> Language = new("--lang") { Description = "Language of the texts (default: from the system locale)" };
        public readonly Option<string?> DataDir = new("--data-dir") { Description = "Folder for preferences, events and the user's tuning (default: $XDG_DATA_HOME/quarry-village)", HelpName = "DIR" };
        public readonly Option<string?> Tuning = new("--tuning") { Description = "A tuning JSON file laid over the others", HelpName = "FILE" };
        public readonly Option<string?> Prefs = new("--prefs") { Description = "A JSON object of preferences to set before the game starts", HelpName = "FILE" };
        /// <summary>
        /// Nullable so that a missing seed differs from 0: headless then uses 1, the window the
        /// system's tick count.
        /// </summary>
        public readonly Option<ulong?> Seed = new("--seed") { Description = "Seed of the gameplay random numbers", HelpName = "N" };
        public readonly Option<bool> Dev = new("--dev") { Description = "Enable developer shortcuts" };
        public readonly Option<bool> Headless = new("--headless") { Description = "Run without a window (needs --frames)" };
        public readonly Option<int> Frames = new("--frames") { Description = "Stop after N frames", HelpName = "N" };
        /// <summary>
        /// The default makes a result exist on each parse, so code that must know whether --dt was
        /// typed has to test Implicit.
        /// </summary>
        public readonly Option<float> DeltaTime = new("--dt") { Description = "Fixed frame time in seconds (headless default 1/60; the window follows the real clock unless given)", HelpName = "S", DefaultValueFactory = _ => 1f / 60f };
        public readonly Option<string?> Input = new("--input") { Description = "An input script to play instead of the mouse and keys", HelpName = "FILE" };
        public readonly Option<string?> Dump = new("--dump") { Description = "Write the final state as JSON", HelpName = "FILE" };
        public readonly Option<string?> Screenshot = new("--screenshot") { Description = "Save the last frame as PNG (window, with --frames)", HelpName = "FILE" };
        public readonly Option<bool> Uncapped = new("--uncapped") { Description = "Do not cap the frame rate" };
        public readonly Option<bool> FrameStats = new("--frame-stats") { Description = "Print frame-time statistics when the window closes" };
        public readonly Option<int> MemoryStats = new("--memory-stats") { Description = "Print the managed heap and collections to standard error every S seconds", HelpName = "S" };
        public readonly Option<bool> Bot = new("--bot") { Description = "Let the built-in player play (window or headless)" };
        public readonly Option<bool> BotVerbose = new("--bot-verbose") { Description = "With --bot: write what the bot does to standard error" };
        public readonly Option<bool> NoInterstitials = new("--no-interstitials") { Description = "Show no interstitial ads (rewarded videos stay on offer)" };
        public readonly Option<string?> SoundWav = new("--sound-wav") { Description = "Record the run's sound into a WAV file instead of playing it", HelpName = "FILE" };
        public readonly Option<bool> Showcase = new("--showcase") { Description = "Open the effect showcase instead of the game" };
        public readonly Option<string?> Record = new("--record") { Description = "Write the session as it plays into FILE, to play it again with --replay", HelpName = "FILE" };
        public readonly Option<string?> Replay = new("--replay") { Description = "Play a recorded session again, in a fresh data folder (window or headless)", HelpName = "FILE" };
        public readonly Option<string?> WriteIcons = new("--write-icons") { Description = "Write the program's icon files into DIR and exit", HelpName = "DIR", Hidden = true };
        public readonly RootCommand Root = new("A 3D arcade mining and village-building game.");

        public CommandLine()
        {
            // Another value becomes a parse error, which Run reports before Launch starts.
            Language.AcceptOnlyFromAmong("en", "zh");
            // An option field has no effect on parsing until it is in this list. One whose value a
            // recording fixes also belongs in the list Launch refuses beside --replay.
            foreach (var option in (ReadOnlySpan<Option>)[Window, Fullscreen, Language, DataDir, Tuning, Prefs, Seed, Dev, Headless, Frames, DeltaTime, Input, Dump, Screenshot, Uncapped, FrameStats, MemoryStats, Bot, BotVerbose, NoInterstitials, SoundWav, Showcase, Record, Replay, WriteIcons])
                Root.Options.Add(option);
        }
    }
}
