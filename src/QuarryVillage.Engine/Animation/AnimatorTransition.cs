namespace QuarryVillage.Engine.Animation;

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
