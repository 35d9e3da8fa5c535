using QuarryVillage.Engine.Input;
using QuarryVillage.Engine.Scenes;
using QuarryVillage.Engine.UI;
using QuarryVillage.Game.Names;
using QuarryVillage.Game.State;

namespace QuarryVillage.Game.UI;

// Buttons without a mouse: Tab and Shift+Tab (a gamepad's d-pad) walk a focus ring over the shown buttons in reading
// order, and Enter or the strike key (E; the gamepad's face button) presses the one in focus. While a panel that stops the game is
// open (settings, pause, level end) only its buttons take part, and the arrow keys move the ring too; otherwise the
// arrows walk the miner, and walking or a press of the pointer drops the ring.
public sealed class PanelFocus : Component
{
    public InGameUI? ui;
    public SettingsPanel? settings;

    private ButtonWidget? focused;
    private readonly List<ButtonWidget> order = [];

    /// <summary>The button in focus, if any.</summary>
    public ButtonWidget? Focused => focused;

    protected override void FrameUpdate()
    {
        // A key the settings are waiting for is theirs alone.
        if (settings is { TakesKeys: true }) return;
        var modal = modalPanel();
        if (focused is not null && (Input.PointerDown || !takesPart(focused, modal))) setFocus(null);

        var back = Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift);
        var step = 0;
        if (Input.GetKeyDown(Key.Tab)) step = back ? -1 : 1;
        else if (modal is not null && (Input.GetKeyDown(Key.Down) || Input.GetKeyDown(Key.Right))) step = 1;
        else if (modal is not null && (Input.GetKeyDown(Key.Up) || Input.GetKeyDown(Key.Left))) step = -1;
        if (step != 0)
        {
            move(step, modal);
            return;
        }
        if (focused is null) return;
        if (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(KeyBindings.keyFor(Services.Preferences, KeyAction.Strike))) focused.Press();
        else if (modal is null && (Input.GetAxis("Horizontal") != 0f || Input.GetAxis("Vertical") != 0f)) setFocus(null);
    }

    // The topmost open panel that stops the game, if one is open.
    private SceneObject? modalPanel()
    {
        if (settings is { IsOpen: true }) return settings.panel;
        if (ui is null) return null;
        foreach (var panel in (ReadOnlySpan<SceneObject?>)[ui.pausePanel, ui.levelCompletePanel, ui.levelFailPanel])
            if (panel is { ActiveInHierarchy: true }) return panel;
        return null;
    }

    // Checked every frame for the button in focus, so it walks the parents instead of laying the screen out.
    private static bool takesPart(ButtonWidget b, SceneObject? modal)
    {
        if (!b.Interactable || !b.IsActiveAndEnabled || !UiSystem.IsVisible(b.Owner)) return false;
        if (modal is null) return true;
        for (var o = b.Owner.Parent; o is not null; o = o.Parent)
            if (o == modal) return true;
        return false;
    }

    private bool onScreen(ButtonWidget b) =>
        UiSystem.ScreenBox(b.Owner, Input.ScreenWidth, Input.ScreenHeight) is { } box
        && box.Center.X >= 0f && box.Center.Y >= 0f && box.Center.X <= Input.ScreenWidth && box.Center.Y <= Input.ScreenHeight;

    private void move(int step, SceneObject? modal)
    {
        order.Clear();
        foreach (var b in Owner.GetComponentsInChildren<ButtonWidget>())
            if (takesPart(b, modal) && onScreen(b)) order.Add(b);
        if (order.Count == 0)
        {
            setFocus(null);
            return;
        }
        var w = Input.ScreenWidth;
        var h = Input.ScreenHeight;
        // Reading order: rows from the top (buttons whose middles lie within half a button's height share a row), then left to right.
        order.Sort((a, b) =>
        {
            var ba = UiSystem.ScreenBox(a.Owner, w, h)!.Value;
            var bb = UiSystem.ScreenBox(b.Owner, w, h)!.Value;
            var dy = ba.Center.Y - bb.Center.Y;
            if (MathF.Abs(dy) > 0.5f * MathF.Min(ba.Size.Y, bb.Size.Y)) return dy < 0f ? -1 : 1;
            return ba.Center.X.CompareTo(bb.Center.X);
        });
        var at = focused is null ? -1 : order.IndexOf(focused);
        var next = at < 0 ? (step > 0 ? 0 : order.Count - 1) : (at + step + order.Count) % order.Count;
        setFocus(order[next]);
    }

    private void setFocus(ButtonWidget? b)
    {
        if (focused is not null) focused.Focused = false;
        focused = b;
        if (b is not null) b.Focused = true;
    }
}
