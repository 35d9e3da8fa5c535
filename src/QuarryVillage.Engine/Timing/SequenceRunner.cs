using QuarryVillage.Engine.Scenes;

namespace QuarryVillage.Engine.Timing;

/// <summary>The timed sequences and delayed calls of one scene, advanced once per frame in start order.</summary>
public sealed class SequenceRunner
{
    private readonly GameTime time;
    private readonly List<TimedSequence> running = [];
    private readonly List<TimedSequence> snapshot = [];
    private readonly Stack<TimedSequence> spareDestroys = new();

    internal SequenceRunner(GameTime time) => this.time = time;

    public int Count => running.Count;

    public TimedSequence Start(Component? owner, IEnumerator<Wait> steps) => Start(owner, steps, call: null);

    private TimedSequence Start(Component? owner, IEnumerator<Wait> steps, Action? call)
    {
        var seq = new TimedSequence(owner, steps, call);
        running.Add(seq);
        if (!seq.Advance(time)) running.Remove(seq);
        return seq;
    }

    /// <summary>Runs <paramref name="action"/> once after <paramref name="seconds"/> of game time.</summary>
    public TimedSequence After(float seconds, Action action, Component? owner = null) =>
        Start(owner, DelayThen(seconds, action), call: null);

    private static IEnumerator<Wait> DelayThen(float seconds, Action action)
    {
        yield return Wait.Seconds(seconds);
        action();
    }

    /// <summary>
    /// Destroys <paramref name="obj"/> after <paramref name="seconds"/> of game time, as a delayed call without an
    /// owner would; its sequence and steps are reused, so a broken rock's delayed removal allocates nothing.
    /// </summary>
    internal void DestroyAfter(Scene scene, SceneObject obj, float seconds)
    {
        if (!spareDestroys.TryPop(out var seq)) seq = new TimedSequence(null, new DelayedDestroy()) { IsReusable = true };
        ((DelayedDestroy)seq.Steps).Arm(scene, obj, seconds);
        seq.Rearm();
        running.Add(seq);
        if (!seq.Advance(time)) { running.Remove(seq); spareDestroys.Push(seq); }
    }

    /// <summary>Runs <paramref name="call"/> once after <paramref name="seconds"/> of game time; it ends with its owner's object.</summary>
    public void CallAfter(Component owner, Action call, float seconds) => Start(owner, DelayThen(seconds, call), call);

    /// <summary>Whether a delayed call of this owner to the same method on the same object waits still.</summary>
    public bool IsCallPending(Component owner, Action call)
    {
        foreach (var s in running) if (s.IsRunning && s.Owner == owner && call.Equals(s.Call)) return true;
        return false;
    }

    public void CancelCall(Component owner, Action call)
    {
        foreach (var s in running) if (s.Owner == owner && call.Equals(s.Call)) s.Stop();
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
        snapshot.Clear();
        snapshot.AddRange(running);
        foreach (var s in snapshot)
        {
            if (!s.IsRunning) continue;
            if (s.Owner is { } o && (o.Owner is null || o.Owner.IsDestroyed)) { s.Stop(); continue; }
            if (s.IsDue(time)) s.Advance(time);
        }
        foreach (var s in running) if (!s.IsRunning && s.IsReusable) spareDestroys.Push(s);
        running.RemoveAll(static s => !s.IsRunning);
    }

    // The steps of a delayed destroy: wait, then destroy; the same two steps as a delayed call.
    private sealed class DelayedDestroy : IEnumerator<Wait>
    {
        private Scene? scene;
        private SceneObject? obj;
        private float seconds;
        private int step;

        public Wait Current { get; private set; }

        object System.Collections.IEnumerator.Current => Current;

        public void Arm(Scene into, SceneObject target, float delay)
        {
            scene = into;
            obj = target;
            seconds = delay;
            step = 0;
        }

        public bool MoveNext()
        {
            switch (step++)
            {
                case 0:
                    Current = Wait.Seconds(seconds);
                    return true;
                case 1:
                    scene!.Destroy(obj!);
                    Dispose();
                    return false;
                default:
                    return false;
            }
        }

        public void Reset() => step = 0;

        // Lets go of the object, so a spare holds no destroyed tree alive.
        public void Dispose()
        {
            scene = null;
            obj = null;
            step = 2;
        }
    }
}
