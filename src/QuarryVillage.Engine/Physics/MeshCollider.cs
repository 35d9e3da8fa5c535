/*
 * Wraps a mesh's vertices in a hull with the scale baked into its points, leaving only position
 * and rotation to apply. HasVolume gates both the hull and its admission to the simulation, while
 * nearest-point queries run against the cached QueryShape.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using QuarryVillage.Engine.Rendering;

namespace QuarryVillage.Engine.Physics;

/// <summary>The convex hull of a mesh's vertices; concave parts are filled in.</summary>
public sealed class MeshCollider : Collider
{
    private Mesh? mesh;

    public Mesh? Mesh
    {
        get => mesh;
        set { mesh = value; ShapeChanged(); }
    }

    public override Vector3 ClosestPoint(Vector3 point)
    {
        if (!HasVolume) return WorldCenter;
        var shape = QueryShape;
        var rot = Owner.Rotation;
        // Only position and rotation are undone, because QueryShape already holds scale and
        // Center.
        JVector local = Vector3.Transform(point - Owner.Position, Quaternion.Inverse(rot));
        var probe = SupportPrimitives.CreatePoint();
        var identity = JQuaternion.Identity;
        // No separation means the point is inside or touching, so it is its own nearest point.
        if (!NarrowPhase.Distance(shape, probe, identity, local, out var onHull, out _, out _, out var distance) || distance <= 0f)
            return point;
        return Owner.Position + Vector3.Transform((Vector3)onHull, rot);
    }

    internal override float WorldBoundingRadius
    {
        get
        {
            if (mesh is null) return 0f;
            var s = Owner.LossyScale;
            // The largest axis scale bounds uneven scaling: (1, 3, 1) uses 3.
            var m = MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
            return mesh.BoundingRadius * m + Center.Length() * m;
        }
    }

    /// <summary>Whether the mesh spans a volume; a flat or missing mesh has no hull and is left out of the simulation.</summary>
    internal bool HasVolume
    {
        get
        {
            // Fewer than four points cannot enclose a volume.
            if (mesh is null || mesh.Positions.Length < 4) return false;
            var e = mesh.BoundsMax - mesh.BoundsMin;
            return e.X > 1e-5f && e.Y > 1e-5f && e.Z > 1e-5f;
        }
    }

    internal override RigidBodyShape CreateBaseShape(Vector3 scale)
    {
        // Raycasts still request a shape when there is no hull, so they get a tiny sphere.
        if (!HasVolume) return new SphereShape(1e-4f);
        var positions = mesh!.Positions;
        var points = new JVector[positions.Length];
        for (var i = 0; i < positions.Length; i++) points[i] = positions[i] * scale;
        return new PointCloudShape(points);
    }
}
