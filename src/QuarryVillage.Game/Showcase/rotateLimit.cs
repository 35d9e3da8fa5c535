/*
 * Each frame it reads the owner's local Euler angles, clamps each axis on its own and writes them
 * back only when clamping changed something.
 */
using System.Numerics;
using QuarryVillage.Engine.Scenes;

namespace QuarryVillage.Game.Showcase;

// Keeps each of its object's angles inside a range, whatever turned it.
public sealed class rotateLimit : Component
{
    /// <summary>
    /// No component may exceed its MaxRange counterpart, or Math.Clamp throws.
    /// </summary>
    public Vector3 MinRange = Vector3.Zero;
    public Vector3 MaxRange = new(360f, 360f, 360f);

    protected override void FrameUpdate()
    {
        var e = Owner.LocalEulerAngles;
        var clamped = new Vector3(
            Math.Clamp(e.X, MinRange.X, MaxRange.X),
            Math.Clamp(e.Y, MinRange.Y, MaxRange.Y),
            Math.Clamp(e.Z, MinRange.Z, MaxRange.Z));
        if (clamped != e) Owner.LocalEulerAngles = clamped;
    }
}
