namespace QuarryVillage.Game.State;

/// <summary>How a tuning value is read: an integer, a float, a string, or a string carrying a comma list of integers.</summary>
public enum TuningKind
{
    Int,
    Float,
    String,
    List,
}
