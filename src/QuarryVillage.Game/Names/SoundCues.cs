/*
 * Builds each game sound as a static SoundCue from a few voices: tones, pitch glides and filtered
 * noise, each with its pitch, length in seconds, level and, as an optional last number, a start
 * delay. Voices overlap, so a cue lasts until its latest voice ends, and melodies are made by
 * staggering the delays. All gathers the cues by reflection over the public static fields, so a
 * new cue joins it unaided, but a private one or one held in a property does not. Static
 * initialisers run in textual order, so All must stay below every cue: a field not yet set is
 * null, and OfType drops it silently. The music in MusicLoops is not part of All.
 */
using QuarryVillage.Engine.Audio;
using static QuarryVillage.Engine.Audio.SoundVoice;

namespace QuarryVillage.Game.Names;

/// <summary>
/// Every sound of the game, made in code: a new sound is one line here and one <c>Services.Sound.Play</c> where
/// it happens. Kept soft and mid-pitched with quick tails, since most of them repeat many times a minute.
/// </summary>
public static class SoundCues
{
    // ---- mining ----
    // The strikes are steps of one scale, each about 5 dB over the last, with room above the loudest:
    // a tap's thud (with its rock's break) under a charged blow, under an ability's blast.
    // The swing is heard at once (a short tick), so a tap answers before the hammer lands.
    public static readonly SoundCue HammerSwing = new("hammerSwing", NoiseSweep(900f, 2400f, 0.16f, 0.2f) with { Attack = 0.008f, Decay = 2.5f }, Noise(5000f, 0.012f, 0.12f)) { PitchJitter = 0.08f, Volume = 0.8f };
    /// <summary>
    /// Volume scales the whole cue, so it is the number to change when keeping the loudness steps
    /// between the strikes; the voice levels set only the balance inside the thud.
    /// </summary>
    public static readonly SoundCue HammerTap = new("hammerTap", Glide(190f, 75f, 0.14f, 0.55f), Noise(2600f, 0.05f, 0.3f), Soft(540f, 0.07f, 0.1f)) { PitchJitter = 0.06f, Volume = 0.28f };
    /// <summary>
    /// Volume is barely above the tap's 0.28; the extra weight comes from higher voice levels, a
    /// glide down to 42 and a noise tail of 0.6 s against the tap's 0.14 s. It sets no PitchJitter,
    /// so SoundCue's default applies.
    /// </summary>
    public static readonly SoundCue HammerCharged = new("hammerCharged", Glide(150f, 42f, 0.4f, 0.8f), Noise(1900f, 0.22f, 0.45f), Noise(380f, 0.6f, 0.5f) with { Decay = 3f }, Soft(270f, 0.12f, 0.12f)) { Volume = 0.3f };
    /// <summary>
    /// The attack takes 0.25 s of the 0.5 s, so the sound swells for half its length while the
    /// pitch climbs one octave.
    /// </summary>
    public static readonly SoundCue Charge = new("charge", Glide(220f, 440f, 0.5f, 0.12f) with { Attack = 0.25f, Decay = 1.5f }) { PitchJitter = 0f };
    /// <summary>
    /// The two short noises at 0.06 and 0.11 s fall inside the 0.32 s tail, so they sound as
    /// separate crackles after the first crack.
    /// </summary>
    public static readonly SoundCue RockBreak = new("rockBreak", Noise(3200f, 0.12f, 0.45f), Noise(900f, 0.32f, 0.4f), Glide(120f, 60f, 0.2f, 0.35f), Noise(5200f, 0.03f, 0.18f, 0.06f), Noise(4400f, 0.03f, 0.14f, 0.11f)) { PitchJitter = 0.1f, Volume = 0.28f };
    public static readonly SoundCue StoneToBag = new("stoneToBag", Soft(900f, 0.07f, 0.22f), Noise(4200f, 0.03f, 0.12f)) { PitchJitter = 0.12f, Volume = 0.45f };
    /// <summary>
    /// The second, lower note enters at 0.13 s, before the first ends at 0.16 s, so the two join
    /// without a gap.
    /// </summary>
    public static readonly SoundCue BagFull = new("bagFull", Soft(660f, 0.16f, 0.3f), Soft(494f, 0.28f, 0.3f, 0.13f)) { PitchJitter = 0f };

