using System.Globalization;
using System.Numerics;
using QuarryVillage.Desktop.Headless;
using QuarryVillage.Desktop.Rendering;
using QuarryVillage.Desktop.Services;
using QuarryVillage.Engine.Hosting;
using QuarryVillage.Engine.Input;
using QuarryVillage.Engine.Platform;
using QuarryVillage.Engine.Timing;
using QuarryVillage.Game.Content;
using QuarryVillage.Game.Defence;
using QuarryVillage.Game.Names;
using QuarryVillage.Game.Player;

namespace QuarryVillage.Bench;

/// <summary>
/// The game's window on fixed scenes of the deepest level, uncapped, against the reference pass drawn in the
/// same run (see <see cref="WindowBench"/>). Needs a display (xvfb-run).
/// </summary>
/// <remarks>dotnet run -c Release --project bench/QuarryVillage.Bench -- window [--sizes 540x1170,1280x720] [--frames 400] [--scenes mine,village,wave,ability,outfits] [--shots DIR] [--lang en|zh]</remarks>
public static class WindowBenchmark
{
    public static int Run(string[] args)
    {
        var sizes = Arg(args, "--sizes", "540x1170,1280x720").Split(',');
        var frames = int.Parse(Arg(args, "--frames", "400"), CultureInfo.InvariantCulture);
        var scenes = Arg(args, "--scenes", "mine,village,wave,ability,outfits").Split(',');
        var shots = Arg(args, "--shots", "");
        var language = Arg(args, "--lang", "en");
        var rows = new List<string>();
        foreach (var size in sizes)
        {
            var (w, h) = QuarryVillage.Desktop.Program.ParseSize(size);
            foreach (var scene in scenes) rows.Add(RunOne(scene, w, h, frames, shots.Length == 0 ? null : Path.Combine(shots, $"{scene}-{w}x{h}.png"), language));
        }
        Console.WriteLine(WindowBench.Header);
        foreach (var r in rows) Console.WriteLine(r);
        return 0;
    }

