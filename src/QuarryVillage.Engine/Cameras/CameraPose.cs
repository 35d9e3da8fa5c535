using System.Numerics;

namespace QuarryVillage.Engine.Cameras;

/// <summary>Where the picture is taken from; forward is +Z of <see cref="Rotation"/>.</summary>
public readonly record struct CameraPose(Vector3 Position, Quaternion Rotation, float FieldOfView, float Near, float Far)
{
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
}
