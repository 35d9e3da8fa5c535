/*
 * Raises the mesh's carve counts around its owner when enabled and lowers the same cells when
 * disabled, so overlapping obstacles can share cells.
 */
using System.Numerics;
using QuarryVillage.Engine.Scenes;

namespace QuarryVillage.Engine.Navigation;

/// <summary>A round obstacle that, while enabled, carves its footprint out of the mesh so agents path around it.</summary>
public sealed class NavigationObstacle : Component
{
    private NavigationMesh? carvedInto;
    private Vector2 carvedAt;
    private float carvedRadius;

    public float Radius { get; set; } = 0.5f;

    public bool IsCarving => carvedInto is not null;

    protected internal override void Enabled()
    {
        if (carvedInto is not null) return;
        var mesh = Scene.FindComponent<NavigationSurface>()?.Mesh;
        if (mesh is null) return;
        // Later moves or Radius changes leave the carving as it is until the next enable.
        carvedAt = new Vector2(Owner.Position.X, Owner.Position.Z);
        carvedRadius = Radius;
        mesh.Carve(carvedAt, carvedRadius, 1);
        carvedInto = mesh;
    }

    protected internal override void Disabled()
    {
        carvedInto?.Carve(carvedAt, carvedRadius, -1);
        carvedInto = null;
    }

    /// <summary>
    /// With the reference kept, a copy would skip its own carving and on disable uncarve the
    /// original's cells.
    /// </summary>
    protected internal override void Copied(Component original) => carvedInto = null;
}
