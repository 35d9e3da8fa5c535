using System.Diagnostics;
using QuarryVillage.Desktop.Headless;
using QuarryVillage.Engine.Audio;

namespace QuarryVillage.Desktop.Tests;

[Collection(HostCollection.Name)]
public class SoundRecordingTests
{
    // The bot mines for a while: the track holds the run's length and carries sound, within full scale.
    [Fact]
    public void A_headless_run_with_sound_wav_writes_the_mix_of_what_was_played()
    {
        using var folder = new TempFolder();
        var wav = folder.File("run.wav");
        var error = new StringWriter();
        var code = Program.Run(["--headless", "--bot", "--data-dir", folder.Path, "--frames", "900", "--sound-wav", wav], new StringWriter(), error);

        Assert.Equal(0, code);
        Assert.Equal("", error.ToString());
        using var file = File.OpenRead(wav);
        var samples = WaveFile.Read(file);
        Assert.InRange(samples.Length / (float)SoundSynth.SampleRate, 14.9f, 15.1f);
        var loud = 0;
        foreach (var s in samples) if (MathF.Abs(s) > 0.05f) loud++;
        Assert.True(loud > SoundSynth.SampleRate / 10, $"only {loud} loud samples");
        Assert.All(samples, s => Assert.InRange(s, -1f, 1f));
    }

    // Two launches of one seeded run record the same track: a cue's noise comes from its name, not from the
    // process (the runtime's string hashes change at every launch).
    [Fact]
    public void Two_launches_of_one_run_record_the_same_sound()
    {
        using var folder = new TempFolder();
        var game = Path.Combine(AppContext.BaseDirectory, "quarry-village.dll");
        byte[] Record(string name)
        {
            var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet") { UseShellExecute = false, RedirectStandardError = true };
            foreach (var arg in (string[])[game, "--headless", "--bot", "--seed", "4", "--frames", "600", "--data-dir", folder.File(name), "--sound-wav", folder.File(name + ".wav")])
                start.ArgumentList.Add(arg);
            using var child = Process.Start(start)!;
            var err = child.StandardError.ReadToEnd();
            child.WaitForExit();
            Assert.True(child.ExitCode == 0, err);
            return File.ReadAllBytes(folder.File(name + ".wav"));
        }
        Assert.Equal(Record("first"), Record("second"));
    }
}
