using QuarryVillage.Desktop.Bot;
using QuarryVillage.Desktop.Headless;
using QuarryVillage.Game.Player;

namespace QuarryVillage.Desktop.Tests.Bot;

/// <summary>The built-in bot playing the real game through the headless front end, from a fresh save.</summary>
[Collection(HostCollection.Name)]
public sealed class GameBotTests
{
    [Theory]
    [InlineData(1UL, 1f / 60f)]
    [InlineData(7UL, 1f / 30f)]
    public void On_a_fresh_save_the_bot_fills_the_first_bag_within_half_a_minute(ulong seed, float dt)
    {
        using var folder = new TempFolder();
        var error = new StringWriter();
        using var run = HeadlessRun.Execute(new HeadlessOptions { DataDirectory = folder.Path, Frames = (int)(30f / dt), DeltaTime = dt, Seed = seed, Bot = true, Error = error });

        Assert.Equal((0, ""), (run.ExitCode, error.ToString()));
        var player = run.Host!.ActiveScene!.FindComponent<PlayerBehaviour>()!;
        Assert.Equal((20, 20), (player.carriedStoneAmount, player.maxCapacity));
        var bot = Assert.IsType<GameBot>(run.Host.InputSource);
        Assert.NotEqual(BotPhase.Mining, bot.Phase);
    }
}
