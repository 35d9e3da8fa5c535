/*
 * Feeds hand-made device polls to WindowInput and checks the InputState that a frame gets from
 * them. Collect may run any number of times between two frames and gathers what happened; Hand, or
 * Sample, then passes it on once. A frame has to call BeginFrame first, which the Frame helper
 * does, and a test that follows several frames passes the same state each time.
 */
using System.Numerics;
using QuarryVillage.Desktop.Input;
using QuarryVillage.Engine.Input;

namespace QuarryVillage.Desktop.Tests;

/// <summary>The window's devices read poll by poll: whatever came and went between two frames reaches the next one.</summary>
public sealed class WindowInputTests
{
    private static readonly Vector2 At = new(120, 340);

    /// <summary>
    /// KeysDown and KeysPressed are indexed by position in KeyMap.Entries, not by the Key's own
    /// value. A key missing from that table gives -1, and indexing with it throws.
    /// </summary>
    private static int KeyIndex(Key key) => Array.FindIndex(KeyMap.Entries, e => e.Key == key);

    /// <summary>
    /// lastEvent is the last pointer edge within the poll: true for a press, false for a release,
    /// null for none.
    /// </summary>
    private static DevicePoll Poll(bool held = false, bool? lastEvent = null, float wheel = 0f, Key? keyDown = null, Key? keyPressed = null)
    {
        var poll = new DevicePoll { PointerHeld = held, PointerAt = At, LastPointerEvent = lastEvent, Wheel = wheel };
        if (keyDown is { } down) poll.KeysDown[KeyIndex(down)] = true;
        if (keyPressed is { } pressed) poll.KeysPressed[KeyIndex(pressed)] = true;
        return poll;
    }

    private static InputState Frame(WindowInput input, InputState? state = null)
    {
        state ??= new InputState();
        state.BeginFrame();
        input.Hand(state);
        return state;
    }

    [Fact]
    public void A_press_and_a_release_in_one_poll_are_a_click()
    {
        var input = new WindowInput();
        input.Collect(Poll());
        // The pointer is up before and after this poll, but its last event is a release, so a
        // press must have come before it.
        input.Collect(Poll(held: false, lastEvent: false));
        var state = Frame(input);
        Assert.Equal((true, true, false), (state.PointerDown, state.PointerUp, state.PointerHeld));
        Assert.Equal(At, state.PointerPosition);

        // Nothing more in the next frame: the click was handed once.
        Frame(input, state);
        Assert.Equal((false, false), (state.PointerDown, state.PointerUp));
    }

    [Fact]
    public void A_release_and_a_new_press_in_one_poll_while_held_are_a_second_click()
    {
        var input = new WindowInput();
        input.Collect(Poll(held: true, lastEvent: true));
        var state = Frame(input);
        Assert.True(state.PointerDown);

        // Held on both sides with a press as the last event means a release came first, hence up
        // and down in one frame.
        input.Collect(Poll(held: true, lastEvent: true));
        Frame(input, state);
        Assert.Equal((true, true, true), (state.PointerUp, state.PointerDown, state.PointerHeld));
    }

    [Theory]
    [InlineData(false, null)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Polls_without_both_edges_add_no_click(bool held, bool? lastEvent)
    {
        var input = new WindowInput();
        input.Collect(Poll(held: held));
        // When held is true the first poll is itself a press; this frame takes that edge, so the
        // next one shows only what the second poll added.
        var state = Frame(input);
        input.Collect(Poll(held: held, lastEvent: lastEvent));
        Frame(input, state);
        Assert.Equal((false, false, held), (state.PointerDown, state.PointerUp, state.PointerHeld));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void A_key_pressed_within_one_poll_is_a_tap(bool heldBefore, bool heldAfter)
    {
        var input = new WindowInput();
        var state = new InputState();
        if (heldBefore)
        {
            input.Collect(Poll(keyDown: Key.Enter));
            Frame(input, state);
        }
        input.Collect(Poll(keyDown: heldAfter ? Key.Enter : null, keyPressed: Key.Enter));
        Frame(input, state);
        Assert.True(state.GetKeyDown(Key.Enter));
        Assert.Equal(heldAfter, state.GetKey(Key.Enter));
        // Held before and after with a press between needs a release as well, so up and down both
        // show while the key stays held.
        Assert.Equal(!heldAfter || heldBefore, state.GetKeyUp(Key.Enter));
    }

    [Fact]
    public void The_wheel_adds_up_over_every_poll_between_two_frames()
    {
        var input = new WindowInput();
        // A capped frame naps and polls many times; the turns came in the early polls, the last saw none.
        input.Collect(Poll(wheel: 1f));
        input.Collect(Poll(wheel: 2f));
        for (var i = 0; i < 10; i++) input.Collect(Poll());
        var state = new InputState();
        state.BeginFrame();
        input.Sample(state, new Engine.Timing.GameTime());
        // The turns add up to 1 + 2 = 3 and are handed over once, so the next frame reads 0.
        Assert.Equal(3f, state.ScrollWheel);

        state.BeginFrame();
        input.Sample(state, new Engine.Timing.GameTime());
        Assert.Equal(0f, state.ScrollWheel);
    }
}
