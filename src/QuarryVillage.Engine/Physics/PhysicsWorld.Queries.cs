using System.Numerics;
using Jitter2.LinearMath;

namespace QuarryVillage.Engine.Physics;

// Queries on the colliders as the scene has them now (not as of the last step), exact against each shape, over
// the layers their mask names (PhysicsWorld.Layers.cs); results and ties come out in registration order.
public sealed partial class PhysicsWorld
{
    /// <summary>Fills <paramref name="results"/> (cleared first) with the colliders on <paramref name="mask"/> that a sphere touches, triggers included.</summary>
    public int OverlapSphere(Vector3 center, float radius, LayerMask mask, List<Collider> results)
    {
        results.Clear();
        var layersFound = 0;
        for (var bits = (uint)mask.Bits; bits != 0; bits &= bits - 1)
        {
            var before = results.Count;
            foreach (var c in OnLayer(BitOperations.TrailingZeroCount(bits)))
                if (Touches(c, center, radius)) results.Add(c);
            if (results.Count > before) layersFound++;
        }
        // Layers are walked one after another: put their finds back into registration order.
        if (layersFound > 1) results.Sort(ByQueryOrder);
        return results.Count;
    }

    /// <summary>Whether any collider on <paramref name="mask"/> touches the sphere.</summary>
    public bool CheckSphere(Vector3 center, float radius, LayerMask mask)
    {
        for (var bits = (uint)mask.Bits; bits != 0; bits &= bits - 1)
            foreach (var c in OnLayer(BitOperations.TrailingZeroCount(bits)))
                if (Touches(c, center, radius)) return true;
        return false;
    }

    private static bool Touches(Collider c, Vector3 center, float radius)
    {
        // The bounding sphere first (it turns most shapes away cheaper than the walk up the hierarchy that tells whether
        // the object is active), with a hair of slack so rounding never hides a shape the exact test would touch.
        var bound = c.WorldBoundingRadius;
        var reach = radius + bound;
        var d2 = Vector3.DistanceSquared(c.WorldCenter, center);
        if (d2 > reach * reach * 1.0001f + 1e-4f || !c.IsQueryable) return false;
        // A shape wholly inside the sphere touches it (the strike's gather of every rock); the same slack the other way.
        var inner = radius - bound;
        if (inner > 0f && d2 < inner * inner * 0.9999f - 1e-4f) return true;
        return c.OverlapsSphere(center, radius);
    }

    /// <summary>
    /// The nearest collider on <paramref name="mask"/> that a ray from <paramref name="origin"/> along
    /// <paramref name="direction"/> meets within <paramref name="maxDistance"/>; of equally near ones, the last
    /// registered. A ray starting inside a shape hits it at distance 0.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, LayerMask mask, out RayHit hit, bool includeTriggers = true)
    {
        hit = default;
        if (direction.LengthSquared() < 1e-12f) return false;
        var dir = Vector3.Normalize(direction);
        var best = maxDistance;
        for (var bits = (uint)mask.Bits; bits != 0; bits &= bits - 1)
        {
            foreach (var c in OnLayer(BitOperations.TrailingZeroCount(bits)))
            {
                if (c.IsTrigger && !includeTriggers) continue;
                if (!RayMayHit(origin, dir, best, c.WorldCenter, c.WorldBoundingRadius) || !c.IsQueryable) continue;
                if (!RayAgainst(c, origin, dir, out var distance, out var normal) || distance > best) continue;
                if (distance == best && hit.Collider is { } tied && tied.QueryOrder > c.QueryOrder) continue;
                best = distance;
                hit = new RayHit(c, origin + dir * distance, normal, distance);
            }
        }
        return hit.Collider is not null;
    }

    // Cheap rejection against the bounding sphere before the exact test.
    private static bool RayMayHit(Vector3 origin, Vector3 dir, float maxDistance, Vector3 center, float radius)
    {
        var toCenter = center - origin;
        var along = Vector3.Dot(toCenter, dir);
        var r2 = radius * radius;
        var d2 = toCenter.LengthSquared();
        if (d2 <= r2) return true;
        if (along < 0f || along - radius > maxDistance) return false;
        return d2 - along * along <= r2;
    }

    private static bool RayAgainst(Collider c, Vector3 origin, Vector3 dir, out float distance, out Vector3 normal)
    {
        var shape = c.QueryShape;
        var rot = c.Owner.Rotation;
        var inv = Quaternion.Inverse(rot);
        JVector o = Vector3.Transform(origin - c.Owner.Position, inv);
        JVector d = Vector3.Transform(dir, inv);
        if (!shape.LocalRayCast(o, d, out var n, out var lambda))
        {
            distance = 0f;
            normal = Vector3.Zero;
            return false;
        }
        distance = lambda;
        Vector3 localNormal = n;
        normal = localNormal.LengthSquared() > 1e-12f ? Vector3.Normalize(Vector3.Transform(localNormal, rot)) : -dir;
        return true;
    }
}
