using QuarryVillage.Engine.Audio;

namespace QuarryVillage.Engine.Platform;

/// <summary>
/// Sound effects and the music loop. A play that cannot be heard (no audio device, volume 0) is not an error;
/// the game never asks whether it was heard.
/// </summary>
public interface ISoundEffects
{
    /// <summary>Plays a cue once; <paramref name="pitch"/> 1 is as made, 2 an octave up.</summary>
    void Play(SoundCue cue, float volume = 1f, float pitch = 1f);

    /// <summary>Loops <paramref name="loop"/> as music until another loop or null replaces it.</summary>
    void PlayMusic(SoundCue? loop);

    /// <summary>0 to 1, set from the settings.</summary>
    float EffectsVolume { get; set; }

    float MusicVolume { get; set; }

    /// <summary>Called once a frame with the real time that passed (music loops, recordings).</summary>
    void Tick(float realSeconds);
}
