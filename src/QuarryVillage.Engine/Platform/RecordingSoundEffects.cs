using QuarryVillage.Engine.Audio;

namespace QuarryVillage.Engine.Platform;

/// <summary>
/// Keeps every play with the time it happened, so a test can ask which cues sounded and a run without a sound
/// card can still be listened to: <see cref="Mix"/> renders the whole run as one track.
/// </summary>
public sealed class RecordingSoundEffects : ISoundEffects
{
    /// <summary>One play: seconds of real time since the recording began.</summary>
    public readonly record struct Played(SoundCue Cue, float Time, float Volume, float Pitch);

    private readonly Dictionary<SoundCue, float[]> rendered = [];
    private readonly CueGate gate = new();
    private readonly Random jitter = new(7);
    private float music;

    public List<Played> Plays { get; } = [];
    public float Elapsed { get; private set; }
    public SoundCue? Music { get; private set; }
    public float EffectsVolume { get; set; } = 1f;
    public float MusicVolume { get; set; } = 1f;

    /// <summary>Keeps the play, unless the cue already started as often as it may in this frame.</summary>
    public void Play(SoundCue cue, float volume = 1f, float pitch = 1f)
    {
        if (!gate.Admit(cue)) return;
        // Each play a little off its pitch, as the window plays it, so copies together do not add up in step.
        var spread = cue.PitchJitter * (float)(jitter.NextDouble() * 2 - 1);
        Plays.Add(new Played(cue, Elapsed, Math.Clamp(volume, 0f, 1f) * EffectsVolume, pitch * (1f + spread)));
    }

    public void PlayMusic(SoundCue? loop)
    {
        if (loop == Music) return;
        Music = loop;
        music = Elapsed;
    }

    public void Tick(float realSeconds)
    {
        Elapsed += realSeconds;
        gate.NextFrame();
    }

    public bool Heard(string cueName) => Plays.Exists(p => p.Cue.Name == cueName);

    /// <summary>
    /// The run's effects (and music from when it began) mixed at <see cref="SoundSynth.SampleRate"/> and limited
    /// as the window's mix is, so the track never reaches full scale.
    /// </summary>
    public float[] Mix(bool withMusic = false)
    {
        var length = (int)MathF.Ceiling(Elapsed * SoundSynth.SampleRate) + 1;
        // Room for the limiter's look-ahead, taken off the front again below.
        var mix = new float[length + MasterLimiter.LookaheadFrames];
        foreach (var p in Plays) AddAt(mix, Samples(p.Cue), p.Time, p.Volume, p.Pitch);
        if (withMusic && Music is { } loop)
        {
            var wave = Samples(loop);
            for (var t = music; t < Elapsed; t += loop.Length) AddAt(mix, wave, t, MusicVolume, 1f);
        }
        new MasterLimiter(channels: 1).Process(mix);
        return mix[MasterLimiter.LookaheadFrames..];
    }

    /// <summary>Writes the whole run, music included, as a WAV file into <paramref name="stream"/>.</summary>
    public void WriteWav(Stream stream) => WaveFile.Write(stream, Mix(withMusic: true));

    private float[] Samples(SoundCue cue)
    {
        if (!rendered.TryGetValue(cue, out var wave)) rendered[cue] = wave = SoundSynth.Render(cue);
        return wave;
    }

    // A played pitch resamples the wave, as a player's pitch does.
    private static void AddAt(float[] mix, float[] wave, float time, float volume, float pitch)
    {
        var start = (int)(time * SoundSynth.SampleRate);
        var step = MathF.Max(0.1f, pitch);
        for (var i = 0; ; i++)
        {
            var src = i * step;
            var j = (int)src;
            if (j + 1 >= wave.Length || start + i >= mix.Length) break;
            var f = src - j;
            mix[start + i] += (wave[j] * (1f - f) + wave[j + 1] * f) * volume;
        }
    }
}
