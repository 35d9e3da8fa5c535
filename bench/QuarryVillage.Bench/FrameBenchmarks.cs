using BenchmarkDotNet.Attributes;
using QuarryVillage.Engine.Hosting;

namespace QuarryVillage.Bench;

/// <summary>One headless frame of a loaded village at 60 frames a second.</summary>
[ShortRunJob]
[MemoryDiagnoser]
[MedianColumn]
public class FrameBenchmarks
{
    private GameHost host = null!;

    [Params("synthetic", "village1")]
    public string Scene { get; set; } = "synthetic";

    [GlobalSetup]
    public void SetUp()
    {
        host = BenchHost.Create();
        host.LoadSceneNow(BenchHost.IndexOf(Scene));
        // Past the starts and the first allocations of each hook.
        for (var i = 0; i < 120; i++) host.Step(1f / 60f);
    }

    [Benchmark]
    public void Frame() => host.Step(1f / 60f);
}
