using QuarryVillage.Engine.Rendering;
using QuarryVillage.Engine.Scenes;

namespace QuarryVillage.Engine.UI;

/// <summary>
/// Text that stands in the 3D world at its object's position, drawn flat on the screen and scaled with distance
/// as an object <see cref="Height"/> world units tall would be.
/// </summary>
public sealed class WorldLabel : Component
{
    public string Text { get; set; } = "";

    /// <summary>Letter height in world units.</summary>
    public float Height { get; set; } = 0.5f;

    public Color Color { get; set; } = Color.White;

    /// <summary>A dark rim that keeps the text readable over any background.</summary>
    public bool Outline { get; set; } = true;
}
