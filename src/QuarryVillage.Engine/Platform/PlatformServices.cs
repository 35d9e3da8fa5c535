namespace QuarryVillage.Engine.Platform;

/// <summary>
/// The services one run of the game talks to, owned by its host. Components reach them through their scene's
/// host; static game helpers (the saved-state accessors) reach <see cref="Current"/>, the set of the host that
/// is loading or stepping a scene on this thread, so two hosts in one process never share a store.
/// </summary>
public sealed class PlatformServices
{
    public required IPreferencesStore Preferences { get; init; }
    public required IRemoteConfig RemoteConfig { get; init; }
    public required IAnalytics Analytics { get; init; }
    public required IAdService Ads { get; init; }
    public required IHaptics Haptics { get; init; }
    public IApplication Application { get; init; } = new NullApplication();
    public ISoundEffects Sound { get; init; } = new SilentSoundEffects();

    /// <summary>Developer shortcuts (keyboard money and the like) work only when this is set.</summary>
    public bool DeveloperMode { get; init; }

    /// <summary>"en" or "zh": the language of the texts table; the settings change it, and scenes built after use it.</summary>
    public string Language { get; set; } = "en";

    /// <summary>Whether the host can draw Chinese (a font with its glyphs is installed).</summary>
    public bool CanShowChinese { get; init; } = true;

    // Per thread, so hosts stepped on parallel threads keep apart too.
    [ThreadStatic] private static PlatformServices? ambient;

    /// <summary>The services of the host running a scene on this thread.</summary>
    public static PlatformServices Current =>
        ambient ?? throw new InvalidOperationException("No host is running a scene on this thread, so no platform services are in scope.");

    public static bool IsInScope => ambient is not null;

    /// <summary>Makes these the thread's current services until the returned scope is disposed; scopes nest.</summary>
    public AmbientScope Enter()
    {
        var previous = ambient;
        ambient = this;
        return new AmbientScope(previous);
    }

    /// <summary>Restores the services that were current before <see cref="Enter"/>.</summary>
    public readonly struct AmbientScope(PlatformServices? previous) : IDisposable
    {
        public void Dispose() => ambient = previous;
    }
}
