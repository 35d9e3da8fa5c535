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
}
