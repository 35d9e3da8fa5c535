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

    /// <summary>
    /// Squared distance from <paramref name="from"/> to the farthest point of a box (centre and three half axes)
    /// that can lie inside the view, infinite if none can. Along each axis the box is cut to the stretch whose
    /// cross-section can still meet every plane; the cut box holds all of the box that is seen, and being
    /// convex its farthest point is a corner.
    /// </summary>
    public readonly float FarthestSeenSquared(Vector3 center, Vector3 a0, Vector3 a1, Vector3 a2, Vector3 from)
    {
        if (!Stretch(center, a0, a1, a2, out var lo0, out var hi0)
            || !Stretch(center, a1, a2, a0, out var lo1, out var hi1)
            || !Stretch(center, a2, a0, a1, out var lo2, out var hi2)) return float.PositiveInfinity;
        var far = 0f;
        for (var i = 0; i < 8; i++)
        {
            var p = center + a0 * ((i & 1) == 0 ? lo0 : hi0) + a1 * ((i & 2) == 0 ? lo1 : hi1) + a2 * ((i & 4) == 0 ? lo2 : hi2);
            far = MathF.Max(far, Vector3.DistanceSquared(p, from));
        }
        return far;
    }

    /// <summary>The part of −1..1 along <paramref name="axis"/> where the box's cross-section is inside all six planes' reach.</summary>
    private readonly bool Stretch(Vector3 center, Vector3 axis, Vector3 side1, Vector3 side2, out float lo, out float hi)
    {
        lo = -1f;
        hi = 1f;
        for (var k = 0; k < 6; k++)
        {
            var p = k switch { 0 => left, 1 => right, 2 => bottom, 3 => top, 4 => near, _ => far };
            // Highest n . x + D over the cross-section at s is m + s q; the plane leaves s where that is >= 0.
            var m = Vector3.Dot(p.Normal, center) + p.D + MathF.Abs(Vector3.Dot(p.Normal, side1)) + MathF.Abs(Vector3.Dot(p.Normal, side2));
            var q = Vector3.Dot(p.Normal, axis);
            if (q > 1e-6f) lo = MathF.Max(lo, -m / q);
            else if (q < -1e-6f) hi = MathF.Min(hi, -m / q);
            else if (m < 0f) return false;
        }
        return lo <= hi;
    }
}
