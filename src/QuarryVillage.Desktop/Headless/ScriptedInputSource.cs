using System.Numerics;
using QuarryVillage.Engine.Hosting;
using QuarryVillage.Engine.Input;
using QuarryVillage.Engine.Timing;

namespace QuarryVillage.Desktop.Headless;

/// <summary>
/// Plays an <see cref="InputScript"/> into the host's input: each event fires on the first frame whose start,
/// in real seconds since the first sampled frame, is at or after its time.
/// </summary>
public sealed class ScriptedInputSource(InputScript script) : IInputSource
{
    // Frame times are summed in float by the clock; this keeps an event at 0.5 s on the frame that starts there.
    private const double Tolerance = 1e-6;

    private readonly List<Key> tapped = [];
    private double frameStart;
    private int next;
    private bool pointerHeld;
    private bool releasePending;
    private Vector2 pointer;

    public bool Finished => next >= script.Events.Count;

    public void Sample(InputState state, GameTime time)
    {
        // A tap is down for one frame: keys tapped last frame come up now.
        foreach (var key in tapped) state.SetKey(key, false);
        tapped.Clear();
        var pressedThisFrame = false;
        if (releasePending)
        {
            releasePending = false;
            pointerHeld = false;
        }

        var events = script.Events;
        while (next < events.Count && frameStart + Tolerance >= events[next].Time)
        {
            var e = events[next++];
            switch (e.Action)
            {
                case InputScriptAction.Joystick:
                    state.SetScriptedStick(e.X == 0f && e.Y == 0f ? null : new Vector2(e.X, e.Y));
                    break;
                case InputScriptAction.Press:
                    pointerHeld = true;
                    pressedThisFrame = true;
                    pointer = new Vector2(e.X * state.ScreenWidth, e.Y * state.ScreenHeight);
                    break;
                case InputScriptAction.Release:
                    // A release in the frame of its press waits a frame, so the press is seen at all.
                    if (pressedThisFrame) releasePending = true;
                    else pointerHeld = false;
                    break;
                case InputScriptAction.Click:
                    state.Click(e.Name!);
                    break;
                case InputScriptAction.Key:
                    state.SetKey(e.Key, true);
                    tapped.Add(e.Key);
                    break;
                case InputScriptAction.KeyDown:
                    state.SetKey(e.Key, true);
                    break;
                case InputScriptAction.KeyUp:
                    state.SetKey(e.Key, false);
                    break;
            }
        }
        state.SetPointer(pointerHeld, pointer);
        frameStart += time.UnscaledDeltaTime;
    }
}
