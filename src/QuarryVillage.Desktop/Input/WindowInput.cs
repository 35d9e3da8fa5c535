using System.Numerics;
using Raylib_cs;
using QuarryVillage.Engine.Hosting;
using QuarryVillage.Engine.Input;
using QuarryVillage.Engine.Timing;

namespace QuarryVillage.Desktop.Input;

/// <summary>
/// Reads the window's mouse, touches and keys into the game's input. Without a touch screen the mouse wheel
/// pinches: it lays two fingers beside the pointer that spread as the wheel turns up. The window loop calls
/// <see cref="Collect"/> every time it polls the window between frames, and every press and release seen is
/// handed to the frame in order, so a click shorter than a frame is still a click.
/// </summary>
public sealed class WindowInput : IInputSource
{
    private readonly List<(bool Held, Vector2 At)> pointerChanges = [];
    private readonly List<(Key Key, bool Down)> keyChanges = [];
    private readonly bool[] keysDown = new bool[KeyMap.Entries.Length];
    private bool pointerHeld;
    private const int MaxTouches = 10;
    private const float WheelPinchPixels = 24f;
    private const float PinchHalfSpread = 120f;
    private readonly Vector2[] lastTouches = new Vector2[MaxTouches];
    private int lastTouchCount;

    /// <summary>Notes what changed since the last poll of the window.</summary>
    public void Collect()
    {
        var held = Raylib.GetTouchPointCount() > 0 || Raylib.IsMouseButtonDown(MouseButton.Left);
        if (held != pointerHeld)
        {
            pointerHeld = held;
            pointerChanges.Add((held, PointerPosition()));
        }
        var entries = KeyMap.Entries;
        for (var i = 0; i < entries.Length; i++)
        {
            var down = Raylib.IsKeyDown(entries[i].Window) || GamepadHolds(entries[i].Key);
            if (down == keysDown[i]) continue;
            keysDown[i] = down;
            keyChanges.Add((entries[i].Key, down));
        }
    }

    /// <summary>
    /// While an ad covers the window, whether the player answered it: Escape, or a press on its control. Those
    /// presses are spent here, so the game does not also see them once it steps again.
    /// </summary>
    public bool TakeAdAnswer(Func<Vector2, bool> onControl)
    {
        Collect();
        var answered = false;
        foreach (var (held, at) in pointerChanges) answered |= held && onControl(at);
        foreach (var (key, down) in keyChanges) answered |= down && key == Key.Escape;
        pointerChanges.Clear();
        keyChanges.RemoveAll(static k => k.Key == Key.Escape);
        return answered;
    }

    public void Sample(InputState state, GameTime time)
    {
        Collect();
        state.SetScreenSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        foreach (var (held, at) in pointerChanges) state.SetPointer(held, at);
        foreach (var (key, down) in keyChanges) state.SetKey(key, down);
        pointerChanges.Clear();
        keyChanges.Clear();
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
        if (touches == 0 && !pointerHeld) WheelPinch(state, position, Raylib.GetMouseWheelMove());
        SampleStick(state);
        state.SetScrollWheel(Raylib.GetMouseWheelMove());
        _ = time;
    }

    // A gamepad's face button strikes (held, it charges) and presses the button in focus as E does; Start and the
    // right face button work as Escape; the d-pad moves the focus as Tab does (up and left as Shift+Tab).
    private static bool GamepadHolds(Key key) => key is Key.E or Key.Escape or Key.Tab or Key.LeftShift && Raylib.IsGamepadAvailable(0) && key switch
    {
        Key.E => Pad(GamepadButton.RightFaceDown),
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
