namespace QuarryVillage.Game.State;

/// <summary>Sums of money and counts that stop at the ends of their range instead of wrapping round.</summary>
public static class Amounts
{
    /// <summary>A tuned rate the game divides by: one that is not above 0 reads as its default.</summary>
    public static float positiveOr(float value, float defaultValue) => value > 0f && float.IsFinite(value) ? value : defaultValue;

    public static int add(int a, int b)
    {
        var sum = (long)a + b;
        return sum > int.MaxValue ? int.MaxValue : sum < int.MinValue ? int.MinValue : (int)sum;
    }
}
