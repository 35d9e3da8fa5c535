namespace QuarryVillage.Engine.Audio;

/// <summary>
/// Keeps the whole mix under <see cref="Ceiling"/> whatever plays: it looks a little ahead, lowers the gain
/// smoothly before a peak arrives, holds it through the wave's next peaks and lets it back up slowly, so a pile of
/// sounds gets quieter instead of cracking. It delays the sound by <see cref="LookaheadFrames"/> frames (under 1.5 ms).
/// </summary>
public sealed class MasterLimiter
{
    /// <summary>The mix's largest sample: −1 dBFS.</summary>
    public const float Ceiling = 0.891f;

    public const int LookaheadFrames = 64;

    // Longer than a period of the lowest notes, so the gain does not ride up and down inside one wave.
    private const int HoldFrames = 1024;
    private const int Window = LookaheadFrames + HoldFrames;
    private const float ReleaseSeconds = 0.12f;

    private readonly int channels;
    private readonly float[] delay;
    private readonly float attack = 1f - MathF.Exp(-6f / LookaheadFrames);
    private readonly float release;

    // The lowest gain needed over the window, kept as a queue of rising needs (each frame enters and leaves once).
    private readonly long[] queuedFrame = new long[Window];
    private readonly float[] queuedNeed = new float[Window];
    private int queueFront, queueCount;

    private long frame;
    private int at;
    private float gain = 1f;

    public MasterLimiter(int channels, int sampleRate = SoundSynth.SampleRate)
    {
        this.channels = Math.Max(1, channels);
        delay = new float[LookaheadFrames * this.channels];
        release = 1f - MathF.Exp(-1f / (ReleaseSeconds * sampleRate));
    }

    /// <summary>The gain now, 1 when nothing is being held down.</summary>
    public float Gain => gain;

    /// <summary>Limits interleaved samples in place; allocates nothing (it runs on the audio thread).</summary>
    public void Process(Span<float> samples)
    {
        for (var f = 0; f + channels <= samples.Length; f += channels)
        {
            var peak = 0f;
            for (var c = 0; c < channels; c++) peak = MathF.Max(peak, MathF.Abs(samples[f + c]));
            var target = lowestNeed(peak > Ceiling ? Ceiling / peak : 1f);
            gain += (target - gain) * (target < gain ? attack : release);

            var slot = at * channels;
            for (var c = 0; c < channels; c++)
            {
                var late = delay[slot + c];
                delay[slot + c] = samples[f + c];
                // What the smooth gain has not quite caught is held at the ceiling.
                samples[f + c] = Math.Clamp(late * gain, -Ceiling, Ceiling);
            }
            at = (at + 1) % LookaheadFrames;
            frame++;
        }
    }

    private float lowestNeed(float need)
    {
        while (queueCount > 0 && queuedNeed[(queueFront + queueCount - 1) % Window] >= need) queueCount--;
        var back = (queueFront + queueCount) % Window;
        queuedFrame[back] = frame;
        queuedNeed[back] = need;
        queueCount++;
        while (queuedFrame[queueFront] <= frame - Window)
        {
            queueFront = (queueFront + 1) % Window;
            queueCount--;
        }
        return queuedNeed[queueFront];
    }
}
