using QuarryVillage.Engine.Hosting;
using QuarryVillage.Engine.Platform;
using QuarryVillage.Engine.Timing;

namespace QuarryVillage.Engine.Scenes;

/// <summary>
/// Behaviour attached to a scene object. The host calls the hooks on the main thread in a fixed order:
/// <see cref="SetUp"/> when the object is created (all set-ups of a loaded scene before any start),
/// <see cref="Start"/> once before the first frame it takes part in, then every frame
/// <see cref="PhysicsStep"/> (per fixed step), <see cref="FrameUpdate"/> and <see cref="AfterFrame"/>;
/// <see cref="Enabled"/> and <see cref="Disabled"/> when the object is shown or hidden.
/// </summary>
public abstract class Component
{
    private bool isEnabled = true;

    public SceneObject Owner { get; private set; } = null!;

    internal bool DidSetUp { get; set; }
    internal bool DidStart { get; set; }
    internal bool IsLive { get; set; }

    /// <summary>What the scene index files this component under (its type's hooks and kind), worked out once; -1 until then.</summary>
    internal int IndexKind { get; set; } = -1;

    internal void Attach(SceneObject owner) => Owner = owner;

    /// <summary>The component's own switch; hooks run only while it and its object are active.</summary>
    public bool IsEnabled
    {
        get => isEnabled;
        set
        {
            if (isEnabled == value) return;
            isEnabled = value;
            Owner?.Scene?.OnComponentEnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => isEnabled && Owner is not null && Owner.ActiveInHierarchy;

    public Scene Scene => Owner.Scene ?? throw new InvalidOperationException($"{GetType().Name} is not in a scene.");
    public GameHost Host => Scene.Host;
    public GameTime Time => Host.Time;
    public Input.InputState Input => Host.Input;
    public PlatformServices Services => Host.Services;
    public GameRandom Random => Host.Random;

    // Shortcuts that read like the scene object's own fields.
    public string Tag { get => Owner.Tag; set => Owner.Tag = value; }
    public string Name => Owner.Name;

    protected internal virtual void SetUp() { }
    protected internal virtual void Start() { }
    protected internal virtual void FrameUpdate() { }
    protected internal virtual void PhysicsStep() { }
    protected internal virtual void AfterFrame() { }
    protected internal virtual void Enabled() { }
    protected internal virtual void Disabled() { }

    /// <summary>Called once when the object of a component that was set up is destroyed, or its scene unloads.</summary>
    protected internal virtual void Destroyed() { }

    /// <summary>
    /// Called on a fresh copy made from a template, after references into the copied tree were remapped
    /// and list, array and dictionary fields were given copies of their own. Override to copy other private state.
    /// </summary>
    protected internal virtual void Copied(Component original) { }

    internal Component CloneForCopy()
    {
        var c = (Component)MemberwiseClone();
        c.Owner = null!;
        c.DidSetUp = false;
        c.DidStart = false;
        c.IsLive = false;
        return c;
    }

    // ---- timed sequences and delayed calls ----

    /// <summary>Starts a sequence; its first step runs inside this call.</summary>
    public TimedSequence StartSequence(IEnumerator<Wait> steps) => Scene.Sequences.Start(this, steps);

    public void StopSequence(TimedSequence? sequence)
    {
        if (sequence is not null && sequence.Owner == this) sequence.Stop();
    }

    public void StopAllSequences() => Scene.Sequences.StopAll(this);

    /// <summary>Runs <paramref name="call"/> once, after a delay in game-time seconds, unless this component's object is gone by then.</summary>
    public void CallAfter(Action call, float seconds) => Scene.Sequences.CallAfter(this, call, seconds);

    public bool IsCallPending(Action call) => Scene.Sequences.IsCallPending(this, call);

    public void CancelCall(Action call) => Scene.Sequences.CancelCall(this, call);

    // ---- objects ----

    /// <summary>Copies a template (or any object) into this component's scene.</summary>
    public SceneObject Copy(SceneObject template, SceneObject? parent = null) => Scene.Copy(template, parent);

    public void Destroy(SceneObject obj, float delay = 0f) => Scene.Destroy(obj, delay);

    public T? FindComponent<T>() where T : class => Scene.FindComponent<T>();

    public List<T> FindComponents<T>(bool includeInactive = false) where T : class => Scene.FindComponents<T>(includeInactive);

    public T? GetComponent<T>() where T : class => Owner.GetComponent<T>();
}
