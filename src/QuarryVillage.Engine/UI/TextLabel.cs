using System.Globalization;
using QuarryVillage.Engine.Rendering;
using QuarryVillage.Engine.Scenes;

namespace QuarryVillage.Engine.UI;

/// <summary>A line or block of text, sized in canvas units.</summary>
public sealed class TextLabel : Component
{
    public string Text { get; set; } = "";
    public float FontSize { get; set; } = 60f;
    public Color Color { get; set; } = Color.White;
    public TextAlign Align { get; set; } = TextAlign.Center;
    public bool Bold { get; set; } = true;

    /// <summary>A dark rim that keeps light text readable over the 3D scene.</summary>
    public bool Outline { get; set; } = true;

    /// <summary>Shrinks the font so the text fits its rectangle's width.</summary>
    public bool ShrinkToFit { get; set; } = true;

    /// <summary>Shows a whole number in invariant digits; a new text is made only when the number shown changes.</summary>
    public void ShowNumber(int value)
    {
        Span<char> digits = stackalloc char[11];
        if (value.TryFormat(digits, out var n, provider: CultureInfo.InvariantCulture) && Text.AsSpan().SequenceEqual(digits[..n])) return;
        Text = value.ToString(CultureInfo.InvariantCulture);
    }
}
