using System.Numerics;
using QuarryVillage.Engine.Hosting;
using QuarryVillage.Engine.Physics;
using QuarryVillage.Engine.Timing;

namespace QuarryVillage.Engine.Scenes;

/// <summary>
/// A loaded scene: its root objects in order, the hooks of its components, its sequences and its
/// physics world. Structural changes made by game code (destroying) take effect at the end of the frame.
/// </summary>
public sealed class Scene
{
    private readonly List<SceneObject> roots = [];
    private readonly List<Component> pendingStarts = [];
    private readonly SceneIndex index = new();
    private List<SceneObject> destroyQueue = [];
    private List<SceneObject> destroyBatch = [];
    private bool hooksDirty = true;
    private bool initialized;

    public Scene(GameHost host, string name, int buildIndex)
    {
        Host = host;
        Name = name;
        BuildIndex = buildIndex;
        Sequences = new SequenceRunner(host.Time);
        Physics = new PhysicsWorld(this);
    }

    public GameHost Host { get; }
    public string Name { get; }
    public int BuildIndex { get; }
    public SequenceRunner Sequences { get; }
    public PhysicsWorld Physics { get; }

    internal Effects.ParticleBuffers ParticleBuffers { get; } = new();

    /// <summary>Ambient light that fills every shadowed side.</summary>
    public Vector3 AmbientColor { get; set; } = new(0.35f, 0.36f, 0.42f);

    /// <summary>Colour behind everything, linear 0..1.</summary>
    public Vector3 BackgroundColor { get; set; } = new(0.55f, 0.75f, 0.95f);

    public IReadOnlyList<SceneObject> Roots => roots;

    /// <summary>True once set-ups have run; objects added later are set up at once.</summary>
    public bool IsInitialized => initialized;

    /// <summary>True once the scene has been replaced or unloaded.</summary>
    public bool IsUnloaded { get; private set; }

    // ---- building ----

