/*
 * Feeds scripted input to the host: tests queue changes to the input state, and Sample applies
 * them once in the order they were queued.
 */
using QuarryVillage.Engine.Hosting;
using QuarryVillage.Engine.Input;
using QuarryVillage.Engine.Timing;

namespace QuarryVillage.Game.Tests.Fakes;

/// <summary>Input a test queues for the next frame; taps release on the frame after.</summary>
public sealed class QueuedInput : IInputSource
{
    private readonly List<Action<InputState>> next = [];
    private readonly List<Action<InputState>> after = [];

    public void Queue(Action<InputState> change) => next.Add(change);

    public void TapKey(Key key)
    {
        next.Add(s => s.SetKey(key, true));
        after.Add(s => s.SetKey(key, false));
    }

    public void Sample(InputState state, GameTime time)
    {
        // Copied before the lists move on, so a change queued by a running action waits for the
        // next frame.
        var now = next.ToArray();
        next.Clear();
        next.AddRange(after);
        after.Clear();
        foreach (var a in now) a(state);
    }
}
