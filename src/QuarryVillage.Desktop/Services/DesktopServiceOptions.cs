using QuarryVillage.Engine.Platform;

namespace QuarryVillage.Desktop.Services;

/// <summary>What the desktop services are built from.</summary>
public sealed record DesktopServiceOptions
{
    /// <summary>The data folder; null resolves the default one.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>A tuning file laid over the shipped and the user's tuning.</summary>
    public string? TuningFile { get; init; }

    public bool DeveloperMode { get; init; }

    /// <summary>"en" or "zh".</summary>
    public string Language { get; init; } = "en";

    /// <summary>Game time for analytics reports.</summary>
    public Func<float>? Clock { get; init; }

    /// <summary>The player asked for no interstitials this run (the command line); else the saved setting, else the tuning.</summary>
    public bool NoInterstitials { get; init; }
    /// <summary>The sound service: the audio device in the window, a recorder or silence otherwise.</summary>
    public ISoundEffects? Sound { get; init; }

    /// <summary>The program around the game; the headless one when null.</summary>
    public IApplication? Application { get; init; }

    /// <summary>Whether a font with Chinese glyphs is installed.</summary>
    public bool CanShowChinese { get; init; } = true;

    /// <summary>Called with each key the store is about to write inside a commit: where the tests stop or copy the game.</summary>
    public Action<string>? BeforeSave { get; init; }

    /// <summary>Where problems are reported; standard error when null.</summary>
    public TextWriter? Error { get; init; }
}
