/*
 * Checks the synthesised cues and music loop as raw samples, and the sounds that play actually
 * starts. The first tests render cues directly through SoundSynth and measure loudness, bounds and
 * jumps. The others load a small rock field or a village, act in it, and read the recording sound
 * service: Plays gives each cue with its start time, and Mix gives the samples. Times in seconds
 * are multiplied by the sample rate to find their place in the mix.
 */
using QuarryVillage.Engine.Audio;
using QuarryVillage.Engine.Platform;
using QuarryVillage.Game.Names;
using QuarryVillage.Game.Tests.Fakes;

namespace QuarryVillage.Game.Tests.Audio;

public class SoundTests
{
    /// <summary>
    /// The theory runs on names, which the test looks up again with Single, so two cues sharing a
    /// name would make it throw.
    /// </summary>
    public static TheoryData<string> CueNames() => [.. SoundCues.All.Select(c => c.Name)];

    /// <summary>
    /// Root mean square, the loudness measure of these tests. An empty span gives 0, where the
    /// division would give NaN and spoil the comparisons.
    /// </summary>
    private static float Rms(ReadOnlySpan<float> s)
    {
        var sum = 0.0;
        foreach (var x in s) sum += x * x;
        return s.Length == 0 ? 0f : (float)Math.Sqrt(sum / s.Length);
    }

    // Heard, never past full scale, short, and without a click at either end or a jump in between.
    [Theory]
    [MemberData(nameof(CueNames))]
    public void Every_cue_is_audible_bounded_short_and_click_free(string name)
    {
        var cue = SoundCues.All.Single(c => c.Name == name);
        var wave = SoundSynth.Render(cue);

        Assert.InRange(cue.Length, 0.03f, 2.5f);
        Assert.True(Rms(wave) > 0.01f, $"{name} is silent (rms {Rms(wave)})");
        Assert.All(wave, x => Assert.InRange(x, -0.98f, 0.98f));
        Assert.InRange(MathF.Abs(wave[0]), 0f, 0.02f);
        Assert.InRange(MathF.Abs(wave[^1]), 0f, 0.02f);
        var jump = 0f;
        for (var i = 1; i < wave.Length; i++) jump = MathF.Max(jump, MathF.Abs(wave[i] - wave[i - 1]));
        Assert.True(jump < 0.3f, $"{name} jumps by {jump} between two samples");
    }

    [Fact]
    public void Cue_names_are_unique_and_a_render_repeats_exactly()
    {
        Assert.Equal(SoundCues.All.Count, SoundCues.All.Select(c => c.Name).Distinct().Count());
        // Compared sample by sample, so any noise in a cue has to come out the same at each
        // render.
        Assert.Equal(SoundSynth.Render(SoundCues.RockBreak), SoundSynth.Render(SoundCues.RockBreak));
    }

    [Fact]
    public void A_recording_is_silent_until_a_tap_and_carries_the_swing_and_the_impact()
    {
        var world = new MinerOnRocks(10).Load();
        var sound = world.Services.Sound;
        world.StepSeconds(0.5f);
        var tapAt = sound.Elapsed;
        world.Pointer(true);
        world.Step();
        world.Pointer(false);
        world.StepSeconds(1f);

        Assert.Equal(["hammerSwing", "hammerTap"], sound.Plays.Select(p => p.Cue.Name));
        var mix = sound.Mix();
        var rate = SoundSynth.SampleRate;
        Assert.Equal(0f, Rms(mix.AsSpan(0, (int)(tapAt * rate))));
        var impact = sound.Plays[1].Time;
        Assert.True(Rms(mix.AsSpan((int)(impact * rate), rate / 10)) > 0.015f);
        // The swing answers the tap at once: at half its loudness within a few milliseconds, not after a slow rise.
        var swing = (int)(sound.Plays[0].Time * rate);
        // The peak is taken only up to the impact; otherwise the tap's own sound could raise it
        // and make the swing seem late.
        var swingPeak = mix.AsSpan(swing, (int)(impact * rate) - swing).ToArray().Max(MathF.Abs);
        var heard = Array.FindIndex(mix, swing, x => MathF.Abs(x) > swingPeak / 2f) - swing;
        Assert.InRange(heard / (float)rate, 0f, 0.015f);

        using var file = new MemoryStream();
        WaveFile.Write(file, mix);
        file.Position = 0;
        Assert.Equal(mix.Length, WaveFile.Read(file).Length);
    }

    [Fact]
    public void A_breaking_blow_sounds_the_break_and_the_stones_and_a_full_bag_says_so_once()
    {
        var world = new MinerOnRocks(1, 1, 1).Load();
        // Room for two rocks' loot: the second blow fills the bag and the third finds it full, yet
        // the notice may sound only once.
        world.Player.maxCapacity = 2 * world.Rocks[0].lootAmount;
        for (var i = 0; i < 3; i++)
        {
            world.Player.hammerHitGround();
            world.Step();
        }
        var names = world.Services.Sound.Plays.Select(p => p.Cue.Name).ToList();
        Assert.Equal(3, names.Count(n => n == "rockBreak"));
        Assert.Single(names, "bagFull");
        Assert.Contains("stoneToBag", names);
    }

    [Fact]
    public void The_music_loop_is_soft_bounded_seamless_and_plays_from_the_first_village_frame()
    {
        var loop = MusicLoops.Village;
        var wave = SoundSynth.Render(loop);
        Assert.Equal(16f, loop.Length, 2);
        Assert.InRange(Rms(wave), 0.01f, 0.2f);
        Assert.All(wave, x => Assert.InRange(x, -0.9f, 0.9f));
        // Both ends lie within 0.02 of zero, so the step from the last sample back to the first is
        // at most 0.04 when the loop repeats.
        Assert.InRange(MathF.Abs(wave[0]), 0f, 0.02f);
        Assert.InRange(MathF.Abs(wave[^1]), 0f, 0.02f);

        var world = new Content.VillageWorld();
        world.LoadVillage(0);
        world.Step();
        Assert.Same(loop, world.Services.Sound.Music);
    }
}
