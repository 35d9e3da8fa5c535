using QuarryVillage.Engine.Hosting;
using QuarryVillage.Engine.Input;
using QuarryVillage.Engine.Timing;
using QuarryVillage.Engine.UI;

namespace QuarryVillage.Game.Tests.Fakes;

/// <summary>Input a test queues for the next frame; taps release on the frame after.</summary>
public sealed class QueuedInput : IInputSource
{
    private readonly List<Action<InputState>> next = [];
    private readonly List<Action<InputState>> after = [];

    public void Queue(Action<InputState> change) => next.Add(change);

    /// <summary>
    /// The host whose scene must carry every control clicked through this input: a click on a name no control
    /// carries fails on the frame it is given, not at a later check that it left untouched.
    /// </summary>
    public GameHost? CheckedHost { get; set; }

    public void TapKey(Key key)
    {
        next.Add(s => s.SetKey(key, true));
        after.Add(s => s.SetKey(key, false));
    }

    public void Sample(InputState state, GameTime time)
    {
        var now = next.ToArray();
        next.Clear();
        next.AddRange(after);
        after.Clear();
        foreach (var a in now) a(state);
        if (CheckedHost?.ActiveScene is not { } scene) return;
        foreach (var name in state.Clicks)
            if (UiSystem.FindButton(scene, name) is null)
                throw new Xunit.Sdk.XunitException($"A click on \"{name}\", which no control of scene {scene.Name} carries.");
    }
}
