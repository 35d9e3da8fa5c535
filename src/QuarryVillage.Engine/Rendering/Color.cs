/*
 * Holds an immutable RGBA value whose operations return new colours; only Scaled clamps, so other
 * results can leave 0..1.
 */
using System.Globalization;
using System.Numerics;

namespace QuarryVillage.Engine.Rendering;

/// <summary>A colour with components in 0..1 (sRGB as authored).</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1, 1, 1);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);

    /// <summary>"#rrggbb" or "#rrggbbaa".</summary>
    public static Color Hex(string hex)
    {
        var h = hex.TrimStart('#');
        float C(int i) => int.Parse(h.AsSpan(i, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture) / 255f;
        // Each pair of digits is divided by 255, so "#ff8000" gives about (1, 0.502, 0) with alpha
        // 1; fewer than six digits throws.
        return new Color(C(0), C(2), C(4), h.Length >= 8 ? C(6) : 1f);
    }

    public Color WithAlpha(float a) => this with { A = a };

    public Color Scaled(float f) => new(Math.Clamp(R * f, 0, 1), Math.Clamp(G * f, 0, 1), Math.Clamp(B * f, 0, 1), A);

    /// <summary>
    /// t is not clamped: from 0 to 1, a t of 2 gives 2.
    /// </summary>
    public static Color Lerp(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    public Vector4 ToVector4() => new(R, G, B, A);
}
