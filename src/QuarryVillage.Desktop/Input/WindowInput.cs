using System.Numerics;
using Raylib_cs;
using QuarryVillage.Engine.Hosting;
using QuarryVillage.Engine.Input;
using QuarryVillage.Engine.Timing;

namespace QuarryVillage.Desktop.Input;

/// <summary>
/// Reads the window's mouse, touches and keys into the game's input. The window loop calls
/// <see cref="Collect"/> every time it polls the window between frames, and every press and release seen is
/// handed to the frame in order, so a click shorter than a frame is still a click.
/// </summary>
public sealed class WindowInput : IInputSource
{
    private readonly List<(bool Held, Vector2 At)> pointerChanges = [];
    private readonly List<(Key Key, bool Down)> keyChanges = [];
    private readonly bool[] keysDown = new bool[KeyMap.Entries.Length];
    private bool pointerHeld;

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
            var down = Raylib.IsKeyDown(entries[i].Window);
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
        state.SetPointer(pointerHeld, PointerPosition());
        var touches = Raylib.GetTouchPointCount();
        for (var i = 1; i < touches; i++) state.AddTouch(Raylib.GetTouchPosition(i));
        _ = time;
    }

    private static Vector2 PointerPosition() => Raylib.GetTouchPointCount() > 0 ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();
}
