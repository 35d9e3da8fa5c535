/*
 * Collects one animation layer's named states and ordered transitions through chained calls, since
 * each adding method returns the layer itself.
 */
namespace QuarryVillage.Engine.Animation;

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

    /// <summary>
    /// A state with an already stored name replaces the earlier one; names match case-sensitively.
    /// </summary>
    public AnimatorLayer State(AnimatorState s) { States[s.Name] = s; return this; }
    public AnimatorLayer Transition(AnimatorTransition t) { Transitions.Add(t); return this; }
}
