using System.Numerics;
using QuarryVillage.Desktop.Rendering;
using QuarryVillage.Engine.Cameras;
using QuarryVillage.Engine.Scenes;

namespace QuarryVillage.Desktop.Tests.Rendering;

public class ProjectionTests
{
    // A camera at (0, 5, -10) looking at the origin, as game cameras do.
    private static readonly CameraPose Pose = new(new Vector3(0, 5, -10), SceneObject.LookRotation(Vector3.Normalize(new Vector3(0, -5, 10)), Vector3.UnitY), 50f, 0.1f, 100f);

    private static Vector3 Ndc(Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), CameraMatrices.ViewProjection(Pose, 9f / 16f));
        return new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
    }

    [Fact]
    public void Looked_at_point_lands_in_the_centre_and_inside_the_depth_range()
    {
        var ndc = Ndc(Vector3.Zero);
        Assert.Equal(0f, ndc.X, 4);
        Assert.Equal(0f, ndc.Y, 4);
        Assert.InRange(ndc.Z, -1f, 1f);
    }

    [Theory]
    [InlineData(1f, 0f, 0f, 1, 0)]   // world +X is screen right: the picture is not mirrored
    [InlineData(-1f, 0f, 0f, -1, 0)]
    [InlineData(0f, 1f, 0f, 0, 1)]   // up is up
    public void World_directions_keep_their_screen_side(float x, float y, float z, int signX, int signY)
    {
        var ndc = Ndc(new Vector3(x, y, z));
        if (signX != 0) Assert.Equal(signX, Math.Sign(ndc.X));
        if (signY != 0) Assert.Equal(signY, Math.Sign(ndc.Y));
    }

    [Fact]
    public void Nearer_points_get_smaller_depth()
    {
        Assert.True(Ndc(new Vector3(0, 2.5f, -5f)).Z < Ndc(Vector3.Zero).Z);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0.5f, true)]        // straight ahead
    [InlineData(0f, 5f, -14f, 1f, false)]       // behind the camera
    [InlineData(0f, 5f, -14f, 4.5f, true)]      // behind, but big enough to reach into view
    [InlineData(40f, 0f, 0f, 1f, false)]        // far off to the side
    [InlineData(0f, 0f, 200f, 1f, false)]       // beyond the far plane
    [InlineData(0f, 0f, 200f, 120f, true)]
    public void Frustum_keeps_spheres_that_reach_into_view(float x, float y, float z, float radius, bool visible)
    {
        var frustum = Frustum.FromViewProjection(CameraMatrices.ViewProjection(Pose, 9f / 16f));
        Assert.Equal(visible, frustum.Intersects(new Vector3(x, y, z), radius));
    }

    [Fact]
    public void Culling_sphere_holds_every_vertex_of_an_off_centre_mesh_under_scale()
    {
        // Box from (-1,0,0) to (0,1,0): its far corner (-1,1,0) is farther than either stored corner.
        var mesh = new QuarryVillage.Engine.Rendering.Mesh("corner", [new(-1, 0, 0), new(0, 1, 0), new(-1, 1, 0)], [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ], [0, 1, 2]);
        var world = Matrix4x4.CreateScale(1f, 3f, 1f) * Matrix4x4.CreateTranslation(5, 0, 0);
        var (center, radius) = MeshBounds.WorldSphere(world, MeshBounds.LocalRadius(mesh));
        foreach (var p in mesh.Positions)
            Assert.True(Vector3.Distance(Vector3.Transform(p, world), center) <= radius + 1e-4f, $"{p} is outside the sphere");
    }
}
