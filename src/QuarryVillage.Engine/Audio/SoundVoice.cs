namespace QuarryVillage.Engine.Audio;

/// <summary>
/// One layer of a synthesised sound: a wave gliding from <see cref="StartHz"/> to <see cref="EndHz"/> (for noise,
/// the cut-off of its low-pass), starting <see cref="Delay"/> seconds in, rising over <see cref="Attack"/> and
/// dying away exponentially to silence at the end of <see cref="Duration"/>.
/// </summary>
public readonly record struct SoundVoice(Waveform Wave, float StartHz, float EndHz, float Duration, float Gain, float Delay = 0f, float Attack = 0.004f)
{
    /// <summary>How fast the tail falls: larger is more percussive.</summary>
    public float Decay { get; init; } = 4f;

    /// <summary>Seconds from the sound's start to this voice's end.</summary>
    public float End => Delay + Duration;

    public static SoundVoice Tone(float hz, float duration, float gain, float delay = 0f) => new(Waveform.Sine, hz, hz, duration, gain, delay);
    public static SoundVoice Glide(float fromHz, float toHz, float duration, float gain, float delay = 0f) => new(Waveform.Sine, fromHz, toHz, duration, gain, delay);
    public static SoundVoice Soft(float hz, float duration, float gain, float delay = 0f) => new(Waveform.Triangle, hz, hz, duration, gain, delay);
    public static SoundVoice Noise(float cutoffHz, float duration, float gain, float delay = 0f) => new(Waveform.Noise, cutoffHz, cutoffHz, duration, gain, delay);
    public static SoundVoice NoiseSweep(float fromHz, float toHz, float duration, float gain, float delay = 0f) => new(Waveform.Noise, fromHz, toHz, duration, gain, delay);
}
