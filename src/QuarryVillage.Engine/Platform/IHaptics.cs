namespace QuarryVillage.Engine.Platform;

public enum HapticType { Selection, Success, Warning, Failure, LightImpact, MediumImpact, HeavyImpact, RigidImpact, SoftImpact }

/// <summary>One pulse of a given type.</summary>
public interface IHaptics
{
    void Pulse(HapticType type);
}

/// <summary>Desktops have no motor: pulses are kept so tests and the debug overlay can see them.</summary>
public sealed class RecordingHaptics : IHaptics
{
    public List<HapticType> Pulses { get; } = [];

    public void Pulse(HapticType type) => Pulses.Add(type);
}
