using QuarryVillage.Engine.Scenes;

namespace QuarryVillage.Engine.UI;

/// <summary>
/// A bar with a value from 0 to 1. Its <see cref="Handle"/> (a child widget) slides along the bar with the value:
/// left at 0, right at 1.
/// </summary>
public sealed class Scrollbar : Component
{
    private float value;

    public float Value
    {
        get => value;
        set => this.value = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 1f);
    }

    public SceneObject? Handle { get; set; }

    protected internal override void AfterFrame()
    {
        if (Handle?.GetComponent<UiRect>() is not { } rect) return;
        var anchor = new System.Numerics.Vector2(value, rect.AnchorMin.Y);
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = new System.Numerics.Vector2(value, rect.Pivot.Y);
    }
}
