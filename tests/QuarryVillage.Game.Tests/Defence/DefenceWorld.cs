using System.Numerics;
using QuarryVillage.Engine.Scenes;
using QuarryVillage.Game.Defence;
using QuarryVillage.Game.Player;
using QuarryVillage.Game.State;
using QuarryVillage.Game.Tests.Content;
using QuarryVillage.Game.Tests.Fakes;
using QuarryVillage.Game.Village;

namespace QuarryVillage.Game.Tests.Defence;

/// <summary>
/// A real village with tuning given as key/value pairs and houses saved with stones, loaded and started by one
/// frame. The miner is parked out of every minion's way, on the far ledge, unless a test moves him.
/// </summary>
internal sealed class DefenceWorld
{
    public const float Frame = VillageWorld.Frame;

    /// <summary>A spot on the right ledge beside the shaft, away from the path, the houses and the minions' hole.</summary>
    public static readonly Vector3 Parked = new(11f, 100f, 0f);

    public DefenceWorld(object[] tuning, (int House, int Stones)[]? houses = null, int village = 0, Action<TestServices>? setUp = null)
    {
        World = new VillageWorld(tuning: tuning.Chunk(2).Where(p => p.Length == 2).Select(p => ((string)p[0], p[1])), setUp: setUp);
        foreach (var (house, stones) in houses ?? []) SaveLoadManager.setHouseStoneAmount(house, stones);
        SaveLoadManager.setIsTutorialPassed(1);
        World.LoadVillage(village);
        World.Step();
        Player.Owner.Position = Parked;
    }

    public VillageWorld World { get; }
    public Scene Scene => World.Scene;
    public TestServices Services => World.Services;
    public PlayerBehaviour Player => Scene.FindComponent<PlayerBehaviour>()!;
    public MinionCreator Spawner => Scene.FindComponent<MinionCreator>()!;
    public List<MinionBehaviour> Minions => Spawner.Minions;
    public float Now => World.Host.Time.Time;

    /// <summary>A minion copied from the wave's template at a spawn point, as the spawner makes one, outside any wave.</summary>
    public MinionBehaviour Spawn(bool ranged, int point = 0, Vector3? at = null)
    {
        var o = Scene.Copy(Spawner.minionPrefab!);
        o.Position = at ?? Spawner.createPoses[point].Position;
        var m = o.GetComponent<MinionBehaviour>()!;
        m.createPos = Spawner.createPoses[point];
        m.isRanged = ranged;
        Spawner.Minions.Add(m);
        return m;
    }

    public HouseBehaviour House(int id) => Scene.FindComponents<HouseBehaviour>().Single(h => h.houseID == id);

    public void Step(int frames = 1) => World.Step(frames);

    public void StepSeconds(float seconds) => Step(TestClock.Frames(seconds));

    public int RunUntil(Func<bool> condition, float maxSeconds, string because) => World.RunUntil(condition, maxSeconds, because);
}
