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
        // The untutored start: the tutorial's bag counts as full at half the size.
        var tuning = folder.Write("tuning.json", """{ "showTutorial": 0 }""");
        using var run = HeadlessRun.Execute(new HeadlessOptions { DataDirectory = folder.Path, TuningFile = tuning, Frames = 1, DeltaTime = dt, Seed = seed, Bot = true, Error = error });
        var host = run.Host!;
        var bot = Assert.IsType<GameBot>(host.InputSource);
        var player = host.ActiveScene!.FindComponent<PlayerBehaviour>()!;
        for (var i = 0; i < 30f / dt && (player.maxCapacity == 0 || player.carriedStoneAmount < player.maxCapacity); i++) host.Step(dt);

        Assert.Equal((0, ""), (run.ExitCode, error.ToString()));
        Assert.Equal((20, 20), (player.carriedStoneAmount, player.maxCapacity));
        Assert.Equal(BotPhase.Mining, bot.Phase);
        Assert.Equal(10, player.brokenRockCount);
    }

    [Fact]
    public void A_miner_that_moves_but_gets_nowhere_is_restarted_by_the_watchdog()
    {
        // As the miner bobbing over the car did: he moves all the time, so the stillness watch never fires, but
        // nothing is mined, carried or built. Held in the air above his rock, a metre up and down every 0.3 s.
        using var folder = new TempFolder();
        var error = new StringWriter();
        const float dt = 1f / 30f;
        using var run = HeadlessRun.Execute(new HeadlessOptions { DataDirectory = folder.Path, Frames = 1, DeltaTime = dt, Seed = 3, Bot = true, Error = error });
        var host = run.Host!;
        var bot = Assert.IsType<GameBot>(host.InputSource);
        var player = host.ActiveScene!.FindComponent<PlayerBehaviour>()!;
        var above = player.Owner.Position + new System.Numerics.Vector3(0f, 4f, 0f);
        var restartedAt = float.NaN;
        for (var i = 0; i < 240f / dt && float.IsNaN(restartedAt); i++)
        {
            player.Owner.Position = above + new System.Numerics.Vector3(0f, i / 9 % 2, 0f);
            host.Step(dt);
            if (bot.Restarts > 0) restartedAt = i * dt;
        }

        Assert.Equal((0, ""), (run.ExitCode, error.ToString()));
        Assert.InRange(restartedAt, 170f, 200f);
    }
}