    internal static string Arg(string[] args, string name, string fallback)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : fallback;
    }

    private static string RunOne(string scene, int width, int height, int frames, string? screenshot, string language)
    {
        var folder = Directory.CreateTempSubdirectory("qv-bench-");
        try
        {
            var (services, host, input) = Open(folder.FullName, scene, width, height, language);
            using var owned = services;
            var bench = new WindowBench(scene, frames);
            WindowRunner.Run(host, new WindowOptions
            {
                Width = width,
                Height = height,
                FrameCap = 0,
                FixedDeltaTime = 1f / 60f,
                Bench = bench,
                ScreenshotPath = screenshot,
                Input = input,
                Ads = services.Ads,
                BeforeFrame = dt => services.Ads.Tick(dt),
            });
            return bench.Row(width, height);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    /// <summary>The desktop's own services on a fresh data folder (saves as the game makes them), the deepest level loaded and staged.</summary>
    internal static (DesktopServices Services, GameHost Host, IInputSource? Input) Open(string dataDirectory, string scene, int width, int height, string language = "en")
    {
        // A full wave soon, and minions that keep striking for as long as we measure.
        if (scene == "wave")
            File.WriteAllText(Path.Combine(dataDirectory, "tuning.json"), """{"waveFrequancy": 1, "waveEnemyCount": 9, "enemiesMaxAttackCount": 100000}""");
        GameHost? host = null;
        var services = DesktopServices.Create(new DesktopServiceOptions
        {
            DataDirectory = dataDirectory,
            Clock = () => host?.Time.Time ?? 0f,
            NoInterstitials = true,
            Language = language,
        });
        host = HeadlessRun.CreateHost(services, 7, []);
        DeepLevel(host.Services.Preferences);
        // Money to buy what a page's picture shows.
        if (scene.StartsWith("outfits-", StringComparison.Ordinal)) host.Services.Preferences.SetInt(Game.State.SaveLoadManager.totalMoneyKey, 100_000);
        host.Input.SetScreenSize(width, height);
        if (scene != "wave")
        {
            host.LoadSceneNow(BenchHost.VillageIndex);
            return (services, host, Stage(host, scene));
        }
        var village = DefenceBenchmarks.LargestVillage();
        using (host.Services.Enter()) DefenceBenchmarks.SeedVillage(village);
        host.LoadSceneNow(village + 1);
        Stage(host, "village");
        // The miner by the tower, which the minions walk to: the village camera frames the fight.
        var player = host.ActiveScene!.FindComponent<PlayerBehaviour>()!;
        if ((player.waveTower ?? player.oldWaveTower) is { } tower) player.Owner.Position = tower.Position + new Vector3(0f, 0.5f, -5f);
        var spawner = host.ActiveScene.FindComponent<MinionCreator>()!;
        for (var i = 0; spawner.Minions.Count < 9; i++)
        {
            if (i > 60 * 30) throw new InvalidOperationException("No full wave came out within 30 s.");
            host.Step(1f / 60f);
        }
        return (services, host, null);
    }

    /// <summary>Does something on a given frame and every so many frames after it.</summary>
    private sealed class EveryFewFrames(long first, long every, Action<InputState> act) : IInputSource
    {
        public void Sample(InputState state, GameTime time)
        {
            if (time.FrameCount >= first && (time.FrameCount - first) % every == 0) act(state);
        }
    }

    /// <summary>The deepest mine with the strongest hammer and the biggest bag.</summary>
    internal static void DeepLevel(IPreferencesStore prefs)
    {
        prefs.SetInt("fakeLevel", 30);
        prefs.SetInt("currentWeaponIndex", 5);
        prefs.SetInt("currentCapacityIndex", 5);
    }

    /// <summary>Puts the scene in the asked state and returns the input that plays it.</summary>
    internal static IInputSource? Stage(GameHost host, string scene)
    {
        switch (scene)
        {
            case "mine":
                return new MineBenchmarks.Tapper();
            case "village":
            {
                // The view the miner gets when the car arrives at the top.
                var player = host.ActiveScene!.FindComponent<PlayerBehaviour>()!;
                player.villageCam?.SetActive(true);
                player.defaulCam?.SetActive(false);
                if (player.elevator is { } car) player.Owner.Position = car.Position + new Vector3(-3f, 1f, 0f);
                return null;
            }
            case "wave":
                return null;
            case "ability":
            {
                // Rocket volleys one after another down the deepest mine: the strike, its rocks breaking, the fragments.
                host.Services.Preferences.SetInt("abilityID2", 99);
                return new EveryFewFrames(61, 200, state => state.Click("useAbility2"));
            }
            case "outfits":
            {
                // The outfit shop's close-up: the turned miner, the close camera and the panel of tiles.
                Stage(host, "village");
                var player = host.ActiveScene!.FindComponent<PlayerBehaviour>()!;
                return new EveryFewFrames(5, int.MaxValue, _ => player.activateCustomizationShop());
            }
            default:
                return scene.StartsWith("outfits-", StringComparison.Ordinal) ? OutfitPage(host, scene) : throw new ArgumentException($"No bench scene is named {scene}.");
        }
    }

    /// <summary>
    /// "outfits-female-3": the close-up on one model's page of one category (0 hair to 5 skin); "-wear" after it
    /// buys and wears the page's third item, so the model shows it, and "-end" scrolls the list to its end.
    /// </summary>
    private static IInputSource OutfitPage(GameHost host, string scene)
    {
        var parts = scene.Split('-');
        var female = parts.Length > 1 && parts[1] == "female";
        var category = parts.Length > 2 ? int.Parse(parts[2], CultureInfo.InvariantCulture) : 0;
        var wear = parts.Length > 3 && parts[3] == "wear";
        var end = parts.Length > 3 && parts[3] == "end";
        var player = host.ActiveScene!.FindComponent<PlayerBehaviour>()!;
        var start = Stage(host, "outfits")!;
        var open = female ? 160L : 60L;
        return new Steps(start, new()
        {
            [40] = s => { if (female) s.Click(Controls.SwitchCustomizationGender); },
            [open] = s => s.Click(Controls.ChangeContent(category)),
            [open + 30] = s =>
            {
                if (wear) s.Click(Controls.BuyOutfit(OutfitTable.IdOf(category, 2)));
                if (end && player.customizationBehaviour?.scrollRect is { } list) list.Value = 1f;
            },
        });
    }

    /// <summary>One input first, then a few things done on given frames.</summary>
    private sealed class Steps(IInputSource first, Dictionary<long, Action<InputState>> at) : IInputSource
    {
        public void Sample(InputState state, GameTime time)
        {
            first.Sample(state, time);
            if (at.TryGetValue(time.FrameCount, out var act)) act(state);
        }
    }
}
