/*
 * Holds the running sequences and moves them on. Start runs the first step at once, and each Tick
 * runs one more step of those whose wait is over. Delayed calls are sequences too, one wait and
 * one action, found again by owner and method name. A cancelled one stays listed until Tick sweeps
 * it out.
 */
using System.Reflection;
using QuarryVillage.Engine.Scenes;

namespace QuarryVillage.Engine.Timing;

/// <summary>The timed sequences and delayed calls of one scene, advanced once per frame in start order.</summary>
public sealed class SequenceRunner
{
    private readonly GameTime time;
    private readonly List<TimedSequence> running = [];
    private readonly List<TimedSequence> snapshot = [];

    internal SequenceRunner(GameTime time) => this.time = time;

    public int Count => running.Count;

    public TimedSequence Start(Component? owner, IEnumerator<Wait> steps, string? callName = null)
    {
        var seq = new TimedSequence(owner, steps, callName);
        // Listed before its first step runs, so that step can already find or stop it through the
        // runner.
        running.Add(seq);
        if (!seq.Advance(time)) running.Remove(seq);
        return seq;
    }

    /// <summary>Runs <paramref name="action"/> once after <paramref name="seconds"/> of game time.</summary>
    public TimedSequence After(float seconds, Action action, Component? owner = null, string? callName = null) =>
        Start(owner, DelayThen(seconds, action), callName);

    /// <summary>
    /// Start runs this up to the wait and a later Tick runs the action, so even a wait of 0 seconds
    /// lasts until the next frame.
    /// </summary>
    private static IEnumerator<Wait> DelayThen(float seconds, Action action)
    {
        yield return Wait.Seconds(seconds);
        action();
    }

    public void CallAfter(Component owner, string methodName, float seconds)
    {
        var method = FindMethod(owner.GetType(), methodName)
            ?? throw new ArgumentException($"{owner.GetType().Name} has no parameterless method {methodName}.", nameof(methodName));
        After(seconds, () => method.Invoke(owner, null), owner, methodName);
    }

    public bool IsCallPending(Component owner, string methodName)
    {
        foreach (var s in running) if (s.IsRunning && s.Owner == owner && s.CallName == methodName) return true;
        return false;
    }

    public void CancelCall(Component owner, string methodName)
    {
        foreach (var s in running) if (s.Owner == owner && s.CallName == methodName) s.Stop();
    }

    public void StopAll(Component owner)
    {
        foreach (var s in running) if (s.Owner == owner) s.Stop();
    }

    internal void Clear()
    {
        foreach (var s in running) s.Stop();
        running.Clear();
    }

    /// <summary>Advances every sequence whose wait is over by one step.</summary>
    internal void Tick()
    {
        // A step may start sequences and so change running; walking a copy keeps the loop valid
        // and leaves new ones for a later Tick.
        snapshot.Clear();
        snapshot.AddRange(running);
        foreach (var s in snapshot)
        {
            if (!s.IsRunning) continue;
            // A sequence without an owner skips this test and runs until it ends or is stopped.
            if (s.Owner is { } o && (o.Owner is null || o.Owner.IsDestroyed)) { s.Stop(); continue; }
            if (s.IsDue(time)) s.Advance(time);
        }
        running.RemoveAll(static s => !s.IsRunning);
    }

    /// <summary>
    /// Climbs from the type to its bases, so the most derived match wins and private base methods
    /// are found too.
    /// </summary>
    private static MethodInfo? FindMethod(Type type, string name)
    {
        for (var t = type; t is not null; t = t.BaseType)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m is not null) return m;
        }
        return null;
    }
}
