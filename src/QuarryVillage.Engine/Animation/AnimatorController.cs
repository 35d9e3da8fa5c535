namespace QuarryVillage.Engine.Animation;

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
