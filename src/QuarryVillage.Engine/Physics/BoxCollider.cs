using System.Numerics;
using Jitter2.Collision.Shapes;

namespace QuarryVillage.Engine.Physics;

/// <summary>An oriented box of <see cref="Size"/> in local units.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;

    public Vector3 Size
    {
        get => size;
        set { size = value; ShapeChanged(); }
    }

    public override Vector3 ClosestPoint(Vector3 point)
    {
        var local = Owner.InverseTransformPoint(point) - Center;
        var h = Size * 0.5f;
        var clamped = Vector3.Clamp(local, -h, h);
        return Owner.TransformPoint(clamped + Center);
    }

    internal override float WorldBoundingRadius => (Size * Owner.LossyScale).Length() * 0.5f;

    internal override RigidBodyShape CreateBaseShape(Vector3 scale) => new BoxShape(Vector3.Max(Size * scale, new Vector3(1e-4f)));
}
