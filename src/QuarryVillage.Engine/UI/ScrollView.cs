using System.Numerics;
using QuarryVillage.Engine.Scenes;

namespace QuarryVillage.Engine.UI;

/// <summary>
/// A list that scrolls sideways: <see cref="Content"/> (a child of <see cref="Viewport"/>, which clips it) moves
/// so that at 0 its left edge and at 1 its right edge meets the viewport's. The position lives in
/// <see cref="Bar"/> when there is one, so the bar, the wheel, dragging and scroll controls all move the same value.
/// </summary>
public sealed class ScrollView : Component
{
    private float value;

    public SceneObject? Viewport { get; set; }

    /// <summary>The part that scrolls; its rect is placed by the view every frame.</summary>
    public SceneObject? Content { get; set; }

    public Scrollbar? Bar { get; set; }

    /// <summary>Share of the hidden width one wheel notch scrolls.</summary>
    public float WheelStep { get; set; } = 0.2f;

    public float Value
    {
        get => Bar?.Value ?? value;
        set
        {
            var v = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 1f);
            if (Bar is not null) Bar.Value = v;
            else this.value = v;
        }
    }

    /// <summary>Canvas units of the content that do not fit the viewport.</summary>
    public float Overflow
    {
        get
        {
            var content = Content?.GetComponent<UiRect>();
            var viewport = Viewport?.GetComponent<UiRect>();
            return content is null || viewport is null ? 0f : MathF.Max(0f, content.Size.X - viewport.Size.X);
        }
    }

    /// <summary>Moves the list by a pointer drag of <paramref name="pixels"/> on a viewport <paramref name="pixelsPerUnit"/> pixels per canvas unit.</summary>
    public void DragBy(float pixels, float pixelsPerUnit)
    {
        var overflow = Overflow * pixelsPerUnit;
        if (overflow > 0f) Value -= pixels / overflow;
    }

    /// <summary>One wheel movement: positive notches scroll back toward the start, as a wheel turned away does.</summary>
    public void Wheel(float notches)
    {
        if (Overflow > 0f) Value -= notches * WheelStep;
    }

    protected internal override void AfterFrame() => Place();

    /// <summary>Puts the content where the value says (also done after every frame).</summary>
    public void Place()
    {
        if (Content?.GetComponent<UiRect>() is not { } rect) return;
        rect.AnchorMin = new Vector2(0f, 0.5f);
        rect.AnchorMax = new Vector2(0f, 0.5f);
        rect.Pivot = new Vector2(0f, 0.5f);
        rect.Offset = new Vector2(-Overflow * Value, 0f);
    }
}
