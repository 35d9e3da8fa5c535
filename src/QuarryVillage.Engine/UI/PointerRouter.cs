using System.Numerics;
using QuarryVillage.Engine.Input;
using QuarryVillage.Engine.Scenes;

namespace QuarryVillage.Engine.UI;

/// <summary>
/// Routes a frame's pointer to the interface: named clicks, a press released on the control it began on, the
/// press handlers of that control, the wheel over a list and a drag that scrolls a list (a drag past a few pixels
/// is a scroll, not a click).
/// </summary>
public sealed class PointerRouter
{
    /// <summary>Pixels the pointer may travel before a press on a list turns into a drag.</summary>
    public const float DragThreshold = 12f;

    private ButtonWidget? pressedButton;
    private ScrollView? dragView;
    private float dragPixelsPerUnit;
    private Vector2 pressStart;
    private Vector2 lastPointer;
    private bool dragging;
    private readonly List<IPointerPressHandler> handlers = [];

    public void Route(Scene scene, InputState input)
    {
        if (input.Clicks.Count > 0)
            foreach (var name in input.Clicks.ToArray()) UiSystem.FindButton(scene, name)?.Press();
        var w = input.ScreenWidth;
        var h = input.ScreenHeight;
        var point = input.PointerPosition;
        if (input.ScrollWheel != 0f && UiSystem.ScrollViewAt(scene, point, w, h) is { } wheel) wheel.View.Wheel(input.ScrollWheel);

        if (input.PointerDown)
        {
            pressedButton = UiSystem.ButtonAt(scene, point, w, h);
            input.PointerOverUi = pressedButton is not null || UiSystem.IsOverUi(scene, point, w, h);
            pressStart = lastPointer = point;
            dragging = false;
            (dragView, dragPixelsPerUnit) = UiSystem.ScrollViewAt(scene, point, w, h) is { } at ? (at.View, at.PixelsPerUnit) : (null, 1f);
            if (pressedButton is not null && pressedButton.Interactable)
            {
                handlers.Clear();
                foreach (var c in pressedButton.Owner.Components) if (c is IPointerPressHandler ph) handlers.Add(ph);
                foreach (var ph in handlers) ph.PointerPressed();
            }
        }
        else if (input.PointerHeld && dragView is not null)
        {
            if (!dragging && Vector2.Distance(point, pressStart) > DragThreshold)
            {
                dragging = true;
                // The list takes the press over: no click at the release.
                pressedButton = null;
                releaseHandlers();
                lastPointer = pressStart;
            }
            if (dragging)
            {
                dragView.DragBy(point.X - lastPointer.X, dragPixelsPerUnit);
                lastPointer = point;
            }
        }

        if (input.PointerUp)
        {
            if (pressedButton is not null && UiSystem.ButtonAt(scene, point, w, h) == pressedButton) pressedButton.Press();
            pressedButton = null;
            dragView = null;
            dragging = false;
            releaseHandlers();
        }
        else if (!input.PointerHeld && !input.PointerDown)
        {
            input.PointerOverUi = false;
        }
    }

    private void releaseHandlers()
    {
        foreach (var ph in handlers) ph.PointerReleased();
        handlers.Clear();
    }
}
