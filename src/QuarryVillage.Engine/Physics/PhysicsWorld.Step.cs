using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace QuarryVillage.Engine.Physics;

// Stepping the simulation and keeping it in step with the scene: who is in it, and where.
public sealed partial class PhysicsWorld
{
    /// <summary>Advances bodies by one fixed step: scene poses in, simulate, dynamic poses out.</summary>
    internal void Step(float dt)
    {
        if (world is null) return;
        if (structureDirty) Reconcile();
        room?.TopUp();
        PullPoses(dt);
        world.Step(dt, false);
        PushPoses();
    }

    /// <summary>Brings the simulation in line with the scene: live solid colliders in, on the right body; triggers and the rest out.</summary>
    private void Reconcile()
    {
        structureDirty = false;
        joinPending = false;
        // Only colliders something happened to can be out of place; in registration order, as a full pass goes.
        SortRecheck();
        foreach (var c in recheck)
        {
            c.RecheckQueued = false;
            if (!c.IsRegistered) continue;
            if (!c.IsQueryable || c.IsTrigger || (c is MeshCollider m && !m.HasVolume))
            {
                Detach(c);
                continue;
            }
            var body = BodyFor(c);
            var attached = c.SimShape is not null && !c.IsShapeDirty && c.AttachedBody == body;
            if (attached) continue;
            Detach(c);
            Attach(c, body);
        }
        recheck.Clear();
        foreach (var b in massDirty)
        {
            b.IsMassDirty = false;
            b.Sim?.SetMassInertia(b.Mass);
        }
        massDirty.Clear();
    }

    // The nearest live body on the collider's object or above it.
    private static RigidBody? BodyFor(Collider c)
    {
        for (var o = c.Owner; o is not null; o = o.Parent)
        {
            var rb = o.GetComponent<RigidBody>();
            if (rb is not null && rb.Sim is not null) return rb;
        }
        return null;
    }

    private void Attach(Collider c, RigidBody? body)
    {
        c.IsShapeDirty = false;
        if (body is not null)
        {
            var shape = c.SimShapeFor(body.Owner.Position, body.Owner.Rotation);
            body.Sim!.AddShape(shape, MassInertiaUpdateMode.Preserve);
            MarkMassDirty(body);
            c.SimShape = shape;
            c.AttachedBody = body;
            return;
        }
        var sim = RentSim();
        sim.MotionType = MotionType.Static;
        var pos = c.Owner.Position;
        var rot = c.Owner.Rotation;
        sim.Position = pos;
        sim.Orientation = rot;
        var staticShape = c.SimShapeFor(pos, rot);
        sim.AddShape(staticShape, MassInertiaUpdateMode.Preserve);
        c.SyncedPosition = pos;
        c.SyncedRotation = rot;
        c.SimShape = staticShape;
        c.StaticBody = sim;
    }

    private void Detach(Collider c)
    {
        if (c.SimShape is null) return;
        if (c.StaticBody is { } sim)
        {
            WakeContacts(sim);
            sim.RemoveShape(c.SimShape, MassInertiaUpdateMode.Preserve);
            ReturnSim(sim);
            c.StaticBody = null;
        }
        else if (c.AttachedBody?.Sim is { } owner)
        {
            owner.RemoveShape(c.SimShape, MassInertiaUpdateMode.Preserve);
            MarkMassDirty(c.AttachedBody);
            c.AttachedBody.WakeUp();
        }
        c.SimShape = null;
        c.AttachedBody = null;
    }

    // Scene poses into the simulation: kinematic bodies get the velocity that carries them to their object,
    // dynamic bodies and static colliders moved by game code are placed where their objects now are.
    private void PullPoses(float dt)
    {
        foreach (var b in bodies)
        {
            var sim = b.Sim!;
            var pos = b.Owner.Position;
            var rot = b.Owner.Rotation;
            if (b.IsKinematic)
            {
                Vector3 current = sim.Position;
                Quaternion currentRot = sim.Orientation;
                var v = (pos - current) / dt;
                var w = AngularVelocityBetween(currentRot, rot, dt);
                sim.Velocity = v;
                sim.AngularVelocity = w;
                if (v != Vector3.Zero || w != Vector3.Zero) sim.SetActivationState(true);
            }
            else if (pos != b.SyncedPosition || rot != b.SyncedRotation)
            {
                sim.Position = pos;
                sim.Orientation = rot;
                b.SyncedPosition = pos;
                b.SyncedRotation = rot;
                sim.SetActivationState(true);
            }
        }
        // Only objects that moved since the last step can have a static collider out of place.
        movedColliders.Clear();
        foreach (var o in moved)
        {
            o.PoseQueued = false;
            var comps = o.Components;
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is Collider { StaticBody: not null } c) movedColliders.Add(c);
        }
        moved.Clear();
        // In registration order, as a walk over every collider would place them.
        if (movedColliders.Count > 1) movedColliders.Sort(ByQueryOrder);
        foreach (var c in movedColliders)
        {
            var sim = c.StaticBody!;
            var pos = c.Owner.Position;
            var rot = c.Owner.Rotation;
            if (pos == c.SyncedPosition && rot == c.SyncedRotation) continue;
            sim.Position = pos;
            sim.Orientation = rot;
            c.SyncedPosition = pos;
            c.SyncedRotation = rot;
        }
    }

    private void SortRecheck()
    {
        if (recheck.Count > 1) recheck.Sort(ByQueryOrder);
    }

    /// <summary>Notes an object with colliders whose pose changed; false when no simulation exists to follow it.</summary>
    internal bool NoteMoved(Scenes.SceneObject o)
    {
        if (world is null) return false;
        moved.Add(o);
        return true;
    }

    private void PushPoses()
    {
        foreach (var b in bodies)
        {
            var sim = b.Sim!;
            if (b.IsKinematic || !sim.IsActive) continue;
            var o = b.Owner;
            o.SetPose(sim.Position, sim.Orientation);
            // Read back what the object holds, so only a move by game code counts as a teleport.
            b.SyncedPosition = o.Position;
            b.SyncedRotation = o.Rotation;
        }
    }

    private static Vector3 AngularVelocityBetween(Quaternion from, Quaternion to, float dt)
    {
        var delta = to * Quaternion.Inverse(from);
        if (delta.W < 0f) delta = -delta;
        var axis = new Vector3(delta.X, delta.Y, delta.Z);
        var sinHalf = axis.Length();
        if (sinHalf < 1e-6f) return Vector3.Zero;
        var angle = 2f * MathF.Atan2(sinHalf, delta.W);
        return axis / sinHalf * (angle / dt);
    }

}
