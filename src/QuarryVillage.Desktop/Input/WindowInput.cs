using Raylib_cs;
using QuarryVillage.Engine.Hosting;
using QuarryVillage.Engine.Input;
using QuarryVillage.Engine.Timing;

namespace QuarryVillage.Desktop.Input;

/// <summary>Reads the window's mouse, touches and keys into the game's input, once per frame.</summary>
public sealed class WindowInput : IInputSource
{
    public void Sample(InputState state, GameTime time)
    {
        state.SetScreenSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var touches = Raylib.GetTouchPointCount();
        var held = touches > 0 || Raylib.IsMouseButtonDown(MouseButton.Left);
        var position = touches > 0 ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();
        state.SetPointer(held, position);
        for (var i = 1; i < touches; i++) state.AddTouch(Raylib.GetTouchPosition(i));
        foreach (var (key, windowKey) in KeyMap.Entries) state.SetKey(key, Raylib.IsKeyDown(windowKey));
        _ = time;
    }
}
