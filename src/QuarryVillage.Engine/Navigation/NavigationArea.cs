using System.Numerics;

namespace QuarryVillage.Engine.Navigation;

/// <summary>A flat walkable rectangle on the ground plane (x and z bounds) at a surface height.</summary>
public readonly record struct NavigationArea(Vector2 Min, Vector2 Max, float Height);
