/*
 * Pointer presses and releases only set a flag; the frame update reads it, moves the bar, then
 * decides from the new value whether the button stays pressable.
 */
using QuarryVillage.Engine.Scenes;
using QuarryVillage.Engine.UI;

namespace QuarryVillage.Game.UI;

// A press-and-hold scroll control for a bar; it turns itself off at its end of the bar.
public sealed class ScrollButtonBehaviour : Component, IPointerPressHandler
{
    public Scrollbar? scrollBar;
    public bool isRightButton;
    public float scrollSpeed = 1f;
    public ButtonWidget? button;
    public bool isHolding;

    protected override void Start() => button = GetComponent<ButtonWidget>();

    public void PointerPressed() => isHolding = true;

    public void PointerReleased() => isHolding = false;

    protected override void FrameUpdate()
    {
        if (scrollBar is null) return;
        if (isHolding)
        {
            // At speed 1, a hold crosses from 0 to 1 in one second.
            var step = Time.DeltaTime * scrollSpeed;
            scrollBar.Value = isRightButton ? MathF.Min(1f, scrollBar.Value + step) : MathF.Max(0f, scrollBar.Value - step);
        }
        // Checked without a hold too, so the button returns once the bar moves back from its end.
        if (button is not null) button.Interactable = isRightButton ? scrollBar.Value < 0.95f : scrollBar.Value > 0.05f;
    }
}
