using QuarryVillage.Engine.Hosting;
using QuarryVillage.Engine.Input;
using QuarryVillage.Engine.Timing;

namespace QuarryVillage.Engine.Tests.Support;

/// <summary>Input written by a test: actions queued for the next frame, applied after its edges clear.</summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly List<Action<InputState>> next = [];

    /// <summary>Called at the start of every sample, before the queued actions; tests log the frame phase with it.</summary>
    public Action<InputState>? EveryFrame { get; set; }

    public void Queue(Action<InputState> action) => next.Add(action);

    public void Sample(InputState state, GameTime time)
    {
        EveryFrame?.Invoke(state);
        foreach (var a in next) a(state);
        next.Clear();
    }
}
