namespace QuarryVillage.Engine.Platform;

/// <summary>
/// The services one run of the game talks to. The host installs its set as <see cref="Current"/>, which is
/// what static game helpers (the saved-state accessors) reach; there is one game per process.
/// </summary>
public sealed class PlatformServices
{
    public required IPreferencesStore Preferences { get; init; }
    public required IRemoteConfig RemoteConfig { get; init; }
    public required IAnalytics Analytics { get; init; }
    public required IAdService Ads { get; init; }
    public required IHaptics Haptics { get; init; }
    public IApplication Application { get; init; } = new NullApplication();

    /// <summary>Developer shortcuts (keyboard money and the like) work only when this is set.</summary>
    public bool DeveloperMode { get; init; }

    /// <summary>"en" or "zh": the language the host chose for the texts table.</summary>
    public string Language { get; init; } = "en";

    private static PlatformServices? current;

    public static PlatformServices Current
    {
        get => current ?? throw new InvalidOperationException("No platform services are installed.");
        set => current = value;
    }

    public static bool IsInstalled => current is not null;
}
