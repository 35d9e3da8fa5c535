/*
 * Gives collision code a sphere whose world radius is the local radius times the largest absolute
 * scale axis, so scale (1, -3, 2) triples it. Queries use that radius directly, while physics
 * shapes take it with a floor.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace QuarryVillage.Engine.Physics;

/// <summary>A sphere; a non-uniform scale uses its largest axis.</summary>
public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set { radius = value; ShapeChanged(); }
    }

    public float WorldRadius => Radius * MaxAxis(Owner.LossyScale);

    public override Vector3 ClosestPoint(Vector3 point)
    {
        // A point inside or on the surface is returned as is, which also keeps a zero vector from
        // being normalized.
        var c = WorldCenter;
        var d = point - c;
        var r = WorldRadius;
        return d.LengthSquared() <= r * r ? point : c + Vector3.Normalize(d) * r;
    }

    internal override float WorldBoundingRadius => WorldRadius;

    internal override RigidBodyShape CreateBaseShape(Vector3 scale) => new SphereShape(ShapeRadius(scale));

    /// <summary>
    /// Exact equality works because CreateBaseShape also takes its radius from ShapeRadius.
    /// </summary>
    internal override bool Fits(RigidBodyShape baseShape, Vector3 scale) => baseShape is SphereShape s && s.Radius == ShapeRadius(scale);

    private float ShapeRadius(Vector3 scale) => MathF.Max(1e-4f, Radius * MaxAxis(scale));

    private static float MaxAxis(Vector3 s) => MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
}
