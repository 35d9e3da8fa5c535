using QuarryVillage.Engine.Input;
using QuarryVillage.Game.Names;
using QuarryVillage.Game.Tests.Content;
using QuarryVillage.Game.Tests.Fakes;
using QuarryVillage.Game.UI;

namespace QuarryVillage.Game.Tests.UI;

/// <summary>The panels' buttons without a mouse: the focus ring's order, its keys, and what drops it.</summary>
public class PanelFocusTests
{
    private readonly VillageWorld world = new();
    private readonly QueuedInput input = new();

    public PanelFocusTests()
    {
        world.Host.InputSource = input;
        world.LoadVillage(0);
        world.Step();
    }

    private string? Focused => world.Scene.FindComponent<PanelFocus>()!.Focused?.ControlName;

    private string? Tap(Key key, bool shift = false)
    {
        if (shift) input.Queue(s => s.SetKey(Key.LeftShift, true));
        input.TapKey(key);
        world.Step();
        if (shift) input.Queue(s => s.SetKey(Key.LeftShift, false));
        world.Step();
        return Focused;
    }

    [Theory]
    [InlineData(Key.Tab)]
    [InlineData(Key.Down)]
    [InlineData(Key.Right)]
    public void On_the_pause_panel_the_ring_walks_its_buttons_top_down_and_round_again(Key key)
    {
        Tap(Key.Escape);
        Assert.Null(Focused);
        string[] order = [Controls.Resume, Controls.Restart, Controls.Settings, Controls.Quit];
        foreach (var control in order) Assert.Equal(control, Tap(key));
        Assert.Equal(Controls.Resume, Tap(key));
        // Back the other way, and only the panel's own buttons: the display's pause button is not among them.
        Assert.Equal(Controls.Quit, Tap(Key.Tab, shift: true));
        Assert.Equal(Controls.Settings, Tap(Key.Up));
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.E)]   // the gamepad's face button
    public void The_confirm_key_presses_the_button_in_focus(Key confirm)
    {
        Tap(Key.Escape);
        Tap(Key.Tab);
        Tap(Key.Tab);
        Assert.Equal(Controls.Settings, Tap(Key.Tab));
        Tap(confirm);
        Assert.True(world.Named("settingsPanel").ActiveInHierarchy);
        // The settings screen is now the panel on top: the ring starts again on its own first button.
        Assert.Null(Focused);
        Assert.Equal(Controls.CloseSettings, Tap(Key.Tab));
    }

    [Fact]
    public void In_play_Tab_reaches_the_display_and_walking_or_the_pointer_drops_the_ring()
    {
        Assert.Equal(Controls.Pause, Tap(Key.Tab));
        Assert.True(world.Scene.FindComponent<PanelFocus>()!.Focused!.Focused);
        input.Queue(s => s.SetKey(Key.Left, true));
        world.Step();
        input.Queue(s => s.SetKey(Key.Left, false));
        Assert.Null(Focused);

        Tap(Key.Tab);
        input.Queue(s => s.SetPointer(true, new System.Numerics.Vector2(270f, 800f)));
        world.Step();
        Assert.Null(Focused);
    }
}
