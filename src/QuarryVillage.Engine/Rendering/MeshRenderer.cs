using QuarryVillage.Engine.Scenes;

namespace QuarryVillage.Engine.Rendering;

/// <summary>Draws a mesh at its object's world transform with one material per entry (the first is used for the whole mesh).</summary>
public sealed class MeshRenderer : Component
{
    public Mesh? Mesh { get; set; }

    public Material[] Materials { get; set; } = [];

    public Material? Material
    {
        get => Materials.Length > 0 ? Materials[0] : null;
        set
        {
            // Its own one-slot array takes the new material in place: a bag stone recoloured each break allocates nothing.
            if (value is not null && Materials.Length == 1) Materials[0] = value;
            else Materials = value is null ? [] : [value];
        }
    }

    /// <summary>Part of a jointed character body (the parts an animator moves).</summary>
    public bool Skinned { get; set; }

    public bool CastShadows { get; set; } = true;

    public static MeshRenderer Attach(SceneObject obj, Mesh mesh, Material material, bool skinned = false)
    {
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        r.Skinned = skinned;
        return r;
    }

    protected internal override void Copied(Component original) => Materials = (Material[])Materials.Clone();
}
