/*
 * Checks pointer and key state and the on-screen joystick that combines them into one direction.
 * The tests feed input through the host's Pointer, Key and With helpers and read the result
 * straight away; an extra Step shows what remains on the next frame without new input.
 * WithJoystick builds a scene with a stick and, if asked, a button that competes for the same
 * pointer. Screen Y grows downwards while the stick's vertical axis grows upwards, which is why an
 * upward drag uses a negative offset.
 */
using System.Numerics;
using QuarryVillage.Engine.Input;
using QuarryVillage.Engine.Tests.Support;

namespace QuarryVillage.Engine.Tests;

public class InputTests
{
    private static (TestHost Host, Joystick Stick) WithJoystick(bool withButton = false)
    {
        Joystick? j = null;
        var t = new TestHost(s =>
        {
            j = s.CreateObject("stick").AddComponent<Joystick>();
            // Screen pixels 50..150 across, 50..100 down.
            if (withButton) Ui.Button(Ui.Canvas(s).Owner, "build", new Vector2(100, 100), new Vector2(200, 100));
        });
        t.Step();
        return (t, j!);
    }

    // 12% of the 540-pixel short side.
    private const float Radius = 64.8f;

    [Fact]
    public void Pointer_edges_last_one_frame_and_held_lasts_until_release()
    {
        var t = new TestHost(_ => { });
        var input = t.Host.Input;
        var p = new Vector2(10, 20);

        t.Pointer(true, p);
        Assert.Equal((true, true, false), (input.PointerDown, input.PointerHeld, input.PointerUp));
        Assert.Equal(p, input.PointerPosition);
        Assert.Equal(1, input.TouchCount);

        // A frame without new input ends the down edge but keeps the pointer held; the same holds
        // for the up edge after the release.
        t.Step();
        Assert.Equal((false, true, false), (input.PointerDown, input.PointerHeld, input.PointerUp));

        t.Pointer(false, p);
        Assert.Equal((false, false, true), (input.PointerDown, input.PointerHeld, input.PointerUp));
        Assert.Equal(0, input.TouchCount);

        t.Step();
        Assert.Equal((false, false, false), (input.PointerDown, input.PointerHeld, input.PointerUp));
    }

    [Fact]
    public void Key_edges_last_one_frame()
    {
        var t = new TestHost(_ => { });
        var input = t.Host.Input;
        t.Key(Key.Space, true);
        Assert.True(input.GetKeyDown(Key.Space) && input.GetKey(Key.Space));
        // Key.Space stays down without being sent again; only the edge goes away.
        t.Step();
        Assert.False(input.GetKeyDown(Key.Space));
        Assert.True(input.GetKey(Key.Space));
        t.Key(Key.Space, false);
        Assert.True(input.GetKeyUp(Key.Space));
        Assert.False(input.GetKey(Key.Space));
    }

    /// <summary>
    /// The stick has no fixed place: the press sets its origin, so it reads zero until the pointer
    /// moves away.
    /// </summary>
    [Fact]
    public void The_stick_floats_to_where_the_press_began_and_clamps_at_its_radius()
    {
        var (t, j) = WithJoystick();
        var origin = new Vector2(300, 800);

        t.Pointer(true, origin);
        Assert.True(j.IsDragging);
        Assert.Equal(origin, j.Origin);
        Assert.Equal(Vector2.Zero, j.Direction);

        t.Pointer(true, origin + new Vector2(Radius / 2, 0));
        Assert.Equal(0.5f, j.Horizontal, 4);
        Assert.Equal(0f, j.Vertical, 4);

        // Up the screen is up the stick.
        t.Pointer(true, origin + new Vector2(0, -4 * Radius));
        Assert.Equal(0f, j.Horizontal, 4);
        Assert.Equal(1f, j.Vertical, 4);
        Assert.Equal(origin + new Vector2(0, -Radius), j.Knob);

        t.Pointer(false, origin);
        Assert.False(j.IsDragging);
        Assert.Equal(Vector2.Zero, j.Direction);

        // A new press elsewhere moves the origin; without that, the stick would jump to full push
        // at once.
        var second = new Vector2(100, 300);
        t.Pointer(true, second);
        Assert.Equal(second, j.Origin);
    }

