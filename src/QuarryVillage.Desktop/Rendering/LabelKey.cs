namespace QuarryVillage.Desktop.Rendering;

/// <summary>
/// Everything that decides a drawn label's pixels: its text (compared by content, so a text rebuilt each frame
/// with the same letters still matches), face, size, box, where in its pixel the box starts, alignment, fit,
/// rim and colour. Two draws with equal keys put the same pixels at the same place in their pixel.
/// </summary>
internal readonly record struct LabelKey(string Text, uint Font, float Size, float Width, float Height, float PhaseX, float PhaseY,
    byte Align, bool Shrink, bool Outline, uint Color);
