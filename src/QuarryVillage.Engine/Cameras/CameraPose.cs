using System.Numerics;

namespace QuarryVillage.Engine.Cameras;

/// <summary>Where the picture is taken from; forward is +Z of <see cref="Rotation"/>.</summary>
public readonly record struct CameraPose(Vector3 Position, Quaternion Rotation, float FieldOfView, float Near, float Far)
{
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>
    /// Where a world point lands in a picture of this size (pixels, y down), as the renderer projects it with the
    /// vertical field of view; null when the point is not in front of the camera.
    /// </summary>
    public Vector2? ScreenPoint(Vector3 world, int width, int height)
    {
        var v = world - Position;
        var depth = Vector3.Dot(v, Forward);
        if (depth <= MathF.Max(Near, 0.01f)) return null;
        var tanHalf = MathF.Tan(FieldOfView * MathF.PI / 360f);
        var x = Vector3.Dot(v, Vector3.Transform(Vector3.UnitX, Rotation)) / depth / (tanHalf * width / Math.Max(1, height));
        var y = Vector3.Dot(v, Up) / depth / tanHalf;
        return new Vector2((x + 1f) * 0.5f * width, (1f - y) * 0.5f * height);
    }
}
