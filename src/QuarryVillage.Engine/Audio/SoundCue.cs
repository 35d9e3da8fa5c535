namespace QuarryVillage.Engine.Audio;

/// <summary>
/// A named sound made in code: its voices are mixed once into wave data, which the sound service caches.
/// <see cref="PitchJitter"/> varies each play a little so repeated sounds do not tire the ear.
/// </summary>
public sealed class SoundCue(string name, params SoundVoice[] voices)
{
    public string Name { get; } = name;
    public IReadOnlyList<SoundVoice> Voices { get; } = voices;

    /// <summary>Largest random change of pitch per play, as a fraction (0.05 = ±5 %).</summary>
    public float PitchJitter { get; init; } = 0.04f;

    /// <summary>Loudness of the cue against the others, 0 to 1.</summary>
    public float Volume { get; init; } = 1f;

    /// <summary>Seconds from the start to the end of the last voice.</summary>
    public float Length
    {
        get
        {
            var end = 0f;
            foreach (var v in Voices) end = MathF.Max(end, v.End);
            return end;
        }
    }

    public override string ToString() => Name;
}
