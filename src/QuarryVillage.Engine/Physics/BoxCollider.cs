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

    // Each half-edge as the world matrix carries it, so a box under a turned, unevenly scaled parent stays inside.
    internal override float WorldBoundingRadius
    {
        get
        {
            var m = Owner.WorldMatrix;
            var h = Vector3.Abs(Size) * 0.5f;
            return h.X * new Vector3(m.M11, m.M12, m.M13).Length()
                + h.Y * new Vector3(m.M21, m.M22, m.M23).Length()
                + h.Z * new Vector3(m.M31, m.M32, m.M33).Length();
        }
    }

    internal override RigidBodyShape CreateBaseShape(Vector3 scale) => new BoxShape(ShapeSize(scale));

    internal override bool Fits(RigidBodyShape baseShape, Vector3 scale) => baseShape is BoxShape b && (Vector3)b.Size == ShapeSize(scale);

    private Vector3 ShapeSize(Vector3 scale) => Vector3.Max(Size * scale, new Vector3(1e-4f));
}
