namespace QuarryVillage.Desktop.Headless;

/// <summary>One run without a window: how many frames of what length, with which files.</summary>
public sealed record HeadlessOptions
{
    public int Frames { get; init; }
    public float DeltaTime { get; init; } = 1f / 60f;
    public ulong Seed { get; init; } = 1;

    /// <summary>The data folder; null uses the default one.</summary>
    public string? DataDirectory { get; init; }
    public string? TuningFile { get; init; }
    public string? InputFile { get; init; }
    public string? DumpFile { get; init; }

    /// <summary>A JSON object of preferences set before the first scene loads.</summary>
    public string? PrefsFile { get; init; }

    public string Language { get; init; } = "en";
    public bool DeveloperMode { get; init; }
    public int ScreenWidth { get; init; } = 540;
    public int ScreenHeight { get; init; } = 1170;

    /// <summary>The built-in bot plays, with the input script's keys and clicks passed through.</summary>
    public bool Bot { get; init; }

    /// <summary>The bot writes its phase changes to <see cref="Error"/>.</summary>
    public bool BotVerbose { get; init; }

    /// <summary>Show no interstitials, whatever the tuning says.</summary>
    public bool NoInterstitials { get; init; }
    /// <summary>A WAV file for the run's recorded sound; null records nothing.</summary>
    public string? SoundFile { get; init; }

    /// <summary>Runs the effect showcase instead of the game.</summary>
    public bool Showcase { get; init; }

    /// <summary>Writes the session as it plays into this file, to be played again with <see cref="ReplayFile"/>.</summary>
    public string? RecordFile { get; init; }

    /// <summary>Plays a recorded session back, in a fresh data folder, instead of the options above.</summary>
    public string? ReplayFile { get; init; }

    /// <summary>The command line as given, noted in a recording.</summary>
    public IReadOnlyList<string> Launch { get; init; } = [];

    /// <summary>Called with each key the store is about to write inside a commit: where the tests stop or copy the game.</summary>
    public Action<string>? BeforeSave { get; init; }

    /// <summary>Where problems go; standard error when null.</summary>
    public TextWriter? Error { get; init; }
}
