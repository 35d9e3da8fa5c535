using System.Numerics;

namespace QuarryVillage.Engine.Scenes;

/// <summary>
/// A node of a scene: a name, tag and layer, an active flag, a local transform relative to its parent,
/// ordered children and the components attached to it.
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> children = [];
    private readonly List<Component> components = [];
    private SceneObject? parent;
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private bool activeSelf = true;
    private Matrix4x4 worldMatrix = Matrix4x4.Identity;
    private bool worldDirty = true;
    private int layer;
    private bool isDestroyed;
    private int colliderCount;

    /// <summary>Waiting in the physics world's list of moved objects, whose static colliders follow next step.</summary>
    internal bool PoseQueued { get; set; }
    // Whether the object is active in the hierarchy, known until a flag or a parent changes.
    private bool activeInHierarchy, activeKnown;

    public SceneObject(string name = "Object") => Name = name;

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";

    /// <summary>Collision layer, 0 to 31; queries filter on a mask of these.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if (layer == value) return;
            layer = value;
            Scene?.Physics.LayerChanged();
        }
    }

    /// <summary>The scene this object lives in; null for templates kept outside any scene.</summary>
    public Scene? Scene { get; internal set; }

    public SceneObject? Parent => parent;
    public IReadOnlyList<SceneObject> Children => children;
    public IReadOnlyList<Component> Components => components;
    internal List<SceneObject> ChildList => children;
    internal List<Component> ComponentList => components;
    public int ChildCount => children.Count;
    public SceneObject GetChild(int index) => children[index];

    /// <summary>Set once it has been destroyed (or queued for it); a destroyed object never returns.</summary>
    public bool IsDestroyed
    {
        get => isDestroyed;
        internal set
        {
            isDestroyed = value;
            ForgetActive();
        }
    }

    // ---- active flags ----

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            if (activeKnown) return activeInHierarchy;
            var parentActive = parent is null || parent.ActiveInHierarchy;
            activeInHierarchy = activeSelf && parentActive && !isDestroyed;
            activeKnown = true;
            return activeInHierarchy;
        }
    }

    // A known flag below an unknown one never exists (knowing a child's asks its parent), so the walk stops there.
    private void ForgetActive()
    {
        if (!activeKnown) return;
        activeKnown = false;
        foreach (var c in children) c.ForgetActive();
    }

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        var wasActive = ActiveInHierarchy;
        activeSelf = value;
        ForgetActive();
        var isActive = ActiveInHierarchy;
        if (wasActive != isActive) Scene?.OnHierarchyActiveChanged(this, isActive);
    }

    // ---- transform ----

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set { localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    /// <summary>The local rotation as degrees about x, y and z (see <see cref="EulerAngles"/>).</summary>
    public Vector3 LocalEulerAngles
    {
        get => EulerAngles.FromRotation(localRotation);
        set => LocalRotation = EulerAngles.ToRotation(value);
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; MarkDirty(); }
    }

    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);

    /// <summary>Local to world (row-vector convention of System.Numerics: v * M).</summary>
    public Matrix4x4 WorldMatrix
    {
        get
        {
            if (worldDirty)
            {
                worldMatrix = parent is null ? LocalMatrix : LocalMatrix * parent.WorldMatrix;
                worldDirty = false;
            }
            return worldMatrix;
        }
    }

    public Vector3 Position
    {
        get => WorldMatrix.Translation;
        set
        {
            if (parent is null) { LocalPosition = value; return; }
            Matrix4x4.Invert(parent.WorldMatrix, out var inv);
            LocalPosition = Vector3.Transform(value, inv);
        }
    }

    /// <summary>
    /// Places the object at a world position and rotation, as setting <see cref="Position"/> then
    /// <see cref="Rotation"/> would, with one walk of its subtree; none when it is there already.
    /// </summary>
    public void SetPose(Vector3 position, Quaternion rotation)
    {
        Vector3 local;
        Quaternion turned;
        if (parent is null)
        {
            local = position;
            turned = Quaternion.Normalize(rotation);
        }
        else
        {
            Matrix4x4.Invert(parent.WorldMatrix, out var inv);
            local = Vector3.Transform(position, inv);
            turned = Quaternion.Normalize(Quaternion.Concatenate(rotation, Quaternion.Inverse(parent.Rotation)));
        }
        if (local == localPosition && turned == localRotation) return;
        localPosition = local;
        localRotation = turned;
        MarkDirty();
    }

    public Quaternion Rotation
    {
        // Concatenate(a, b) is "a, then b": a child's world rotation is its local one, then the parent's.
        get => parent is null ? localRotation : Quaternion.Normalize(Quaternion.Concatenate(localRotation, parent.Rotation));
        set => LocalRotation = parent is null ? value : Quaternion.Concatenate(value, Quaternion.Inverse(parent.Rotation));
    }

    /// <summary>World scale along the object's own axes, ignoring shear.</summary>
    public Vector3 LossyScale => parent is null ? localScale : localScale * parent.LossyScale;

    public Vector3 Forward => Vector3.Normalize(Vector3.Transform(Vector3.UnitZ, Rotation));
    public Vector3 Right => Vector3.Normalize(Vector3.Transform(Vector3.UnitX, Rotation));
    public Vector3 Up => Vector3.Normalize(Vector3.Transform(Vector3.UnitY, Rotation));

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, WorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(WorldMatrix, out var inv);
        return Vector3.Transform(world, inv);
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    /// <summary>Turns the object so its forward axis points at <paramref name="target"/>, keeping world up.</summary>
    public void LookAt(Vector3 target)
    {
        var dir = target - Position;
        if (dir.LengthSquared() < 1e-10f) return;
        Rotation = LookRotation(Vector3.Normalize(dir), Vector3.UnitY);
    }

    /// <summary>The rotation whose forward (+Z) is <paramref name="forward"/> and whose up leans to <paramref name="up"/>.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        forward = Vector3.Normalize(forward);
        var right = Vector3.Cross(up, forward);
        if (right.LengthSquared() < 1e-8f) right = Vector3.Cross(Vector3.UnitX, forward);
        right = Vector3.Normalize(right);
        var realUp = Vector3.Cross(forward, right);
        var m = new Matrix4x4(
            right.X, right.Y, right.Z, 0,
            realUp.X, realUp.Y, realUp.Z, 0,
            forward.X, forward.Y, forward.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    private void MarkDirty()
    {
        if (colliderCount > 0 && !PoseQueued && Scene is { } scene) PoseQueued = scene.Physics.NoteMoved(this);
        if (worldDirty) { foreach (var c in children) c.MarkDirty(); return; }
        worldDirty = true;
        foreach (var c in children) c.MarkDirty();
    }

    // ---- hierarchy ----

    /// <summary>Moves the object under <paramref name="newParent"/> (null: a root), appended last.</summary>
    public void SetParent(SceneObject? newParent, bool keepWorldPosition = false)
    {
        if (newParent == parent) return;
        for (var p = newParent; p is not null; p = p.parent)
            if (p == this) throw new InvalidOperationException("An object cannot become its own descendant.");
        var worldPos = Position;
        var worldRot = Rotation;
        var wasActive = ActiveInHierarchy;
        var oldScene = Scene;
        if (parent is not null) parent.children.Remove(this);
        else oldScene?.RemoveRoot(this);
        parent = newParent;
        ForgetActive();
        if (newParent is not null) newParent.children.Add(this);
        else oldScene?.AddRoot(this);
        var newScene = newParent is not null ? newParent.Scene : oldScene;
        if (newScene != oldScene)
        {
            if (newScene is null) throw new InvalidOperationException("A scene object cannot move to a template.");
            newScene.Adopt(this);
        }
        MarkDirty();
        // Hooks run in scene order, and the object's place in it just changed.
        Scene?.MarkHooksDirty();
        // Its colliders may have a new nearest body, looked at when the simulation is next reconciled.
        Scene?.Physics.RecheckSubtree(this);
        if (keepWorldPosition) { Position = worldPos; Rotation = worldRot; }
        var isActive = ActiveInHierarchy;
        if (wasActive != isActive) Scene?.OnHierarchyActiveChanged(this, isActive);
    }

    /// <summary>A new child object, appended last.</summary>
    public SceneObject CreateChild(string name)
    {
        var child = new SceneObject(name);
        child.parent = this;
        child.ForgetActive();
        children.Add(child);
        child.Layer = Layer;
        if (Scene is not null) Scene.Adopt(child);
        return child;
    }

    /// <summary>
    /// Moves a child object to position <paramref name="index"/> among this object's children (clamped to the list),
    /// which is also where it draws among its siblings.
    /// </summary>
    public void MoveChild(SceneObject child, int index)
    {
        var from = children.IndexOf(child);
        if (from < 0) throw new ArgumentException("Not a child of this object.", nameof(child));
        children.RemoveAt(from);
        children.Insert(Math.Clamp(index, 0, children.Count), child);
        Scene?.MarkHooksDirty();
    }

    /// <summary>The first direct child with this name, or null.</summary>
    public SceneObject? FindChild(string name)
    {
        foreach (var c in children) if (c.Name == name) return c;
        return null;
    }

    /// <summary>The first descendant (depth first, in child order) with this name, or null.</summary>
    public SceneObject? FindDescendant(string name)
    {
        foreach (var c in children)
        {
            if (c.Name == name) return c;
            var d = c.FindDescendant(name);
            if (d is not null) return d;
        }
        return null;
    }

    /// <summary>This object and every descendant, depth first in child order.</summary>
    public IEnumerable<SceneObject> SelfAndDescendants()
    {
        yield return this;
        foreach (var c in children)
            foreach (var d in c.SelfAndDescendants())
                yield return d;
    }

    /// <summary>Links a copied tree under a parent before the copy enters any scene.</summary>
    internal void SetParentDetached(SceneObject newParent)
    {
        parent = newParent;
        ForgetActive();
        newParent.children.Add(this);
        MarkDirty();
    }

    internal void DetachFromParentForDestroy()
    {
        if (parent is not null) parent.children.Remove(this);
        parent = null;
        ForgetActive();
    }

    // ---- components ----

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        if (component.Owner is not null) throw new InvalidOperationException("The component is already attached.");
        component.Attach(this);
        components.Add(component);
        ComponentsVersion++;
        if (component is Physics.Collider) colliderCount++;
        Scene?.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components) if (c is T t) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>The first component of type T on this object or a descendant (active ones unless asked).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var c in children)
        {
            var found = c.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o is not null; o = o.parent)
        {
            var c = o.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>Components of type T on this object and its descendants, in scene order.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectComponents(list, includeInactive);
        return list;
    }

    public void CollectComponents<T>(List<T> into, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in components) if (c is T t) into.Add(t);
        foreach (var c in children) c.CollectComponents(into, includeInactive);
    }

    internal void RemoveComponent(Component c)
    {
        if (components.Remove(c)) ComponentsVersion++;
    }

    /// <summary>Grows whenever a component is added to or removed from this object.</summary>
    public int ComponentsVersion { get; private set; }

    public override string ToString() => $"{Name} ({Tag}, layer {Layer})";
}
