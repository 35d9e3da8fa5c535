using System.Diagnostics;
using System.Globalization;

namespace QuarryVillage.Desktop.Rendering;

/// <summary>
/// How the start went, for the frame statistics: when the first frame was shown after the process was launched,
/// and the frames over a 60 Hz budget once the first second is past.
/// </summary>
internal sealed class StartStats(double launchedSecondsAgo, double clockNow)
{
    private const double Budget = 16.0;
    private readonly double zero = clockNow - launchedSecondsAgo;
    private double? firstShown;
    private int late;
    private double longest;

    public static StartStats FromProcess(double clockNow)
    {
        using var self = Process.GetCurrentProcess();
        return new StartStats((DateTime.Now - self.StartTime).TotalSeconds, clockNow);
    }

    /// <summary>A frame shown at <paramref name="clockNow"/> that took <paramref name="ms"/>.</summary>
    public void Shown(double clockNow, double ms)
    {
        var sinceLaunch = clockNow - zero;
        firstShown ??= sinceLaunch;
        if (sinceLaunch <= 1.0 || ms <= Budget) return;
        late++;
        longest = Math.Max(longest, ms);
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"first frame shown {firstShown ?? 0:F3} s after launch; {late} frames over {Budget:F0} ms after the first second (longest {longest:F1} ms)");
}
