using System.Numerics;
using QuarryVillage.Engine.Scenes;

namespace QuarryVillage.Engine.UI;

/// <summary>
/// Root of a widget tree. The canvas is <see cref="ReferenceResolution"/>.X units wide whatever the screen,
/// and as tall as the screen's aspect makes it; widgets are laid out in those units.
/// </summary>
public sealed class Canvas : Component
{
    public Vector2 ReferenceResolution { get; set; } = new(1920, 1080);

    /// <summary>Canvases with a higher order draw on top and take the pointer first.</summary>
    public int SortOrder { get; set; }

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFor(int screenWidth) => screenWidth / MathF.Max(1f, ReferenceResolution.X);

    /// <summary>Size of the canvas in its own units on a screen of this size.</summary>
    public Vector2 SizeFor(int screenWidth, int screenHeight)
    {
        var s = ScaleFor(screenWidth);
        return new Vector2(ReferenceResolution.X, screenHeight / MathF.Max(1e-6f, s));
    }
}
