using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using QuarryVillage.Engine.Scenes;
using QuarryVillage.Engine.Timing;
using JBody = Jitter2.Dynamics.RigidBody;

namespace QuarryVillage.Engine.Physics;

/// <summary>
/// Puts its object under the simulation. A dynamic body writes its pose to the object after each physics step;
/// a kinematic one follows its object and pushes dynamic bodies out of the way. Moving the object of a dynamic
/// body from game code teleports the body. Colliders on the object and its children (down to the next body) move with it.
/// </summary>
public sealed class RigidBody : Component
{
    private float mass = 1f;
    private bool useGravity = true;
    private bool isKinematic;
    private float drag;
    private float angularDrag = 0.05f;
    private bool freezeRotation;
    private Vector3 velocity;
    private Vector3 angularVelocity;

    /// <summary>Mass in kilograms; shapes only shape the inertia, they do not add weight.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            mass = MathF.Max(1e-4f, value);
            Sim?.SetMassInertia(mass);
        }
    }

    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            if (Sim is null) return;
            Sim.AffectedByGravity = value;
            WakeUp();
        }
    }

    /// <summary>A kinematic body ignores forces and contacts and follows its object.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            if (Sim is null) return;
            Sim.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            if (value) { Sim.Velocity = JVector.Zero; Sim.AngularVelocity = JVector.Zero; }
            WakeUp();
        }
    }

    /// <summary>Linear velocity damping per second (0: none).</summary>
    public float Drag
    {
        get => drag;
        set { drag = MathF.Max(0f, value); ApplyDamping(); }
    }

    /// <summary>Angular velocity damping per second.</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set { angularDrag = MathF.Max(0f, value); ApplyDamping(); }
    }

    /// <summary>When set, contacts and torques never turn the body.</summary>
    public bool FreezeRotation
    {
        get => freezeRotation;
        set
        {
            freezeRotation = value;
            if (Sim is not null) Sim.AllowedMotion = value ? MotionAxes.Linear : MotionAxes.All;
        }
    }

    /// <summary>
    /// Solver passes this body asks for. The simulation solves every body together with
    /// <see cref="PhysicsWorld.SolverIterations"/>; the value is kept for callers that read it back.
    /// </summary>
    public int SolverIterations { get; set; } = 6;

    public Vector3 Velocity
    {
        get => Sim is null ? velocity : (Vector3)Sim.Velocity;
        set
        {
            velocity = value;
            if (Sim is null) return;
            Sim.Velocity = value;
            WakeUp();
        }
    }

    /// <summary>Angular velocity in radians per second, world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => Sim is null ? angularVelocity : (Vector3)Sim.AngularVelocity;
        set
        {
            angularVelocity = value;
            if (Sim is null) return;
            Sim.AngularVelocity = value;
            WakeUp();
        }
    }

    /// <summary>The body's position in the simulation (its object's position before it joins).</summary>
    public Vector3 Position => Sim is null ? Owner.Position : (Vector3)Sim.Position;

    /// <summary>True while the simulation has put the body to sleep for resting.</summary>
    public bool IsSleeping => Sim is not null && !Sim.IsActive;

    /// <summary>The simulation body while the component is live.</summary>
    internal JBody? Sim { get; set; }

    internal Vector3 SyncedPosition { get; set; }
    internal Quaternion SyncedRotation { get; set; }

    /// <summary>Number of simulated shapes attached; mass properties are recomputed when it changes.</summary>
    internal bool IsMassDirty { get; set; }

    // ---- pushes ----

    public void AddForce(Vector3 force, ForceKind kind = ForceKind.Force)
    {
        if (Sim is null || isKinematic) return;
        // Applied as a velocity change now, so a push given this frame shows in the very next step.
        var dv = kind switch
        {
            ForceKind.Force => force * (GameTime.PhysicsStepLength / mass),
            ForceKind.Acceleration => force * GameTime.PhysicsStepLength,
            ForceKind.Impulse => force / mass,
            _ => force,
        };
        Sim.Velocity += (JVector)dv;
        WakeUp();
    }

    /// <summary>An instant push (momentum change).</summary>
    public void AddImpulse(Vector3 impulse) => AddForce(impulse, ForceKind.Impulse);

    /// <summary>A push at a world point, which also turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceKind kind = ForceKind.Force)
    {
        if (Sim is null || isKinematic) return;
        AddForce(force, kind);
        AddTorque(Vector3.Cross(position - Position, force), kind);
    }

    /// <summary>A turning push about world axes.</summary>
    public void AddTorque(Vector3 torque, ForceKind kind = ForceKind.Force)
    {
        if (Sim is null || isKinematic || freezeRotation) return;
        if (kind is ForceKind.Force or ForceKind.Impulse) Scene.Physics.SettleJoins();
        var scaled = kind is ForceKind.Acceleration or ForceKind.VelocityChange ? torque : AngularResponse(torque);
        switch (kind)
        {
            case ForceKind.Force:
            case ForceKind.Acceleration:
                // The simulation turns a torque into a velocity change over the next step.
                Sim.AngularVelocity += (JVector)(scaled * GameTime.PhysicsStepLength);
                break;
            default:
                Sim.AngularVelocity += (JVector)scaled;
                break;
        }
        WakeUp();
    }

    /// <summary>
    /// A push away from <paramref name="position"/>, strongest at the centre and fading to nothing at
    /// <paramref name="radius"/> (0: no fading, any distance). A positive <paramref name="upwardsModifier"/>
    /// lowers the centre the direction is taken from, so bodies are thrown upwards as well as outwards.
    /// </summary>
    public void AddExplosionForce(float force, Vector3 position, float radius, float upwardsModifier = 0f, ForceKind kind = ForceKind.Force)
    {
        if (Sim is null || isKinematic) return;
        var at = Position;
        var distance = Vector3.Distance(at, position);
        if (radius > 0f && distance > radius) return;
        var falloff = radius > 0f ? 1f - distance / radius : 1f;
        var from = position - Vector3.UnitY * upwardsModifier;
        var dir = at - from;
        dir = dir.LengthSquared() > 1e-12f ? Vector3.Normalize(dir) : Vector3.UnitY;
        AddForce(dir * (force * falloff), kind);
    }

    /// <summary>Moves the body to a world position: a kinematic body travels there over the next step, pushing what it meets; a dynamic one is placed there.</summary>
    public void MovePosition(Vector3 position) => Owner.Position = position;

    /// <summary>Turns the body to a world rotation, the same way as <see cref="MovePosition"/>.</summary>
    public void MoveRotation(Quaternion rotation) => Owner.Rotation = rotation;

    public void WakeUp() => Sim?.SetActivationState(true);

    // Inverse world inertia applied to a torque impulse: R * I⁻¹ * Rᵀ.
    private Vector3 AngularResponse(Vector3 torque)
    {
        var q = Sim!.Orientation;
        JVector local = torque;
        local = JVector.ConjugatedTransform(local, q);
        var inv = Sim.InverseInertia;
        local = JVector.Transform(local, inv);
        return JVector.Transform(local, q);
    }

    private void ApplyDamping()
    {
        if (Sim is null) return;
        var h = GameTime.PhysicsStepLength / Scene.Physics.Substeps;
        Sim.Damping = (Math.Clamp(drag * h, 0f, 1f), Math.Clamp(angularDrag * h, 0f, 1f));
    }

    // ---- joining and leaving the simulation ----

    internal void ConfigureSim(JBody sim)
    {
        Sim = sim;
        sim.Tag = this;
        sim.MotionType = isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        sim.AffectedByGravity = useGravity;
        sim.AllowedMotion = freezeRotation ? MotionAxes.Linear : MotionAxes.All;
        sim.SetMassInertia(mass);
        ApplyDamping();
        if (!isKinematic)
        {
            sim.Velocity = velocity;
            sim.AngularVelocity = angularVelocity;
        }
    }

    internal void ReleaseSim()
    {
        if (Sim is null) return;
        velocity = Sim.Velocity;
        angularVelocity = Sim.AngularVelocity;
        Sim = null;
    }

    protected internal override void Enabled() => Scene.Physics.AddBody(this);

    protected internal override void Disabled() => Scene.Physics.RemoveBody(this);

    protected internal override void Copied(Component original)
    {
        Sim = null;
        IsMassDirty = false;
    }
}
