using System.Numerics;
using QuarryVillage.Engine.Cameras;

namespace QuarryVillage.Desktop.Rendering;

/// <summary>View and projection of a camera pose, row-vector convention (v * M), OpenGL clip space.</summary>
internal static class CameraMatrices
{
    /// <summary>
    /// World to camera space: x along the pose's right, y along its up, and looking down −z.
    /// The world is left-handed (right = +X, up = +Y, forward = +Z), so this flips handedness
    /// and the picture comes out unmirrored.
    /// </summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation)
    {
        var r = Vector3.Transform(Vector3.UnitX, rotation);
        var u = Vector3.Transform(Vector3.UnitY, rotation);
        var f = Vector3.Transform(Vector3.UnitZ, rotation);
        return new Matrix4x4(
            r.X, u.X, -f.X, 0f,
            r.Y, u.Y, -f.Y, 0f,
            r.Z, u.Z, -f.Z, 0f,
            -Vector3.Dot(r, position), -Vector3.Dot(u, position), Vector3.Dot(f, position), 1f);
    }

    /// <summary>Perspective with depth mapped to −1..1 as OpenGL clips it.</summary>
    public static Matrix4x4 Projection(float fovDegrees, float aspect, float near, float far)
    {
        var f = 1f / MathF.Tan(fovDegrees * MathF.PI / 360f);
        return new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / (near - far), -1f,
            0f, 0f, 2f * far * near / (near - far), 0f);
    }

    public static Matrix4x4 ViewProjection(CameraPose pose, float aspect) =>
        View(pose.Position, pose.Rotation) * Projection(pose.FieldOfView, aspect, MathF.Max(0.001f, pose.Near), MathF.Max(pose.Near + 0.01f, pose.Far));
}
