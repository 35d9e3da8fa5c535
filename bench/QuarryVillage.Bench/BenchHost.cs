/*
 * Builds the hosts that the benchmarks load scenes into and step. Create makes a new catalog,
 * in-memory services and a fixed seed on each call, so no saved value passes from one host to the
 * next; callers set preferences before loading an index.
 */
using QuarryVillage.Engine.Hosting;
using QuarryVillage.Engine.Platform;
using QuarryVillage.Game.Content;

namespace QuarryVillage.Bench;

/// <summary>The game's catalog plus the synthetic village, on in-memory services: what a headless run steps.</summary>
public static class BenchHost
{
    public const int SyntheticIndex = 100;
    public const int VillageIndex = 1;

    /// <summary>
    /// A misspelled name falls through to the village without an error.
    /// </summary>
    public static int IndexOf(string scene) => scene == "synthetic" ? SyntheticIndex : VillageIndex;

    public static GameHost Create()
    {
        var catalog = GameCatalog.Create().Add(SyntheticIndex, "Synthetic", SyntheticVillage.Build);
        var services = new PlatformServices
        {
            Preferences = new MemoryPreferencesStore(),
            RemoteConfig = new MemoryRemoteConfig(),
            Analytics = new RecordingAnalytics(),
            Ads = new NullAdService(),
            Haptics = new RecordingHaptics(),
        };
        return new GameHost(catalog, services, seed: 7);
    }
}
