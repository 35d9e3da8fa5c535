/*
 * Checks the camera mathematics: where world points land on the screen, what the view frustum
 * keeps and how bounds are measured. Nearly all tests share one fixed camera and a portrait view
 * of 9 to 16. Ndc projects a point with the same matrix from which the frustum is built, so the
 * two can be held against each other.
 */
using System.Numerics;
using QuarryVillage.Desktop.Rendering;
using QuarryVillage.Engine.Cameras;
using QuarryVillage.Engine.Scenes;

namespace QuarryVillage.Desktop.Tests.Rendering;

public class ProjectionTests
{
    // A camera at (0, 5, -10) looking at the origin, as game cameras do.
    private static readonly CameraPose Pose = new(new Vector3(0, 5, -10), SceneObject.LookRotation(Vector3.Normalize(new Vector3(0, -5, 10)), Vector3.UnitY), 50f, 0.1f, 100f);

    /// <summary>
    /// Projects a world point to normalized device coordinates, where the view spans -1 to 1 on
    /// each axis. The division by W makes the perspective; the result means something only for
    /// points in front of the camera, where W is positive.
    /// </summary>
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
        // An expected 0 means that this axis is not checked.
        if (signX != 0) Assert.Equal(signX, Math.Sign(ndc.X));
        if (signY != 0) Assert.Equal(signY, Math.Sign(ndc.Y));
    }

    [Fact]
    public void Nearer_points_get_smaller_depth()
    {
        // (0, 2.5, -5) lies halfway between the camera and the origin on the same line of sight,
        // so only the depth can differ.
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
        // Worked cases: the point at z = -14 lies about 3.7 behind the near plane, so a radius of
        // 1 stays out and 4.5 reaches in. The one at z = 200 lies about 90 past the far plane, so
        // it takes a radius such as 120.
        Assert.Equal(visible, frustum.Intersects(new Vector3(x, y, z), radius));
    }

    [Fact]
    public void Culling_sphere_holds_every_vertex_of_an_off_centre_mesh_under_scale()
    {
        // Box from (-1,0,0) to (0,1,0): its far corner (-1,1,0) is farther than either stored corner.
        var mesh = new QuarryVillage.Engine.Rendering.Mesh("corner", [new(-1, 0, 0), new(0, 1, 0), new(-1, 1, 0)], [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ], [0, 1, 2]);
        var world = Matrix4x4.CreateScale(1f, 3f, 1f) * Matrix4x4.CreateTranslation(5, 0, 0);
        // The vertex (-1, 1, 0) lands at (4, 3, 0), about 3.16 from the mesh's origin at (5, 0,
        // 0). A radius taken from the two nearer corners would be 1 × 3 = 3 and leave it outside.
        var (center, radius) = MeshBounds.WorldSphere(world, MeshBounds.LocalRadius(mesh));
        foreach (var p in mesh.Positions)
            Assert.True(Vector3.Distance(Vector3.Transform(p, world), center) <= radius + 1e-4f, $"{p} is outside the sphere");
    }

    [Fact]
    public void Box_cut_to_the_view_holds_every_seen_point_and_drops_what_runs_past_it()
    {
        // A wall under the view running from behind the camera far past the far plane.
        var frustum = Frustum.FromViewProjection(CameraMatrices.ViewProjection(Pose, 9f / 16f));
        // Centre and three half-axes: the wall runs from z = -110 to 490, while the camera stands
        // at z = -10.
        Vector3 center = new(0, -1, 190), a0 = new(3, 0, 0), a1 = new(0, 0.5f, 0), a2 = new(0, 0, 300);
        var seen = frustum.FarthestSeenSquared(center, a0, a1, a2, Pose.Position);
        var wholeFar = Vector3.DistanceSquared(center + a0 + a1 + a2, Pose.Position);
        // These are squared distances, so half of the square means about 354 of the wall's 500.
        Assert.True(seen < wholeFar * 0.5f, $"the cut box ({MathF.Sqrt(seen)}) should end near the far plane, not at the wall's end ({MathF.Sqrt(wholeFar)})");
        var inView = 0;
        for (var i = -20; i <= 20; i++)
        for (var j = -2; j <= 2; j++)
        for (var k = -100; k <= 100; k++)
        {
            // Samples the whole box on a grid, with each factor running from -1 to 1.
            var p = center + a0 * (i / 20f) + a1 * (j / 2f) + a2 * (k / 100f);
            var ndc = Ndc(p);
            var clip = Vector4.Transform(new Vector4(p, 1f), CameraMatrices.ViewProjection(Pose, 9f / 16f));
            // W is tested as well because dividing by a negative W can bring a point behind the
            // camera back into the range of -1 to 1.
            if (clip.W <= 0f || MathF.Abs(ndc.X) > 1f || MathF.Abs(ndc.Y) > 1f || MathF.Abs(ndc.Z) > 1f) continue;
            inView++;
            // No point in view may lie beyond the result; the small factor only allows for
            // rounding.
            Assert.True(Vector3.DistanceSquared(p, Pose.Position) <= seen * 1.0001f, $"{p} is seen beyond the cut box");
        }
        // Guards against a loop that passes because hardly any sample was in view.
        Assert.True(inView > 100);
        // Wholly behind the camera: nothing of it is seen.
        Assert.Equal(float.PositiveInfinity, frustum.FarthestSeenSquared(new Vector3(0, 5, -40), a0, a1, new Vector3(0, 0, 5), Pose.Position));
    }
}
