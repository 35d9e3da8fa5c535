using BenchmarkDotNet.Attributes;
using QuarryVillage.Engine.Hosting;
using QuarryVillage.Game.Content;

namespace QuarryVillage.Bench;

/// <summary>
/// The two dressed miner models alone, built and set up as a scene: their share of a village load
/// (<see cref="SceneBuildBenchmarks"/> builds the whole village, models and outfit panels included).
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
[MedianColumn]
public class MinerBuildBenchmarks
{
    private const int MinersIndex = 101;
    private GameHost host = null!;

    [GlobalSetup]
    public void SetUp()
    {
        host = BenchHost.Create();
        host.Catalog.Add(MinersIndex, "Miners", scene =>
        {
            var miner = scene.CreateObject("miner");
            MinerModels.Build(scene, miner, MinerLook.Male);
            MinerModels.Build(scene, miner, MinerLook.Woman).Root.SetActive(false);
        });
        host.LoadSceneNow(MinersIndex);
    }

    [Benchmark]
    public int BothModels() => host.LoadSceneNow(MinersIndex).Roots.Count;
}
