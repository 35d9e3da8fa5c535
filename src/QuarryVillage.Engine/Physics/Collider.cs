using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using QuarryVillage.Engine.Scenes;

namespace QuarryVillage.Engine.Physics;

/// <summary>
/// A shape on its object's layer that queries find; a trigger is found by queries but never blocks bodies.
/// It moves with the nearest <see cref="RigidBody"/> on its object or a parent, and is static without one.
/// </summary>
public abstract class Collider : Component
{
    private bool isTrigger;
    private Vector3 center;
    private ColliderShape? queryShape;
    private Vector3 queryShapeScale;
    private ColliderShape? spareSimShape;
    private Vector3 spareSimShapeScale;

    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            // Triggers stay out of the simulation; leaving it wakes whatever rested on the shape.
            Owner?.Scene?.Physics.MarkStructureDirty(this);
        }
    }

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Center
    {
        get => center;
        set { center = value; ShapeChanged(); }
    }

    /// <summary>Whether queries and contacts see it: enabled and on an active object.</summary>
    public bool IsQueryable => IsActiveAndEnabled && Owner.Scene is not null;

    /// <summary>The body this collider moves with, or null while it is static (or out of the simulation).</summary>
    public RigidBody? AttachedBody { get; internal set; }

    /// <summary>The point of the shape nearest to <paramref name="point"/> (the point itself when inside).</summary>
    public abstract Vector3 ClosestPoint(Vector3 point);

    /// <summary>Whether a sphere touches or overlaps the shape.</summary>
    public virtual bool OverlapsSphere(Vector3 center, float radius) =>
        Vector3.DistanceSquared(ClosestPoint(center), center) <= radius * radius;

    public Vector3 WorldCenter => Owner.TransformPoint(Center);

    // ---- simulation state, kept by the physics world ----

    /// <summary>The shape as the simulation holds it, in the frame of the body it is attached to.</summary>
    internal ColliderShape? SimShape { get; set; }

    /// <summary>The simulation body of a static collider (its own, one per collider).</summary>
    internal Jitter2.Dynamics.RigidBody? StaticBody { get; set; }

    internal Vector3 SyncedPosition { get; set; }
    internal Quaternion SyncedRotation { get; set; }
    internal bool IsShapeDirty { get; set; }

    /// <summary>In its world's collider list.</summary>
    internal bool IsRegistered { get; set; }

    /// <summary>Waiting for the next reconcile to look at it again.</summary>
    internal bool RecheckQueued { get; set; }

    /// <summary>Place in the world's registration order, which query results follow.</summary>
    internal int QueryOrder { get; set; }

    /// <summary>The layer whose query list holds this collider.</summary>
    internal int IndexedLayer { get; set; }

    /// <summary>The shape at the origin of a frame scaled by <paramref name="scale"/> (absolute, per axis), ignoring <see cref="Center"/>.</summary>
    internal abstract RigidBodyShape CreateBaseShape(Vector3 scale);

    /// <summary>Radius around <see cref="WorldCenter"/> that holds the whole shape; rays that miss it skip the exact test.</summary>
    internal abstract float WorldBoundingRadius { get; }

    /// <summary>The shape placed in the frame of a body at <paramref name="bodyPosition"/>, <paramref name="bodyRotation"/>.</summary>
    internal ColliderShape BuildShape(Vector3 bodyPosition, Quaternion bodyRotation)
    {
        Place(bodyPosition, bodyRotation, out var offset, out var rotation);
        return new ColliderShape(this, CreateBaseShape(Vector3.Abs(Owner.LossyScale)), offset, rotation);
    }

    /// <summary>
    /// The shape for the simulation, placed like <see cref="BuildShape"/>: the one this collider had before while its
    /// size and scale are unchanged (a fragment that turns solid, then trigger, then solid again builds nothing).
    /// </summary>
    internal ColliderShape SimShapeFor(Vector3 bodyPosition, Quaternion bodyRotation)
    {
        var s = Owner.LossyScale;
        if (spareSimShape is not { RigidBody: null } shape || s != spareSimShapeScale)
        {
            spareSimShape = Owner.Scene?.Physics.ReuseShape(this, Vector3.Abs(s), forQueries: false);
            spareSimShapeScale = s;
            if (spareSimShape is null) return spareSimShape = BuildShape(bodyPosition, bodyRotation);
            shape = spareSimShape;
        }
        Place(bodyPosition, bodyRotation, out var offset, out var rotation);
        if (shape.Translation != offset) shape.Translation = offset;
        if (shape.Transformation != rotation) shape.Transformation = rotation;
        return shape;
    }

    /// <summary>Whether a shape built for another collider of this kind is the one this collider at <paramref name="scale"/> would build.</summary>
    internal virtual bool Fits(RigidBodyShape baseShape, Vector3 scale) => false;

    /// <summary>The shape kept for turning solid again, handed over as the collider leaves its world.</summary>
    internal ColliderShape? GiveUpSpareShape()
    {
        var shape = spareSimShape is { RigidBody: null } s ? s : null;
        spareSimShape = null;
        return shape;
    }

    /// <summary>The shape exact queries used, handed over as the collider leaves its world.</summary>
    internal ColliderShape? GiveUpQueryShape()
    {
        var shape = queryShape;
        queryShape = null;
        return shape;
    }

    private void Place(Vector3 bodyPosition, Quaternion bodyRotation, out JVector offset, out JMatrix rotation)
    {
        var inv = Quaternion.Inverse(bodyRotation);
        offset = Vector3.Transform(WorldCenter - bodyPosition, inv);
        var relative = Quaternion.Normalize(Quaternion.Concatenate(Owner.Rotation, inv));
        rotation = JMatrix.CreateFromQuaternion(relative);
    }

    /// <summary>The shape in this object's own unscaled frame, for exact queries; rebuilt when the scale changes.</summary>
    internal ColliderShape QueryShape
    {
        get
        {
            var s = Owner.LossyScale;
            if (queryShape is null || s != queryShapeScale)
            {
                // The next rock down is looked at closely for the first time as the miner falls onto it: the shape
                // of one destroyed before serves.
                queryShapeScale = s;
                queryShape = Owner.Scene?.Physics.ReuseShape(this, Vector3.Abs(s), forQueries: true);
                if (queryShape is null) return queryShape = BuildShape(Owner.Position, Owner.Rotation);
                Place(Owner.Position, Owner.Rotation, out var offset, out var rotation);
                queryShape.Translation = offset;
                queryShape.Transformation = rotation;
            }
            return queryShape;
        }
    }

    /// <summary>Call when a size, radius, centre or mesh changes: the simulation rebuilds the shape.</summary>
    protected void ShapeChanged()
    {
        queryShape = null;
        spareSimShape = null;
        if (Owner?.Scene is { } scene) scene.Physics.MarkShapeDirty(this);
    }

    protected internal sealed override void Enabled() => Scene.Physics.MarkStructureDirty(this);

    protected internal sealed override void Disabled() => Scene.Physics.MarkStructureDirty(this);

    protected internal override void Copied(Component original)
    {
        queryShape = null;
        // A copy builds its own: one shape in the simulation twice would tie two colliders together.
        spareSimShape = null;
        AttachedBody = null;
        SimShape = null;
        StaticBody = null;
        IsRegistered = false;
        RecheckQueued = false;
    }
}
