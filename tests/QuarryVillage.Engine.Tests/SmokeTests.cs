/*
 * Two generators built from the same seed must yield the same first ten values.
 */
using QuarryVillage.Engine.Hosting;

namespace QuarryVillage.Engine.Tests;

public class SmokeTests
{
    [Fact]
    public void Random_repeats_for_a_seed()
    {
        var a = new GameRandom(7);
        var b = new GameRandom(7);
        for (var i = 0; i < 10; i++) Assert.Equal(a.NextUInt(), b.NextUInt());
    }
}
