using System.Numerics;
using BenchmarkDotNet.Attributes;
using QuarryVillage.Engine.Hosting;
using QuarryVillage.Engine.Navigation;
using QuarryVillage.Engine.Platform;
using QuarryVillage.Game.Content;
using QuarryVillage.Game.Defence;
using QuarryVillage.Game.State;
using QuarryVillage.Game.Village;

namespace QuarryVillage.Bench;

/// <summary>
/// The village with the most walkable ground under a full wave of nine minions that choose their target every
/// frame, and one path query across it from the minions' hole to the farthest house.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
[MedianColumn]
public class DefenceBenchmarks
{
    private GameHost host = null!;
    private NavigationMesh mesh = null!;
    private readonly List<Vector3> corners = [];
    private Vector3 from, to;

    /// <summary>The village index whose slabs cover the most ground.</summary>
    public static int LargestVillage()
    {
        var best = 0;
        var bestArea = 0f;
        for (var v = 0; v < VillageLayouts.Villages.Count; v++)
        {
            var area = 0f;
            foreach (var p in VillageLayouts.Villages[v].Platforms) area += p.Size.X * p.Size.Z;
            if (area > bestArea) { bestArea = area; best = v; }
        }
        return best;
    }

    [GlobalSetup]
    public void SetUp()
    {
        host = BenchHost.Create();
        var tuning = (MemoryRemoteConfig)host.Services.RemoteConfig;
        tuning.Set("waveFrequancy", 1f).Set("waveEnemyCount", 9).Set("enemiesMaxAttackCount", 100_000);
        var village = LargestVillage();
        using (host.Services.Enter()) SeedVillage(village);
        host.LoadSceneNow(village + 1);
        var spawner = host.ActiveScene!.FindComponent<MinionCreator>()!;
        for (var i = 0; spawner.Minions.Count < 9; i++)
        {
            if (i > 60 * 30) throw new InvalidOperationException("No full wave came out within 30 s.");
            host.Step(1f / 60f);
        }
        // Half of them still walking, half already striking.
        for (var i = 0; i < 180; i++) host.Step(1f / 60f);

        mesh = host.ActiveScene.FindComponent<NavigationSurface>()!.Mesh!;
        from = spawner.createPoses[0].Position;
        foreach (var h in host.ActiveScene.FindComponents<HouseBehaviour>())
            if (Vector3.DistanceSquared(h.Owner.Position, from) > Vector3.DistanceSquared(to, from)) to = h.Owner.Position;
    }

    // Every house standing, half built, so the minions spread over the village and strike for as long as we measure.
    internal static void SeedVillage(int village)
    {
        SaveLoadManager.setVillageIndex(village);
        SaveLoadManager.setLastPlayedLevel(village + 1);
        SaveLoadManager.setIsTutorialPassed(1);
        foreach (var site in VillageLayouts.For(village).Houses) SaveLoadManager.setHouseStoneAmount(site.HouseId, 50);
    }

    [Benchmark]
    public void FrameWithFullWave() => host.Step(1f / 60f);

    [Benchmark]
    public NavigationPathStatus PathAcrossVillage() => mesh.FindPath(from, to, corners);
}
