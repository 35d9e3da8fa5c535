using BenchmarkDotNet.Attributes;
using QuarryVillage.Engine.Hosting;

namespace QuarryVillage.Bench;

/// <summary>Building a village from its builder and setting it up, as a level load does (the old scene unloads first).</summary>
[ShortRunJob]
[MemoryDiagnoser]
[MedianColumn]
public class SceneBuildBenchmarks
{
    private GameHost host = null!;
    private int index;

    [Params("synthetic", "village1")]
    public string Scene { get; set; } = "synthetic";

    [GlobalSetup]
    public void SetUp()
    {
        host = BenchHost.Create();
        index = BenchHost.IndexOf(Scene);
        host.LoadSceneNow(index);
    }

    [Benchmark]
    public int Load() => host.LoadSceneNow(index).Roots.Count;
}
