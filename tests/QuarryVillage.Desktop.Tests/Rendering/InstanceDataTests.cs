/*
 * Round-trips per-instance colour data: one test packs and unpacks emission, alpha and the unlit
 * flag, the other stores a tint in the fourth column of a world matrix and checks that the
 * transform can still be recovered.
 */
using System.Numerics;
using QuarryVillage.Desktop.Rendering;
using QuarryVillage.Engine.Rendering;

namespace QuarryVillage.Desktop.Tests.Rendering;

public class InstanceDataTests
{
    [Theory]
    [InlineData(0f, 0f, 0f, 1f, false)]
    [InlineData(1f, 1f, 1f, 1f, true)]
    [InlineData(0.25f, 0.18f, 0f, 0.45f, false)]
    [InlineData(1f, 0f, 0.5f, 0f, true)]
    public void Emission_alpha_and_unlit_survive_the_packed_float(float r, float g, float b, float alpha, bool unlit)
    {
        var (emission, a, u) = InstanceData.UnpackExtra(InstanceData.PackExtra(new Color(r, g, b), alpha, unlit));
        Assert.Equal(unlit, u);
        Assert.Equal(alpha, a, 0.01f);
        Assert.Equal(new Vector3(r, g, b).X, emission.X, 0.01f);
        Assert.Equal(g, emission.Y, 0.01f);
        Assert.Equal(b, emission.Z, 0.01f);
    }

    [Fact]
    public void Packed_matrix_still_moves_points_like_the_world_matrix()
    {
        var world = Matrix4x4.CreateScale(2f, 1f, 3f) * Matrix4x4.CreateRotationY(0.7f) * Matrix4x4.CreateTranslation(4, 5, 6);
        var packed = InstanceData.Pack(world, new Color(0.2f, 0.4f, 0.6f), Color.Black, 1f, false);
        // What the shader does: read each row as a column, take the colour from the bottom row, restore it to 0 0 0 1.
        var gl = packed;
        // Compared without a tolerance, so the tint has to sit in M14, M24 and M34 unrounded.
        Assert.Equal(new Vector3(0.2f, 0.4f, 0.6f), new Vector3(gl.M14, gl.M24, gl.M34));
        // A scale, rotation and translation product has 0, 0, 0, 1 in its fourth column, so
        // writing those values back loses nothing of the world transform.
        gl.M14 = gl.M24 = gl.M34 = 0f;
        gl.M44 = 1f;
        var p = new Vector3(1, 2, 3);
        Assert.True(Vector3.Distance(Vector3.Transform(p, world), Vector3.Transform(p, gl)) < 1e-4f);
    }
}
