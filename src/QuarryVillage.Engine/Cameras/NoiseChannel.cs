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
}
