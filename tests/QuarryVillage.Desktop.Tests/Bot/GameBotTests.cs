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
        using var game = new BotGame(seed: 3);
        var (host, bot, player) = (game.Host, game.Bot, game.Player);
        var above = player.Owner.Position + new System.Numerics.Vector3(0f, 4f, 0f);
        var restartedAt = float.NaN;
        for (var i = 0; i < 240f / BotGame.Dt && float.IsNaN(restartedAt); i++)
        {
            player.Owner.Position = above + new System.Numerics.Vector3(0f, i / 9 % 2, 0f);
            host.Step(BotGame.Dt);
            if (bot.Restarts > 0) restartedAt = i * BotGame.Dt;
        }

        game.AssertNoError();
        Assert.InRange(restartedAt, 170f, 200f);
    }

    [Fact]
    public void A_full_bag_dropped_into_the_shaft_mouth_beside_the_top_stop_goes_down_and_rides_up_again()
    {
        // Stepping off the car at the top towards a house on its far side drops the miner onto the ledge at the
        // shaft's mouth, a step below the platforms: the bot took it for the mine and waited for the car for good.
        using var game = new BotGame(seed: 1);
        var (host, bot, player) = (game.Host, game.Bot, game.Player);
        var rode = false;
        for (var i = 0; i < 120f / BotGame.Dt && !(rode && player.RideLock.IsFree && player.Owner.Position.Y > 99.9f); i++)
        {
            host.Step(BotGame.Dt);
            rode |= player.RideLock.Ride == ElevatorRide.Up;
        }
        Assert.True(rode && player.carriedStoneAmount == player.maxCapacity, "the first full bag rode up");
        // Free to walk a second after the climb, as the bot steps off towards a house.
        for (var i = 0; i < 1.2f / BotGame.Dt; i++) host.Step(BotGame.Dt);
        player.Owner.Position = new System.Numerics.Vector3(0.34f, 99.3f, -0.99f);

        var again = false;
        for (var i = 0; i < 30f / BotGame.Dt && !again; i++)
        {
            host.Step(BotGame.Dt);
            again = player.RideLock.Ride == ElevatorRide.Up;
        }
        game.AssertNoError();
        Assert.True(again, $"no ride up again; the bot is {bot.Phase} at {player.Owner.Position}");
        Assert.Equal(0, bot.Restarts);
    }

    /// <summary>A fresh save played by the bot headless at 30 frames a second, stepped by the test.</summary>
    private sealed class BotGame : IDisposable
    {
        public const float Dt = 1f / 30f;
        private readonly TempFolder folder = new();
        private readonly StringWriter error = new();
        private readonly HeadlessResult run;

        public BotGame(ulong seed)
        {
            // The untutored start: the tutorial holds the car and leads the first loop its own way.
            var tuning = folder.Write("tuning.json", """{ "showTutorial": 0 }""");
            run = HeadlessRun.Execute(new HeadlessOptions { DataDirectory = folder.Path, TuningFile = tuning, Frames = 1, DeltaTime = Dt, Seed = seed, Bot = true, Error = error });
            Host = run.Host!;
            Bot = Assert.IsType<GameBot>(Host.InputSource);
            Player = Host.ActiveScene!.FindComponent<PlayerBehaviour>()!;
        }

        public QuarryVillage.Engine.Hosting.GameHost Host { get; }
        public GameBot Bot { get; }
        public PlayerBehaviour Player { get; }

        public void AssertNoError() => Assert.Equal((0, ""), (run.ExitCode, error.ToString()));

        public void Dispose()
        {
            run.Dispose();
            folder.Dispose();
        }
    }
}
