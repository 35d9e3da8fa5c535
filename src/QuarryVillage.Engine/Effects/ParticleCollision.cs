using System.Numerics;
using QuarryVillage.Engine.Physics;

namespace QuarryVillage.Engine.Effects;

/// <summary>A particle that met a collider: which one, where, and how fast it was going.</summary>
public readonly record struct ParticleCollision(Collider Collider, Vector3 Position, Vector3 Velocity);