    /// <summary>
    /// Letters and arrows give the same full push. The values are compared exactly, since a single
    /// key needs no scaling.
    /// </summary>
    [Theory]
    [InlineData(Key.W, 0, 1)]
    [InlineData(Key.Up, 0, 1)]
    [InlineData(Key.S, 0, -1)]
    [InlineData(Key.Down, 0, -1)]
    [InlineData(Key.A, -1, 0)]
    [InlineData(Key.Left, -1, 0)]
    [InlineData(Key.D, 1, 0)]
    [InlineData(Key.Right, 1, 0)]
    public void Keys_drive_the_same_axes(Key key, float h, float v)
    {
        var (t, j) = WithJoystick();
        t.Key(key, true);
        Assert.Equal((h, v), (j.Horizontal, j.Vertical));
        t.Key(key, false);
        Assert.Equal(Vector2.Zero, j.Direction);
    }

    [Fact]
    public void Two_keys_at_once_give_a_unit_diagonal_and_opposite_keys_cancel()
    {
        var (t, j) = WithJoystick();
        // Both keys change in one call so that no state with only one of them is seen. Scaled to
        // length 1, each axis is about 0.707, which keeps diagonal walking from being faster.
        t.With(s => { s.SetKey(Key.W, true); s.SetKey(Key.D, true); });
        Assert.Equal(1f, j.Direction.Length(), 4);
        Assert.Equal(j.Horizontal, j.Vertical, 4);
        // W is still down here, so adding S leaves the two cancelling each other.
        t.With(s => { s.SetKey(Key.D, false); s.SetKey(Key.S, true); });
        Assert.Equal(Vector2.Zero, j.Direction);
    }

    [Fact]
    public void A_scripted_stick_overrides_pointer_and_keys_until_cleared()
    {
        var (t, j) = WithJoystick();
        // The 3 is cut to 1 while 0.25 stays as it is, so the limit works per axis and does not
        // scale the whole vector.
        t.With(s => { s.SetKey(Key.A, true); s.SetPointer(true, new Vector2(300, 300)); s.SetScriptedStick(new Vector2(0.25f, 3f)); });
        Assert.Equal((0.25f, 1f), (j.Horizontal, j.Vertical));
        t.With(s => s.SetScriptedStick(null));
        // A is still held and the pointer has not moved since its press, so the key decides.
        Assert.Equal(-1f, j.Horizontal);
    }

    [Fact]
    public void A_reset_stick_stays_centred_until_the_pointer_is_released()
    {
        var (t, j) = WithJoystick();
        var origin = new Vector2(300, 800);
        t.Pointer(true, origin);
        t.Pointer(true, origin + new Vector2(Radius, 0));
        Assert.Equal(1f, j.Horizontal, 4);

        // A reset in the middle of a drag must outlast the held pointer, or the next move would
        // push the stick again.
        j.Reset();
        Assert.Equal(Vector2.Zero, j.Direction);
        t.Pointer(true, origin + new Vector2(2 * Radius, 0));
        Assert.Equal(Vector2.Zero, j.Direction);
        Assert.False(j.IsDragging);

        // The release ends the block; the next press sets a fresh origin and drags as usual.
        t.Pointer(false, origin);
        t.Pointer(true, origin);
        t.Pointer(true, origin + new Vector2(-Radius, 0));
        Assert.Equal(-1f, j.Horizontal, 4);
    }

    [Fact]
    public void A_press_that_begins_on_a_button_does_not_drive_the_stick()
    {
        var (t, j) = WithJoystick(withButton: true);
        t.Pointer(true, new Vector2(100, 75));
        Assert.True(t.Host.Input.PointerOverUi);
        // The drag leaves the button by far, yet the stick stays still: where the press began
        // decides who owns it until the release.
        t.Pointer(true, new Vector2(100 + 2 * Radius, 300));
        Assert.Equal(Vector2.Zero, j.Direction);
        Assert.False(j.IsDragging);

        t.Pointer(false, new Vector2(100, 300));
        // One frame after the release the pointer no longer counts as over the UI, and the next
        // press is free to drive the stick.
        t.Step();
        Assert.False(t.Host.Input.PointerOverUi);
        t.Pointer(true, new Vector2(300, 800));
        t.Pointer(true, new Vector2(300 + Radius, 800));
        Assert.Equal(1f, j.Horizontal, 4);
    }

    [Fact]
    public void A_disabled_pointer_leaves_the_keys_working()
    {
        var (t, j) = WithJoystick();
        // Only the pointer is shut out: a full-radius drag gives zero, while S still gives -1 with
        // the pointer held.
        j.PointerEnabled = false;
        t.Pointer(true, new Vector2(300, 800));
        t.Pointer(true, new Vector2(300 + Radius, 800));
        Assert.Equal(Vector2.Zero, j.Direction);
        t.Key(Key.S, true);
        Assert.Equal(-1f, j.Vertical);
    }
}
