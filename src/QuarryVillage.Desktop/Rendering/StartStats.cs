using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace QuarryVillage.Desktop.Rendering;

/// <summary>
/// How the start went, for the frame statistics: when each step of the start ended and the first frame was shown
/// after the process was launched, and the frames over a 60 Hz budget once the first second is past, each with
/// what it spent (the game's step, collections, methods compiled).
/// </summary>
internal sealed class StartStats(double launchedSecondsAgo, double clockNow, StartTimeline? timeline = null, long launchStamp = 0)
{
    private const double Budget = 16.0;

    /// <summary>The longest late frames are listed one by one, and as many of the first frames; the rest are only counted.</summary>
    private const int Listed = 12;

    private readonly double zero = clockNow - launchedSecondsAgo;
    private readonly List<(double Ms, int Frame, string Line)> lateFrames = [];
    private readonly StringBuilder firstFrames = new();
    private FrameCounters last = new(0, 0, 0);
    private int frame;
    private double? firstShown;
    private int late;
    private double longest;

    public static StartStats FromProcess(double clockNow)
    {
        using var self = Process.GetCurrentProcess();
        var ago = (DateTime.Now - self.StartTime).TotalSeconds;
        return new StartStats(ago, clockNow, StartTimeline.Process, Stopwatch.GetTimestamp() - (long)(ago * Stopwatch.Frequency)) { last = FrameCounters.Read() };
    }

    /// <summary>Whether a frame has been shown yet.</summary>
    public bool HasShown => firstShown is not null;

    /// <summary>
    /// A frame shown at <paramref name="clockNow"/> that took <paramref name="ms"/>, <paramref name="stepMs"/> of it in
    /// the game's step, with <paramref name="pictures"/> label pictures rendered for it.
    /// </summary>
    public void Shown(double clockNow, double ms, double stepMs = 0, int pictures = 0) => Shown(clockNow, ms, stepMs, pictures, FrameCounters.Read());

    /// <summary>As <see cref="Shown(double, double, double, int)"/>, with this thread's counters read after the frame.</summary>
    public void Shown(double clockNow, double ms, double stepMs, int pictures, FrameCounters counters)
    {
        frame++;
        var spent = counters - last;
        last = counters;
        var sinceLaunch = clockNow - zero;
        firstShown ??= sinceLaunch;
        if (frame <= Listed) firstFrames.Append(CultureInfo.InvariantCulture, $" {ms:F1}").Append(pictures > 0 ? $" ({pictures} pictures)" : "");
        if (sinceLaunch <= 1.0 || ms <= Budget) return;
        late++;
        longest = Math.Max(longest, ms);
        var shortest = 0;
        for (var i = 1; i < lateFrames.Count; i++) if (lateFrames[i].Ms < lateFrames[shortest].Ms) shortest = i;
        if (lateFrames.Count == Listed && lateFrames[shortest].Ms >= ms) return;
        var line = string.Create(CultureInfo.InvariantCulture,
            $"  frame {frame} at {sinceLaunch:F2} s: {ms:F1} ms, step {stepMs:F1} ms, {pictures} label pictures, {spent.Collections} collections, {spent.Methods} methods compiled ({spent.CompileMs:F1} ms)");
        if (lateFrames.Count == Listed) lateFrames[shortest] = (ms, frame, line);
        else lateFrames.Add((ms, frame, line));
    }

    /// <summary>The summary line, then the start's steps and the late frames one a line.</summary>
    public override string ToString()
    {
        var text = new StringBuilder(string.Create(CultureInfo.InvariantCulture,
            $"first frame shown {firstShown ?? 0:F3} s after launch; {late} frames over {Budget:F0} ms after the first second (longest {longest:F1} ms)"));
        if (timeline is not null) text.Append(timeline.Describe(launchStamp));
        if (firstFrames.Length > 0) text.Append("\n  first frames (ms):").Append(firstFrames);
        lateFrames.Sort(static (a, b) => a.Frame.CompareTo(b.Frame));
        foreach (var (_, _, line) in lateFrames) text.Append('\n').Append(line);
        return text.ToString();
    }
}

/// <summary>What the process has spent so far on collections and compiling methods.</summary>
internal readonly record struct FrameCounters(int Collections, long Methods, double CompileMs)
{
    public static FrameCounters Read() => new(GC.CollectionCount(0), System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true), System.Runtime.JitInfo.GetCompilationTime(currentThread: true).TotalMilliseconds);

    public static FrameCounters operator -(FrameCounters a, FrameCounters b) => new(a.Collections - b.Collections, a.Methods - b.Methods, a.CompileMs - b.CompileMs);
}
