/*
 * Tests the navigation mesh, the agents that walk it and the obstacles that cut into it. The build
 * callback handed to TestHost calls Field, which lays out colliders and bakes a mesh from them,
 * and MeshOf fetches that mesh once the host is built. Some tests then query the mesh directly
 * with FindPath, IsWalkable or TryFindNearestPoint. Others set an agent's Destination, step the
 * host and read back its position, remaining distance and search count.
 */
using System.Numerics;
using QuarryVillage.Engine.Navigation;
using QuarryVillage.Engine.Physics;
using QuarryVillage.Engine.Scenes;
using QuarryVillage.Engine.Tests.Support;

namespace QuarryVillage.Engine.Tests;

public class NavigationTests
{
    private const int Ground = 10;
    private const int Solid = 13;

    // A 20 x 20 slab (top at y = 0) with a 2 x 6 wall across the straight line from (-6, 0) to (6, 0).
    private static void Field(Scene scene, bool wall = true)
    {
        var slab = scene.CreateObject("slab");
        slab.Layer = Ground;
        slab.Position = new Vector3(0f, -0.5f, 0f);
        slab.AddComponent<BoxCollider>().Size = new Vector3(20f, 1f, 20f);
        if (wall)
        {
            var block = scene.CreateObject("wall");
            block.Layer = Solid;
            // Centred at y = 1 with height 2, the wall stands on the slab and covers x from -1 to
            // 1 and z from -3 to 3.
            block.Position = new Vector3(0f, 1f, 0f);
            block.AddComponent<BoxCollider>().Size = new Vector3(2f, 2f, 6f);
        }
        // The bake comes last because it works from the colliders present when it is called.
        // Anything solid added later needs another bake, as the ring test below does.
        scene.CreateObject("navigation").AddComponent<NavigationSurface>().Mesh =
            NavigationSurface.Bake(scene, LayerMask.Of(Ground), LayerMask.Of(Solid));
    }

    /// <summary>
    /// Works only after Field has run on the host's scene; both null-forgiving marks rely on that.
    /// </summary>
    private static NavigationMesh MeshOf(TestHost host) => host.Scene.FindComponent<NavigationSurface>()!.Mesh!;

    private static NavigationAgent Agent(Scene scene, Vector3 at, string name = "agent")
    {
        var o = scene.CreateObject(name);
        o.Position = at;
        return o.AddComponent<NavigationAgent>();
    }

    /// <summary>
    /// Adds up the legs between neighbouring corners. An empty list or a single corner gives 0.
    /// </summary>
    private static float PathLength(List<Vector3> corners)
    {
        var sum = 0f;
        for (var i = 1; i < corners.Count; i++) sum += Vector3.Distance(corners[i - 1], corners[i]);
        return sum;
    }

    [Fact]
    public void A_path_goes_round_a_wall_in_few_straight_legs_that_stay_on_the_mesh()
    {
        var host = new TestHost(s => Field(s));
        var mesh = MeshOf(host);
        var corners = new List<Vector3>();

        Assert.Equal(NavigationPathStatus.Complete, mesh.FindPath(new Vector3(-6f, 0f, 0f), new Vector3(6f, 0f, 0f), corners));

        Assert.Equal(new Vector3(6f, 0f, 0f), corners[^1]);
        // Round the wall's end (3 + radius from the line) and back: longer than 12, far shorter than a stair of cells.
        Assert.InRange(PathLength(corners), 13f, 15f);
        Assert.InRange(corners.Count, 3, 5);
        for (var i = 1; i < corners.Count; i++) Assert.True(mesh.LineIsClear(corners[i - 1], corners[i]));
        Assert.False(mesh.IsWalkable(new Vector3(0f, 0f, 0f)));
        // The slab ends at x = 10, so 9.9 lies on the ground but inside the margin kept from its
        // rim.
        Assert.False(mesh.IsWalkable(new Vector3(9.9f, 0f, 0f)));
    }