    /// <summary>A new root object (or a child of <paramref name="parent"/>).</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        if (parent is not null) return parent.CreateChild(name);
        var o = new SceneObject(name);
        roots.Add(o);
        Adopt(o);
        return o;
    }

    /// <summary>
    /// Copies <paramref name="template"/> and its subtree into this scene. References between objects and
    /// components inside the copied tree point into the copy; references outside it are kept.
    /// Set-ups of the copy run at once when the scene is live.
    /// </summary>
    public SceneObject Copy(SceneObject template, SceneObject? parent = null)
    {
        var copy = TemplateCopier.CopyTree(template);
        if (parent is not null) { copy.SetParentDetached(parent); }
        else roots.Add(copy);
        Adopt(copy);
        return copy;
    }

    internal void AddRoot(SceneObject o) { if (!roots.Contains(o)) roots.Add(o); hooksDirty = true; }
    internal void RemoveRoot(SceneObject o) { roots.Remove(o); hooksDirty = true; }

    /// <summary>Brings an object tree into this scene; live scenes set its components up at once.</summary>
    internal void Adopt(SceneObject obj)
    {
        hooksDirty = true;
        Enter(obj);
        if (initialized && obj.ActiveInHierarchy) Activate(obj);
    }

    private void Enter(SceneObject o)
    {
        o.Scene = this;
        var comps = o.Components;
        for (var i = 0; i < comps.Count; i++) Register(comps[i]);
        var children = o.Children;
        for (var i = 0; i < children.Count; i++) Enter(children[i]);
    }

    private static void MarkDestroyed(SceneObject o)
    {
        o.IsDestroyed = true;
        var children = o.Children;
        for (var i = 0; i < children.Count; i++) MarkDestroyed(children[i]);
    }

    // Component lists for one activation, destruction or set-up pass; hooks inside may start another pass.
    private readonly Stack<List<Component>> spareLists = new();

    private List<Component> RentList() => spareLists.Count > 0 ? spareLists.Pop() : [];

    private void ReturnList(List<Component> list)
    {
        list.Clear();
        spareLists.Push(list);
    }

    private void Register(Component c)
    {
        if (c is Collider col) Physics.Register(col);
    }

    internal void OnComponentAdded(Component c)
    {
        hooksDirty = true;
        Register(c);
        if (initialized && c.Owner.ActiveInHierarchy) ActivateComponent(c);
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        // The index holds disabled components of active objects too: a switch changes no list.
        if (!initialized || !c.Owner.ActiveInHierarchy) return;
        if (c.IsEnabled) ActivateComponent(c);
        else if (c.IsLive) { c.IsLive = false; c.Disabled(); }
    }

    internal void OnHierarchyActiveChanged(SceneObject root, bool active)
    {
        hooksDirty = true;
        if (!initialized) return;
        if (active) Activate(root);
        else Deactivate(root);
    }

    /// <summary>Runs the set-up of every active component, then their enable hooks; starts wait for the first frame.</summary>
    public void Initialize()
    {
        if (initialized) return;
        initialized = true;
        var all = new List<Component>();
        foreach (var r in roots.ToArray()) r.CollectComponents(all, includeInactive: false);
        foreach (var c in all)
        {
            if (c.DidSetUp || !c.Owner.ActiveInHierarchy) continue;
            c.DidSetUp = true;
            c.SetUp();
        }
        foreach (var c in all)
        {
            if (!c.IsEnabled || c.IsLive || !c.Owner.ActiveInHierarchy) continue;
            c.IsLive = true;
            c.Enabled();
            if (!c.DidStart) pendingStarts.Add(c);
        }
    }

    private void Activate(SceneObject obj)
    {
        var list = RentList();
        obj.CollectComponents(list, includeInactive: false);
        foreach (var c in list)
            if (!c.DidSetUp) { c.DidSetUp = true; c.SetUp(); }
        // The bodies of the subtree join the simulation together once all are live, not one reconcile each.
        Physics.BeginJoins();
        try
        {
            foreach (var c in list)
                if (c.IsEnabled && !c.IsLive && c.Owner.ActiveInHierarchy) { c.IsLive = true; c.Enabled(); if (!c.DidStart) pendingStarts.Add(c); }
        }
        finally
        {
            Physics.EndJoins();
        }
        ReturnList(list);
    }

    private void ActivateComponent(Component c)
    {
        if (!c.DidSetUp) { c.DidSetUp = true; c.SetUp(); }
        if (c.IsEnabled && !c.IsLive && c.Owner.ActiveInHierarchy)
        {
            c.IsLive = true;
            c.Enabled();
            if (!c.DidStart) pendingStarts.Add(c);
        }
    }

    private void Deactivate(SceneObject obj)
    {
        var list = RentList();
        obj.CollectComponents(list, includeInactive: true);
        foreach (var c in list)
            if (c.IsLive) { c.IsLive = false; c.Disabled(); }
        ReturnList(list);
    }

    // ---- frame phases (called by the host) ----

    /// <summary>Runs the start hook of every component that became live since the last call.</summary>
    internal void RunPendingStarts()
    {
        // A start may create objects whose starts must also run before their first frame.
        for (var i = 0; i < pendingStarts.Count; i++)
        {
            var c = pendingStarts[i];
            if (c.DidStart || !c.IsActiveAndEnabled || c.Owner.IsDestroyed) continue;
            c.DidStart = true;
            c.Start();
        }
        pendingStarts.Clear();
    }

    internal void RunHook(Hook hook)
    {
        RunPendingStarts();
        var list = Index.HookList(hook);
        index.Walking++;
        try
        {
            for (var i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (!c.IsLive || !c.DidStart || IsUnloaded) continue;
                switch (hook)
                {
                    case Hook.PhysicsStep: c.PhysicsStep(); break;
                    case Hook.FrameUpdate: c.FrameUpdate(); break;
                    case Hook.AfterFrame: c.AfterFrame(); break;
                }
            }
        }
        finally
        {
            index.Walking--;
        }
    }

    /// <summary>
    /// The components of the active objects in scene order, by hook and by kind; up to date with every
    /// structural change made so far. Read it, don't keep its lists past the frame.
    /// </summary>
    public SceneIndex Index
    {
        get
        {
            if (hooksDirty)
            {
                hooksDirty = false;
                index.Rebuild(roots);
            }
            return index;
        }
    }

    internal void MarkHooksDirty() => hooksDirty = true;

    internal void CollectViews(List<Cameras.CameraView> into) => into.AddRange(Index.Views);

    internal void CollectJoysticks(List<Input.Joystick> into) => into.AddRange(Index.Joysticks);

    // ---- destroying ----

    /// <summary>Destroys the object at the end of this frame, or after <paramref name="delay"/> seconds of game time.</summary>
    public void Destroy(SceneObject obj, float delay = 0f)
    {
        if (obj.IsDestroyed) return;
        if (delay > 0f) { Sequences.DestroyAfter(this, obj, delay); return; }
        if (!destroyQueue.Contains(obj)) destroyQueue.Add(obj);
    }

    /// <summary>Applies the destructions queued this frame.</summary>
    internal void FlushDestroyed()
    {
        while (destroyQueue.Count > 0)
        {
            // Destructions asked for meanwhile go to the queue and make the next batch.
            (destroyQueue, destroyBatch) = (destroyBatch, destroyQueue);
            foreach (var obj in destroyBatch) DestroyNow(obj);
            destroyBatch.Clear();
        }
    }

    private void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        var comps = RentList();
        obj.CollectComponents(comps, includeInactive: true);
        foreach (var c in comps)
            if (c.IsLive) { c.IsLive = false; c.Disabled(); }
        MarkDestroyed(obj);
        foreach (var c in comps)
        {
            Sequences.StopAll(c);
            if (c is Collider col) Physics.Unregister(col);
            // A component that never set up has nothing to tear down, and its fields may still be unset.
            if (c.DidSetUp) c.Destroyed();
        }
        if (obj.Parent is null) roots.Remove(obj);
        else obj.DetachFromParentForDestroy();
        hooksDirty = true;
        ReturnList(comps);
    }

    /// <summary>Tears the whole scene down: every sequence stops and every component hears it is destroyed.</summary>
    internal void Unload()
    {
        if (IsUnloaded) return;
        IsUnloaded = true;
        foreach (var r in roots.ToArray()) DestroyNow(r);
        Sequences.Clear();
        Physics.Release();
    }

    // ---- finding ----

    public T? FindComponent<T>() where T : class
    {
        foreach (var r in roots)
        {
            var c = r.GetComponentInChildren<T>();
            if (c is not null) return c;
        }
        return null;
    }

    public List<T> FindComponents<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var r in roots) r.CollectComponents(list, includeInactive);
        return list;
    }

    /// <summary>The first active object with this tag, in scene order, or null.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        foreach (var r in roots)
            if (FindTagged(r, tag) is { } o) return o;
        return null;
    }

    // Depth first like the walk over every object, without an iterator per object; below a hidden object all are hidden.
    private static SceneObject? FindTagged(SceneObject o, string tag)
    {
        if (!o.ActiveInHierarchy) return null;
        if (o.Tag == tag) return o;
        var children = o.ChildList;
        for (var i = 0; i < children.Count; i++)
            if (FindTagged(children[i], tag) is { } found) return found;
        return null;
    }

    /// <summary>The first object (active or not) with this name, depth first, or null.</summary>
    public SceneObject? FindByName(string name)
    {
        foreach (var r in roots)
        {
            if (r.Name == name) return r;
            var d = r.FindDescendant(name);
            if (d is not null) return d;
        }
        return null;
    }

    /// <summary>Every object of the scene, depth first.</summary>
    public IEnumerable<SceneObject> AllObjects()
    {
        foreach (var r in roots.ToArray())
            foreach (var o in r.SelfAndDescendants())
                yield return o;
    }
}
