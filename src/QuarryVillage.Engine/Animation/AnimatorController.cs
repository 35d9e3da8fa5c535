namespace QuarryVillage.Engine.Animation;

public enum ConditionMode { IsTrue, IsFalse, Greater, Less, Trigger }

public sealed record AnimatorCondition(string Parameter, ConditionMode Mode, float Threshold = 0f);

/// <summary>A move from one state (null: any state) to another when every condition holds.</summary>
public sealed class AnimatorTransition
{
    public AnimatorTransition(string? from, string to, params AnimatorCondition[] conditions)
    {
        From = from;
        To = to;
        Conditions = conditions;
    }

    public string? From { get; }
    public string To { get; }
    public AnimatorCondition[] Conditions { get; }

    /// <summary>When set, the transition waits until the source clip reached this fraction of its length.</summary>
    public float? ExitTime { get; init; }

    /// <summary>Seconds of cross-fade.</summary>
    public float Duration { get; init; } = 0.1f;
}

public sealed class AnimatorState
{
    public AnimatorState(string name, AnimationClip? clip, float speed = 1f)
    {
        Name = name;
        Clip = clip;
        Speed = speed;
    }

    public string Name { get; }
    public AnimationClip? Clip { get; }
    public float Speed { get; }

    /// <summary>A float parameter that multiplies the state's speed.</summary>
    public string? SpeedParameter { get; init; }
}

public sealed class AnimatorLayer
{
    public AnimatorLayer(string name, string defaultState, float weight = 1f)
    {
        Name = name;
        DefaultState = defaultState;
        DefaultWeight = weight;
    }

    public string Name { get; }
    public string DefaultState { get; }
    public float DefaultWeight { get; }
    public Dictionary<string, AnimatorState> States { get; } = new(StringComparer.Ordinal);
    public List<AnimatorTransition> Transitions { get; } = [];

    public AnimatorLayer State(AnimatorState s) { States[s.Name] = s; return this; }
    public AnimatorLayer Transition(AnimatorTransition t) { Transitions.Add(t); return this; }
}

/// <summary>The states and transitions of an animator, shared by every animator that uses it.</summary>
public sealed class AnimatorController
{
    public List<AnimatorLayer> Layers { get; } = [];

    public AnimatorController Layer(AnimatorLayer layer) { Layers.Add(layer); return this; }

    /// <summary>Whether a transition condition or a state's speed reads the parameter.</summary>
    public bool Reads(string parameter)
    {
        foreach (var layer in Layers)
        {
            foreach (var t in layer.Transitions)
                foreach (var c in t.Conditions)
                    if (c.Parameter == parameter) return true;
            foreach (var s in layer.States.Values)
                if (s.SpeedParameter == parameter) return true;
        }
        return false;
    }
}
