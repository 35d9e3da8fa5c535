using Microsoft.Data.Sqlite;
using QuarryVillage.Engine.Platform;

namespace QuarryVillage.Desktop.Services;

/// <summary>
/// The desktop's platform services for one run: SQLite preferences, layered tuning files, the analytics log,
/// the simulated ads and recorded haptics, all in the data folder. When the folder cannot be written the game
/// still runs, on memory-only preferences and analytics, and says so once.
/// </summary>
public sealed class DesktopServices : IDisposable
{
    private readonly SqlitePreferencesStore? sqlite;
    private readonly AnalyticsLogFile? analyticsLog;

    private DesktopServices(DesktopServiceOptions options, ProblemLog log)
    {
        Log = log;
        CameraKick = new CameraKickHaptics(Haptics);
        DataDirectory = DataFolder.Resolve(options.DataDirectory);

        Tuning = new TuningFileConfig(log);
        if (ShippedTuning() is { } shipped) Tuning.AddJson(shipped.Origin, shipped.Json);
        // The user's tuning is never read through a link; a pipe or a device there is refused as it is read.
        var userTuning = Path.Combine(DataDirectory, TuningFileConfig.FileName);
        if (OwnFiles.KindOf(userTuning) == OwnFiles.Kind.Link) OwnFiles.MoveAsideIfForeign(userTuning, log, "tuning file");
        Tuning.AddFile(userTuning, optional: true);
        if (options.TuningFile is { } tuningFile) Tuning.AddFile(tuningFile, optional: false);

        Analytics = new RecordingAnalytics(options.Clock);
        Ads = new SimulatedAdService(Tuning, log, options.Clock);

        var prefsPath = Path.Combine(DataDirectory, SqlitePreferencesStore.FileName);
        if (DataFolder.Prepare(DataDirectory) is { } problem)
        {
            sqlite = OpenReadOnly(prefsPath, log, $"The data folder {DataDirectory} cannot be written ({problem.TrimEnd('.')})");
        }
        else
        {
            sqlite = OpenSqlite(prefsPath, log, options.BeforeSave);
            if (sqlite is { IsReadOnly: false })
            {
                analyticsLog = new AnalyticsLogFile(Path.Combine(DataDirectory, AnalyticsLogFile.FileName), log);
                analyticsLog.Follow(Analytics);
            }
        }
        var preferences = sqlite is null ? new MemoryPreferencesStore() : (IPreferencesStore)sqlite;

        Platform = new PlatformServices
        {
            Preferences = preferences,
            RemoteConfig = Tuning,
            Analytics = Analytics,
            Ads = Ads,
            Haptics = CameraKick,
            Sound = options.Sound ?? new SilentSoundEffects(),
            Application = options.Application ?? new NullApplication(),
            CanShowChinese = options.CanShowChinese,
            DeveloperMode = options.DeveloperMode,
            Language = options.Language,
        };
        // The simulated network answers between frames; the game's answer to it runs on these services.
        Ads.Services = Platform;
        Ads.InterstitialsOff = options.NoInterstitials || preferences.GetInt(InterstitialsOffKey, 0) == 1;
        Notices = [.. log.Lines];
        // After the notices: a value of the wrong kind is said on standard error, as its read would have.
        Tuning.CheckKinds(Game.State.TuningKeys.All);
    }

    /// <summary>The desktop's own setting beside the saved game: 1 = show no interstitials.</summary>
    public const string InterstitialsOffKey = "desktopInterstitialsOff";

    /// <summary>The settings' switch: saved at once, and in force from now on.</summary>
    public void SetInterstitialsOff(bool off)
    {
        Preferences.SetInt(InterstitialsOffKey, off ? 1 : 0);
        Ads.InterstitialsOff = off;
    }

    public static DesktopServices Create(DesktopServiceOptions options) =>
        new(options, new ProblemLog(options.Error ?? Console.Error));

    /// <summary>The bundle the host installs.</summary>
    public PlatformServices Platform { get; }

