using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace QuarryVillage.Desktop.Rendering;

/// <summary>
/// The start's steps as they end, on whichever thread, stamped on the monotonic clock with the methods that thread
/// compiled so far, for the frame statistics.
/// </summary>
internal sealed class StartTimeline
{
    private readonly List<(string? Step, long Stamp, int Thread, FrameCounters Counters)> steps = [];

    /// <summary>This process's start.</summary>
    public static StartTimeline Process { get; } = new();

    /// <summary>A thread other than the first begins its steps: its first counts from here, not from the launch.</summary>
    public static void Begin() => Mark(null);

    /// <summary>A step of this process's start ended on this thread.</summary>
    public static void Mark(string? step) =>
        Process.Add(step, Stopwatch.GetTimestamp(), Environment.CurrentManagedThreadId, FrameCounters.Read());

    /// <summary>A step ended (null: a thread began) at <paramref name="stamp"/>, with what its thread had compiled by then.</summary>
    public void Add(string? step, long stamp, int thread, FrameCounters counters)
    {
        lock (steps) steps.Add((step, stamp, thread, counters));
    }

    /// <summary>
    /// One line a step, in the order they ended, each with its time since launch and what it took since the step
    /// before it on its own thread; the steps of a thread other than the first one's are marked.
    /// </summary>
    /// <param name="launchStamp">The process's launch on the monotonic clock.</param>
    public string Describe(long launchStamp)
    {
        (string? Step, long Stamp, int Thread, FrameCounters Counters)[] marks;
        lock (steps) marks = [.. steps];
        var text = new StringBuilder();
        var before = new Dictionary<int, (long Stamp, FrameCounters Counters)>();
        var mainThread = marks.Length > 0 ? marks[0].Thread : 0;
        foreach (var (step, stamp, thread, counters) in marks)
        {
            var (since, counted) = before.TryGetValue(thread, out var b) ? b : (launchStamp, new FrameCounters(0, 0, 0));
            before[thread] = (stamp, counters);
            if (step is null) continue;
            var spent = counters - counted;
            var where = thread == mainThread ? "" : ", on a thread of its own";
            text.Append(CultureInfo.InvariantCulture,
                $"\n  {step} done at {Stopwatch.GetElapsedTime(launchStamp, stamp).TotalSeconds:F3} s ({Stopwatch.GetElapsedTime(since, stamp).TotalMilliseconds:F0} ms; {spent.Methods} methods compiled in {spent.CompileMs:F0} ms{where})");
        }
        return text.ToString();
    }
}
