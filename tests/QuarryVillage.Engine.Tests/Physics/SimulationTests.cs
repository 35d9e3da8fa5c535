/*
 * Tests how bodies and colliders behave as the simulation runs: resting, forces, kinematic moves,
 * layers, and objects that join, leave or change parents. Each test builds a scene with
 * PhysicsScene.Create and keeps references to what it made there. It then makes a change, steps a
 * number of 0.02-second frames and checks where things ended up. The ground's top is at y = 0 and
 * a crate is one unit high, so a crate at rest has its centre near y = 0.5.
 */
using System.Numerics;
using QuarryVillage.Engine.Physics;
using QuarryVillage.Engine.Rendering;
using QuarryVillage.Engine.Scenes;

namespace QuarryVillage.Engine.Tests.Physics;

public class SimulationTests
{
    /// <summary>
    /// Chooses the collider of the dropped body in the test below.
    /// </summary>
    public enum Shape { Box, Sphere, Hull }

    [Theory]
    [InlineData(Shape.Box)]
    [InlineData(Shape.Sphere)]
    [InlineData(Shape.Hull)]
    public void Dropped_body_comes_to_rest_on_the_ground(Shape shape)
    {
        RigidBody body = null!;
        var world = PhysicsScene.Create(scene =>
        {
            PhysicsScene.Ground(scene);
            var o = scene.CreateObject("dropped");
            o.LocalPosition = new Vector3(0.3f, 3f, -0.2f);
            Collider c = shape switch
            {
                Shape.Box => o.AddComponent<BoxCollider>(),
                Shape.Sphere => o.AddComponent<SphereCollider>(),
                _ => o.AddComponent(new MeshCollider { Mesh = MeshBuilder.UnitCube }),
            };
            body = o.AddComponent<RigidBody>();
        });

        // Four seconds, enough to fall from y = 3 and settle.
        world.Step(200);

        // Every shape is one unit across, so its centre rests half a unit above the top of the ground.
        var p = body.Owner.Position;
        Assert.InRange(p.Y, 0.45f, 0.55f);
        // The body started at x = 0.3, so this also shows that it did not roll or slide away.
        Assert.InRange(p.X, 0.2f, 0.4f);
        Assert.True(body.Velocity.Length() < 0.05f, $"still moving at {body.Velocity}");
    }

    [Fact]
    public void Without_gravity_a_body_floats_and_keeps_its_velocity()
    {
        RigidBody body = null!;
        var world = PhysicsScene.Create(scene =>
        {
            body = PhysicsScene.Crate(scene, new Vector3(0f, 5f, 0f));
            body.UseGravity = false;
            // Set while the scene is being built, before the first step, and must carry over into
            // the simulation.
            body.Velocity = new Vector3(1f, 0f, 0f);
        });

        world.Step(50);

        Assert.Equal(5f, body.Owner.Position.Y, 3);
        // 50 frames of 0.02 seconds at 1 m/s make one metre.
        Assert.Equal(1f, body.Owner.Position.X, 1);

        // Gravity switched on during play must act on a body already in the simulation: within 0.2
        // seconds it has to drop over 0.1.
        body.UseGravity = true;
        world.Step(10);
        Assert.True(body.Owner.Position.Y < 4.9f);
    }

    [Fact]
    public void Kinematic_body_follows_its_object_and_pushes_dynamic_bodies()
    {
        RigidBody pusher = null!;
        RigidBody crate = null!;
        var world = PhysicsScene.Create(scene =>
        {
            PhysicsScene.Ground(scene);
            pusher = PhysicsScene.Crate(scene, new Vector3(-2f, 0.5f, 0f), name: "pusher");
            pusher.IsKinematic = true;
            crate = PhysicsScene.Crate(scene, new Vector3(0f, 0.5f, 0f));
        });
        world.Step(20);

        // Three metres at 3 m/s, one move per frame, as game code would drive it.
        for (var i = 0; i < 50; i++)
        {
            // Each target is worked out from where the object is now, so the moves add up: 50 *
            // 0.06 = 3, from x = -2 to x = 1.
            pusher.MovePosition(pusher.Owner.Position + new Vector3(0.06f, 0f, 0f));
            world.Step();
        }

        Assert.Equal(1f, pusher.Owner.Position.X, 3);
        Assert.True(Vector3.Distance(pusher.Position, pusher.Owner.Position) < 0.01f, "the body lags its object");
        // The height stays put because gravity does not move a kinematic body.
        Assert.Equal(0.5f, pusher.Owner.Position.Y, 3);
        // With the pusher at x = 1 and half a unit of each cube between the centres, the crate is
        // pushed to about x = 2. The limit leaves 0.1 for slack.
        Assert.True(crate.Owner.Position.X > 1.9f, $"crate only reached {crate.Owner.Position.X}");
    }