    [Fact]
    public void An_enclosed_goal_gives_a_partial_path_to_the_nearest_reachable_cell_and_a_start_off_the_mesh_none()
    {
        var host = new TestHost(s =>
        {
            // Field bakes a mesh that knows nothing of the ring, so the bake at the end of this
            // callback has to replace it.
            Field(s, wall: false);
            // A ring of four walls round (6, 6), built before the mesh is baked below.
            foreach (var (x, z, sx, sz) in new[] { (6f, 3f, 6f, 1f), (6f, 9f, 6f, 1f), (3f, 6f, 1f, 6f), (9f, 6f, 1f, 6f) })
            {
                var w = s.CreateObject("ring");
                w.Layer = Solid;
                w.Position = new Vector3(x, 1f, z);
                w.AddComponent<BoxCollider>().Size = new Vector3(sx, 2f, sz);
            }
            s.FindComponent<NavigationSurface>()!.Mesh = NavigationSurface.Bake(s, LayerMask.Of(Ground), LayerMask.Of(Solid));
        });
        var mesh = MeshOf(host);
        var corners = new List<Vector3>();

        Assert.Equal(NavigationPathStatus.Partial, mesh.FindPath(new Vector3(-6f, 0f, -6f), new Vector3(6f, 0f, 6f), corners));
        Assert.False(mesh.IsWalkable(new Vector3(6f, 0f, 9f)));
        // The ring's outer faces lie 3.5 from its centre. With the 0.4 margin the nearest
        // reachable spot is about 3.9 away.
        Assert.InRange(Vector3.Distance(corners[^1], new Vector3(6f, 0f, 6f)), 3f, 5f);

        // The list still holds the partial path here, so finding it empty shows that a failed
        // search clears it.
        Assert.Equal(NavigationPathStatus.Invalid, mesh.FindPath(new Vector3(40f, 0f, 40f), Vector3.Zero, corners));
        Assert.Empty(corners);
    }

    /// <summary>
    /// A row gives the query's x and z, the search radius, whether a point is expected, and that
    /// point's x and z. In the second row x = 1.4 would be just as near, so the row also pins which
    /// side wins. In the third the cut-out edge is 1.4 away, beyond the radius of 0.5.
    /// </summary>
    [Theory]
    [InlineData(-6f, 0f, 0.1f, true, -6f, 0f)]    // on the mesh: the point itself
    [InlineData(0f, 0f, 2f, true, -1.4f, 0f)]     // inside the wall: out to its cut-out edge (1 + radius)
    [InlineData(0f, 0f, 0.5f, false, 0f, 0f)]     // too far from any walkable cell
    [InlineData(12f, 5f, 3f, true, 9.6f, 5f)]     // off the slab's edge: back inside its rim
    public void The_nearest_point_on_the_mesh_lies_within_the_radius_or_there_is_none(float x, float z, float radius, bool found, float ex, float ez)
    {
        var host = new TestHost(s => Field(s));
        var mesh = MeshOf(host);

        // The query sits 0.3 above the slab, yet the point found must lie at y = 0, on the
        // surface.
        Assert.Equal(found, mesh.TryFindNearestPoint(new Vector3(x, 0.3f, z), radius, out var p));
        if (!found) return;
        Assert.Equal(ex, p.X, 0.35f);
        Assert.Equal(ez, p.Z, 0.35f);
        Assert.Equal(0f, p.Y);
        Assert.True(mesh.IsWalkable(p));
    }

    [Fact]
    public void An_agent_walks_round_the_wall_to_its_destination_and_stops_within_its_stopping_distance()
    {
        NavigationAgent agent = null!;
        var host = new TestHost(s =>
        {
            Field(s);
            agent = Agent(s, new Vector3(-6f, 0f, 0f));
            agent.StoppingDistance = 0.5f;
        });
        agent.Destination = new Vector3(6f, 0f, 0f);
        // Setting a destination only marks the path as pending; the search itself runs during the
        // next step.
        Assert.True(agent.PathPending);

        host.Step();
        Assert.False(agent.PathPending);
        Assert.InRange(agent.RemainingDistance, 12f, 15f);
        // Zero velocity alone would also fit an agent that has not set off, so the remaining
        // distance is checked too. The limit of 600 frames is ten seconds.
        var frames = host.StepUntil(() => agent.Velocity == Vector3.Zero && agent.RemainingDistance < 1f, 600);

        Assert.InRange(Vector3.Distance(agent.Owner.Position, new Vector3(6f, 0f, 0f)), 0.3f, 0.7f);
        // About 14 units at 3.5 a second, with speeding up and braking.
        Assert.InRange(frames / 60f, 3.8f, 6f);
        // A walk to an unchanged destination must not search again on the way.
        Assert.Equal(1, agent.PathSearches);
    }