    // ---- abilities ----
    // A bright crack and a long rumble.
    public static readonly SoundCue Lightning = new("lightning", Noise(5000f, 0.08f, 0.3f), NoiseSweep(3000f, 500f, 0.35f, 0.45f, 0.02f), Glide(90f, 38f, 1.4f, 0.6f, 0.05f) with { Attack = 0.06f, Decay = 3f },
        Noise(260f, 1.5f, 0.6f, 0.08f) with { Attack = 0.1f, Decay = 2.5f }) { PitchJitter = 0.05f, Volume = 0.75f };
    // The volley's hiss, rising as the rockets climb and falling as they come down (as long as their flight).
    public static readonly SoundCue RocketFlight = new("rocketFlight", NoiseSweep(1200f, 4200f, 0.5f, 0.16f) with { Attack = 0.12f, Decay = 0.6f },
        NoiseSweep(4200f, 1500f, 0.45f, 0.16f, 0.5f) with { Decay = 1.5f }, Glide(600f, 900f, 0.5f, 0.04f) with { Attack = 0.15f, Decay = 1f }, Glide(900f, 500f, 0.45f, 0.04f, 0.5f)) { PitchJitter = 0.04f };
    /// <summary>
    /// The low noise starts at 0.03 s and lasts until 1.13 s, under two late crackles at 0.12 and
    /// 0.21 s.
    /// </summary>
    public static readonly SoundCue RocketImpact = new("rocketImpact", Glide(120f, 35f, 0.7f, 0.8f), Noise(2400f, 0.2f, 0.5f), Noise(500f, 1.1f, 0.6f, 0.03f) with { Attack = 0.02f, Decay = 3f },
        Noise(4000f, 0.05f, 0.25f, 0.12f), Noise(3600f, 0.05f, 0.2f, 0.21f)) { PitchJitter = 0.05f, Volume = 0.66f };

    // ---- money ----
    public static readonly SoundCue Coin = new("coin", Tone(1568f, 0.16f, 0.2f), Tone(2093f, 0.3f, 0.18f, 0.06f), Tone(3136f, 0.14f, 0.05f, 0.06f)) { PitchJitter = 0.05f };
    /// <summary>
    /// The glide rises an octave in 0.16 s and the first note enters at 0.1 s, so the rise runs
    /// into the notes.
    /// </summary>
    public static readonly SoundCue Purchase = new("purchase", Glide(620f, 1240f, 0.16f, 0.16f), Tone(1319f, 0.3f, 0.2f, 0.1f), Tone(1760f, 0.45f, 0.2f, 0.18f), Noise(7000f, 0.1f, 0.06f, 0.18f)) { PitchJitter = 0f };

    // ---- elevator ----
    public static readonly SoundCue ElevatorStart = new("elevatorStart", new SoundVoice(Waveform.Square, 70f, 110f, 0.9f, 0.12f, 0f, 0.2f) { Decay = 2f }, Noise(320f, 0.9f, 0.2f) with { Attack = 0.2f, Decay = 2f }, Noise(1500f, 0.05f, 0.2f)) { PitchJitter = 0f };
    public static readonly SoundCue ElevatorArrive = new("elevatorArrive", Noise(1400f, 0.05f, 0.18f), Tone(784f, 0.45f, 0.2f, 0.04f), Tone(1175f, 0.6f, 0.16f, 0.16f)) { PitchJitter = 0f };

    // ---- village ----
    public static readonly SoundCue StoneToHouse = new("stoneToHouse", Soft(620f, 0.06f, 0.2f), Noise(2800f, 0.04f, 0.14f)) { PitchJitter = 0.1f };
    public static readonly SoundCue BuildPart = new("buildPart", Tone(520f, 0.09f, 0.3f), Glide(280f, 200f, 0.13f, 0.25f), Noise(1600f, 0.07f, 0.25f)) { PitchJitter = 0.06f };
    /// <summary>
    /// A rising major chord, one note every 0.09 s; each of the first three lasts 0.3 s, so they
    /// still ring when the top note enters at 0.27 s.
    /// </summary>
    public static readonly SoundCue HouseCompleted = new("houseCompleted", Soft(523f, 0.3f, 0.22f), Soft(659f, 0.3f, 0.22f, 0.09f), Soft(784f, 0.3f, 0.22f, 0.18f), Soft(1047f, 0.7f, 0.25f, 0.27f), Tone(2093f, 0.5f, 0.05f, 0.3f)) { PitchJitter = 0f };
    public static readonly SoundCue ShopOpen = new("shopOpen", Tone(880f, 0.2f, 0.16f), Tone(1319f, 0.32f, 0.15f, 0.08f)) { PitchJitter = 0f };
    /// <summary>
    /// The closing tone starts at 0.7 s and ends at 1.4 s, outlasting the glide and sweep, which
    /// both stop at 1.1 s.
    /// </summary>
    public static readonly SoundCue Portal = new("portal", Glide(220f, 1400f, 1.1f, 0.2f) with { Attack = 0.35f, Decay = 2f }, NoiseSweep(600f, 6000f, 1.1f, 0.14f) with { Attack = 0.45f, Decay = 2f }, Tone(2093f, 0.7f, 0.07f, 0.7f)) { PitchJitter = 0f };