    [Fact]
    public void Moving_a_dynamic_body_from_game_code_teleports_it()
    {
        RigidBody crate = null!;
        var world = PhysicsScene.Create(scene =>
        {
            PhysicsScene.Ground(scene);
            crate = PhysicsScene.Crate(scene, new Vector3(0f, 0.5f, 0f));
        });
        // Lets the crate settle first, so the move is applied to a body at rest.
        world.Step(30);

        crate.Owner.Position = new Vector3(5f, 0.5f, 5f);
        world.Step(30);

        // Thirty steps later the crate must still be there: the simulation took over the new place
        // and did not write back the old one.
        Assert.Equal(5f, crate.Owner.Position.X, 2);
        Assert.Equal(0.5f, crate.Owner.Position.Y, 1);
        Assert.Equal(5f, crate.Position.Z, 2);
    }

    /// <summary>
    /// The share is 1 - distance / 10, with 10 the radius used below, and 0 beyond the radius: 5
    /// gives 0.5 and 12 gives 0.
    /// </summary>
    public static TheoryData<float, float> ExplosionDistances => new()
    {
        // distance from the centre, expected share of the full push
        { 1f, 0.9f },
        { 5f, 0.5f },
        { 9f, 0.1f },
        { 12f, 0f },
    };

    [Theory]
    [MemberData(nameof(ExplosionDistances))]
    public void Explosion_pushes_away_from_its_centre_and_fades_with_distance(float distance, float share)
    {
        const float force = 1000f;
        RigidBody body = null!;
        var world = PhysicsScene.Create(scene =>
        {
            body = PhysicsScene.Crate(scene, new Vector3(distance, 0f, 0f));
            body.UseGravity = false;
            body.Mass = 2f;
        });

        body.AddExplosionForce(force, Vector3.Zero, 10f);
        world.Step();

        // A force acts over one step: Δv = F·dt/m.
        var expected = force * share * PhysicsScene.Frame / body.Mass;
        Assert.Equal(expected, body.Velocity.X, 1);
        Assert.Equal(0f, body.Velocity.Y, 3);
        Assert.Equal(0f, body.Velocity.Z, 3);
    }

    [Fact]
    public void Explosion_below_a_body_throws_it_up_and_outwards()
    {
        RigidBody body = null!;
        var world = PhysicsScene.Create(scene =>
        {
            body = PhysicsScene.Crate(scene, new Vector3(2f, 0f, 0f));
            body.UseGravity = false;
        });

        // The modifier acts as if the explosion lay 2 units lower, at (0, -2, 0). Seen from there
        // the crate is 2 across and 2 up, so both speeds must be equal.
        body.AddExplosionForce(500f, Vector3.Zero, 20f, upwardsModifier: 2f);
        world.Step();

        Assert.True(body.Velocity.X > 0f);
        Assert.Equal(body.Velocity.X, body.Velocity.Y, 2);
    }

