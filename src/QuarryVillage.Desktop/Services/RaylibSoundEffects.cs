using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using QuarryVillage.Engine.Audio;
using QuarryVillage.Engine.Platform;

namespace QuarryVillage.Desktop.Services;

/// <summary>
/// Sound through the window library's audio: each cue is synthesised on its first play and kept as a sound with a
/// few aliases, so quick repeats overlap instead of cutting each other off. Only a few copies of a cue start in one
/// frame, and the whole mix passes the same limiter as a recording before it reaches the device. Without an audio
/// device <see cref="Open"/> gives a silent service and the game says nothing about it.
/// </summary>
public sealed class RaylibSoundEffects : ISoundEffects, IDisposable
{
    /// <summary>Plays of one cue that may sound at once; a further play takes over the oldest.</summary>
    private const int Voices = 4;

    private readonly Dictionary<SoundCue, Sound[]> cache = [];
    private readonly Dictionary<SoundCue, int> nextVoice = [];
    private readonly Random jitter = new(7);
    private readonly CueGate gate = new();

    // The device mixes in stereo on its own thread; only that thread touches it.
    private static readonly MasterLimiter Limiter = new(channels: 2);
    private SoundCue? musicCue;
    private Sound music;
    private bool hasMusic;
    private float effectsVolume = 1f;
    private float musicVolume = 1f;

    private RaylibSoundEffects() { }

    /// <summary>The audio device's service, or a silent one when there is no device.</summary>
    public static ISoundEffects Open()
    {
        try
        {
            // The device's own warnings (no sound card under a virtual screen) are not the player's concern.
            Raylib.SetTraceLogLevel(TraceLogLevel.None);
            using (QuietStandardError.Open()) Raylib.InitAudioDevice();
            if (Raylib.IsAudioDeviceReady())
            {
                unsafe { Raylib.AttachAudioMixedProcessor(&LimitMix); }
                return new RaylibSoundEffects();
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
        finally
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }
        return new SilentSoundEffects();
    }

    public float EffectsVolume
    {
        get => effectsVolume;
        set => effectsVolume = Math.Clamp(value, 0f, 1f);
    }

    public float MusicVolume
    {
        get => musicVolume;
        set
        {
            musicVolume = Math.Clamp(value, 0f, 1f);
            if (hasMusic) Raylib.SetSoundVolume(music, musicVolume * (musicCue?.Volume ?? 1f));
        }
    }

    public void Play(SoundCue cue, float volume = 1f, float pitch = 1f)
    {
        var loudness = effectsVolume * Math.Clamp(volume, 0f, 1f);
        if (loudness <= 0.001f || !gate.Admit(cue)) return;
        var voices = Voices0(cue);
        var i = nextVoice.GetValueOrDefault(cue);
        nextVoice[cue] = (i + 1) % voices.Length;
        var sound = voices[i];
        var spread = cue.PitchJitter * (float)(jitter.NextDouble() * 2 - 1);
        Raylib.SetSoundVolume(sound, loudness);
        Raylib.SetSoundPitch(sound, MathF.Max(0.1f, pitch * (1f + spread)));
        Raylib.PlaySound(sound);
    }

    public void PlayMusic(SoundCue? loop)
    {
        if (loop == musicCue) return;
        if (hasMusic) Raylib.StopSound(music);
        musicCue = loop;
        hasMusic = loop is not null;
        if (loop is null) return;
        music = Voices0(loop)[0];
        Raylib.SetSoundVolume(music, musicVolume * loop.Volume);
        Raylib.SetSoundPitch(music, 1f);
        Raylib.PlaySound(music);
    }

    // The loop restarts when it ends; its wave fades in and out, so the seam is not heard.
    public void Tick(float realSeconds)
    {
        gate.NextFrame();
        if (hasMusic && musicVolume > 0f && !Raylib.IsSoundPlaying(music)) Raylib.PlaySound(music);
    }

    // The device's mix: interleaved stereo floats, limited in place.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static unsafe void LimitMix(void* buffer, uint frames) => Limiter.Process(new Span<float>(buffer, (int)frames * 2));

    /// <summary>Makes the wave data of these cues now (about 35 ms for all of them), not on their first play.</summary>
    public void Prepare(IEnumerable<SoundCue> cues)
    {
        foreach (var cue in cues) Voices0(cue);
    }

    private Sound[] Voices0(SoundCue cue)
    {
        if (cache.TryGetValue(cue, out var voices)) return voices;
        var samples = SoundSynth.Render(cue);
        var pcm = new short[samples.Length];
        for (var i = 0; i < samples.Length; i++) pcm[i] = (short)MathF.Round(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
        Sound first;
        unsafe
        {
            fixed (short* data = pcm)
            {
                var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = SoundSynth.SampleRate, SampleSize = 16, Channels = 1, Data = data };
                first = Raylib.LoadSoundFromWave(wave);
            }
        }
        voices = new Sound[Voices];
        voices[0] = first;
        for (var i = 1; i < Voices; i++) voices[i] = Raylib.LoadSoundAlias(first);
        cache[cue] = voices;
        return voices;
    }

    public void Dispose()
    {
        foreach (var voices in cache.Values)
        {
            for (var i = 1; i < voices.Length; i++) Raylib.UnloadSoundAlias(voices[i]);
            Raylib.UnloadSound(voices[0]);
        }
        cache.Clear();
        hasMusic = false;
        unsafe { Raylib.DetachAudioMixedProcessor(&LimitMix); }
        Raylib.CloseAudioDevice();
    }
}