    // ---- outfits ----
    public static readonly SoundCue OutfitOn = new("outfitOn", NoiseSweep(1800f, 5200f, 0.16f, 0.12f) with { Attack = 0.05f, Decay = 2f }, Soft(988f, 0.12f, 0.16f, 0.08f)) { PitchJitter = 0.05f };
    public static readonly SoundCue GenderSwitch = new("genderSwitch", Glide(330f, 660f, 0.35f, 0.14f) with { Attack = 0.1f, Decay = 2f }, NoiseSweep(900f, 3600f, 0.4f, 0.08f) with { Attack = 0.15f, Decay = 2f }) { PitchJitter = 0f };
    /// <summary>
    /// The lower note starts at 0.12 s, exactly when the first ends; a change to the first length
    /// needs the same change to this delay.
    /// </summary>
    public static readonly SoundCue Refused = new("refused", Soft(220f, 0.12f, 0.25f), Soft(185f, 0.2f, 0.25f, 0.12f)) { PitchJitter = 0f };

    // ---- the multiplier ----
    public static readonly SoundCue MultiplierOffer = new("multiplierOffer", Tone(988f, 0.12f, 0.16f), Tone(1319f, 0.12f, 0.16f, 0.08f), Tone(1976f, 0.25f, 0.12f, 0.16f)) { PitchJitter = 0f };
    public static readonly SoundCue ClonesAppear = new("clonesAppear", Glide(330f, 990f, 0.35f, 0.18f) with { Attack = 0.05f }, Soft(659f, 0.4f, 0.16f, 0.12f), Soft(988f, 0.4f, 0.14f, 0.2f), NoiseSweep(2000f, 7000f, 0.3f, 0.08f)) { PitchJitter = 0.04f };

    // ---- defence ----
    public static readonly SoundCue WaveHorn = new("waveHorn", new SoundVoice(Waveform.Square, 146f, 156f, 1.3f, 0.09f, 0f, 0.18f) { Decay = 1.4f }, Soft(220f, 1.2f, 0.14f, 0.05f) with { Attack = 0.2f, Decay = 1.4f }, Noise(500f, 1.1f, 0.06f) with { Attack = 0.3f, Decay = 2f }) { PitchJitter = 0f };
    public static readonly SoundCue Strike = new("strike", NoiseSweep(900f, 3600f, 0.14f, 0.2f) with { Attack = 0.05f, Decay = 2f }) { PitchJitter = 0.08f };
    public static readonly SoundCue MinionHit = new("minionHit", Glide(300f, 140f, 0.12f, 0.4f), Noise(1800f, 0.06f, 0.3f)) { PitchJitter = 0.1f };
    /// <summary>
    /// The later voices end at 0.35 and 0.4 s, inside the 0.45 s glide, so the falling pitch closes
    /// the sound.
    /// </summary>
    public static readonly SoundCue MinionDeath = new("minionDeath", Glide(420f, 90f, 0.45f, 0.3f), Noise(700f, 0.3f, 0.25f, 0.05f), Soft(110f, 0.25f, 0.2f, 0.15f)) { PitchJitter = 0.08f };
    /// <summary>
    /// The second sweep starts at 0.3 s and at 2600, just where the first stops, so rise and fall
    /// make one whoosh; change both sides of the join together.
    /// </summary>
    public static readonly SoundCue AxeThrow = new("axeThrow", NoiseSweep(700f, 2600f, 0.3f, 0.14f) with { Attack = 0.1f, Decay = 1.5f }, NoiseSweep(2600f, 900f, 0.2f, 0.1f, 0.3f)) { PitchJitter = 0.1f };

    // ---- tutorial ----
    public static readonly SoundCue TalkBubble = new("talkBubble", Soft(740f, 0.09f, 0.18f), Soft(988f, 0.16f, 0.16f, 0.07f)) { PitchJitter = 0f };
    public static readonly SoundCue BarrierSink = new("barrierSink", Glide(180f, 70f, 0.8f, 0.3f) with { Decay = 2f }, Noise(420f, 0.9f, 0.25f) with { Attack = 0.1f, Decay = 2f }) { PitchJitter = 0f };

    // ---- interface ----
    public static readonly SoundCue Click = new("click", Soft(1250f, 0.04f, 0.22f), Noise(6500f, 0.015f, 0.08f)) { PitchJitter = 0.03f };
    /// <summary>
    /// Three notes 0.13 s apart lead to a chord whose three voices share the 0.39 s delay and end
    /// together at 1.49 s; keep those delays equal or the chord breaks up.
    /// </summary>
    public static readonly SoundCue LevelComplete = new("levelComplete", Soft(392f, 0.18f, 0.25f), Soft(523f, 0.18f, 0.25f, 0.13f), Soft(659f, 0.18f, 0.25f, 0.26f),
        Soft(784f, 1.1f, 0.22f, 0.39f), Soft(523f, 1.1f, 0.16f, 0.39f), Soft(1047f, 1.1f, 0.12f, 0.39f), Tone(2093f, 0.8f, 0.04f, 0.45f)) { PitchJitter = 0f };

    /// <summary>All of them, for tests and for preparing the wave data before play.</summary>
    public static IReadOnlyList<SoundCue> All { get; } = [.. typeof(SoundCues).GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static)
        .Select(f => f.GetValue(null)).OfType<SoundCue>()];
}