    /// <summary>
    /// With a mass of 2 and a step of 0.02, a force gives 10 * 0.02 / 2 = 0.1 and an acceleration
    /// 10 * 0.02 = 0.2, since mass plays no part. An impulse gives 10 / 2 = 5, without the step's
    /// length, and a velocity change is taken as it is.
    /// </summary>
    [Theory]
    [InlineData(ForceKind.Force, 10f, 0.1f)]
    [InlineData(ForceKind.Acceleration, 10f, 0.2f)]
    [InlineData(ForceKind.Impulse, 10f, 5f)]
    [InlineData(ForceKind.VelocityChange, 10f, 10f)]
    public void Force_kinds_change_velocity_by_their_own_rule(ForceKind kind, float amount, float expectedSpeed)
    {
        RigidBody body = null!;
        var world = PhysicsScene.Create(scene =>
        {
            body = PhysicsScene.Crate(scene, Vector3.Zero);
            body.UseGravity = false;
            body.Mass = 2f;
        });

        body.AddForce(new Vector3(0f, 0f, amount), kind);
        world.Step();

        Assert.Equal(expectedSpeed, body.Velocity.Z, 2);
    }

    [Fact]
    public void Torque_impulse_spins_a_body_unless_rotation_is_frozen()
    {
        RigidBody free = null!;
        RigidBody frozen = null!;
        var world = PhysicsScene.Create(scene =>
        {
            free = PhysicsScene.Crate(scene, Vector3.Zero);
            // Five units apart, so the two crates cannot touch and disturb each other's spin.
            frozen = PhysicsScene.Crate(scene, new Vector3(5f, 0f, 0f));
            free.UseGravity = frozen.UseGravity = false;
            frozen.FreezeRotation = true;
        });

        free.AddTorque(new Vector3(0f, 1f, 0f), ForceKind.Impulse);
        frozen.AddTorque(new Vector3(0f, 1f, 0f), ForceKind.Impulse);
        world.Step(10);

        Assert.True(free.AngularVelocity.Y > 1f, $"spins at {free.AngularVelocity}");
        // The dot product is the cosine of half the angle between the rotations. Below 0.999 means
        // a turn of more than about 5 degrees.
        Assert.True(Quaternion.Dot(free.Owner.Rotation, Quaternion.Identity) < 0.999f);
        Assert.Equal(Quaternion.Identity, frozen.Owner.Rotation);
    }

