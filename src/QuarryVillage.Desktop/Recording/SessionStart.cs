using QuarryVillage.Engine.Platform;

namespace QuarryVillage.Desktop.Recording;

/// <summary>What a recorded session started from: enough to start the same game again in a fresh folder.</summary>
public sealed record SessionStart
{
    /// <summary>The command line as given, kept for the reader; a replay does not parse it.</summary>
    public IReadOnlyList<string> Launch { get; init; } = [];
    public ulong Seed { get; init; }
    public int ScreenWidth { get; init; } = 540;
    public int ScreenHeight { get; init; } = 1170;
    public string Language { get; init; } = "en";
    public bool Fullscreen { get; init; }
    public bool DeveloperMode { get; init; }
    public bool NoInterstitials { get; init; }
    public bool Showcase { get; init; }

    /// <summary>The tuning laid over the shipped defaults, as one JSON object.</summary>
    public string TuningJson { get; init; } = "{}";

    /// <summary>Every saved value before the first scene loaded.</summary>
    public IReadOnlyList<PreferenceEntry> Preferences { get; init; } = [];
}
