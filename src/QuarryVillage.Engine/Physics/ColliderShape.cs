using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace QuarryVillage.Engine.Physics;

/// <summary>A collider's shape as the simulation holds it, placed in its body's frame, knowing which collider it stands for.</summary>
internal sealed class ColliderShape(Collider collider, RigidBodyShape shape, JVector translation, JMatrix rotation)
    : TransformedShape(shape, translation, rotation)
{
    /// <summary>Set anew when the world hands the shape of a destroyed collider to another one.</summary>
    public Collider Collider { get; set; } = collider;
}
