/*
 * Tests the physics world's queries: sphere overlap, sphere check and raycast, along with the
 * colliders' own ClosestPoint. Each test builds a scene through PhysicsScene, often from spheres
 * made by Ball, and keeps its colliders in the order they were registered. It then compares query
 * results with that list, because overlap results must follow registration order. Several tests
 * change a collider and query again without a step, since queries must show the present state.
 */
using System.Numerics;
using QuarryVillage.Engine.Physics;
using QuarryVillage.Engine.Rendering;
using QuarryVillage.Engine.Scenes;

namespace QuarryVillage.Engine.Tests.Physics;

public class QueryTests
{
    /// <summary>
    /// The collider keeps its default radius of 0.5, which the distances in these tests build on.
    /// </summary>
    private static SphereCollider Ball(Scene scene, string name, Vector3 at, int layer = 0)
    {
        var o = scene.CreateObject(name);
        o.Layer = layer;
        o.LocalPosition = at;
        return o.AddComponent<SphereCollider>();
    }

    [Fact]
    public void Overlap_lists_colliders_in_registration_order_and_reuses_the_callers_buffer()
    {
        var colliders = new List<Collider>();
        var world = PhysicsScene.Create(scene =>
        {
            // Registered far to near, so an order by distance would differ.
            colliders.Add(Ball(scene, "far", new Vector3(0.9f, 0f, 0f)));
            colliders.Add(Ball(scene, "near", new Vector3(0.1f, 0f, 0f)));
            colliders.Add(Ball(scene, "middle", new Vector3(0.5f, 0f, 0f)));
        });
        // Four stale entries, one more than the query finds, so results that were appended or left
        // over would show up in the comparison.
        var buffer = new List<Collider> { colliders[0], colliders[0], colliders[0], colliders[0] };

        // The query's radius of 0.5 and a ball's 0.5 together reach 1, so even the ball at 0.9 is
        // found.
        var count = world.World.OverlapSphere(Vector3.Zero, 0.5f, LayerMask.Everything, buffer);
        Assert.Equal(3, count);
        Assert.Equal(colliders, buffer);

        world.Scene.Destroy(colliders[1].Owner);
        // Stepping lets the destruction take effect before the next collider is registered.
        world.Step();
        var late = Ball(world.Scene, "late", Vector3.Zero);
        world.World.OverlapSphere(Vector3.Zero, 0.5f, LayerMask.Everything, buffer);
        // The late ball sits right at the query's centre but still comes last, since it was
        // registered last.
        Assert.Equal([colliders[0], colliders[2], late], buffer);
    }

    /// <summary>
    /// The balls in the test below use layers 3, 5, 7, 9, 11 and 13. The masks cover none of these,
    /// one, two, four and all six, and finally the whole range 0 to 31.
    /// </summary>
    public static TheoryData<int[]> Masks => new()
    {
        Array.Empty<int>(),
        new[] { 3 },
        new[] { 3, 7 },
        new[] { 3, 5, 7, 9 },
        new[] { 3, 5, 7, 9, 11, 13 },
        Enumerable.Range(0, 32).ToArray(),
    };

