using System.Numerics;
using Jitter2.LinearMath;

namespace QuarryVillage.Engine.Physics;

// Queries on the colliders as the scene has them now (not as of the last step), exact against each shape,
// over the layers their mask names (see PhysicsWorld.Layers.cs).
public sealed partial class PhysicsWorld
{
    /// <summary>Fills <paramref name="results"/> (cleared first) with the colliders on <paramref name="mask"/> that a sphere touches, triggers included.</summary>
    public int OverlapSphere(Vector3 center, float radius, LayerMask mask, List<Collider> results)
    {
        results.Clear();
        BeginCandidates(mask);
        while (NextCandidate() is { } c)
            if (c.IsQueryable && c.OverlapsSphere(center, radius)) results.Add(c);
        return results.Count;
    }

    /// <summary>Whether any collider on <paramref name="mask"/> touches the sphere.</summary>
    public bool CheckSphere(Vector3 center, float radius, LayerMask mask)
    {
        BeginCandidates(mask);
        while (NextCandidate() is { } c)
            if (c.IsQueryable && c.OverlapsSphere(center, radius)) return true;
        return false;
    }

    /// <summary>
    /// The nearest collider on <paramref name="mask"/> that a ray from <paramref name="origin"/> along
    /// <paramref name="direction"/> meets within <paramref name="maxDistance"/>. A ray starting inside a shape hits it at distance 0.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, LayerMask mask, out RayHit hit, bool includeTriggers = true)
    {
        hit = default;
        if (direction.LengthSquared() < 1e-12f) return false;
        var dir = Vector3.Normalize(direction);
        var best = maxDistance;
        BeginCandidates(mask);
        while (NextCandidate() is { } c)
        {
            if (!c.IsQueryable || (c.IsTrigger && !includeTriggers)) continue;
            if (!RayMayHit(origin, dir, best, c.WorldCenter, c.WorldBoundingRadius)) continue;
            if (!RayAgainst(c, origin, dir, out var distance, out var normal) || distance > best) continue;
            best = distance;
            hit = new RayHit(c, origin + dir * distance, normal, distance);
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