    [Fact]
    public void A_destination_nudged_less_than_the_repath_distance_keeps_its_path_and_a_far_one_searches_again()
    {
        NavigationAgent agent = null!;
        var host = new TestHost(s => { Field(s); agent = Agent(s, new Vector3(-6f, 0f, 0f)); });
        agent.Destination = new Vector3(6f, 0f, 5f);
        host.Step();

        for (var i = 0; i < 10; i++)
        {
            // The nudges add up to 0.36 at most, so they stay small whether measured from the last
            // destination or from the one first searched for.
            agent.Destination = new Vector3(6f, 0f, 5f + i * 0.04f);
            Assert.False(agent.PathPending);
            host.Step();
        }
        agent.Destination = new Vector3(6f, 0f, -5f);
        Assert.True(agent.PathPending);
        host.Step();
        // One search for the first destination and one for the far one; the ten nudges added none.
        Assert.Equal(2, agent.PathSearches);
    }

    [Fact]
    public void An_enabled_obstacle_turns_paths_aside_and_stops_doing_so_once_disabled()
    {
        NavigationObstacle obstacle = null!;
        var host = new TestHost(s =>
        {
            Field(s, wall: false);
            var o = s.CreateObject("standing");
            o.Position = new Vector3(0f, 0f, 0f);
            obstacle = o.AddComponent<NavigationObstacle>();
            obstacle.Radius = 1f;
        });
        var mesh = MeshOf(host);
        var corners = new List<Vector3>();

        mesh.FindPath(new Vector3(-6f, 0f, 0f), new Vector3(6f, 0f, 0f), corners);
        // The obstacle blocks the mesh without a new bake: it was added after Field had baked.
        Assert.False(mesh.IsWalkable(Vector3.Zero));
        Assert.True(corners.Count > 2);
        Assert.True(PathLength(corners) > 12.05f);

        var version = mesh.Version;
        // No step follows, so disabling must reach the mesh at once. The higher version is how a
        // holder of an old path can tell that the mesh changed.
        obstacle.IsEnabled = false;
        Assert.True(mesh.Version > version);
        mesh.FindPath(new Vector3(-6f, 0f, 0f), new Vector3(6f, 0f, 0f), corners);
        // A path lists its start as well as its goal, so a straight one has two corners.
        Assert.Equal(2, corners.Count);
        Assert.Equal(12f, PathLength(corners), 0.01f);
    }

    [Fact]
    public void Agents_sent_to_one_spot_keep_apart()
    {
        var agents = new List<NavigationAgent>();
        var host = new TestHost(s =>
        {
            Field(s, wall: false);
            // The agents start in a row at z = -4, -1.5, 1 and 3.5, so their ways close in on each
            // other only near the goal.
            for (var i = 0; i < 4; i++) agents.Add(Agent(s, new Vector3(-6f + i * 0.1f, 0f, -4f + i * 2.5f), "agent" + i));
        });
        foreach (var a in agents) a.Destination = new Vector3(5f, 0f, 0f);
        host.Step(300);

        for (var i = 0; i < agents.Count; i++)
        {
            // They cannot all stand on the spot itself, so each may end up to 2 units from it.
            Assert.InRange(Vector3.Distance(agents[i].Owner.Position, new Vector3(5f, 0f, 0f)), 0f, 2f);
            // Starting at i + 1 compares each pair once and never an agent with itself.
            for (var j = i + 1; j < agents.Count; j++)
                Assert.True(Vector3.Distance(agents[i].Owner.Position, agents[j].Owner.Position) > 0.6f, $"agents {i} and {j} overlap");
        }
    }
}
