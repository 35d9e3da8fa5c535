namespace QuarryVillage.Desktop.Rendering;

/// <summary>
/// Everything that decides a drawn label's pixels: its text (compared by content, so a text rebuilt each frame
/// with the same letters still matches), face, size, box, where in its pixel the box starts, alignment, fit,
/// rim and colour. Two draws with equal keys put the same pixels at the same place in their pixel.
/// </summary>
internal readonly struct LabelKey(string text, uint font, float size, float width, float height, float phaseX, float phaseY,
    byte align, bool shrink, bool outline, uint color) : IEquatable<LabelKey>
{
    public string Text { get; } = text;
    public uint Font { get; } = font;
    public float Size { get; } = size;
    public float Width { get; } = width;
    public float Height { get; } = height;
    public float PhaseX { get; } = phaseX;
    public float PhaseY { get; } = phaseY;
    public byte Align { get; } = align;
    public bool Shrink { get; } = shrink;
    public bool Outline { get; } = outline;
    public uint Color { get; } = color;

    public bool Equals(LabelKey o) =>
        Font == o.Font && Size == o.Size && Width == o.Width && Height == o.Height && PhaseX == o.PhaseX && PhaseY == o.PhaseY
        && Align == o.Align && Shrink == o.Shrink && Outline == o.Outline && Color == o.Color && string.Equals(Text, o.Text, StringComparison.Ordinal);

    public override bool Equals(object? obj) => obj is LabelKey k && Equals(k);

    public override int GetHashCode() =>
        HashCode.Combine(Text.GetHashCode(StringComparison.Ordinal), Font, Size, Width, Height, HashCode.Combine(PhaseX, PhaseY, Align, Shrink, Outline), Color);

    public static bool operator ==(LabelKey a, LabelKey b) => a.Equals(b);
    public static bool operator !=(LabelKey a, LabelKey b) => !a.Equals(b);
}
