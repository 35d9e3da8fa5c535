using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using QuarryVillage.Engine.Scenes;
using JBody = Jitter2.Dynamics.RigidBody;

namespace QuarryVillage.Engine.Physics;

/// <summary>
/// The colliders and bodies of one scene: the simulation stepped by the host, and the queries on the
/// colliders. Query results come in registration order.
/// </summary>
public sealed partial class PhysicsWorld
{
    private const int LayerCount = 32;

    private readonly List<Collider> colliders = [];
    private readonly List<RigidBody> bodies = [];
    private readonly List<SceneObject> moved = [];
    private readonly List<Collider> movedColliders = [];
    // Sized for a burst of rocks breaking at once, so their pieces' rechecks grow nothing.
    private readonly List<Collider> recheck = new(256);
    private readonly List<RigidBody> massDirty = new(64);
    // Simulation bodies no collider or body uses now, kept shapeless and static (asleep, so no step visits them):
    // those of bodies apart from those of static colliders, since a body's have grown room for its contacts. Sized
    // for the deepest mine, whose every broken rock hands one on.
    private readonly Stack<JBody> spareSims = new(512);
    private readonly Stack<JBody> spareMovingSims = new(64);
    // Shapes of destroyed colliders, for new ones of the same size: a rock's pieces turn solid without building any.
    // Query shapes are kept apart: they never join the simulation, where a shape's number orders its contacts.
    private readonly List<ColliderShape> spareShapes = new(SpareShapeLimit), spareQueryShapes = new(SpareShapeLimit);
    private const int SpareShapeLimit = 64;
    private readonly int[] layerCollisions = new int[LayerCount];
    private readonly ContactFilter filter;
    private World? world;
    private SimulationRoom? room;
    private Vector3 gravity = new(0f, -9.81f, 0f);
    private int substeps = 1;
    private int solverIterations = 6;
    private int relaxationIterations = 4;
    private bool structureDirty;
    private int joinDepth;
    private bool joinPending;

    internal PhysicsWorld(Scene scene)
    {
        Scene = scene;
        Array.Fill(layerCollisions, -1);
        filter = new ContactFilter(this);
    }

    public Scene Scene { get; }

    public Vector3 Gravity
    {
        get => gravity;
        set
        {
            gravity = value;
            if (world is not null) world.Gravity = value;
        }
    }

    /// <summary>Sub-steps of each fixed step; more keep fast or stacked bodies steadier at a cost.</summary>
    public int Substeps
    {
        get => substeps;
        set
        {
            substeps = Math.Max(1, value);
            if (world is not null) world.SubstepCount = substeps;
        }
    }

    /// <summary>Contact solver passes per sub-step, for every body.</summary>
    public int SolverIterations
    {
        get => solverIterations;
        set
        {
            solverIterations = Math.Max(1, value);
            if (world is not null) world.SolverIterations = (solverIterations, relaxationIterations);
        }
    }

    /// <summary>Velocity relaxation passes per sub-step after the solver.</summary>
    public int RelaxationIterations
    {
        get => relaxationIterations;
        set
        {
            relaxationIterations = Math.Max(0, value);
            if (world is not null) world.SolverIterations = (solverIterations, relaxationIterations);
        }
    }

    public int ColliderCount => colliders.Count;

    /// <summary>Bodies currently simulated.</summary>
    public int BodyCount => bodies.Count;

    // ---- the layer collision matrix ----

    /// <summary>Whether colliders on layers <paramref name="a"/> and <paramref name="b"/> block each other (default: all do). Queries ignore the matrix.</summary>
    public void SetLayerCollision(int a, int b, bool collide)
    {
        CheckLayer(a);
        CheckLayer(b);
        if (collide)
        {
            layerCollisions[a] |= 1 << b;
            layerCollisions[b] |= 1 << a;
        }
        else
        {
            layerCollisions[a] &= ~(1 << b);
            layerCollisions[b] &= ~(1 << a);
        }
        DropContacts();
    }

    // Contacts already made persist past the filter; dropping them lets the next step decide afresh.
    private void DropContacts()
    {
        if (world is null) return;
        var arbiters = new HashSet<Jitter2.Dynamics.Arbiter>(ReferenceEqualityComparer.Instance);
        foreach (var body in bodies)
        {
            foreach (var arbiter in body.Sim!.Contacts) arbiters.Add(arbiter);
            body.WakeUp();
        }
        foreach (var arbiter in arbiters) world.Remove(arbiter);
    }

    public bool GetLayerCollision(int a, int b) =>
        a is < 0 or >= LayerCount || b is < 0 or >= LayerCount || (layerCollisions[a] & (1 << b)) != 0;

    private static void CheckLayer(int layer)
    {
        if (layer is < 0 or >= LayerCount) throw new ArgumentOutOfRangeException(nameof(layer), "Layers run from 0 to 31.");
    }

    // ---- registration (by the scene and the components' hooks) ----

    internal void Register(Collider c)
    {
        if (c.IsRegistered) return;
        c.IsRegistered = true;
        colliders.Add(c);
        IndexCollider(c);
        MarkStructureDirty(c);
    }

    internal void Unregister(Collider c)
    {
        if (!c.IsRegistered) return;
        c.IsRegistered = false;
        colliders.Remove(c);
        UnindexCollider(c);
        Detach(c);
        if (c.GiveUpSpareShape() is { } shape && spareShapes.Count < SpareShapeLimit) spareShapes.Add(shape);
        if (c.GiveUpQueryShape() is { } query && spareQueryShapes.Count < SpareShapeLimit) spareQueryShapes.Add(query);
    }

