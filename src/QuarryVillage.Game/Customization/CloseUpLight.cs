using System.Numerics;
using QuarryVillage.Engine.Rendering;
using QuarryVillage.Engine.Scenes;

namespace QuarryVillage.Game.Customization;

/// <summary>
/// While its close view is on, the sun swings round to shine from over the camera's shoulder, so the miner's face
/// and outfit, which turn to the camera, are lit rather than in his own shade; the sun goes back when the view ends.
/// Only looks change.
/// </summary>
public sealed class CloseUpLight : Component
{
    /// <summary>The light's way relative to the view: mostly along it, from above and a little from the side.</summary>
    public float fromAbove = 0.8f, fromSide = 0.35f;

    /// <summary>How quickly the sun turns (per second, of the remaining turn).</summary>
    public float turnRate = 5f;

    private SceneObject? sun;
    private Quaternion sunRotation;

    protected override void Enabled()
    {
        sun = FindComponent<DirectionalLight>()?.Owner;
        if (sun is not null) sunRotation = sun.Rotation;
    }

    protected override void Disabled()
    {
        if (sun is not null) sun.Rotation = sunRotation;
        sun = null;
    }

    protected override void FrameUpdate()
    {
        if (sun is null) return;
        var way = Vector3.Normalize(Owner.Forward - Vector3.UnitY * fromAbove + Owner.Right * fromSide);
        var target = SceneObject.LookRotation(way, Vector3.UnitY);
        var k = 1f - MathF.Exp(-Time.UnscaledDeltaTime * turnRate);
        sun.Rotation = Quaternion.Slerp(sun.Rotation, target, k);
    }
}
