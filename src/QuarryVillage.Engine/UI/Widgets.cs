using QuarryVillage.Engine.Rendering;
using QuarryVillage.Engine.Scenes;

namespace QuarryVillage.Engine.UI;

public enum TextAlign { Left, Center, Right }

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

public enum FillMethod { Horizontal, Vertical, Radial }

/// <summary>A filled shape or named picture; <see cref="FillAmount"/> shows part of it.</summary>
public sealed class ImageWidget : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Name of a picture the renderer draws (an icon such as "coin"); null is a plain rectangle.</summary>
    public string? Picture { get; set; }

    public float FillAmount { get; set; } = 1f;
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>Corner rounding as a fraction of the shorter side (0 square, 0.5 a pill or circle).</summary>
    public float Roundness { get; set; } = 0.25f;

    /// <summary>Catches the pointer so taps on it do not reach the game.</summary>
    public bool BlocksPointer { get; set; }
}

/// <summary>A pressable control, found by its <see cref="ControlName"/> for scripts and bots.</summary>
public sealed class ButtonWidget : Component
{
    public bool Interactable { get; set; } = true;

    public string ControlName { get; set; } = "";

    /// <summary>Holds the keyboard's focus: drawn with a ring, pressed by the confirm key.</summary>
    public bool Focused { get; set; }

    public event Action? Clicked;

    /// <summary>Presses the button as a player would: only when it is shown and interactable.</summary>
    public bool Press()
    {
        if (!Interactable || !IsActiveAndEnabled) return false;
        ClickCount++;
        Clicked?.Invoke();
        return true;
    }

    public int ClickCount { get; private set; }

    protected internal override void Copied(Component original)
    {
        Clicked = null;
        ClickCount = 0;
    }
}
