using Jitter2.Collision;

namespace QuarryVillage.Engine.Physics;

/// <summary>Drops contacts between layers the world's collision matrix keeps apart (triggers never enter the simulation).</summary>
internal sealed class ContactFilter(PhysicsWorld world) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not ColliderShape a || proxyB is not ColliderShape b) return true;
        return world.GetLayerCollision(a.Collider.Owner.Layer, b.Collider.Owner.Layer);
    }
}
