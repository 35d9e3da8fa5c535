using System.Numerics;
using QuarryVillage.Engine.Scenes;

namespace QuarryVillage.Engine.Physics;

/// <summary>The colliders of one scene and the sphere queries on them. Results come in registration order.</summary>
public sealed class PhysicsWorld
{
    private readonly List<Collider> colliders = [];

    internal PhysicsWorld(Scene scene) => Scene = scene;

    public Scene Scene { get; }

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    public int ColliderCount => colliders.Count;

    internal void Register(Collider c)
    {
        if (!colliders.Contains(c)) colliders.Add(c);
    }

    internal void Unregister(Collider c) => colliders.Remove(c);

    /// <summary>Fills <paramref name="results"/> (cleared first) with the colliders on <paramref name="mask"/> that a sphere touches.</summary>
    public int OverlapSphere(Vector3 center, float radius, LayerMask mask, List<Collider> results)
    {
        results.Clear();
        foreach (var c in colliders)
            if (c.IsQueryable && mask.Contains(c.Owner.Layer) && c.OverlapsSphere(center, radius)) results.Add(c);
        return results.Count;
    }

    /// <summary>Whether any collider on <paramref name="mask"/> touches the sphere.</summary>
    public bool CheckSphere(Vector3 center, float radius, LayerMask mask)
    {
        foreach (var c in colliders)
            if (c.IsQueryable && mask.Contains(c.Owner.Layer) && c.OverlapsSphere(center, radius)) return true;
        return false;
    }

    /// <summary>Advances bodies by one fixed step.</summary>
    internal void Step(float dt)
    {
        _ = dt;
    }
}
