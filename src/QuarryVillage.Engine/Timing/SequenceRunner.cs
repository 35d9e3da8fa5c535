using QuarryVillage.Engine.Scenes;

namespace QuarryVillage.Engine.Timing;

/// <summary>The timed sequences and delayed calls of one scene, advanced once per frame in start order.</summary>
public sealed class SequenceRunner
{
    private readonly GameTime time;
    private readonly List<TimedSequence> running = [];
    private readonly List<TimedSequence> snapshot = [];
    // Ended steps written to run again, by kind; room for as many as a deep mine's rocks breaking in a few seconds.
    private readonly Dictionary<Type, Stack<ReusableSteps>> spareSteps = [];
    private const int KeptOfAKind = 32;

    internal SequenceRunner(GameTime time) => this.time = time;

    public int Count => running.Count;

    public TimedSequence Start(Component? owner, IEnumerator<Wait> steps) => Start(owner, steps, call: null);

    private TimedSequence Start(Component? owner, IEnumerator<Wait> steps, Action? call)
    {
        if (steps is ReusableSteps reused) return StartReused(owner, reused);
        var seq = new TimedSequence(owner, steps, call);
        running.Add(seq);
        if (!seq.Advance(time)) running.Remove(seq);
        return seq;
    }

    /// <summary>Runs <paramref name="action"/> once after <paramref name="seconds"/> of game time.</summary>
    public TimedSequence After(float seconds, Action action, Component? owner = null) =>
        Start(owner, DelayThen(seconds, action), call: null);

    /// <summary>
    /// Start runs this up to the wait and a later Tick runs the action, so even a wait of 0 seconds
    /// lasts until the next frame.
    /// </summary>
    private static IEnumerator<Wait> DelayThen(float seconds, Action action)
    {
        yield return Wait.Seconds(seconds);
        action();
    }

    /// <summary>
    /// Destroys <paramref name="obj"/> after <paramref name="seconds"/> of game time, as a delayed call without an
    /// owner would; its steps are reused, so a broken rock's delayed removal allocates nothing.
    /// </summary>
    internal void DestroyAfter(Scene scene, SceneObject obj, float seconds)
    {
        var steps = Reuse<DelayedDestroy>();
        steps.Arm(scene, obj, seconds);
        Start(null, steps);
    }

    /// <summary>Steps of this kind that ended and wait to run again, or new ones: set them up, then start them.</summary>
    public T Reuse<T>() where T : ReusableSteps, new() =>
        spareSteps.TryGetValue(typeof(T), out var kept) && kept.TryPop(out var steps) ? (T)steps : new T();

    private TimedSequence StartReused(Component? owner, ReusableSteps steps)
    {
        // Started twice, one run would step the other's state.
        if (steps.IsStarted) throw new InvalidOperationException("These steps are started already; take others with Reuse.");
        steps.IsStarted = true;
        steps.Reset();
        var seq = steps.Sequence ??= new TimedSequence(owner, steps);
        seq.Rearm(owner);
        running.Add(seq);
        if (!seq.Advance(time))
        {
            running.Remove(seq);
            Keep(steps);
        }
        return seq;
    }

    private void Keep(ReusableSteps steps)
    {
        steps.IsStarted = false;
        if (!spareSteps.TryGetValue(steps.GetType(), out var kept)) spareSteps[steps.GetType()] = kept = new Stack<ReusableSteps>(KeptOfAKind);
        kept.Push(steps);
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
        foreach (var s in running) if (!s.IsRunning && s.Steps is ReusableSteps steps) Keep(steps);
        running.RemoveAll(static s => !s.IsRunning);
    }

    // The steps of a delayed destroy: wait, then destroy; the same two steps as a delayed call.
    private sealed class DelayedDestroy : ReusableSteps
    {
        private Scene? scene;
        private SceneObject? obj;
        private float seconds;

        public void Arm(Scene into, SceneObject target, float delay)
        {
            scene = into;
            obj = target;
            seconds = delay;
        }

        protected override bool Step(int index, out Wait wait)
        {
            wait = Wait.Seconds(seconds);
            if (index == 0) return true;
            scene!.Destroy(obj!);
            return false;
        }

        protected override void Clear()
        {
            scene = null;
            obj = null;
        }
    }
}