    public string DataDirectory { get; }
    public ProblemLog Log { get; }
    public TuningFileConfig Tuning { get; }
    public RecordingAnalytics Analytics { get; }
    public SimulatedAdService Ads { get; }
    public RecordingHaptics Haptics { get; } = new();

    /// <summary>The haptics the game is given: recorded into <see cref="Haptics"/>, and a kick of the camera.</summary>
    public CameraKickHaptics CameraKick { get; }
    public IPreferencesStore Preferences => Platform.Preferences;

    /// <summary>Whether preferences go to disk this run (false: memory only, or read from a file this run may not write).</summary>
    public bool Saving => sqlite is { IsReadOnly: false };

    /// <summary>Whether what is played now reaches the disk: false while saving is off or a refused write waits for its retry.</summary>
    public bool SavingNow => sqlite is { IsReadOnly: false, IsFailing: false };

    /// <summary>Once a frame: saves again what a failed write kept in memory, when it is time to try.</summary>
    public void RetryPendingSaves()
    {
        sqlite?.RetryPending();
        analyticsLog?.RetryPending();
    }

    /// <summary>Problems reported while the services were built, for the window to show.</summary>
    public IReadOnlyList<string> Notices { get; }

    private static SqlitePreferencesStore? OpenSqlite(string path, ProblemLog log, Action<string>? beforeSave)
    {
        try
        {
            return SqlitePreferencesStore.Open(path, log, beforeSave);
        }
        catch (StoreInUseException e)
        {
            // Never two writers on one store: the second copy plays from the saved progress and keeps its own in memory.
            return OpenReadOnly(path, log, $"The data folder cannot be used for saving: {e.Message}");
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            // A full disk, say: the game plays from what is saved and opens the file for writing once it can.
            SqlitePreferencesStore? saved = null;
            try
            {
                if (OwnFiles.KindOf(path) == OwnFiles.Kind.File && new FileInfo(path).Length > 0) saved = SqlitePreferencesStore.OpenReadOnly(path);
            }
            catch (Exception readFailure) when (readFailure is SqliteException or IOException or UnauthorizedAccessException)
            {
                // What cannot be read is never written over with a fresh game.
                log.Report($"The preferences file {path} cannot be written ({OwnFiles.Describe(e, Path.GetDirectoryName(path)!)}), and the saved progress cannot be read ({readFailure.Message.TrimEnd('.')}); nothing will be saved this run.");
                return null;
            }
            using (saved) return SqlitePreferencesStore.OpenWhenPossible(path, saved?.Entries() ?? [], e, log, beforeSave);
        }
    }

    /// <summary>The saved progress, for reading only, when it exists and can be read; the report says which.</summary>
    private static SqlitePreferencesStore? OpenReadOnly(string path, ProblemLog log, string why)
    {
        if (File.Exists(path))
        {
            try
            {
                var store = SqlitePreferencesStore.OpenReadOnly(path, log);
                log.Report($"{why}; the saved progress was read from it, but nothing will be saved this run.");
                return store;
            }
            catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
            {
                why += $", and the saved progress cannot be read ({e.Message.TrimEnd('.')})";
            }
        }
        log.Report($"{why}; nothing will be saved this run.");
        return null;
    }

    /// <summary>The game's built-in tuning, embedded in the game assembly or copied beside the program.</summary>
    private static (string Origin, string Json)? ShippedTuning()
    {
        var assembly = typeof(Game.Content.GameCatalog).Assembly;
        foreach (var name in assembly.GetManifestResourceNames())
        {
            if (!name.EndsWith(TuningFileConfig.FileName, StringComparison.OrdinalIgnoreCase)) continue;
            using var stream = assembly.GetManifestResourceStream(name);
            if (stream is null) continue;
            using var reader = new StreamReader(stream);
            return ($"(built-in) {name}", reader.ReadToEnd());
        }
        var copied = Path.Combine(AppContext.BaseDirectory, "Content", TuningFileConfig.FileName);
        return File.Exists(copied) ? (copied, File.ReadAllText(copied)) : null;
    }

    public void Dispose()
    {
        analyticsLog?.Dispose();
        sqlite?.Dispose();
        (Platform.Sound as IDisposable)?.Dispose();
    }
}
