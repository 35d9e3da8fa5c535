using QuarryVillage.Engine.Scenes;

namespace QuarryVillage.Engine.Timing;

/// <summary>
/// A task of a component that runs in steps. Its first step runs inside the call that starts it; each step
/// ends with a <see cref="Wait"/>, and the next step runs on the first frame after the wait is over.
/// </summary>
public sealed class TimedSequence
{
    private readonly IEnumerator<Wait> steps;
    private Wait wait;
    // Frame times are floats: a wait of 0.3 s over three frames of 0.1 s must not miss by a rounding error.
    private const double WaitTolerance = 1e-5;

    private double waitStart;
    private long waitFrame;

    internal TimedSequence(Component? owner, IEnumerator<Wait> steps, Action? call = null)
    {
        Owner = owner;
        this.steps = steps;
        Call = call;
    }

    public Component? Owner { get; private set; }

    /// <summary>What a delayed call runs, else null.</summary>
    internal Action? Call { get; }

    public bool IsRunning { get; private set; } = true;

    internal IEnumerator<Wait> Steps => steps;

    /// <summary>Runs again from its first step for <paramref name="owner"/>, with its steps set up anew by the runner.</summary>
    internal void Rearm(Component? owner)
    {
        Owner = owner;
        IsRunning = true;
    }

    /// <summary>Ends the sequence; the code after its current wait never runs (its finally blocks do).</summary>
    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        steps.Dispose();
    }

    /// <summary>Runs one step; false once the sequence has ended.</summary>
    internal bool Advance(GameTime time)
    {
        if (!IsRunning) return false;
        bool more;
        try
        {
            more = steps.MoveNext();
        }
        catch
        {
            IsRunning = false;
            steps.Dispose();
            throw;
        }
        if (!more || !IsRunning)
        {
            Stop();
            return false;
        }
        wait = steps.Current;
        waitStart = time.PreciseTime;
        waitFrame = time.FrameCount;
        return true;
    }

    /// <summary>Whether the wait of the last step is over on this frame.</summary>
    internal bool IsDue(GameTime time)
    {
        if (!IsRunning || time.FrameCount <= waitFrame) return false;
        return wait.Kind switch
        {
            WaitKind.NextFrame => true,
            WaitKind.Seconds => time.PreciseTime - waitStart >= wait.Duration - WaitTolerance,
            WaitKind.Until => wait.Condition is null || wait.Condition(),
            _ => true,
        };
    }
}
