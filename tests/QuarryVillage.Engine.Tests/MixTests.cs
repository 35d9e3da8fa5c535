using QuarryVillage.Engine.Audio;
using QuarryVillage.Engine.Platform;

namespace QuarryVillage.Engine.Tests;

public class MixTests
{
    private static readonly SoundCue Thud = new("thud", SoundVoice.Glide(180f, 70f, 0.2f, 0.9f), SoundVoice.Noise(2500f, 0.08f, 0.6f)) { PitchJitter = 0f };

    private static float[] Sine(float amplitude, int length, int channels = 1)
    {
        var s = new float[length * channels];
        for (var i = 0; i < s.Length; i++) s[i] = amplitude * MathF.Sin(MathF.Tau * 220f * (i / channels) / SoundSynth.SampleRate);
        return s;
    }

    // A mix under the ceiling passes untouched, only late by the look-ahead.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_quiet_mix_passes_the_limiter_unchanged_but_for_the_lookahead(int channels)
    {
        var input = Sine(0.5f, 4000, channels);
        var output = (float[])input.Clone();
        new MasterLimiter(channels).Process(output);
        var lag = MasterLimiter.LookaheadFrames * channels;
        for (var i = lag; i < output.Length; i++) Assert.Equal(input[i - lag], output[i], 5);
    }

    // Forty times too loud, in one block or in the device's small ones: never past the ceiling, and the gain comes
    // back up once the pile-up is over.
    [Theory]
    [InlineData(1, 100_000)]
    [InlineData(2, 441)]
    public void However_loud_the_input_the_limited_mix_stays_under_the_ceiling_and_recovers(int channels, int blockFrames)
    {
        var loud = Sine(40f, SoundSynth.SampleRate / 2, channels);
        var quiet = Sine(0.3f, SoundSynth.SampleRate, channels);
        var mix = loud.Concat(quiet).ToArray();
        var limiter = new MasterLimiter(channels);
        var block = blockFrames * channels;
        for (var at = 0; at < mix.Length; at += block) limiter.Process(mix.AsSpan(at, Math.Min(block, mix.Length - at)));

        Assert.All(mix, s => Assert.InRange(s, -MasterLimiter.Ceiling, MasterLimiter.Ceiling));
        Assert.True(limiter.Gain > 0.99f, $"gain stays at {limiter.Gain}");
        // Held down evenly, not squared off: the steady loud part is its wave scaled to just the ceiling.
        var lag = MasterLimiter.LookaheadFrames * channels;
        var scale = MasterLimiter.Ceiling / 40f;
        for (var i = loud.Length / 2; i < loud.Length; i++) Assert.Equal(loud[i - lag] * scale, mix[i], 2);
    }

    [Fact]
    public void Only_a_few_copies_of_a_cue_start_in_one_frame_and_the_next_frame_starts_afresh()
    {
        var sound = new RecordingSoundEffects();
        for (var i = 0; i < 40; i++) sound.Play(Thud);
        sound.Play(new SoundCue("other", SoundVoice.Tone(440f, 0.1f, 0.2f)));
        sound.Tick(1f / 60f);
        sound.Play(Thud);

        Assert.Equal(CueGate.CopiesPerFrame + 2, sound.Plays.Count);
        Assert.Equal(CueGate.CopiesPerFrame, sound.Plays.Count(p => p.Cue == Thud && p.Time == 0f));
    }
}