    // One layer, a few merged back together, and masks of many layers each take their own path through the index.
    [Theory]
    [MemberData(nameof(Masks))]
    public void Results_follow_registration_order_across_layers_as_objects_change_layer_come_and_go(int[] layers)
    {
        var balls = new List<SphereCollider>();
        var world = PhysicsScene.Create(scene =>
        {
            // For i = 0 to 5 this gives layers 3, 13, 11, 9, 7, 5 and then repeats. Registration
            // order therefore differs from layer order, and results simply joined layer by layer
            // would come out wrong.
            for (var i = 0; i < 12; i++) balls.Add(Ball(scene, $"b{i}", Vector3.Zero, layer: 3 + 2 * (i * 5 % 6)));
        });
        var mask = LayerMask.Of(layers);
        var found = new List<Collider>();
        world.World.OverlapSphere(Vector3.Zero, 0.5f, mask, found);
        Assert.Equal(balls.Where(b => mask.Contains(b.Owner.Layer)), found);

        balls[2].Owner.Layer = 7;
        // Layer 40 lies outside 0 to 31. The expected list asks mask.Contains about it, so the
        // query has to agree with the mask.
        balls[4].Owner.Layer = 40;
        world.Scene.Destroy(balls[6].Owner);
        world.Step();
        // The expected list follows the scene by hand: the destroyed ball leaves its place and the
        // late one joins at the end.
        balls.RemoveAt(6);
        balls.Add(Ball(world.Scene, "late", Vector3.Zero, layer: 3));
        // Changed after the step, so the next query must see the new layer with no step between.
        // With the mask of layer 3 alone, balls 0 and 6 were found before; now only the late ball
        // is.
        balls[0].Owner.Layer = 13;

        world.World.OverlapSphere(Vector3.Zero, 0.5f, mask, found);
        var expected = balls.Where(b => mask.Contains(b.Owner.Layer)).ToList();
        Assert.Equal(expected, found);
        Assert.Equal(expected.Count > 0, world.World.CheckSphere(Vector3.Zero, 0.5f, mask));
        // The balls all lie at the origin, so the ray meets them at the same distance and only the
        // tie rule decides which is reported.
        Assert.Equal(expected.Count > 0, world.World.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, 10f, mask, out var hit));
        // Equally near hits go to the later registered.
        if (expected.Count > 0) Assert.Equal(expected[^1], hit.Collider);
    }

    [Fact]
    public void Layer_mask_filters_overlap_check_and_raycast()
    {
        const int rock = 6;
        const int fragment = 7;
        SphereCollider rockBall = null!;
        var world = PhysicsScene.Create(scene =>
        {
            rockBall = Ball(scene, "rock", Vector3.Zero, rock);
            Ball(scene, "fragment", new Vector3(0.2f, 0f, 0f), fragment);
        });
        var results = new List<Collider>();
        var rocks = LayerMask.Of(rock);

        // The fragment overlaps this sphere as well, so the mask alone keeps it out.
        world.World.OverlapSphere(Vector3.Zero, 1f, rocks, results);
        Assert.Equal([rockBall], results);
        Assert.True(world.World.CheckSphere(Vector3.Zero, 1f, LayerMask.Of(fragment)));
        Assert.False(world.World.CheckSphere(Vector3.Zero, 1f, LayerMask.Of(3)));
        Assert.True(world.World.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, 10f, rocks, out var hit));
        Assert.Same(rockBall, hit.Collider);
        // The same ray hit under the rock mask, so an empty mask is the reason it finds nothing.
        Assert.False(world.World.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, 10f, LayerMask.Nothing, out _));
    }

    [Fact]
    public void Disabled_or_inactive_colliders_are_hidden_and_triggers_are_found()
    {
        SphereCollider a = null!, b = null!, c = null!;
        var world = PhysicsScene.Create(scene =>
        {
            a = Ball(scene, "a", Vector3.Zero);
            b = Ball(scene, "b", Vector3.Zero);
            c = Ball(scene, "c", Vector3.Zero);
            c.IsTrigger = true;
        });
        var results = new List<Collider>();

        // No step follows these two changes: disabling a component and deactivating its object
        // must each hide the collider at once.
        a.IsEnabled = false;
        b.Owner.SetActive(false);
        world.World.OverlapSphere(Vector3.Zero, 1f, LayerMask.Everything, results);
        Assert.Equal([c], results);
        // Only the trigger is still visible to queries, so leaving triggers out leaves the ray
        // nothing to hit.
        Assert.False(world.World.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, 10f, LayerMask.Everything, out _, includeTriggers: false));

        a.IsEnabled = true;
        b.Owner.SetActive(true);
        world.World.OverlapSphere(Vector3.Zero, 1f, LayerMask.Everything, results);
        // Colliders that return take their old places in the order instead of joining behind c.
        Assert.Equal([a, b, c], results);
    }

    [Fact]
    public void Queries_see_where_objects_are_now_not_at_the_last_step()
    {
        SphereCollider ball = null!;
        var world = PhysicsScene.Create(scene => ball = Ball(scene, "ball", Vector3.Zero));
        // The step lets the world record the ball at the origin, so a query working from that
        // record would fail below.
        world.Step();

        ball.Owner.Position = new Vector3(10f, 0f, 0f);

        Assert.False(world.World.CheckSphere(Vector3.Zero, 1f, LayerMask.Everything));
        // The ball's centre is 0.9 away, within the joint reach of 0.5 + 0.5.
        Assert.True(world.World.CheckSphere(new Vector3(10.9f, 0f, 0f), 0.5f, LayerMask.Everything));
    }

    /// <summary>
    /// Each row holds a label for failure messages, the ray's origin and direction, and the
    /// expected distance and normal. The box's top is at y = 1, so a ray from y = 5 travels 4. Its
    /// side is at x = -1, so a ray from x = -5 travels 4 as well. The sphere's top is at 0.5,
    /// giving 4.5.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float, Vector3> Rays => new()
    {
        // a 2 x 1 x 2 box centred at (0, 0.5, 0), turned 90 degrees about Y, and a unit sphere at (5, 0, 0)
        { "down onto the box", new Vector3(0.5f, 5f, 0.5f), -Vector3.UnitY, 4f, Vector3.UnitY },
        { "sideways into the box", new Vector3(-5f, 0.5f, 0f), Vector3.UnitX, 4f, -Vector3.UnitX },
        { "the box hides the sphere", new Vector3(-5f, 0.2f, 0f), Vector3.UnitX, 4f, -Vector3.UnitX },
        { "onto the sphere", new Vector3(5f, 5f, 0f), -Vector3.UnitY, 4.5f, Vector3.UnitY },
    };

    [Theory]
    [MemberData(nameof(Rays))]
    public void Raycast_reports_the_nearest_hit_point_normal_and_distance(string why, Vector3 origin, Vector3 direction, float distance, Vector3 normal)
    {
        var world = PhysicsScene.Create(scene =>
        {
            var box = scene.CreateObject("box");
            box.LocalPosition = new Vector3(0f, 0.5f, 0f);
            box.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
            box.AddComponent<BoxCollider>().Size = new Vector3(2f, 1f, 2f);
            Ball(scene, "ball", new Vector3(5f, 0f, 0f));
        });

        Assert.True(world.World.Raycast(origin, direction, 20f, LayerMask.Everything, out var hit), why);
        Assert.Equal(distance, hit.Distance, 2);
        Assert.True(Vector3.Distance(origin + direction * distance, hit.Point) < 0.01f, why);
        // Both vectors have length one, so a dot product above 0.99 allows about 8 degrees of
        // error.
        Assert.True(Vector3.Dot(normal, hit.Normal) > 0.99f, $"{why}: normal {hit.Normal}");
        // A ray that ends 0.1 short of the surface must miss, which shows that the length limit is
        // kept.
        Assert.False(world.World.Raycast(origin, direction, distance - 0.1f, LayerMask.Everything, out _), why);
    }

    [Fact]
    public void Raycast_hits_a_scaled_capsule_on_a_moving_body()
    {
        CapsuleCollider capsule = null!;
        var world = PhysicsScene.Create(scene =>
        {
            var o = scene.CreateObject("capsule");
            o.LocalPosition = new Vector3(0f, 10f, 0f);
            o.LocalScale = new Vector3(2f);
            capsule = o.AddComponent<CapsuleCollider>();
            o.AddComponent<RigidBody>();
        });
        // The capsule falls for 0.4 seconds, so the ray must meet it where it is now and not where
        // it was built.
        world.Step(20);
        // Half the capsule's height is 1 at its default size and 2 at a scale of 2.
        var top = capsule.Owner.Position.Y + 2f;

        Assert.True(world.World.Raycast(new Vector3(0f, 20f, 0f), -Vector3.UnitY, 30f, LayerMask.Everything, out var hit));
        Assert.Equal(20f - top, hit.Distance, 2);
    }

    // The sphere and ray tests skip shapes by their bounds first: they must agree with the exact nearest point everywhere,
    // for every kind of shape, under a turned, unevenly scaled parent too.
    [Fact]
    public void Sphere_queries_agree_with_the_exact_nearest_point_of_each_shape()
    {
        var shapes = new List<Collider>();
        var world = PhysicsScene.Create(scene =>
        {
            var parent = scene.CreateObject("parent");
            parent.LocalScale = new Vector3(2f, 0.5f, 1f);
            parent.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.7f, 0.3f, 0.2f);
            // Places an object under the turned and stretched parent and turns it again, so that
            // its axes no longer line up with the parent's scale.
            SceneObject Child(string name, Vector3 at)
            {
                var o = scene.CreateObject(name, parent);
                o.LocalPosition = at;
                o.LocalRotation = Quaternion.CreateFromYawPitchRoll(-0.4f, 0.9f, 0f);
                return o;
            }
            var box = Child("box", new Vector3(1f, 0f, 0f)).AddComponent<BoxCollider>();
            box.Size = new Vector3(1f, 2f, 0.5f);
            // The off-centre box also tests that the collider's own offset goes through the
            // parent's transform.
            box.Center = new Vector3(0.2f, 0f, 0.1f);
            shapes.Add(box);
            shapes.Add(Child("ball", new Vector3(-1f, 1f, 0f)).AddComponent<SphereCollider>());
            shapes.Add(Child("capsule", new Vector3(0f, -1f, 1f)).AddComponent<CapsuleCollider>());
            shapes.Add(Child("hull", new Vector3(0f, 1f, -1f)).AddComponent(new MeshCollider { Mesh = MeshBuilder.UnitCube }));
        });
        // The fixed seed gives the same 400 spheres on each run, so a failure can be repeated.
        var random = new Random(5);
        var found = new List<Collider>();
        for (var i = 0; i < 400; i++)
        {
            var p = new Vector3(random.NextSingle() * 8f - 4f, random.NextSingle() * 8f - 4f, random.NextSingle() * 8f - 4f);
            var r = random.NextSingle() * 2.5f;
            world.World.OverlapSphere(p, r, LayerMask.Everything, found);
            // Squared distances avoid a square root, and the equals sign counts a sphere that just
            // touches. The shapes were added in registration order, so the filtered list can be
            // compared with the query's result as it stands.
            var exact = shapes.Where(c => Vector3.DistanceSquared(c.ClosestPoint(p), p) <= r * r).ToList();
            Assert.Equal(exact, found);
            Assert.Equal(exact.Count > 0, world.World.CheckSphere(p, r, LayerMask.Everything));
        }
    }

    /// <summary>
    /// Points are given relative to the hull's centre. The first is nearest to a face, the second
    /// to an edge, and the third lies inside the cube and comes back unchanged.
    /// </summary>
    [Theory]
    [InlineData(3f, 0f, 0f, 0.5f, 0f, 0f)]
    [InlineData(2f, 2f, 0f, 0.5f, 0.5f, 0f)]
    [InlineData(0.1f, 0.2f, -0.1f, 0.1f, 0.2f, -0.1f)]
    public void Mesh_hull_gives_the_nearest_point_of_its_surface(float px, float py, float pz, float ex, float ey, float ez)
    {
        MeshCollider hull = null!;
        var world = PhysicsScene.Create(scene =>
        {
            var o = scene.CreateObject("hull");
            o.LocalPosition = new Vector3(1f, 0f, 0f);
            hull = o.AddComponent(new MeshCollider { Mesh = MeshBuilder.UnitCube });
        });
        var offset = new Vector3(1f, 0f, 0f);

        var nearest = hull.ClosestPoint(new Vector3(px, py, pz) + offset);

        Assert.True(Vector3.Distance(new Vector3(ex, ey, ez) + offset, nearest) < 0.01f, $"got {nearest}");
        // The hull's face is at x = 1.5 and the sphere reaches down to 1.4, so they overlap by
        // 0.1.
        Assert.True(world.World.CheckSphere(new Vector3(1.9f, 0f, 0f), 0.5f, LayerMask.Everything));
    }
}
