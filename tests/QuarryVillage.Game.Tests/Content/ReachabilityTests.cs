/*
 * Tries the minions' routes on the navigation mesh of seven villages in both building styles, from
 * each spawn point to each active house and back. The spawner supplies the start points and,
 * through its prefab, the attack range; the mesh writes each route into one list that all searches
 * share. A house counts as reached when the route ends nearer to its collider than that range.
 */
using System.Numerics;
using QuarryVillage.Engine.Navigation;
using QuarryVillage.Engine.Physics;
using QuarryVillage.Game.Defence;
using QuarryVillage.Game.Village;

namespace QuarryVillage.Game.Tests.Content;

public sealed class ReachabilityTests
{
    public static TheoryData<int, int> VillagesAndStyles()
    {
        var data = new TheoryData<int, int>();
        for (var v = 0; v < 7; v++)
            for (var style = 0; style < 2; style++) data.Add(v, style);
        return data;
    }

    // A minion that cannot reach a house, or get home from it, would keep its wave running for the rest of the scene.
    [Theory]
    [MemberData(nameof(VillagesAndStyles))]
    public void From_every_spawn_point_a_melee_minion_reaches_striking_range_of_every_house_and_walks_home(int village, int style)
    {
        var world = new VillageWorld(setUp: s => s.RemoteConfig.Set("buildingStyle", style));
        world.LoadVillage(village);
        world.Step();
        var mesh = world.Scene.FindComponent<NavigationSurface>()!.Mesh!;
        var spawner = world.Scene.FindComponent<MinionCreator>()!;
        // Active houses only, so the group of the other building style is not counted or visited.
        var houses = world.Scene.FindComponents<HouseBehaviour>();
        var reach = spawner.minionPrefab!.GetComponent<MinionBehaviour>()!.attackRange;
        var path = new List<Vector3>();
        Assert.Equal(3, spawner.createPoses.Length);
        Assert.InRange(houses.Count, 14, 16);

        foreach (var point in spawner.createPoses)
        {
            Assert.True(mesh.IsWalkable(point.Position), $"spawn point {point.Name} is off the mesh");
            foreach (var house in houses)
            {
                Assert.True(NavigationPathStatus.Complete == mesh.FindPath(point.Position, house.Owner.Position, path), $"{point.Name} to {house.Owner.Name} at {house.Owner.Position} ends at {path[^1]}");
                // Copied out now, because the search for the way home refills the same list.
                var end = path[^1];
                // The distance is taken to the nearest point of the house's collider and not to
                // its centre, so a wide house is not judged out of range for its size.
                var wall = house.Owner.GetComponent<Collider>()!.ClosestPoint(end);
                Assert.True(Vector3.Distance(wall, end) < reach, $"{house.Owner.Name} is {Vector3.Distance(wall, end):0.00} from the nearest reachable point");
                // The way home starts where the minion would stand to strike, not at the house.
                Assert.Equal(NavigationPathStatus.Complete, mesh.FindPath(end, point.Position, path));
                Assert.True(Vector3.Distance(path[^1], point.Position) < 0.01f);
            }
        }
    }
}
