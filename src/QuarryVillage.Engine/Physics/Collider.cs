using System.Numerics;
using QuarryVillage.Engine.Scenes;

namespace QuarryVillage.Engine.Physics;

/// <summary>A shape on its object's layer that queries find; a trigger is found by queries but never blocks bodies.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Center { get; set; }

    /// <summary>Whether queries and contacts see it: enabled and on an active object.</summary>
    public bool IsQueryable => IsActiveAndEnabled && Owner.Scene is not null;

    /// <summary>The point of the shape nearest to <paramref name="point"/> (the point itself when inside).</summary>
    public abstract Vector3 ClosestPoint(Vector3 point);

    /// <summary>Whether a sphere touches or overlaps the shape.</summary>
    public virtual bool OverlapsSphere(Vector3 center, float radius) =>
        Vector3.DistanceSquared(ClosestPoint(center), center) <= radius * radius;

    public Vector3 WorldCenter => Owner.TransformPoint(Center);
}

public sealed class SphereCollider : Collider
{
    public float Radius { get; set; } = 0.5f;

    public float WorldRadius
    {
        get
        {
            var s = Owner.LossyScale;
            return Radius * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
        }
    }

    public override Vector3 ClosestPoint(Vector3 point)
    {
        var c = WorldCenter;
        var d = point - c;
        var r = WorldRadius;
        return d.LengthSquared() <= r * r ? point : c + Vector3.Normalize(d) * r;
    }
}

/// <summary>An oriented box of <see cref="Size"/> in local units.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Size { get; set; } = Vector3.One;

    public override Vector3 ClosestPoint(Vector3 point)
    {
        var local = Owner.InverseTransformPoint(point) - Center;
        var h = Size * 0.5f;
        var clamped = Vector3.Clamp(local, -h, h);
        return Owner.TransformPoint(clamped + Center);
    }
}

/// <summary>A capsule along the object's local Y axis.</summary>
public sealed class CapsuleCollider : Collider
{
    public float Radius { get; set; } = 0.5f;
    public float Height { get; set; } = 2f;

    public override Vector3 ClosestPoint(Vector3 point)
    {
        var s = Owner.LossyScale;
        var r = Radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Z));
        var half = MathF.Max(0f, Height * MathF.Abs(s.Y) * 0.5f - r);
        var c = WorldCenter;
        var axis = Owner.Up;
        var t = Math.Clamp(Vector3.Dot(point - c, axis), -half, half);
        var onAxis = c + axis * t;
        var d = point - onAxis;
        return d.LengthSquared() <= r * r ? point : onAxis + Vector3.Normalize(d) * r;
    }
}
