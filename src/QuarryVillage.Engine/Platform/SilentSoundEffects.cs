using QuarryVillage.Engine.Audio;

namespace QuarryVillage.Engine.Platform;

/// <summary>No sound at all: tests, headless runs and machines without an audio device.</summary>
public sealed class SilentSoundEffects : ISoundEffects
{
    public float EffectsVolume { get; set; } = 1f;
    public float MusicVolume { get; set; } = 1f;
    public void Play(SoundCue cue, float volume = 1f, float pitch = 1f) { }
    public void PlayMusic(SoundCue? loop) { }
    public void Tick(float realSeconds) { }
}
