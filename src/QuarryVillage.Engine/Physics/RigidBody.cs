using QuarryVillage.Engine.Scenes;

namespace QuarryVillage.Engine.Physics;

/// <summary>A simulated body; its colliders are those on its object and children.</summary>
public sealed class RigidBody : Component
{
}
