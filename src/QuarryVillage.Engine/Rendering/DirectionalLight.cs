/*
 * Exposes a light's colour, intensity and direction, the last read through Owner, so attach the
 * component first.
 */
using System.Numerics;
using QuarryVillage.Engine.Scenes;

namespace QuarryVillage.Engine.Rendering;

/// <summary>Sunlight along its object's forward axis.</summary>
public sealed class DirectionalLight : Component
{
    public Color Color { get; set; } = new(1f, 0.96f, 0.88f);
    public float Intensity { get; set; } = 1f;

    public Vector3 Direction => Owner.Forward;
}
