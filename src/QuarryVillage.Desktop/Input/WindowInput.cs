using System.Numerics;
using Raylib_cs;
using QuarryVillage.Engine.Hosting;
using QuarryVillage.Engine.Input;
using QuarryVillage.Engine.Timing;

namespace QuarryVillage.Desktop.Input;

/// <summary>
/// Reads the window's mouse, touches and keys into the game's input. Without a touch screen the mouse wheel
/// pinches: it lays two fingers beside the pointer that spread as the wheel turns up. The window calls
/// <see cref="Collect()"/> after every poll of its devices (each nap between frames and each frame shown), and
/// every press and release seen is handed to the next frame in order, so a click shorter than a frame is still
/// a click, a press and a release that arrive in one poll are a click too, and the wheel's turns add up.
/// </summary>
public sealed class WindowInput : IInputSource
{
    private readonly List<(bool Held, Vector2 At)> pointerChanges = [];
    private readonly List<(Key Key, bool Down)> keyChanges = [];
    private readonly bool[] keysDown = new bool[KeyMap.Entries.Length];
    private readonly DevicePoll poll = new();
    private bool pointerHeld;
    private float wheel;
    private const int MaxTouches = 10;
    private const float WheelPinchPixels = 24f;
    private const float PinchHalfSpread = 120f;
    private readonly Vector2[] lastTouches = new Vector2[MaxTouches];
    private int lastTouchCount;

    /// <summary>Notes what the window's last poll brought; call once after each poll.</summary>
    public void Collect()
    {
        ReadDevices(poll);
        Collect(poll);
    }

    /// <summary>Notes one poll's reading.</summary>
    internal void Collect(DevicePoll reading)
    {
        var held = reading.PointerHeld;
        var at = reading.PointerAt;
        if (held != pointerHeld) pointerChanges.Add((held, at));
        // Both edges inside the poll: the held state is where it was, the event says what passed.
        else if (reading.LastPointerEvent == held)
        {
            pointerChanges.Add((!held, at));
            pointerChanges.Add((held, at));
        }
        pointerHeld = held;

        var entries = KeyMap.Entries;
        for (var i = 0; i < entries.Length; i++)
        {
            var down = reading.KeysDown[i];
            var was = keysDown[i];
            keysDown[i] = down;
            if (!reading.KeysPressed[i])
            {
                if (down != was) keyChanges.Add((entries[i].Key, down));
                continue;
            }
            // A press in the poll: let go of a key still held from before, then press, then let go if it is up now.
            if (was) keyChanges.Add((entries[i].Key, false));
            keyChanges.Add((entries[i].Key, true));
            if (!down) keyChanges.Add((entries[i].Key, false));
        }
        wheel += reading.Wheel;
    }

    /// <summary>
    /// While an ad covers the window, whether the player answered it: Escape, or a press on its control. Those
    /// presses are spent here, so the game does not also see them once it steps again.
    /// </summary>
    public bool TakeAdAnswer(Func<Vector2, bool> onControl)
    {
        var answered = false;
        foreach (var (held, at) in pointerChanges) answered |= held && onControl(at);
        foreach (var (key, down) in keyChanges) answered |= down && key == Key.Escape;
        pointerChanges.Clear();
        keyChanges.RemoveAll(static k => k.Key == Key.Escape);
        return answered;
    }

    public void Sample(InputState state, GameTime time)
    {
        state.SetScreenSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Hand(state);
        var position = PointerPosition();
        state.SetPointer(pointerHeld, position);
        var touches = Math.Min(MaxTouches, Raylib.GetTouchPointCount());
        for (var i = 1; i < touches; i++)
        {
            var at = Raylib.GetTouchPosition(i);
            state.AddTouch(at, i < lastTouchCount ? at - lastTouches[i] : Vector2.Zero);
        }
        for (var i = 0; i < touches; i++) lastTouches[i] = Raylib.GetTouchPosition(i);
        lastTouchCount = touches;
        if (touches == 0 && !pointerHeld) WheelPinch(state, position, wheel);
        SampleStick(state);
        state.SetScrollWheel(wheel);
        wheel = 0f;
        _ = time;
    }

    /// <summary>Hands the presses and releases collected since the last frame to <paramref name="state"/>, in order.</summary>
    internal void Hand(InputState state)
    {
        foreach (var (held, at) in pointerChanges) state.SetPointer(held, at);
        foreach (var (key, down) in keyChanges) state.SetKey(key, down);
        pointerChanges.Clear();
        keyChanges.Clear();
    }

