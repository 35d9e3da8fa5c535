using QuarryVillage.Engine.Scenes;

namespace QuarryVillage.Engine.UI;

/// <summary>
/// An on/off switch: a press on the button of its own object flips it. <see cref="Checkmark"/> is shown while on.
/// </summary>
public sealed class ToggleWidget : Component
{
    private bool isOn = true;

    /// <summary>An object shown while the toggle is on (a tick or a lit knob).</summary>
    public SceneObject? Checkmark { get; set; }

    public bool IsOn
    {
        get => isOn;
        set
        {
            if (isOn == value) return;
            isOn = value;
            Checkmark?.SetActive(value);
            Changed?.Invoke(value);
        }
    }

    /// <summary>Raised with the new state whenever it changes, from a press or from code.</summary>
    public event Action<bool>? Changed;

    protected internal override void SetUp()
    {
        Checkmark?.SetActive(isOn);
        if (Owner.GetComponent<ButtonWidget>() is { } button) button.Clicked += () => IsOn = !IsOn;
    }

    protected internal override void Copied(Component original) => Changed = null;
}
