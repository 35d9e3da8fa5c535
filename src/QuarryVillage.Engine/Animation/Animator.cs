using QuarryVillage.Engine.Scenes;

namespace QuarryVillage.Engine.Animation;

/// <summary>
/// Drives an object's clips from bool, float, int and trigger parameters through the states of a controller,
/// one state per layer, with layer weights and an overall speed. Without a controller it only holds parameters
/// (the renderer and UI read them directly).
/// </summary>
public sealed class Animator : Component
{
    private Dictionary<string, bool> bools = new(StringComparer.Ordinal);
    private Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private Dictionary<string, int> ints = new(StringComparer.Ordinal);
    private HashSet<string> triggers = new(StringComparer.Ordinal);
    private Dictionary<string, long> triggerStamps = new(StringComparer.Ordinal);
    private long lastStamp;
    private LayerState[] layers = [];
    private ClipMomentBindings moments = new();
    // The object's component list these bindings were made from; a change binds again.
    private int momentsVersion = -1;

    public AnimatorController? Controller { get; set; }

    /// <summary>Playback speed of every layer.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>
    /// The last triggers set, oldest first, at most <see cref="TriggerLogCapacity"/> of them; for tests and tools.
    /// Bounded, so a long game does not grow it.
    /// </summary>
    public List<string> TriggerLog { get; private set; } = [];

    /// <summary>How many triggers <see cref="TriggerLog"/> keeps; 0 keeps none.</summary>
    public int TriggerLogCapacity { get; set; } = 64;

    public void SetBool(string name, bool value) => bools[name] = value;
    public bool GetBool(string name) => bools.TryGetValue(name, out var v) && v;
    public void SetFloat(string name, float value) => floats[name] = value;
    public float GetFloat(string name) => floats.TryGetValue(name, out var v) ? v : 0f;
    public void SetInteger(string name, int value) => ints[name] = value;
    public int GetInteger(string name) => ints.TryGetValue(name, out var v) ? v : 0;

    public void SetTrigger(string name)
    {
        triggers.Add(name);
        triggerStamps[name] = ++lastStamp;
        if (TriggerLogCapacity <= 0) return;
        if (TriggerLog.Count >= TriggerLogCapacity) TriggerLog.RemoveRange(0, TriggerLog.Count - TriggerLogCapacity + 1);
        TriggerLog.Add(name);
    }

    public void ResetTrigger(string name)
    {
        triggers.Remove(name);
        triggerStamps.Remove(name);
    }

    public bool IsTriggerSet(string name) => triggers.Contains(name);

    /// <summary>
    /// When a trigger was last set: a number that grows with every trigger set on this animator, 0 when it was
    /// never set or has been reset since. Readers other than the controller compare it with what they saw last,
    /// so they see a trigger whenever they run, even on a frame after a controller would have used it up.
    /// </summary>
    public long TriggerStamp(string name) => triggerStamps.TryGetValue(name, out var s) ? s : 0;

    public void SetLayerWeight(int layer, float weight)
    {
        EnsureLayers();
        if (layer >= 0 && layer < layers.Length) layers[layer].Weight = Math.Clamp(weight, 0f, 1f);
    }

    public float GetLayerWeight(int layer)
    {
        EnsureLayers();
        return layer >= 0 && layer < layers.Length ? layers[layer].Weight : 0f;
    }

    public string? CurrentState(int layer = 0)
    {
        EnsureLayers();
        return layer >= 0 && layer < layers.Length ? layers[layer].State?.Name : null;
    }

    /// <summary>Seconds spent in the current state of a layer.</summary>
    public float StateTime(int layer = 0)
    {
        EnsureLayers();
        return layer >= 0 && layer < layers.Length ? layers[layer].Time : 0f;
    }

    /// <summary>Jumps a layer to a state at once.</summary>
    public void Play(string stateName, int layer = 0)
    {
        EnsureLayers();
        if (layer < 0 || layer >= layers.Length) return;
        var def = Controller!.Layers[layer];
        if (def.States.TryGetValue(stateName, out var s)) layers[layer].Enter(s);
    }

    /// <summary>Advances the clips by <paramref name="dt"/> seconds (the host calls it after every frame).</summary>
    public void Advance(float dt)
    {
        if (Controller is null) { triggers.Clear(); return; }
        EnsureLayers();
        for (var i = 0; i < layers.Length; i++)
        {
            var ls = layers[i];
            var def = Controller.Layers[i];
            TryTransition(ls, def);
            var state = ls.State;
            if (state is null) continue;
            var speed = Speed * state.Speed * (state.SpeedParameter is { } p ? GetFloat(p) : 1f);
            var before = ls.Time;
            ls.Time += dt * speed;
            if (state.Clip is { } clip)
            {
                FireMoments(clip, before, ls.Time);
                var t = clip.Loop ? ls.Time % clip.Length : MathF.Min(ls.Time, clip.Length);
                clip.Pose?.Invoke(Owner, t, ls.Weight);
            }
        }
        // A trigger stays set until a transition consumes it, so one that waits for an exit time still fires.
    }

