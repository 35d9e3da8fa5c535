using QuarryVillage.Engine.Platform;

namespace QuarryVillage.Game.Tests.Fakes;

/// <summary>
/// A fresh install: empty in-memory store, no tuning, recording telemetry, haptics, sound and ads, current on the
/// creating thread from now on, so a test can seed and read saved state between frames (a host's frame runs in its own).
/// </summary>
public sealed class TestServices
{
    public MemoryPreferencesStore Preferences { get; } = new();
    public MemoryRemoteConfig RemoteConfig { get; } = new();
    public RecordingAnalytics Analytics { get; } = new();
    public RecordingHaptics Haptics { get; } = new();
    public RecordingAdService Ads { get; } = new();
    public RecordingSoundEffects Sound { get; } = new();
    public PlatformServices Services { get; }

    public TestServices(bool developerMode = false)
    {
        Services = new PlatformServices
        {
            Preferences = Preferences,
            RemoteConfig = RemoteConfig,
            Analytics = Analytics,
            Ads = Ads,
            Haptics = Haptics,
            Sound = Sound,
            DeveloperMode = developerMode,
        };
        _ = Services.Enter();
    }

    /// <summary>Lays tuning pairs into the test tuning, as the remote tuning would hand them to the game.</summary>
    public TestServices Tune(IEnumerable<(string Key, object Value)> pairs)
    {
        foreach (var (key, value) in pairs) RemoteConfig.Set(key, value);
        return this;
    }
}
