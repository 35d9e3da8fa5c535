namespace QuarryVillage.Game.Tests.Fakes;

/// <summary>The tests' one frame time and the one rule for turning the game's seconds into frames.</summary>
internal static class TestClock
{
    public const float Frame = 1f / 60f;

    /// <summary>The fewest whole frames that cover <paramref name="seconds"/>; a product like 0.3 × 60 counts as 18, not 19.</summary>
    public static int Frames(float seconds) => (int)MathF.Ceiling(seconds / Frame - 1e-3f);

    /// <summary>
    /// Steps one frame at a time until the condition holds and returns the frames it took; fails, saying what was
    /// awaited, when it still does not hold after <paramref name="maxSeconds"/>.
    /// </summary>
    public static int RunUntil(Action step, Func<bool> condition, float maxSeconds, string because)
    {
        var limit = Frames(maxSeconds);
        for (var n = 1; n <= limit; n++)
        {
            step();
            if (condition()) return n;
        }
        throw new Xunit.Sdk.XunitException($"Waited {maxSeconds} s for {because}; it never came.");
    }
}
