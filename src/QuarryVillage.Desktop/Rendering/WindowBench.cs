using System.Diagnostics;
using System.Globalization;

namespace QuarryVillage.Desktop.Rendering;

/// <summary>
/// Measures the window on one scene: blocks of game frames (step and full picture) alternate with blocks
/// of reference frames (no step; the same instances culled and drawn with the plainest lit shader, text
/// without rims), so both see the same machine load. Reports median and 95th percentile frame time and CPU
/// time per frame over all threads (the software rasteriser's included).
/// </summary>
internal sealed class WindowBench(string name, int framesEach, int warmUp = 30, int block = 20)
{
    private readonly List<double> gameFrames = [];
    private readonly List<double> referenceFrames = [];
    private readonly List<double> gameCpu = [];
    private readonly List<double> referenceCpu = [];
    private readonly Process process = Process.GetCurrentProcess();
    private int frame;
    private TimeSpan blockCpu;
    private int blockFrames;

    public string Name => name;

    /// <summary>Whether the coming frame is a reference frame.</summary>
    public bool IsReference => ReferenceAt(frame);

    public bool IsDone => frame >= Total;

    /// <summary>Whether the coming frame is the last of its kind (where a screenshot of each is taken).</summary>
    public bool IsLastOfKind
    {
        get
        {
            if (frame >= Total) return false;
            for (var f = frame + 1; f < Total; f++) if (ReferenceAt(f) == IsReference) return false;
            return true;
        }
    }

    private int Total => warmUp + 2 * framesEach;

    private bool ReferenceAt(int f) => f >= warmUp && (f - warmUp) / block % 2 == 1;

    /// <summary>Takes the time of a frame just finished, of the kind <see cref="IsReference"/> said.</summary>
    public void Record(double milliseconds)
    {
        var measuring = frame >= warmUp;
        var reference = IsReference;
        frame++;
        if (!measuring) { if (frame == warmUp) StartBlock(); return; }
        (reference ? referenceFrames : gameFrames).Add(milliseconds);
        blockFrames++;
        if ((frame - warmUp) % block != 0 && !IsDone) return;
        process.Refresh();
        var cpu = process.TotalProcessorTime - blockCpu;
        var perFrame = cpu.TotalMilliseconds / blockFrames;
        var list = reference ? referenceCpu : gameCpu;
        for (var i = 0; i < blockFrames; i++) list.Add(perFrame);
        StartBlock();
    }

    private void StartBlock()
    {
        process.Refresh();
        blockCpu = process.TotalProcessorTime;
        blockFrames = 0;
    }

    public static string Header =>
        "| scene | size | game median | game p95 | ref median | ref p95 | ratio (median) | game CPU/frame | ref CPU/frame | CPU ratio |\n|---|---|---|---|---|---|---|---|---|---|";

    public string Row(int width, int height)
    {
        var (gm, gp) = Stats(gameFrames);
        var (rm, rp) = Stats(referenceFrames);
        var (gc, _) = Stats(gameCpu);
        var (rc, _) = Stats(referenceCpu);
        return string.Create(CultureInfo.InvariantCulture,
            $"| {name} | {width}x{height} | {gm:F2} ms | {gp:F2} ms | {rm:F2} ms | {rp:F2} ms | {gm / rm:F2} | {gc:F1} ms | {rc:F1} ms | {gc / rc:F2} |");
    }

    private static (double Median, double P95) Stats(List<double> values)
    {
        if (values.Count == 0) return (double.NaN, double.NaN);
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return (sorted[sorted.Length / 2], sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * 0.95))]);
    }
}
