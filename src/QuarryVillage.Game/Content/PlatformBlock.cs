using System.Numerics;

namespace QuarryVillage.Game.Content;

/// <summary>A walkable slab of the village: its top face lies at the village height.</summary>
public sealed record PlatformBlock(string Name, Vector3 Center, Vector3 Size)
{
    public Vector3 Min => Center - Size * 0.5f;
    public Vector3 Max => Center + Size * 0.5f;
}
