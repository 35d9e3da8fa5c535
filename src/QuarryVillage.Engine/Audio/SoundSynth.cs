namespace QuarryVillage.Engine.Audio;

/// <summary>Renders cues into mono samples in −1..1; the same wave data plays in the window and in recordings.</summary>
public static class SoundSynth
{
    public const int SampleRate = 44100;

    /// <summary>Edges faded over this many seconds, so no voice starts or stops with a click.</summary>
    private const float EdgeFade = 0.003f;

    /// <summary>The cue's samples at <see cref="SampleRate"/>; noise repeats from a fixed seed.</summary>
    public static float[] Render(SoundCue cue)
    {
        var samples = new float[Math.Max(1, (int)MathF.Ceiling(cue.Length * SampleRate))];
        var noiseSeed = StableHash(cue.Name) | 1u;
        foreach (var voice in cue.Voices) AddVoice(samples, voice, ref noiseSeed);
        var volume = Math.Clamp(cue.Volume, 0f, 1f);
        for (var i = 0; i < samples.Length; i++) samples[i] = SoftClip(samples[i]) * volume;
        return samples;
    }

    // The runtime's string hash changes from one process to the next; a cue's noise must not.
    private static uint StableHash(string text)
    {
        var hash = 2166136261u;
        foreach (var c in text) hash = (hash ^ c) * 16777619u;
        return hash;
    }

    private static void AddVoice(float[] samples, SoundVoice v, ref uint seed)
    {
        var start = (int)(v.Delay * SampleRate);
        var count = Math.Min(samples.Length - start, (int)(v.Duration * SampleRate));
        if (count <= 0) return;
        var phase = 0.0;
        var low = 0f;
        var lower = 0f;
        for (var i = 0; i < count; i++)
        {
            var t = i / (float)SampleRate;
            var along = t / v.Duration;
            var hz = v.StartHz + (v.EndHz - v.StartHz) * along;
            float wave;
            if (v.Wave == Waveform.Noise)
            {
                seed ^= seed << 13; seed ^= seed >> 17; seed ^= seed << 5;
                var white = seed / (float)uint.MaxValue * 2f - 1f;
                // Two one-pole low-passes: a soft, rounded hiss rather than a harsh one.
                var k = 1f - MathF.Exp(-MathF.Tau * hz / SampleRate);
                low += k * (white - low);
                lower += k * (low - lower);
                wave = lower * 2.2f;
            }
            else
            {
                phase += hz / SampleRate;
                phase -= Math.Floor(phase);
                var p = (float)phase;
                wave = v.Wave switch
                {
                    Waveform.Triangle => 1f - 4f * MathF.Abs(p - 0.5f),
                    // A rounded square: bright but without the buzz of hard edges.
                    Waveform.Square => MathF.Tanh(4f * MathF.Sin(MathF.Tau * p)) * 0.7f,
                    _ => MathF.Sin(MathF.Tau * p),
                };
            }
            samples[start + i] += wave * v.Gain * Envelope(t, v);
        }
    }

    /// <summary>Rise over the attack, exponential fall, and short fades at both ends.</summary>
    internal static float Envelope(float t, SoundVoice v)
    {
        var attack = MathF.Max(v.Attack, EdgeFade);
        var rise = t < attack ? t / attack : 1f;
        var fall = MathF.Exp(-v.Decay * MathF.Max(0f, t - attack) / v.Duration);
        var left = v.Duration - t;
        var tail = left < EdgeFade * 4f ? MathF.Max(0f, left / (EdgeFade * 4f)) : 1f;
        return rise * fall * tail;
    }

    // Layers that add up past full scale round off instead of wrapping.
    private static float SoftClip(float x) => x is > -0.8f and < 0.8f ? x : MathF.Tanh(x);
}
