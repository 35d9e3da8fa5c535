namespace QuarryVillage.Engine.Platform;

/// <summary>One pulse of a given type.</summary>
public interface IHaptics
{
    void Pulse(HapticType type);
}
