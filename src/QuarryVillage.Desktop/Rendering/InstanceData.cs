using System.Numerics;
using QuarryVillage.Engine.Rendering;

namespace QuarryVillage.Desktop.Rendering;

/// <summary>
/// Packs a world transform and a colour into one instance matrix for <see cref="LitShader"/>.
/// An affine transform leaves four floats unused (its last column in row-vector form): colour RGB in
/// three, and in the fourth emission RGB and alpha at 6 bits each (24 bits, exact in a float), negated for unlit.
/// </summary>
internal static class InstanceData
{
    public static Matrix4x4 Pack(in Matrix4x4 world, Color color, Color emission, float alpha, bool unlit)
    {
        var m = world;
        m.M14 = color.R;
        m.M24 = color.G;
        m.M34 = color.B;
        m.M44 = PackExtra(emission, alpha, unlit);
        // The buffer holds it as it lies in memory: the shader's columns are the rows of the row-vector matrix.
        return m;
    }

    public static float PackExtra(Color emission, float alpha, bool unlit)
    {
        var bits = (Six(emission.R) << 18) | (Six(emission.G) << 12) | (Six(emission.B) << 6) | Six(alpha);
        return unlit ? -(bits + 1f) : bits;
    }

    /// <summary>The shader's decoding, for tests. Dividing by powers of two is exact; adding 0.5 near 2^24 is not.</summary>
    public static (Vector3 Emission, float Alpha, bool Unlit) UnpackExtra(float w)
    {
        var unlit = w < 0f;
        var a = MathF.Abs(w) - (unlit ? 1f : 0f);
        var r = MathF.Floor(a / 262144f); a -= r * 262144f;
        var g = MathF.Floor(a / 4096f); a -= g * 4096f;
        var b = MathF.Floor(a / 64f); a -= b * 64f;
        return (new Vector3(r, g, b) / 63f, a / 63f, unlit);
    }

    private static int Six(float v) => Math.Clamp((int)MathF.Round(v * 63f), 0, 63);
}
