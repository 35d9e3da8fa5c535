namespace QuarryVillage.Engine.Physics;

/// <summary>How a push given to a <see cref="RigidBody"/> is read.</summary>
public enum ForceKind
{
    /// <summary>A force in newtons, acting over the next physics step (mass matters).</summary>
    Force,

    /// <summary>An acceleration acting over the next physics step (mass ignored).</summary>
    Acceleration,

    /// <summary>An instant change of momentum (mass matters).</summary>
    Impulse,

    /// <summary>An instant change of velocity (mass ignored).</summary>
    VelocityChange,
}
