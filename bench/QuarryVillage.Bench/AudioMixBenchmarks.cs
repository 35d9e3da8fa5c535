using BenchmarkDotNet.Attributes;
using QuarryVillage.Desktop.Headless;
using QuarryVillage.Engine.Platform;

namespace QuarryVillage.Bench;

/// <summary>
/// The CPU cost of mixing the game's sound, per frame: a minute of the bot's play (mining, riding, building,
/// selling) is recorded, then its effects and music are mixed into one buffer, as a software mixer would do while it
/// plays. With a sound card the window library mixes on its own thread; this is that work, counted per 60 Hz frame.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
[MedianColumn]
public class AudioMixBenchmarks
{
    private const int Frames = 60 * 60;
    private RecordingSoundEffects recording = null!;
    private string folder = "";

    [GlobalSetup]
    public void RecordAMinute()
    {
        folder = Directory.CreateTempSubdirectory("qv-audio-bench").FullName;
        using var run = HeadlessRun.Execute(new HeadlessOptions
        {
            DataDirectory = folder,
            Frames = Frames,
            DeltaTime = 1f / 60f,
            Bot = true,
            SoundFile = Path.Combine(folder, "run.wav"),
            Error = TextWriter.Null,
        });
        recording = (RecordingSoundEffects)run.Services!.Platform.Sound;
        Console.WriteLine($"// {recording.Plays.Count} plays in {recording.Elapsed:0.0} s");
    }

    [GlobalCleanup]
    public void Clean() => Directory.Delete(folder, recursive: true);

    /// <summary>One frame's share of the minute's mix, music included.</summary>
    [Benchmark(OperationsPerInvoke = Frames)]
    public int MixPerFrame() => recording.Mix(withMusic: true).Length;
}
