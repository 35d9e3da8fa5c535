using QuarryVillage.Engine.Platform;

namespace QuarryVillage.Game.Tests.Fakes;

/// <summary>A fresh install: empty in-memory store, no tuning, recording telemetry, haptics and ads, installed as current.</summary>
public sealed class TestServices
{
    public MemoryPreferencesStore Preferences { get; } = new();
    public MemoryRemoteConfig RemoteConfig { get; } = new();
    public RecordingAnalytics Analytics { get; } = new();
    public RecordingHaptics Haptics { get; } = new();
    public RecordingAdService Ads { get; } = new();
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
            DeveloperMode = developerMode,
        };
        PlatformServices.Current = Services;
    }
}
