/*
 * Selects the pulse passed to IHaptics; RecordingHaptics stores it unchanged.
 */
namespace QuarryVillage.Engine.Platform;

public enum HapticType { Selection, Success, Warning, Failure, LightImpact, MediumImpact, HeavyImpact, RigidImpact, SoftImpact }
