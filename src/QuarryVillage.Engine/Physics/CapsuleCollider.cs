/*
 * Describes the capsule as a line segment plus a radius, both worked out by Extent, so
 * nearest-point queries, the bounding radius and the simulation shape follow the object's scale
 * alike.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace QuarryVillage.Engine.Physics;

/// <summary>A capsule along the object's local Y axis; <see cref="Height"/> is end to end, caps included.</summary>
public sealed class CapsuleCollider : Collider
{
    private float radius = 0.5f;
    private float height = 2f;

    public float Radius
    {
        get => radius;
        set { radius = value; ShapeChanged(); }
    }

    public float Height
    {
        get => height;
        set { height = value; ShapeChanged(); }
    }

    public override Vector3 ClosestPoint(Vector3 point)
    {
        var (r, half) = Extent(Owner.LossyScale);
        var c = WorldCenter;
        var axis = Owner.Up;
        var t = Math.Clamp(Vector3.Dot(point - c, axis), -half, half);
        var onAxis = c + axis * t;
        var d = point - onAxis;
        // A point on the axis gives a zero d, which this test returns before Normalize could
        // divide by zero.
        return d.LengthSquared() <= r * r ? point : onAxis + Vector3.Normalize(d) * r;
    }

    internal override float WorldBoundingRadius
    {
        get
        {
            var (r, half) = Extent(Owner.LossyScale);
            return r + half;
        }
    }

    internal override RigidBodyShape CreateBaseShape(Vector3 scale)
    {
        var (r, half) = Extent(scale);
        return new CapsuleShape(MathF.Max(1e-4f, r), 2f * half);
    }

    // Radius and half the length of the straight part, in world units.
    private (float Radius, float HalfLength) Extent(Vector3 s)
    {
        var r = Radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Z));
        // Caps take their length out of Height: the defaults at scale 1 give r 0.5 and half 0.5;
        // at X scale 2, r is 1 and half 0, a sphere.
        return (r, MathF.Max(0f, Height * MathF.Abs(s.Y) * 0.5f - r));
    }
}