    protected internal override void AfterFrame() => Advance(Time.DeltaTime);

    protected internal override void Copied(Component original)
    {
        bools = new(bools, StringComparer.Ordinal);
        floats = new(floats, StringComparer.Ordinal);
        ints = new(ints, StringComparer.Ordinal);
        triggers = new(triggers, StringComparer.Ordinal);
        triggerStamps = new(triggerStamps, StringComparer.Ordinal);
        TriggerLog = [];
        layers = [];
        moments = new();
        momentsVersion = -1;
    }

    private void EnsureLayers()
    {
        if (Controller is null || layers.Length == Controller.Layers.Count) return;
        layers = new LayerState[Controller.Layers.Count];
        for (var i = 0; i < layers.Length; i++)
        {
            var def = Controller.Layers[i];
            layers[i] = new LayerState { Weight = def.DefaultWeight };
            if (def.States.TryGetValue(def.DefaultState, out var s)) layers[i].Enter(s);
        }
    }

    private void TryTransition(LayerState ls, AnimatorLayer def)
    {
        foreach (var t in def.Transitions)
        {
            if (t.From is not null && t.From != ls.State?.Name) continue;
            if (t.From is null && t.To == ls.State?.Name && t.Conditions.Length > 0 && !HasTrigger(t)) continue;
            if (t.ExitTime is { } exit && ls.State?.Clip is { } clip && ls.Time < exit * clip.Length) continue;
            if (!ConditionsHold(t)) continue;
            foreach (var c in t.Conditions) if (c.Mode == ConditionMode.Trigger) triggers.Remove(c.Parameter);
            if (def.States.TryGetValue(t.To, out var next)) ls.Enter(next);
            return;
        }
    }

    private static bool HasTrigger(AnimatorTransition t)
    {
        foreach (var c in t.Conditions) if (c.Mode == ConditionMode.Trigger) return true;
        return false;
    }

    private bool ConditionsHold(AnimatorTransition t)
    {
        foreach (var c in t.Conditions)
        {
            var ok = c.Mode switch
            {
                ConditionMode.IsTrue => GetBool(c.Parameter),
                ConditionMode.IsFalse => !GetBool(c.Parameter),
                ConditionMode.Greater => Number(c.Parameter) > c.Threshold,
                ConditionMode.Less => Number(c.Parameter) < c.Threshold,
                ConditionMode.Trigger => triggers.Contains(c.Parameter),
                _ => false,
            };
            if (!ok) return false;
        }
        return true;
    }

    // A number parameter is an int or a float; the unset kind must not stand in as a zero (it would pass a negative threshold).
    private float Number(string name) => ints.TryGetValue(name, out var i) ? i : GetFloat(name);

    private void FireMoments(AnimationClip clip, float from, float to)
    {
        if (clip.Moments.Count == 0 || to <= from) return;
        if (!clip.Loop)
        {
            foreach (var m in clip.Moments)
                if (m.Time > from && m.Time <= to || (from == 0f && m.Time == 0f)) Send(m.Name);
            return;
        }
        var cycleStart = MathF.Floor(from / clip.Length) * clip.Length;
        // A moment at 0 lands exactly on a cycle's boundary: fire it on entering and whenever a cycle ends on a frame.
        for (var c = cycleStart; c <= to; c += clip.Length)
            foreach (var m in clip.Moments)
            {
                var at = c + m.Time;
                if (at > from && at <= to || (from == 0f && at == 0f)) Send(m.Name);
            }
    }

    /// <summary>Calls every handler the components of this object bound to <paramref name="moment"/>, in component order.</summary>
    public void Send(string moment)
    {
        if (momentsVersion != Owner.ComponentsVersion) BindMoments();
        foreach (var handler in moments.For(moment)) handler();
    }

    /// <summary>Whether some component of this object bound a handler to <paramref name="moment"/>.</summary>
    public bool Answers(string moment)
    {
        if (momentsVersion != Owner.ComponentsVersion) BindMoments();
        return moments.For(moment).Length > 0;
    }

    private void BindMoments()
    {
        moments.Clear();
        foreach (var c in Owner.Components)
            if (c is IClipMomentListener listener) listener.BindMoments(moments);
        moments.Seal();
        momentsVersion = Owner.ComponentsVersion;
    }

    private sealed class LayerState
    {
        public AnimatorState? State;
        public float Time;
        public float Weight = 1f;

        public void Enter(AnimatorState s)
        {
            State = s;
            Time = 0f;
        }
    }
}
