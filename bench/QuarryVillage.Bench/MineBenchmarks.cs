using BenchmarkDotNet.Attributes;
using QuarryVillage.Engine.Hosting;
using QuarryVillage.Engine.Input;
using QuarryVillage.Engine.Platform;
using QuarryVillage.Engine.Timing;

namespace QuarryVillage.Bench;

/// <summary>
/// The deepest mine (270 rocks, from level 24 on): building its village, and frames while a strong hammer
/// taps through the column, so fragments fly and the miner keeps falling onto the next rock.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
[MedianColumn]
public class MineBenchmarks
{
    private const int FramesPerInvoke = 120;
    private GameHost host = null!;

    internal static GameHost DeepMine()
    {
        var host = BenchHost.Create();
        var prefs = host.Services.Preferences;
        prefs.SetInt("fakeLevel", 30);
        prefs.SetInt("currentWeaponIndex", 5);
        prefs.SetInt("currentCapacityIndex", 5);
        host.Input.SetScreenSize(540, 1170);
        host.InputSource = new Tapper();
        return host;
    }

    [Benchmark]
    public void BuildDeepMineVillage()
    {
        var h = DeepMine();
        h.LoadSceneNow(BenchHost.VillageIndex);
    }

    [IterationSetup(Target = nameof(FramesWhileStriking))]
    public void LoadMine()
    {
        host = DeepMine();
        host.LoadSceneNow(BenchHost.VillageIndex);
        for (var i = 0; i < 60; i++) host.Step(1f / 60f);
    }

    [Benchmark(OperationsPerInvoke = FramesPerInvoke)]
    public void FramesWhileStriking()
    {
        for (var i = 0; i < FramesPerInvoke; i++) host.Step(1f / 60f);
    }

    /// <summary>A tap every 0.6 s at the middle of the screen.</summary>
    internal sealed class Tapper : IInputSource
    {
        public void Sample(InputState state, GameTime time)
        {
            var phase = time.FrameCount % 36;
            state.SetPointer(phase < 4, new System.Numerics.Vector2(270, 800));
        }
    }
}
