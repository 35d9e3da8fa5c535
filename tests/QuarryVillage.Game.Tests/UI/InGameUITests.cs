/*
 * Tests the in-game interface through a loaded scene: where a launch lands, which model the miner
 * drives, the haptics switch, restart, and two developer keys. The usual order is to write the
 * save with SaveLoadManager, build a world on the test services, load it, step a few frames and
 * compare the scene with the stored preferences. The key tests make their own services, because
 * developer mode is chosen when those are constructed.
 */
using QuarryVillage.Engine.UI;
using QuarryVillage.Game.Player;
using QuarryVillage.Game.State;
using QuarryVillage.Game.Tests.Fakes;

namespace QuarryVillage.Game.Tests.UI;

public class InGameUITests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each starts with an empty
    /// save. The static SaveLoadManager works on these preferences, which lets a test save values
    /// before its world exists.
    /// </summary>
    private readonly TestServices services = new();

    [Fact]
    public void A_first_launch_stays_in_village_one_shows_level_one_and_runs_at_normal_speed()
    {
        var world = new MinerWorld(services);
        // Starts from a stopped clock, as a pause would leave it, to show that the load itself
        // sets the speed back to 1.
        world.Host.Time.TimeScale = 0f;
        world.Load(1);
        world.Step(3);
        Assert.Equal(1, world.Scene.BuildIndex);
        Assert.Equal(1, world.Host.SceneLoadCount);
        Assert.Equal("1", world.Find<TextLabel>("LevelText").Text);
        Assert.Equal(1f, world.Host.Time.TimeScale);
        Assert.Contains("HideCrossPromotion", services.Ads.Calls);
    }

    [Theory]
    [InlineData(0, 1, 1)]   // the entry scene sends a first launch to village one
    [InlineData(0, 5, 5)]
    [InlineData(1, 3, 3)]   // a launch into another village lands in the saved one
    [InlineData(2, 0, 1)]   // a damaged save falls back to the first village instead of the entry scene
    [InlineData(2, 99, 1)]
    [InlineData(1, -4, 1)]
    public void The_interface_sends_the_player_to_the_saved_village(int launchedScene, int savedScene, int expected)
    {
        // Rows with 1 leave the save untouched, so the first row is a true first launch with
        // nothing stored.
        if (savedScene != 1) SaveLoadManager.setLastPlayedLevel(savedScene);
        var world = new MinerWorld(services).Load(launchedScene);
        world.Step(2);
        Assert.Equal(expected, world.Scene.BuildIndex);
    }

    [Fact]
    public void The_saved_gender_picks_the_model_the_miner_drives()
    {
        SaveLoadManager.setGender(1);
        SaveLoadManager.setCarriedStoneAmount(4);
        SaveLoadManager.setCurrentWeaponIndex(1);
        var world = new MinerWorld(services).Load();
        var female = world.Object("Female");
        Assert.True(female.ActiveSelf);
        Assert.False(world.Object("Male").ActiveSelf);
        // The miner must hold the objects of the model shown, not equal ones from the hidden male
        // model, which would animate unseen.
        Assert.Same(female.GetComponent<Engine.Animation.Animator>(), world.Player.anim);
        Assert.Same(world.Object("FemaleHammer1"), world.Player.weapons[1]);
        Assert.True(world.Object("FemaleHammer1").ActiveSelf);
        Assert.Equal(4, female.FindDescendant("StoneHolder")!.Children.Count(c => c.ActiveSelf));
    }

    [Fact]
    public void Flipping_the_haptics_switch_twice_returns_to_on_and_saves_each_time()
    {
        var world = new MinerWorld(services).Load();
        world.Ui.hapticStatusChange();
        Assert.False(SaveLoadManager.getHapticStatus());
        Assert.False(PlayerBehaviour.isHapticOn);
        // The default of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, services.Preferences.GetInt("isHapticOn", -1));
        world.Ui.hapticStatusChange();
        Assert.True(SaveLoadManager.getHapticStatus());
        Assert.True(PlayerBehaviour.isHapticOn);
        Assert.Equal(1, services.Preferences.GetInt("isHapticOn", -1));
    }

    [Fact]
    public void Restart_reloads_the_same_scene_without_touching_saved_values()
    {
        SaveLoadManager.setTotalMoney(70);
        var world = new MinerWorld(services).Load();
        world.Ui.PauseGame();
        Assert.Equal(0f, world.Host.Time.TimeScale);
        // Taken after the pause and just before the restart, so a difference below can only come
        // from the restart.
        var before = services.Preferences.Entries();
        world.Ui.RestartLevel();
        world.Step(2);
        Assert.Equal(2, world.Host.SceneLoadCount);
        Assert.Equal(1f, world.Host.Time.TimeScale);
        Assert.Equal(70, world.Player.totalMoney);
        Assert.Equal(before, services.Preferences.Entries());
    }

    [Theory]
    [InlineData(true, 1, 3f)]
    [InlineData(true, 0, 1f)]    // without the tuning the tripler only resumes
    [InlineData(false, 1, 0f)]   // and without --dev the key does nothing at all
    public void The_T_key_is_the_time_scale_tripler_only_in_developer_mode(bool developer, int tripler, float scale)
    {
        var dev = new TestServices(developer);
        dev.RemoteConfig.Set("enableTimeScaleTripler", tripler);
        var world = new MinerWorld(dev).Load();
        world.Ui.PauseGame();
        world.Input.TapKey(Engine.Input.Key.T);
        world.Step();
        Assert.Equal(scale, world.Host.Time.TimeScale);
        // The load hides the cross promotion once and the handled key press once more. The count
        // of 2 shows that the key was acted on even where the tripler is off and the scale only
        // returns to 1.
        Assert.Equal(developer ? 2 : 1, dev.Ads.Calls.Count(c => c == "HideCrossPromotion"));
    }

    [Theory]
    [InlineData(true, 1, 99999)]
    [InlineData(true, 0, 0)]
    [InlineData(false, 1, 0)]
    public void The_R_key_counts_as_a_press_of_the_hidden_shortcut_and_the_sixth_caps_the_houses_and_adds_the_money(bool developer, int overrideValue, int money)
    {
        var world = new Content.VillageWorld(services: new TestServices(developer));
        world.Services.RemoteConfig.Set("overrideNeededStoneTo10", overrideValue);
        var input = new QueuedInput();
        world.Host.InputSource = input;
        world.LoadVillage(0);
        world.Step(2);
        var ui = world.Scene.FindComponent<Game.UI.InGameUI>()!;
        var player = world.Scene.FindComponent<PlayerBehaviour>()!;
        var houses = world.Scene.FindComponents<Game.Village.HouseBehaviour>();
        var needs = houses.Select(h => h.totalNeededStone).ToList();
        // Without a house needing more than 5 the cap would have nothing to change and the last
        // check would prove little.
        Assert.Contains(needs, n => n > 5);
        ui.pausePanel!.SetActive(true);
        for (var press = 1; press <= 6; press++)
        {
            // Presses one to five only count.
            Assert.Equal((0, true), (player.totalMoney, ui.pausePanel.ActiveSelf));
            input.TapKey(Engine.Input.Key.R);
            world.Step(2);
        }
        Assert.Equal(money, player.totalMoney);
        // The pause panel closes only when the shortcut takes effect; with the tuning or developer
        // mode off it stays open after six presses.
        Assert.Equal(money == 0, ui.pausePanel.ActiveSelf);
        // Only a house still 6 or more stones short is capped: one needing 20 with none delivered
        // goes to 5, while one needing 20 with 15 delivered is 5 short and keeps its 20.
        for (var i = 0; i < houses.Count; i++)
            Assert.Equal(money != 0 && needs[i] - houses[i].currentStone >= 6 ? 5 : needs[i], houses[i].totalNeededStone);
    }
}
