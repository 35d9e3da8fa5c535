namespace QuarryVillage.Engine.Effects;

/// <summary>Where an emitter's particles start and which way they go.</summary>
public enum EmitterShape
{
    /// <summary>Anywhere in a sphere, outwards (mostly upwards).</summary>
    Sphere,

    /// <summary>Along the object's own x axis, over twice the radius (a beam).</summary>
    Edge,

    /// <summary>From the object's position, in a narrow cone along its forward axis (a spray).</summary>
    Cone,
}
