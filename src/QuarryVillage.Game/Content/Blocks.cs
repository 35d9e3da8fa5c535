using System.Numerics;
using QuarryVillage.Engine.Physics;
using QuarryVillage.Engine.Rendering;
using QuarryVillage.Engine.Scenes;
using QuarryVillage.Game.Names;

namespace QuarryVillage.Game.Content;

/// <summary>Small helpers the scene builders share: boxes and shapes with an optional collider on a layer.</summary>
public static class Blocks
{
    /// <summary>A unit cube (or <paramref name="mesh"/>, a variant of it) scaled to <paramref name="size"/> at <paramref name="position"/>.</summary>
    public static SceneObject Box(Scene scene, SceneObject? parent, string name, Vector3 position, Vector3 size, Material material,
        int layer = Layers.Default, bool collider = false, Mesh? mesh = null)
    {
        var obj = scene.CreateObject(name, parent);
        obj.LocalPosition = position;
        obj.LocalScale = size;
        obj.Layer = layer;
        MeshRenderer.Attach(obj, mesh ?? MeshBuilder.UnitCube, material);
        if (collider) obj.AddComponent<BoxCollider>();
        return obj;
    }

    /// <summary>An object drawing a mesh, placed and turned about Y by <paramref name="yaw"/> degrees.</summary>
    public static SceneObject Shape(Scene scene, SceneObject? parent, string name, Mesh mesh, Material material, Vector3 position,
        float yaw = 0f, Vector3? scale = null)
    {
        var obj = scene.CreateObject(name, parent);
        obj.LocalPosition = position;
        if (yaw != 0f) obj.LocalRotation = Yaw(yaw);
        if (scale is { } s) obj.LocalScale = s;
        MeshRenderer.Attach(obj, mesh, material);
        return obj;
    }

    /// <summary>A box between two corners.</summary>
    public static SceneObject Span(Scene scene, SceneObject? parent, string name, Vector3 min, Vector3 max, Material material,
        int layer = Layers.Default, bool collider = false, Mesh? mesh = null) =>
        Box(scene, parent, name, (min + max) * 0.5f, Vector3.Abs(max - min), material, layer, collider, mesh);

    public static Quaternion Yaw(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);
}
