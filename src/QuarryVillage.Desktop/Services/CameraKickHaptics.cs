using QuarryVillage.Engine.Cameras;
using QuarryVillage.Engine.Platform;
using QuarryVillage.Engine.Scenes;

namespace QuarryVillage.Desktop.Services;

/// <summary>
/// A desktop has no vibration motor: each pulse is recorded and gives the active camera a light kick through its
/// noise channel instead, stronger for the heavier pulse types. The game only pulses while haptics are on.
/// </summary>
public sealed class CameraKickHaptics(RecordingHaptics record) : IHaptics
{
    /// <summary>Seconds a kick takes to fade.</summary>
    public const float KickSeconds = 0.14f;

    /// <summary>Where the camera is found; set once the host exists.</summary>
    public Func<Scene?>? ActiveScene { get; set; }

    // The rig last found and its scene: a pulse comes with every strike, and a search walks the whole scene.
    private Scene? rigScene;
    private CameraRig? rig;

    public void Pulse(HapticType type)
    {
        record.Pulse(type);
        if (Rig() is { ActiveView: { } view }) view.Noise.Kick(KickAmplitude(type), KickSeconds);
    }

    private CameraRig? Rig()
    {
        var scene = ActiveScene?.Invoke();
        if (scene is null) return null;
        if (scene != rigScene || rig?.Owner is not { ActiveInHierarchy: true, IsDestroyed: false })
        {
            rigScene = scene;
            rig = scene.FindComponent<CameraRig>();
        }
        return rig;
    }

    /// <summary>Amplitude gain of a pulse's kick: a fraction of the rock break's shake.</summary>
    public static float KickAmplitude(HapticType type) => type switch
    {
        HapticType.HeavyImpact or HapticType.Failure => 2.5f,
        HapticType.MediumImpact or HapticType.RigidImpact or HapticType.Warning => 1.8f,
        _ => 1.2f,
    };
}
