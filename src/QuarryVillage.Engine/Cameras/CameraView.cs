using QuarryVillage.Engine.Scenes;

namespace QuarryVillage.Engine.Cameras;

/// <summary>
/// A virtual camera. Of the live views, the camera rig shows the one with the highest priority and,
/// among equals, the one activated last; hiding it hands the view back to the previous one.
/// </summary>
public sealed class CameraView : Component
{
    private static long activationCounter;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 50f;
    public float Near { get; set; } = 0.1f;
    public float Far { get; set; } = 400f;
    public int Priority { get; set; } = 10;

    public NoiseChannel Noise { get; private set; } = new();

    internal long ActivationOrder { get; private set; }

    protected internal override void Enabled() => ActivationOrder = Interlocked.Increment(ref activationCounter);

    protected internal override void Copied(Component original) => Noise = new NoiseChannel
    {
        AmplitudeGain = Noise.AmplitudeGain,
        FrequencyGain = Noise.FrequencyGain,
        PositionAmplitude = Noise.PositionAmplitude,
        RotationAmplitude = Noise.RotationAmplitude,
        BaseFrequency = Noise.BaseFrequency,
    };
}
