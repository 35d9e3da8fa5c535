using QuarryVillage.Engine.Scenes;

namespace QuarryVillage.Engine.UI;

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
