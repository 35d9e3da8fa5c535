namespace QuarryVillage.Engine.Timing;

/// <summary>
/// The steps of a sequence the game starts over and over (a delayed destroy, a rock's clean-up, a camera shake),
/// written out by hand instead of as an iterator: once one has ended, its runner keeps it, and
/// <see cref="SequenceRunner.Reuse{T}"/> hands it out again with its sequence, so starting one allocates nothing.
/// Set it up, then start it like any other steps; a handle to it is good until it ends.
/// </summary>
public abstract class ReusableSteps : IEnumerator<Wait>
{
    private int step;

    /// <summary>The sequence that runs these steps, made with the first start and kept with them.</summary>
    internal TimedSequence? Sequence { get; set; }

    /// <summary>Started and not yet handed back to its runner's spares.</summary>
    internal bool IsStarted { get; set; }

    public Wait Current { get; private set; }

    object System.Collections.IEnumerator.Current => Current;

    /// <summary>Runs step <paramref name="index"/> (0 first); true with the wait before the next one, false when it was the last.</summary>
    protected abstract bool Step(int index, out Wait wait);

    /// <summary>Lets go of what this run held, so a kept one holds no destroyed object alive.</summary>
    protected abstract void Clear();

    public bool MoveNext()
    {
        if (step < 0) return false;
        if (Step(step++, out var wait))
        {
            Current = wait;
            return true;
        }
        Dispose();
        return false;
    }

    /// <summary>Back to the first step, for another run.</summary>
    public void Reset() => step = 0;

    public void Dispose()
    {
        if (step < 0) return;
        step = -1;
        Clear();
    }
}
