using System.Numerics;

namespace QuarryVillage.Desktop.Rendering;

/// <summary>The six planes of a view-projection (row-vector, OpenGL clip space), normals pointing inwards.</summary>
internal struct Frustum
{
    private Plane left, right, bottom, top, near, far;

    public static Frustum FromViewProjection(in Matrix4x4 m)
    {
        // Clip coordinates are dot products of the point with the columns of m.
        var c0 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c1 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c2 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c3 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new Frustum
        {
            left = Make(c3 + c0),
            right = Make(c3 - c0),
            bottom = Make(c3 + c1),
            top = Make(c3 - c1),
            near = Make(c3 + c2),
            far = Make(c3 - c2),
        };
    }

    private static Plane Make(Vector4 v) => Plane.Normalize(new Plane(v.X, v.Y, v.Z, v.W));

    /// <summary>False only when the sphere lies wholly outside one plane.</summary>
    public readonly bool Intersects(Vector3 center, float radius) =>
        Inside(left, center, radius) && Inside(right, center, radius) && Inside(bottom, center, radius)
        && Inside(top, center, radius) && Inside(near, center, radius) && Inside(far, center, radius);

    private static bool Inside(in Plane p, Vector3 c, float r) => Vector3.Dot(p.Normal, c) + p.D >= -r;
}
