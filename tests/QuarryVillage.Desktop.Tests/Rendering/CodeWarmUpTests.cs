/*
 * Warms up four assemblies one at a time, the physics library among them, and wants a count above
 * 100 from each, so that none can hide behind another's total.
 */
using QuarryVillage.Desktop.Rendering;
using QuarryVillage.Engine.Hosting;
using QuarryVillage.Game.Content;

namespace QuarryVillage.Desktop.Tests.Rendering;

public class CodeWarmUpTests
{
    [Fact]
    public void Warming_up_compiles_methods_of_every_assembly_of_the_game_and_throws_nothing()
    {
        // On the window's background thread anything thrown would end the game.
        foreach (var assembly in new[] { typeof(GameHost).Assembly, typeof(GameCatalog).Assembly, typeof(Program).Assembly, typeof(Jitter2.World).Assembly })
            Assert.True(CodeWarmUp.Prepare([assembly]) > 100, assembly.GetName().Name);
    }
}