    /// <summary>The wheel's turn collected since the last frame.</summary>
    internal float Wheel => wheel;

    // The gesture tracker sees every button event as it arrives: set to a gesture a mouse never makes, it shows
    // after the poll whether the last event was a press (a tap) or a release (none).
    private const Gesture Unset = Gesture.PinchOut;
    private const uint GestureEvent = 17;

    private static unsafe void ArmGestures()
    {
        var set = new AutomationEvent { Type = GestureEvent };
        set.Params[0] = (int)Unset;
        Raylib.PlayAutomationEvent(set);
    }

    private bool armed;

    private void ReadDevices(DevicePoll reading)
    {
        reading.PointerHeld = Raylib.GetTouchPointCount() > 0 || Raylib.IsMouseButtonDown(MouseButton.Left);
        reading.PointerAt = PointerPosition();
        var gesture = Raylib.GetGestureDetected();
        // The other buttons drive the tracker too; a poll in which one of them moved says nothing of the left one.
        var otherButton = Raylib.IsMouseButtonPressed(MouseButton.Right) || Raylib.IsMouseButtonReleased(MouseButton.Right)
            || Raylib.IsMouseButtonPressed(MouseButton.Middle) || Raylib.IsMouseButtonReleased(MouseButton.Middle);
        reading.LastPointerEvent = !armed || gesture == Unset || otherButton ? null
            : gesture is Gesture.Tap or Gesture.DoubleTap ? true
            : gesture == Gesture.None ? false
            : null;
        ArmGestures();
        armed = true;
        reading.Wheel = Raylib.GetMouseWheelMove();
        var entries = KeyMap.Entries;
        Array.Clear(reading.KeysPressed);
        for (var i = 0; i < entries.Length; i++)
            reading.KeysDown[i] = Raylib.IsKeyDown(entries[i].Window) || GamepadHolds(entries[i].Key);
        for (var key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            for (var i = 0; i < entries.Length; i++)
                if ((int)entries[i].Window == key) reading.KeysPressed[i] = true;
        }
    }

    // A gamepad's face button strikes (held, it charges) and presses the button in focus as Enter does, whatever
    // key the player chose for striking; Start and the right face button work as Escape; the d-pad moves the focus
    // as Tab does (up and left as Shift+Tab).
    private static bool GamepadHolds(Key key) => key is Key.Enter or Key.Escape or Key.Tab or Key.LeftShift && Raylib.IsGamepadAvailable(0) && key switch
    {
        Key.Enter => Pad(GamepadButton.RightFaceDown),
        Key.Escape => Pad(GamepadButton.MiddleRight) || Pad(GamepadButton.RightFaceRight),
        Key.Tab => Pad(GamepadButton.LeftFaceDown) || Pad(GamepadButton.LeftFaceRight) || Pad(GamepadButton.LeftFaceUp) || Pad(GamepadButton.LeftFaceLeft),
        Key.LeftShift => Pad(GamepadButton.LeftFaceUp) || Pad(GamepadButton.LeftFaceLeft),
        _ => false,
    };

    private static bool Pad(GamepadButton button) => Raylib.IsGamepadButtonDown(0, button);

    private const float StickDeadZone = 0.2f;
    private bool steeringWithGamepad;

    // The left stick walks, as the on-screen stick does; letting it go hands walking back to the keys and pointer.
    private void SampleStick(InputState state)
    {
        if (!Raylib.IsGamepadAvailable(0))
        {
            if (steeringWithGamepad) state.SetScriptedStick(null);
            steeringWithGamepad = false;
            return;
        }
        var stick = new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
        if (stick.Length() > StickDeadZone)
        {
            state.SetScriptedStick(stick);
            steeringWithGamepad = true;
        }
        else if (steeringWithGamepad)
        {
            state.SetScriptedStick(null);
            steeringWithGamepad = false;
        }
    }

    /// <summary>Two fingers beside the pointer that moved apart by the wheel's turn (together when it turns down).</summary>
    internal static void WheelPinch(InputState state, Vector2 pointer, float wheel)
    {
        if (wheel == 0f) return;
        var step = new Vector2(wheel * WheelPinchPixels * 0.5f, 0f);
        var spread = new Vector2(PinchHalfSpread, 0f);
        state.AddTouch(pointer - spread - step, -step);
        state.AddTouch(pointer + spread + step, step);
    }

    private static Vector2 PointerPosition() => Raylib.GetTouchPointCount() > 0 ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();
}
