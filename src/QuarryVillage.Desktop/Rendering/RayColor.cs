/*
 * Converts engine colours to bytes and adjusts window colours, clamping wherever a factor or an
 * engine value could leave the byte range.
 */
using EngineColor = QuarryVillage.Engine.Rendering.Color;
using RColor = Raylib_cs.Color;

namespace QuarryVillage.Desktop.Rendering;

/// <summary>Engine colours (0..1) as window colours (bytes).</summary>
internal static class RayColor
{
    public static RColor From(EngineColor c, float alpha = 1f) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A * alpha));

    public static RColor From(System.Numerics.Vector3 c) => new(ToByte(c.X), ToByte(c.Y), ToByte(c.Z), (byte)255);

    public static RColor Shade(RColor c, float f) =>
        new((byte)Math.Clamp(c.R * f, 0, 255), (byte)Math.Clamp(c.G * f, 0, 255), (byte)Math.Clamp(c.B * f, 0, 255), c.A);

    public static RColor Alpha(RColor c, float f) => new(c.R, c.G, c.B, (byte)Math.Clamp(c.A * f, 0, 255));

    /// <summary>
    /// Needs no clamp: 255 * 255 / 255 is 255 at most, and integer division rounds down, so 200
    /// with 100 gives 78.
    /// </summary>
    public static RColor Multiply(RColor a, RColor b) =>
        new((byte)(a.R * b.R / 255), (byte)(a.G * b.G / 255), (byte)(a.B * b.B / 255), (byte)(a.A * b.A / 255));

    /// <summary>
    /// Rounds before clamping: 0.5 gives 128, 1.2 gives 255.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
