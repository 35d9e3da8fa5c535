using System.Numerics;
using QuarryVillage.Engine.Rendering;

namespace QuarryVillage.Desktop.Rendering;

/// <summary>Bounding spheres for culling.</summary>
internal static class MeshBounds
{
    /// <summary>
    /// Radius around the local origin that holds the mesh's box. Taken from the farthest box corner:
    /// the longer of the two stored corners alone misses boxes such as (−1,0,0)…(0,1,0).
    /// </summary>
    public static float LocalRadius(Mesh mesh)
    {
        var far = Vector3.Max(Vector3.Abs(mesh.BoundsMin), Vector3.Abs(mesh.BoundsMax));
        return MathF.Max(far.Length(), mesh.BoundingRadius);
    }

    /// <summary>World centre and radius of a mesh drawn with <paramref name="world"/> (scale from the basis rows).</summary>
    public static (Vector3 Center, float Radius) WorldSphere(in Matrix4x4 world, float localRadius)
    {
        var sx = new Vector3(world.M11, world.M12, world.M13).LengthSquared();
        var sy = new Vector3(world.M21, world.M22, world.M23).LengthSquared();
        var sz = new Vector3(world.M31, world.M32, world.M33).LengthSquared();
        var scale = MathF.Sqrt(MathF.Max(sx, MathF.Max(sy, sz)));
        return (world.Translation, localRadius * scale);
    }
}
