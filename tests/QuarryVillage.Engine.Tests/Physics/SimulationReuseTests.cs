/*
 * Checks that simulation bodies, simulation shapes and query shapes are reused by later bodies and
 * colliders without carrying over pose, motion, mass, size or owner. The tests follow one pattern:
 * keep a reference to the simulation object in use, take its user out by deactivating, destroying
 * or turning it into a trigger, step the world, then bring in a successor. Reference comparisons
 * show whether the object was reused, and the checks after them show that it now describes its new
 * user. Both halves matter, since a freshly built object would pass the second without any reuse.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using QuarryVillage.Engine.Physics;
using QuarryVillage.Engine.Scenes;

namespace QuarryVillage.Engine.Tests.Physics;

/// <summary>Simulation bodies and shapes handed on when bodies and colliders leave: nothing of the last user may show.</summary>
public class SimulationReuseTests
{
    /// <summary>
    /// The first flag picks the donor: the static body behind a lone collider, or the body of a
    /// moving crate. The second picks the order of entry: the new body is either added to an object
    /// already live, before its mass is set, or becomes live with its group once everything is set.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void A_body_on_a_handed_on_simulation_body_starts_from_its_own_pose_mass_and_inertia(bool fromStaticCollider, bool joinsWithItsGroup)
    {
        RigidBody thrown = null!;
        BoxCollider wall = null!;
        SceneObject group = null!;
        var world = PhysicsScene.Create(scene =>
        {
            thrown = PhysicsScene.Crate(scene, new Vector3(0f, 5f, 0f));
            thrown.UseGravity = false;
            var w = scene.CreateObject("wall");
            w.LocalPosition = new Vector3(-8f, 0f, 0f);
            wall = w.AddComponent<BoxCollider>();
            group = scene.CreateObject("group");
            group.SetActive(false);
        });
        // Gives the crate's body motion that would show up in the late body's velocities if it
        // were not reset.
        thrown.Velocity = new Vector3(10f, 0f, 0f);
        thrown.AngularVelocity = new Vector3(0f, 4f, 0f);
        world.Step(3);
        // Read while the owner is still active, to compare with the body the late object receives.
        var handedOn = fromStaticCollider ? wall.StaticBody! : thrown.Sim!;
        if (fromStaticCollider) wall.Owner.SetActive(false);
        else thrown.Owner.SetActive(false);
        world.Step();

        // A bigger box of 3 kg, turned and placed elsewhere, pushed by a hook of its own as it comes live.
        var o = group.CreateChild("late");
        o.LocalPosition = new Vector3(5f, 3f, 0f);
        o.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        o.AddComponent<BoxCollider>().Size = new Vector3(2f);
        if (!joinsWithItsGroup) group.SetActive(true);
        var late = o.AddComponent<RigidBody>();
        late.Mass = 3f;
        late.UseGravity = false;
        // Has to come after the size and the mass: on a live object its hook pushes at once, and
        // the spin expected below needs the final inertia.
        o.AddComponent<SpinOnEnable>();
        if (joinsWithItsGroup) group.SetActive(true);
        Assert.Same(handedOn, late.Sim);

        Assert.Equal(Vector3.Zero, late.Velocity);
        Assert.Equal(new Vector3(5f, 3f, 0f), late.Position);
        // A 2 m cube of 3 kg: inertia 3 * (4 + 4) / 12 = 2 about each axis.
        Assert.Equal(0.5f, late.AngularVelocity.Y, 4);
        Assert.Equal(3f, late.Sim!.Mass, 4);
        // Without gravity or inherited velocity, five steps must leave the box where it was
        // placed, still spinning.
        world.Step(5);
        Assert.Equal(new Vector3(5f, 3f, 0f), o.Position);
        Assert.Equal(0.5f, late.AngularVelocity.Y, 2);
    }

    private sealed class SpinOnEnable : Component
    {
        /// <summary>
        /// An impulse of 1 about Y on an inertia of 2 gives 0.5 rad/s, readable before the world
        /// steps.
        /// </summary>
        protected internal override void Enabled() => GetComponent<RigidBody>()!.AddTorque(new Vector3(0f, 1f, 0f), ForceKind.Impulse);
    }

    [Theory]
    [InlineData("nothing", true)]
    [InlineData("size", false)]
    [InlineData("scale", false)]
    public void A_collider_back_in_the_simulation_has_its_old_shape_only_while_its_size_holds(string change, bool same)
    {
        BoxCollider box = null!;
        var world = PhysicsScene.Create(scene =>
        {
            box = PhysicsScene.Ground(scene);
            // The simulation starts with its first body.
            PhysicsScene.Crate(scene, new Vector3(0f, 2f, 0f));
        });
        world.Step();
        var before = box.SimShape!;

        // Becoming a trigger takes the collider's shape out of the simulation at the next step,
        // and clearing the flag brings one back. The size or scale changes in between, while no
        // shape is in use.
        box.IsTrigger = true;
        world.Step();
        Assert.Null(box.SimShape);
        if (change == "size") box.Size = new Vector3(4f, 1f, 4f);
        if (change == "scale") box.Owner.LocalScale = new Vector3(0.5f, 1f, 0.5f);
        box.IsTrigger = false;
        world.Step();

        Assert.Equal(same, ReferenceEquals(before, box.SimShape));
        var size = ((BoxShape)box.SimShape!.OriginalShape).Size;
        // The ground is 20 by 1 by 20. A new size replaces that, while a scale of 0.5 on X and Z
        // multiplies it: 20 * 0.5 = 10.
        Assert.Equal(change switch { "size" => new Vector3(4f, 1f, 4f), "scale" => new Vector3(10f, 1f, 10f), _ => new Vector3(20f, 1f, 20f) }, (Vector3)size);
    }

    [Fact]
    public void A_copy_of_a_collider_that_left_the_simulation_builds_a_shape_of_its_own()
    {
        SphereCollider original = null!;
        var world = PhysicsScene.Create(scene =>
        {
            var o = scene.CreateObject("piece");
            original = o.AddComponent<SphereCollider>();
            o.AddComponent<RigidBody>().UseGravity = false;
        });
        world.Step();
        // The copy is taken while the original is out of the simulation, when a collider can still
        // get its old shape back. A copy that inherited that claim would end up sharing one shape
        // with the original.
        original.IsTrigger = true;
        world.Step();

        var copy = world.Scene.Copy(original.Owner).GetComponent<SphereCollider>()!;
        copy.Owner.LocalPosition = new Vector3(3f, 0f, 0f);
        copy.IsTrigger = false;
        world.Step();
        // The shape's link back to its collider must name the copy, or contacts and hits on it
        // would be credited to the original.
        Assert.Same(copy, copy.SimShape!.Collider);

        original.IsTrigger = false;
        world.Step();
        Assert.NotSame(original.SimShape, copy.SimShape);
        Assert.Same(original, original.SimShape!.Collider);
    }

    [Fact]
    public void Destroying_what_left_the_simulation_leaves_its_bodies_fit_for_others()
    {
        RigidBody gone = null!;
        var world = PhysicsScene.Create(scene =>
        {
            PhysicsScene.Ground(scene);
            gone = PhysicsScene.Crate(scene, new Vector3(0f, 2f, 0f));
        });
        world.Step(5);
        var left = gone.Sim;
        // Deactivated and destroyed with no step in between, so the body must be given up once and
        // not twice.
        gone.Owner.SetActive(false);
        world.Scene.Destroy(gone.Owner);
        world.Step();

        // A body that comes and goes within a frame, then one that stays, each on the body the destroyed crate left.
        var passing = PhysicsScene.Crate(world.Scene, new Vector3(3f, 2f, 0f), name: "passing");
        // The body is already assigned here, before any step, so passing really uses it before it
        // is destroyed in the same frame.
        Assert.Same(left, passing.Sim);
        world.Scene.Destroy(passing.Owner);
        world.Step();
        var crate = PhysicsScene.Crate(world.Scene, new Vector3(0f, 2f, 0f));
        Assert.Same(left, crate.Sim);
        world.Step(150);

        // Only the last crate counts: the ground has no RigidBody, and the two destroyed bodies
        // must not linger in the count.
        Assert.Equal(1, world.World.BodyCount);
        Assert.Null(passing.Sim);
        Assert.InRange(crate.Owner.Position.Y, 0.45f, 0.55f);
        world.Host.LoadSceneNow(0);
        // Loading the scene again ends the old one, and its crate must let go of the simulation
        // body.
        Assert.Null(crate.Sim);
    }

    /// <summary>
    /// What has to match is the radius after scaling. The old sphere has 0.32; a radius of 0.5
    /// differs outright, and 0.32 at scale 2 makes 0.64, so both of those need another shape.
    /// </summary>
    [Theory]
    [InlineData(0.32f, 1f, true)]
    [InlineData(0.5f, 1f, false)]
    [InlineData(0.32f, 2f, false)]
    public void A_destroyed_sphere_hands_its_shape_to_the_next_one_of_its_size(float radius, float scale, bool same)
    {
        SphereCollider gone = null!;
        var world = PhysicsScene.Create(scene =>
        {
            var o = scene.CreateObject("piece");
            gone = o.AddComponent<SphereCollider>();
            gone.Radius = 0.32f;
            o.AddComponent<RigidBody>().UseGravity = false;
        });
        world.Step();
        var left = gone.SimShape!;
        world.Scene.Destroy(gone.Owner);
        world.Step();

        var o = world.Scene.CreateObject("next");
        o.LocalPosition = new Vector3(2f, 0f, 0f);
        o.LocalScale = new Vector3(scale);
        var next = o.AddComponent<SphereCollider>();
        next.Radius = radius;
        var body = o.AddComponent<RigidBody>();
        body.UseGravity = false;
        world.Step();

        Assert.Equal(same, ReferenceEquals(left, next.SimShape));
        Assert.Same(next, next.SimShape!.Collider);
        Assert.Equal(radius * scale, ((SphereShape)next.SimShape.OriginalShape).Radius, 5);
        // It stands where the new piece is, not where the old one was.
        var box = next.SimShape.WorldBoundingBox;
        Assert.Equal(2f, (box.Min.X + box.Max.X) / 2f, 3);
    }

    [Fact]
    public void A_destroyed_box_hands_the_shape_its_queries_used_to_the_next_box_of_its_size()
    {
        BoxCollider gone = null!;
        var world = PhysicsScene.Create(scene =>
        {
            gone = scene.CreateObject("rock").AddComponent<BoxCollider>();
            gone.Size = new Vector3(2f, 1f, 2f);
        });
        // The ray makes the box use a query shape, which is read before the box is destroyed. With
        // no RigidBody in this scene, the reuse is tested on queries alone.
        Assert.True(world.Scene.Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, 10f, LayerMask.Everything, out _));
        var used = gone.QueryShape;
        world.Scene.Destroy(gone.Owner);
        world.Step();

        var o = world.Scene.CreateObject("next");
        o.LocalPosition = new Vector3(6f, -1f, 0f);
        o.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        var next = o.AddComponent<BoxCollider>();
        next.Size = new Vector3(2f, 1f, 2f);
        // The old box reached only from -1 to 1 on X, so a shape left at its old pose would be
        // missed by this ray at X = 6. The turn about Y keeps the top level and does not change
        // the distance.
        Assert.True(world.Scene.Physics.Raycast(new Vector3(6f, 5f, 0f), -Vector3.UnitY, 10f, LayerMask.Everything, out var hit));

        Assert.Same(used, next.QueryShape);
        Assert.Same(next, hit.Collider);
        // The top of the next box, half a unit above its centre: the shape stands where the new box is.
        Assert.Equal(5.5f, hit.Distance, 3);
    }
}
