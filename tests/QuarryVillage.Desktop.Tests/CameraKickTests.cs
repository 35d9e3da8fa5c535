/*
 * Runs a village scene in a headless host until the camera rests, sends one haptic pulse through
 * the player and measures how far the camera strays from its resting place. With haptics on, the
 * pulse must be recorded and the camera must move and come back; with haptics off, neither a pulse
 * nor a movement may show.
 */
using System.Numerics;
using QuarryVillage.Desktop.Headless;
using QuarryVillage.Desktop.Services;
using QuarryVillage.Engine.Cameras;
using QuarryVillage.Engine.Platform;
using QuarryVillage.Game.Player;

namespace QuarryVillage.Desktop.Tests;

/// <summary>The desktop's stand-in for a vibration pulse: a short kick of the camera, only while haptics are on.</summary>
[Collection(HostCollection.Name)]
public class CameraKickTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_pulse_kicks_the_camera_for_a_moment_while_haptics_are_on(bool hapticsOn)
    {
        using var folder = new TempFolder();
        using var services = DesktopServices.Create(new DesktopServiceOptions { DataDirectory = folder.Path, Error = new StringWriter() });
        // Stored before the scene loads, so the whole run plays under one setting.
        services.Preferences.SetInt("isHapticOn", hapticsOn ? 1 : 0);
        var host = HeadlessRun.CreateHost(services, 1, []);
        host.LoadSceneNow(1);
        const float dt = 1f / 60f;
        // Two seconds for the camera to settle; the extra step after them proves that it has.
        for (var i = 0; i < 120; i++) host.Step(dt);
        var rig = host.ActiveScene!.FindComponent<CameraRig>()!;
        var player = host.ActiveScene.FindComponent<PlayerBehaviour>()!;
        var still = rig.Pose.Position;
        host.Step(dt);
        Assert.True(Vector3.Distance(still, rig.Pose.Position) < 1e-4f, "the camera is not at rest before the pulse");

        player.haptic(HapticType.HeavyImpact);
        var largest = 0f;
        // The largest distance over 0.1 s counts, since a single frame could catch the camera near
        // its resting place.
        for (var i = 0; i < 6; i++)
        {
            host.Step(dt);
            largest = MathF.Max(largest, Vector3.Distance(still, rig.Pose.Position));
        }
        Assert.Equal(hapticsOn ? [HapticType.HeavyImpact] : [], services.Haptics.Pulses);
        if (hapticsOn) Assert.InRange(largest, 0.01f, 0.5f);
        else Assert.Equal(0f, largest, 4);

        // A kick is short: the camera settles back where it was.
        for (var i = 0; i < (int)(CameraKickHaptics.KickSeconds / dt) + 2; i++) host.Step(dt);
        Assert.True(Vector3.Distance(still, rig.Pose.Position) < 1e-4f);
    }
}
