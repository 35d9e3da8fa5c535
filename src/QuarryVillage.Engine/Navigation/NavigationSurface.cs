using System.Numerics;
using QuarryVillage.Engine.Physics;
using QuarryVillage.Engine.Scenes;

namespace QuarryVillage.Engine.Navigation;

/// <summary>Holds a scene's navigation mesh; agents and obstacles find it here.</summary>
public sealed class NavigationSurface : Component
{
    public NavigationMesh? Mesh { get; set; }

    /// <summary>
    /// Builds the mesh from the top faces of the box colliders on <paramref name="walkable"/> and cuts out every
    /// non-trigger collider on <paramref name="solid"/>, hidden ones included (a hidden set of buildings may be shown later).
    /// </summary>
    public static NavigationMesh Bake(Scene scene, LayerMask walkable, LayerMask solid, float cellSize = 0.5f, float agentRadius = 0.4f)
    {
        var areas = new List<NavigationArea>();
        var blockers = new List<Collider>();
        foreach (var root in scene.Roots)
            foreach (var o in root.SelfAndDescendants())
                foreach (var c in o.Components)
                {
                    if (c is not Collider collider || collider.IsTrigger) continue;
                    if (walkable.Contains(o.Layer) && collider is BoxCollider box) areas.Add(TopFace(box));
                    else if (solid.Contains(o.Layer)) blockers.Add(collider);
                }
        return NavigationMesh.Build(areas, blockers, cellSize, agentRadius);
    }

    // Walkable boxes lie flat; their world bounds give the top face.
    private static NavigationArea TopFace(BoxCollider box)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var half = box.Size * 0.5f;
        for (var i = 0; i < 8; i++)
        {
            var corner = box.Center + new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
            var w = box.Owner.TransformPoint(corner);
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }
        return new NavigationArea(new Vector2(min.X, min.Z), new Vector2(max.X, max.Z), max.Y);
    }
}
