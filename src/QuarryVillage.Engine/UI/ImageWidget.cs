using QuarryVillage.Engine.Rendering;
using QuarryVillage.Engine.Scenes;

namespace QuarryVillage.Engine.UI;

/// <summary>A filled shape or named picture; <see cref="FillAmount"/> shows part of it.</summary>
public sealed class ImageWidget : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>The picture the renderer draws in the rectangle; <see cref="Picture.None"/> is the plain rectangle.</summary>
    public Picture Picture { get; set; }

    public float FillAmount { get; set; } = 1f;
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>Corner rounding as a fraction of the shorter side (0 square, 0.5 a pill or circle).</summary>
    public float Roundness { get; set; } = 0.25f;

    /// <summary>Catches the pointer so taps on it do not reach the game.</summary>
    public bool BlocksPointer { get; set; }
}
