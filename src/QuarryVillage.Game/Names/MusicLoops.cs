using QuarryVillage.Engine.Audio;
using static QuarryVillage.Engine.Audio.SoundVoice;

namespace QuarryVillage.Game.Names;

/// <summary>
/// The light music under the game: a slow, soft tune on a five-note scale that loops without a seam. At the default
/// settings it sits a few dB under a tap, so it is heard between the strikes without covering them.
/// </summary>
public static class MusicLoops
{
    private const float Beat = 0.5f;

    // Scale steps of the tune, one a beat (-1 rests), over a bass note every two beats.
    private static readonly int[] Melody = [0, 2, 4, 7, 4, 2, 4, -1, 5, 4, 2, 0, 2, -1, 4, -1, 0, 2, 4, 7, 9, 7, 4, -1, 5, 7, 4, 2, 0, -1, -1, -1];
    private static readonly int[] Bass = [0, 0, 5, 5, 3, 3, 4, 4, 0, 0, 5, 5, 3, 4, 0, 0];
    private static readonly float[] Pentatonic = [261.63f, 293.66f, 329.63f, 392f, 440f];

    public static SoundCue Village { get; } = Compose();

    private static float Hz(int step) => Pentatonic[step % 5] * (1 << (step / 5));

    private static SoundCue Compose()
    {
        var voices = new List<SoundVoice>();
        for (var i = 0; i < Melody.Length; i++)
            if (Melody[i] >= 0) voices.Add(Soft(Hz(Melody[i]), Beat * 1.6f, 0.1f, i * Beat) with { Attack = 0.02f, Decay = 3f });
        for (var i = 0; i < Bass.Length; i++)
            voices.Add(Tone(Hz(Bass[i]) / 2f, Beat * 2f, 0.12f, i * 2 * Beat) with { Attack = 0.03f, Decay = 2f });
        // The last notes end inside the loop, so its length is exactly the tune's.
        voices.Add(Tone(100f, 0.01f, 0f, Melody.Length * Beat - 0.01f));
        return new SoundCue("villageMusic", [.. voices]) { PitchJitter = 0f, Volume = 1f };
    }
}
