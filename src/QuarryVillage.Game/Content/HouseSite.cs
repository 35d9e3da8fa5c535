using System.Numerics;

namespace QuarryVillage.Game.Content;

/// <summary>One house of a village: its saved id, its kind, where it stands and which way its door faces (yaw in degrees).</summary>
public sealed record HouseSite(int HouseId, HouseKind Kind, Vector3 Position, float Yaw, int PartCount = 10);