    [Fact]
    public void Trigger_never_blocks_and_turning_the_ground_into_one_drops_what_rests_on_it()
    {
        BoxCollider ground = null!;
        RigidBody resting = null!;
        var world = PhysicsScene.Create(scene =>
        {
            ground = PhysicsScene.Ground(scene);
            resting = PhysicsScene.Crate(scene, new Vector3(0f, 0.5f, 0f));
        });
        world.Step(100);
        // A body at rest may have been put to sleep or may just be nearly still; either will do.
        Assert.True(resting.IsSleeping || resting.Velocity.Length() < 0.01f);
        Assert.InRange(resting.Owner.Position.Y, 0.45f, 0.55f);

        // The crate may be asleep by now, so the change must also wake it or it would hang in the
        // air.
        ground.IsTrigger = true;
        world.Step(25);

        // The centre is now below the ground's top, which it could not pass while the slab was
        // solid.
        Assert.True(resting.Owner.Position.Y < -0.5f, $"still at {resting.Owner.Position.Y}");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Layer_collision_matrix_decides_whether_bodies_meet(bool collide)
    {
        const int fragments = 9;
        const int miner = 10;
        RigidBody fragment = null!;
        var world = PhysicsScene.Create(scene =>
        {
            PhysicsScene.Ground(scene, miner);
            fragment = PhysicsScene.Crate(scene, new Vector3(0f, 1.5f, 0f), fragments);
            // Set during the build, so the rule holds before the crate reaches the ground.
            scene.Physics.SetLayerCollision(fragments, miner, collide);
        });

        world.Step(60);

        // Asked with the layers in the opposite order from the call that set them: the matrix has
        // to be symmetric.
        Assert.Equal(collide, world.World.GetLayerCollision(miner, fragments));
        // With collisions on, the fragment rests near 0.5; with them off, it falls through the
        // slab and far below 0.4.
        Assert.Equal(collide, fragment.Owner.Position.Y > 0.4f);
    }

    [Fact]
    public void Layers_set_apart_during_play_release_a_resting_body()
    {
        RigidBody crate = null!;
        var world = PhysicsScene.Create(scene =>
        {
            PhysicsScene.Ground(scene, 3);
            crate = PhysicsScene.Crate(scene, new Vector3(0f, 0.5f, 0f), 4);
            // A second crate touching the first, so a contact between two bodies is dropped as well.
            PhysicsScene.Crate(scene, new Vector3(1f, 0.5f, 0f), 4, "neighbour");
        });
        // Two seconds at rest, so that contacts exist before the layers are separated.
        world.Step(100);
        Assert.InRange(crate.Owner.Position.Y, 0.45f, 0.55f);

        // Contacts that already exist must go as well; otherwise the crate would stay up on its
        // old one.
        world.World.SetLayerCollision(3, 4, false);
        world.Step(25);

        Assert.True(crate.Owner.Position.Y < -0.5f, $"still at {crate.Owner.Position.Y}");
    }

    [Fact]
    public void Deactivated_ground_leaves_the_simulation_and_comes_back_when_reactivated()
    {
        BoxCollider ground = null!;
        RigidBody first = null!;
        var world = PhysicsScene.Create(scene =>
        {
            ground = PhysicsScene.Ground(scene);
            first = PhysicsScene.Crate(scene, new Vector3(0f, 0.5f, 0f));
        });
        world.Step(60);

        ground.Owner.SetActive(false);
        world.Step(30);
        // The crate fell with nobody touching it: removing its support has to set a resting body
        // moving.
        Assert.True(first.Owner.Position.Y < -0.5f);

        ground.Owner.SetActive(true);
        // A new crate tests the returned ground, since the first one has already dropped below it.
        // It falls at x = 3, clear of the first.
        var second = PhysicsScene.Crate(world.Scene, new Vector3(3f, 2f, 0f), name: "second");
        world.Step(100);
        Assert.InRange(second.Owner.Position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void Static_ground_follows_a_parent_moved_by_game_code_and_a_collider_put_under_a_body_rides_with_it()
    {
        SceneObject stand = null!, loose = null!;
        RigidBody crate = null!, cart = null!;
        var world = PhysicsScene.Create(scene =>
        {
            stand = scene.CreateObject("stand");
            // The stand is at the origin, so the ground's place in the world is the same under its
            // new parent.
            PhysicsScene.Ground(scene).Owner.SetParent(stand);
            crate = PhysicsScene.Crate(scene, new Vector3(0f, 0.5f, 0f));
            cart = PhysicsScene.Crate(scene, new Vector3(6f, 0.5f, 0f), name: "cart");
            loose = scene.CreateObject("loose");
            loose.LocalPosition = new Vector3(-6f, 3f, 0f);
            loose.AddComponent<BoxCollider>();
        });
        world.Step(30);

        // Only the parent moves: the ground's own transform is never touched.
        stand.Position = new Vector3(0f, -3f, 0f);
        world.Step(100);
        // The ground's top moved from 0 to -3, so the crate must come to rest at -3 + 0.5 = -2.5.
        Assert.InRange(crate.Owner.Position.Y, -2.55f, -2.45f);

        // Reparented onto a body, the static box becomes part of it at the next reconcile.
        loose.SetParent(cart.Owner, keepWorldPosition: true);
        world.Step(1);
        // Adds one more collider so that the set changes again after the reparenting. At x = 40 it
        // is far from everything else in the scene.
        world.Scene.CreateObject("nudge").AddComponent<BoxCollider>().Owner.LocalPosition = new Vector3(40f, 0f, 0f);
        world.Step(100);
        Assert.Same(cart, loose.GetComponent<BoxCollider>()!.AttachedBody);
    }

    [Fact]
    public void Destroyed_body_leaves_the_simulation()
    {
        RigidBody crate = null!;
        var world = PhysicsScene.Create(scene =>
        {
            PhysicsScene.Ground(scene);
            crate = PhysicsScene.Crate(scene, new Vector3(0f, 2f, 0f));
        });
        world.Step(5);
        // The ground has a collider but no RigidBody, so only the crate is counted.
        Assert.Equal(1, world.World.BodyCount);

        world.Scene.Destroy(crate.Owner);
        world.Step(5);

        Assert.Equal(0, world.World.BodyCount);
        Assert.Null(crate.Sim);
        // The crate's collider went with it, which leaves the ground's.
        Assert.Equal(1, world.World.ColliderCount);
    }

    [Fact]
    public void Body_added_at_run_time_turns_a_static_collider_dynamic()
    {
        SceneObject block = null!;
        var world = PhysicsScene.Create(scene =>
        {
            PhysicsScene.Ground(scene);
            block = scene.CreateObject("block");
            block.LocalPosition = new Vector3(0f, 3f, 0f);
            block.AddComponent<BoxCollider>();
        });
        world.Step(20);
        // Exactly 3 after 20 steps: without a body the collider is static and gravity leaves it
        // alone.
        Assert.Equal(3f, block.Position.Y);

        var body = block.AddComponent<RigidBody>();
        // Applied straight after the body is added and before a step, so the push must not be lost
        // while the collider changes from static to dynamic.
        body.AddForce(new Vector3(2f, 0f, 0f), ForceKind.Impulse);
        world.Step(150);

        Assert.InRange(block.Position.Y, 0.45f, 0.55f);
        Assert.True(block.Position.X > 1f);
        Assert.Same(body, block.GetComponent<BoxCollider>()!.AttachedBody);
    }

    [Fact]
    public void Copied_template_with_bodies_in_children_simulates()
    {
        // The template is created outside a scene and serves only as a source for copies.
        var template = new SceneObject("rock");
        var pieces = template.CreateChild("pieces");
        for (var i = 0; i < 3; i++)
        {
            var piece = pieces.CreateChild($"piece{i}");
            piece.LocalPosition = new Vector3(i * 2f, 0f, 0f);
            piece.LocalScale = new Vector3(0.5f);
            piece.AddComponent<BoxCollider>();
            // Kinematic to begin with, so that the copied pieces hang in place until they are
            // released.
            piece.AddComponent<RigidBody>().IsKinematic = true;
        }
        var world = PhysicsScene.Create(scene => PhysicsScene.Ground(scene));

        var copy = world.Scene.Copy(template);
        // Moving the copy's root after copying must carry the bodies two levels below it.
        copy.LocalPosition = new Vector3(0f, 4f, 0f);
        world.Step(10);
        // The first child is "pieces" and its second child the middle piece. It has no height of
        // its own, so it takes the root's 4.
        Assert.Equal(4f, copy.GetChild(0).GetChild(1).Position.Y, 3);

        foreach (var body in copy.GetComponentsInChildren<RigidBody>()) body.IsKinematic = false;
        world.Step(150);

        Assert.Equal(3, world.World.BodyCount);
        foreach (var body in copy.GetComponentsInChildren<RigidBody>())
            Assert.InRange(body.Owner.Position.Y, 0.2f, 0.3f);
        // Copying and simulating the copy must leave the template untouched, so its bodies still
        // have no simulation body.
        Assert.Null(template.GetComponentInChildren<RigidBody>()!.Sim);
    }

    [Fact]
    public void Colliders_of_children_move_with_the_body_above_them()
    {
        RigidBody body = null!;
        BoxCollider leg = null!;
        var world = PhysicsScene.Create(scene =>
        {
            PhysicsScene.Ground(scene);
            var root = scene.CreateObject("table");
            root.LocalPosition = new Vector3(0f, 3f, 0f);
            // The root has a body but no collider of its own. Its only shape is the one on the
            // child, so without that link it would fall through the ground.
            body = root.AddComponent<RigidBody>();
            var child = root.CreateChild("leg");
            child.LocalPosition = new Vector3(0f, -1f, 0f);
            leg = child.AddComponent<BoxCollider>();
        });

        world.Step(150);

        // The collider finds its body on an ancestor, not just on its own object.
        Assert.Same(body, leg.AttachedBody);
        // The leg rests on the ground: its centre half a unit up, the body a unit above it.
        Assert.InRange(leg.Owner.Position.Y, 0.45f, 0.55f);
        Assert.InRange(body.Owner.Position.Y, 1.45f, 1.55f);
    }
}
