using System.Numerics;
using BenchmarkDotNet.Attributes;
using QuarryVillage.Engine.Hosting;
using QuarryVillage.Engine.Physics;
using QuarryVillage.Game.Names;
using QuarryVillage.Game.Player;

namespace QuarryVillage.Bench;

/// <summary>
/// The shape queries one miner makes in a frame, on the deepest mine (270 rocks), with the miner standing on the
/// column: each probe on its layer mask, the strike's gather of every rock, and the ground ray. The scene holds
/// about 2,800 colliders, 2,400 of them pooled fragments waiting inactive.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
[MedianColumn]
public class QueryBenchmarks
{
    private static readonly LayerMask SolidGround =
        new(~(1 << Layers.Player | 1 << Layers.Fragments | 1 << Layers.Multiplier | 1 << Layers.Portal));

    private readonly List<Collider> found = [];
    private PhysicsWorld physics = null!;
    private PlayerBehaviour miner = null!;
    private Vector3 at;

    [GlobalSetup]
    public void SetUp()
    {
        var host = MineBenchmarks.DeepMine();
        var scene = host.LoadSceneNow(BenchHost.VillageIndex);
        for (var i = 0; i < 120; i++) host.Step(1f / 60f);
        physics = scene.Physics;
        miner = scene.FindComponent<PlayerBehaviour>()!;
        at = miner.Owner.Position;
    }

    [Benchmark]
    public int OverlapRocksNearby() => physics.OverlapSphere(at, 0.5f, miner.whatIsRock, found);

    [Benchmark]
    public int OverlapEveryRock() => physics.OverlapSphere(at, 100000f, miner.whatIsRock, found);

    [Benchmark]
    public bool CheckElevator() => physics.CheckSphere(at, miner.checkRockSense, miner.whatIsElevator);

    [Benchmark]
    public bool RaycastGround() => physics.Raycast(at + Vector3.UnitY, -Vector3.UnitY, 3f, SolidGround, out _, includeTriggers: false);

    /// <summary>The miner's probes of one frame: rock, platform, elevator, finish, gate, portal, shop, building sites, strike, ray.</summary>
    [Benchmark]
    public int MinerFrame()
    {
        var n = 0;
        var m = miner;
        n += physics.CheckSphere(at, m.checkRockSense, m.whatIsRock) ? 1 : 0;
        n += physics.CheckSphere(at, m.checkRockSense, m.whatIsPlatform) ? 1 : 0;
        n += physics.CheckSphere(at, m.checkRockSense, m.whatIsElevator) ? 1 : 0;
        n += physics.CheckSphere(at, m.checkRockSense, m.whatIsFinishGround) ? 1 : 0;
        n += physics.OverlapSphere(at, m.checkShopRange, m.whatIsGate, found);
        n += physics.OverlapSphere(at, m.checkBuildingRange, m.whatIsPortal, found);
        n += physics.OverlapSphere(at, m.checkShopRange, m.whatIsShop, found);
        n += physics.OverlapSphere(at, m.checkBuildingRange, m.whatIsBuilding, found);
        n += physics.OverlapSphere(at, 1.5f * m.checkBuildingRange, m.whatIsBuilding, found);
        n += physics.OverlapSphere(at, 0.5f, m.whatIsRock, found);
        n += physics.Raycast(at + Vector3.UnitY, -Vector3.UnitY, 3f, SolidGround, out _, includeTriggers: false) ? 1 : 0;
        return n;
    }
}
