namespace QuarryVillage.Engine.Cameras;

/// <summary>Camera shake of a view: zero amplitude is still; the gains scale a fixed noise profile.</summary>
public sealed class NoiseChannel
{
    public float AmplitudeGain { get; set; }
    public float FrequencyGain { get; set; } = 1f;

    /// <summary>Largest positional offset at amplitude 1, in world units.</summary>
    public float PositionAmplitude { get; set; } = 0.08f;

    /// <summary>Largest rotation at amplitude 1, in degrees.</summary>
    public float RotationAmplitude { get; set; } = 1.2f;

    /// <summary>Base noise frequency at gain 1, in hertz.</summary>
    public float BaseFrequency { get; set; } = 9f;

    private float kickPeak, kickSeconds, kickLeft;

    /// <summary>
    /// A short extra shake on top of the gains that fades out over <paramref name="seconds"/>; a stronger kick
    /// replaces a weaker one still running. The gains the game sets are left alone.
    /// </summary>
    public void Kick(float amplitude, float seconds)
    {
        if (seconds <= 0f || amplitude <= 0f || amplitude < KickAmplitude) return;
        kickPeak = amplitude;
        kickSeconds = seconds;
        kickLeft = seconds;
    }

    /// <summary>What is left of the last kick now: its amplitude, fading linearly to zero.</summary>
    public float KickAmplitude => kickLeft > 0f ? kickPeak * kickLeft / kickSeconds : 0f;

    /// <summary>Moves the kick on by a frame's game time.</summary>
    public void Advance(float dt) => kickLeft = MathF.Max(0f, kickLeft - dt);
}