    /// <summary>A kept shape that <paramref name="c"/> at <paramref name="scale"/> would build alike, now its own; null when none is kept.</summary>
    internal ColliderShape? ReuseShape(Collider c, Vector3 scale, bool forQueries)
    {
        var spares = forQueries ? spareQueryShapes : spareShapes;
        for (var i = spares.Count - 1; i >= 0; i--)
        {
            var shape = spares[i];
            if (shape.Collider.GetType() != c.GetType() || !c.Fits(shape.OriginalShape, scale)) continue;
            spares.RemoveAt(i);
            shape.Collider = c;
            return shape;
        }
        return null;
    }

    /// <summary>The collider may belong elsewhere in the simulation: the next step looks at it again.</summary>
    internal void MarkStructureDirty(Collider c)
    {
        Recheck(c);
        structureDirty = true;
    }

    internal void MarkShapeDirty(Collider c)
    {
        c.IsShapeDirty = true;
        MarkStructureDirty(c);
    }

    private void Recheck(Collider c)
    {
        if (c.RecheckQueued) return;
        c.RecheckQueued = true;
        recheck.Add(c);
    }

    /// <summary>
    /// The colliders of a subtree whose nearest body may have changed (reparented, a body came or went) are
    /// looked at again when the simulation is next reconciled; a reparent alone does not ask for that.
    /// </summary>
    internal void RecheckSubtree(SceneObject o)
    {
        var comps = o.Components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is Collider { IsRegistered: true } c) Recheck(c);
        var children = o.Children;
        for (var i = 0; i < children.Count; i++) RecheckSubtree(children[i]);
    }

    internal void AddBody(RigidBody body)
    {
        if (body.Sim is not null) return;
        var sim = RentMovingSim();
        sim.Position = body.Owner.Position;
        sim.Orientation = body.Owner.Rotation;
        body.SyncedPosition = body.Owner.Position;
        body.SyncedRotation = body.Owner.Rotation;
        body.ConfigureSim(sim);
        bodies.Add(body);
        // Colliders of the subtree join at once, so inertia is right for pushes given in the same frame; bodies
        // that come live together (a group of fragments) join in one pass at its end.
        RecheckSubtree(body.Owner);
        structureDirty = true;
        joinPending = true;
        if (joinDepth == 0) Reconcile();
    }

    /// <summary>Bodies coming live from here to <see cref="EndJoins"/> join the simulation together, at the end.</summary>
    internal void BeginJoins() => joinDepth++;

    internal void EndJoins()
    {
        if (--joinDepth == 0 && joinPending) Reconcile();
    }

    /// <summary>Before a push that needs a body's inertia: bodies still waiting to join do so now.</summary>
    internal void SettleJoins()
    {
        if (joinPending) Reconcile();
    }

    internal void RemoveBody(RigidBody body)
    {
        if (body.Sim is not { } sim) return;
        // Its shapes sit on colliders of its subtree, or ones moved out of it since, which wait for a recheck already.
        RecheckSubtree(body.Owner);
        SortRecheck();
        foreach (var c in recheck)
            if (c.AttachedBody == body) Detach(c);
        bodies.Remove(body);
        body.ReleaseSim();
        ReturnSim(sim, moved: true);
        structureDirty = true;
    }

    private JBody RentMovingSim()
    {
        if (spareMovingSims.Count > 0) return spareMovingSims.Pop();
        var sim = RentSim();
        SimulationRoom.MakeMoving(sim);
        return sim;
    }

    private JBody RentSim()
    {
        if (spareSims.Count > 0) return spareSims.Pop();
        var sim = EnsureWorld().CreateRigidBody();
        SimulationRoom.MakeStatic(sim);
        return sim;
    }

    private void ReturnSim(JBody sim, bool moved = false)
    {
        // Without shapes it has no contacts left; a shape not ours would keep them, so that body goes for good.
        if (sim.Shapes.Count > 0)
        {
            world!.Remove(sim);
            return;
        }
        sim.MotionType = MotionType.Static;
        sim.Tag = null;
        (moved ? spareMovingSims : spareSims).Push(sim);
    }

    private void MarkMassDirty(RigidBody body)
    {
        if (body.IsMassDirty) return;
        body.IsMassDirty = true;
        massDirty.Add(body);
    }

    /// <summary>Tears the simulation down with its scene.</summary>
    internal void Release()
    {
        foreach (var c in colliders) { c.SimShape = null; c.StaticBody = null; c.AttachedBody = null; }
        recheck.Clear();
        foreach (var b in bodies) b.ReleaseSim();
        bodies.Clear();
        foreach (var b in massDirty) b.IsMassDirty = false;
        massDirty.Clear();
        spareSims.Clear();
        spareMovingSims.Clear();
        spareShapes.Clear();
        spareQueryShapes.Clear();
        world?.Dispose();
        world = null;
        room = null;
    }

    private World EnsureWorld()
    {
        if (world is not null) return world;
        world = new World
        {
            Gravity = gravity,
            SubstepCount = substeps,
            SolverIterations = (solverIterations, relaxationIterations),
            BroadPhaseFilter = filter,
            NarrowPhaseFilter = filter,
            // The regular solver takes contacts in the order of a pair table hashed with the runtime's per-process
            // seed, so the same run differed from launch to launch; this one solves them in a repeatable order.
            SolveMode = SolveMode.Deterministic,
        };
        room = new SimulationRoom(world);
        return world;
    }

    internal static void WakeContacts(Jitter2.Dynamics.RigidBody sim)
    {
        foreach (var arbiter in sim.Contacts)
        {
            arbiter.Body1.SetActivationState(true);
            arbiter.Body2.SetActivationState(true);
        }
    }
}
