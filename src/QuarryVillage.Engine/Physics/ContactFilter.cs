using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace QuarryVillage.Engine.Physics;

/// <summary>
/// Drops contacts between layers the world's collision matrix keeps apart (triggers never enter the simulation).
/// Checked before shapes are tested and again for every contact, so pairs already touching part when the matrix
/// or an object's layer changes during play.
/// </summary>
internal sealed class ContactFilter(PhysicsWorld world) : IBroadPhaseFilter, INarrowPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
        proxyA is not ColliderShape a || proxyB is not ColliderShape b || Collide(a, b);

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration) =>
        shapeA is not ColliderShape a || shapeB is not ColliderShape b || Collide(a, b);

    private bool Collide(ColliderShape a, ColliderShape b) => world.GetLayerCollision(a.Collider.Owner.Layer, b.Collider.Owner.Layer);
}
