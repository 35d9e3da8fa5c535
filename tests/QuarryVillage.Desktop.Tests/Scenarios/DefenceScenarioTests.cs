using QuarryVillage.Desktop.Bot;
using QuarryVillage.Desktop.Headless;
using QuarryVillage.Desktop.Services;
using QuarryVillage.Engine.Hosting;
using QuarryVillage.Game.Content;
using QuarryVillage.Game.Defence;
using QuarryVillage.Game.Player;
using QuarryVillage.Game.Village;

namespace QuarryVillage.Desktop.Tests.Scenarios;

/// <summary>The bot playing the default game with waves every 30 seconds, watched frame by frame.</summary>
[Collection(HostCollection.Name)]
public sealed class DefenceScenarioTests
{
    private const float Frame = 1f / 30f;

    [Fact]
    public void Waves_come_and_end_minions_knock_stones_out_of_houses_and_the_bot_kills_some_for_money()
    {
        using var folder = new TempFolder();
        GameHost? host = null;
        using var services = DesktopServices.Create(new DesktopServiceOptions
        {
            DataDirectory = folder.Path,
            // Waves from the first countdown on, not only once the tower stands (the shipped tuning holds them).
            TuningFile = folder.Write("tuning.json", """{ "waveFrequancy": 30, "waveActiveAfterDefenceTower": 0 }"""),
            Clock = () => host?.Time.Time ?? 0f,
            Error = TextWriter.Null,
        });
        host = HeadlessRun.CreateHost(services, 1, []);
        host.Input.SetScreenSize(540, 1170);
        host.InputSource = new GameBot(host, 1);
        host.LoadSceneNow(GameCatalog.EntrySceneIndex);

        int waves = 0, ended = 0, knockedOut = 0, kills = 0, paidKills = 0;
        var longestWave = 0f;
        var waveSince = 0f;
        var running = false;
        var stones = new Dictionary<HouseBehaviour, int>();
        var dead = new HashSet<MinionBehaviour>();
        var lastMoney = 0;
        List<HouseBehaviour>? houses = null;
        Engine.Scenes.Scene? seen = null;
        for (var i = 0; i < (int)(420f / Frame); i++)
        {
            services.Ads.Tick(Frame);
            host.Step(Frame);
            var scene = host.ActiveScene!;
            if (scene.FindComponent<MinionCreator>() is not { } spawner || scene.FindComponent<PlayerBehaviour>() is not { } player) continue;
            if (scene != seen) { seen = scene; houses = null; }
            var now = host.Time.Time;
            if (spawner.waveStart && !running) { waves++; waveSince = now; }
            if (!spawner.waveStart && running) { ended++; longestWave = MathF.Max(longestWave, now - waveSince); }
            running = spawner.waveStart;

            houses ??= scene.FindComponents<HouseBehaviour>();
            foreach (var h in houses)
            {
                if (stones.TryGetValue(h, out var before) && h.currentStone < before && spawner.waveStart) knockedOut += before - h.currentStone;
                stones[h] = h.currentStone;
            }
            // Killed, not gone home: the gold shows, and the money is the player's (and saved) in the same frame.
            foreach (var m in spawner.Minions)
            {
                if (!m.isDead || m.gold is not { ActiveSelf: true } || !dead.Add(m)) continue;
                kills++;
                if (player.totalMoney - lastMoney >= 5 && services.Preferences.GetInt("totalMoney") == player.totalMoney) paidKills++;
            }
            lastMoney = player.totalMoney;
        }

        Assert.InRange(waves, 4, 12);
        Assert.InRange(ended, waves - 1, waves);
        Assert.InRange(longestWave, 5f, 120f);
        Assert.True(knockedOut > 0, "no minion knocked a stone out of a house");
        Assert.True(kills > 0, "the miner killed no minion");
        Assert.True(paidKills > 0, $"{kills} kills, no money saved with any");
    }
}
