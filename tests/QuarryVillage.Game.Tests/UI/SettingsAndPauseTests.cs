/*
 * Plays the pause and settings screens of a village scene through queued clicks and key taps, and
 * checks what the player would see, hear and have saved. The tests start from Village, which hands
 * back a running world and its input queue; the shop test builds a ShopWorld instead. Input that
 * is queued takes effect when a frame is stepped, so a click or key tap has to be followed by Step
 * before the outcome is read. Results are then read from panel visibility, the time scale (0
 * paused, 1 running), the stored preferences and the fake services.
 */
using QuarryVillage.Engine.Input;
using QuarryVillage.Engine.Platform;
using QuarryVillage.Engine.UI;
using QuarryVillage.Game.Player;
using QuarryVillage.Game.State;
using QuarryVillage.Game.Tests.Content;
using QuarryVillage.Game.Tests.Fakes;
using QuarryVillage.Game.Texts;
using QuarryVillage.Game.UI;

namespace QuarryVillage.Game.Tests.UI;

public class SettingsAndPauseTests
{
    /// <summary>
    /// The input queue is put in place before the scene loads, and one frame is played before both
    /// are returned, so a test starts on a scene that has already run its first frame.
    /// </summary>
    private static (VillageWorld World, QueuedInput Input) Village()
    {
        var world = new VillageWorld();
        var input = new QueuedInput();
        world.Host.InputSource = input;
        world.LoadVillage(0);
        world.Step();
        return (world, input);
    }

    /// <summary>
    /// Queues the click and plays the single frame that consumes it. What a test reads right after
    /// Press is therefore the state one frame after the click, without time for anything slower to
    /// finish.
    /// </summary>
    private static void Press(VillageWorld world, QueuedInput input, string control)
    {
        input.Queue(s => s.Click(control));
        world.Step();
    }

    private static bool Shown(VillageWorld world, string name) => UiSystem.IsVisible(world.Named(name));

    [Fact]
    public void The_pause_dimmer_lies_over_every_pill_and_the_settings_hide_the_pause_buttons()
    {
        var (world, input) = Village();
        // The display draws in child order, depth first: what comes later lies over what came before.
        var order = world.Named("canvas").SelfAndDescendants().ToList();
        var dimmer = order.IndexOf(world.Named("pausePanel"));
        // A smaller index in the depth-first list means drawn earlier, so an indicator must come
        // before the dimmer to be darkened by it. Moving one behind pausePanel in the hierarchy
        // would leave it bright during a pause.
        foreach (var pill in new[] { "goldIndicator", "storageIndicator", "houseIndicator", "levelIndicator", "progressIndicator", "waveCanvas", "waveWarning" })
            Assert.True(order.IndexOf(world.Named(pill)) < dimmer, $"{pill} draws over the pause dimmer");

        Press(world, input, "pause");
        string[] pauseButtons = ["resume", "restart", "settings", "quit"];
        Assert.All(pauseButtons, b => Assert.True(UiSystem.IsVisible(UiSystem.FindButton(world.Scene, b)!.Owner), b));
        Press(world, input, "settings");
        Assert.All(pauseButtons, b => Assert.False(UiSystem.IsVisible(UiSystem.FindButton(world.Scene, b)!.Owner), b));
        Press(world, input, "closeSettings");
        Assert.All(pauseButtons, b => Assert.True(UiSystem.IsVisible(UiSystem.FindButton(world.Scene, b)!.Owner), b));
    }

    [Fact]
    public void Escape_closes_the_settings_then_the_pause_panel_and_otherwise_pauses()
    {
        var (world, input) = Village();

        // The same key does three things in turn here: with nothing open it pauses, with the
        // settings open it closes just those, and with the pause panel alone it resumes play.
        input.TapKey(Key.Escape);
        world.Step();
        Assert.True(Shown(world, "pausePanel"));
        Assert.Equal(0f, world.Host.Time.TimeScale);

        Press(world, input, "settings");
        Assert.True(Shown(world, "settingsPanel"));
        input.TapKey(Key.Escape);
        world.Step(2);
        Assert.False(Shown(world, "settingsPanel"));
        Assert.True(Shown(world, "pausePanel"));

        input.TapKey(Key.Escape);
        world.Step(2);
        Assert.False(Shown(world, "pausePanel"));
        Assert.Equal(1f, world.Host.Time.TimeScale);
    }

    [Fact]
    public void The_cross_promotion_card_gives_way_to_the_settings_and_comes_back_with_the_pause_panel()
    {
        var (world, input) = Village();
        // The list is fetched once and read again after every action, so calls[^1] is the latest
        // advertising call at that moment.
        var calls = world.Services.Ads.Calls;

        Press(world, input, "pause");
        Assert.Equal("ShowCrossPromotion", calls[^1]);
        Press(world, input, "settings");
        Assert.Equal("HideCrossPromotion", calls[^1]);
        input.TapKey(Key.Escape);
        world.Step(2);
        Assert.Equal("ShowCrossPromotion", calls[^1]);
    }

    [Fact]
    public void Escape_closes_an_open_shop_panel_before_it_pauses()
    {
        var w = new Village.ShopWorld();
        // Standing next to the shop is what opens its panel. The test waits for the animator's
        // flag and then another 0.4 s before it expects the panel to be visible.
        w.StandBy(w.Shop("storageHouse"));
        w.FramesUntilOn(w.Player.storageShopAnim!);
        w.StepSeconds(0.4f);
        Assert.True(Shown(w.World, "storageShopPanel"));

        w.Input.TapKey(Key.Escape);
        w.Step(2);
        // One Escape must do one thing: the shop's flag goes off while the pause panel stays
        // hidden.
        Assert.False(w.Player.storageShopAnim!.GetBool("isOn"));
        Assert.False(Shown(w.World, "pausePanel"));
    }

    [Fact]
    public void Settings_are_saved_applied_at_once_and_again_in_the_next_scene()
    {
        var (world, input) = Village();
        var prefs = world.Services.Preferences;
        var sound = world.Services.Sound;
        Press(world, input, "pause");
        Press(world, input, "settings");
        Assert.Equal(GameSettings.DefaultEffectsVolume, sound.EffectsVolume, 3);

        Press(world, input, "effectsVolumeDown");
        Press(world, input, "musicVolumeUp");
        Press(world, input, "fullscreen");
        Press(world, input, "pauseWhenAway");
        Assert.Equal(0.7f, GameSettings.effectsVolume(prefs), 3);
        Assert.Equal(0.7f, sound.EffectsVolume, 3);
        Assert.Equal(0.6f, sound.MusicVolume, 3);
        Assert.True(world.Services.Services.Application.Fullscreen);
        Assert.True(GameSettings.fullscreen(prefs));
        Assert.False(GameSettings.pauseOnFocusLoss(prefs));
        // The first label named "value" below the panel belongs to the effects volume: it reads
        // 70% for 0.7, where the music at 0.6 would give 60%.
        Assert.Equal("70%", world.Named("settingsPanel").GetComponentsInChildren<TextLabel>().First(l => l.Owner.Name == "value").Text);

        // Twelve more presses from 0.7 must end at exactly 0, compared without tolerance, so the
        // volume stops at the bottom and does not go negative.
        for (var i = 0; i < 12; i++) Press(world, input, "effectsVolumeDown");
        Assert.Equal(0f, GameSettings.effectsVolume(prefs));

        // The volume is turned up behind the settings' back, so the 0 after loading can come from
        // nothing but the saved preference being applied to the new scene.
        sound.EffectsVolume = 1f;
        world.LoadVillage(0);
        world.Step();
        Assert.Equal(0f, sound.EffectsVolume);
    }

    // The rebuilt scene comes back paused with the settings open, and only that once: a later restart plays on.
    [Fact]
    public void Switching_the_language_saves_it_and_builds_the_scene_again_in_chinese_still_paused_in_the_settings()
    {
        var (world, input) = Village();
        Press(world, input, "pause");
        Press(world, input, "settings");
        // Kept to prove that the scene object was replaced and not merely relabelled.
        var before = world.Scene;
        Press(world, input, "language");
        world.Step(30);
        Assert.NotSame(before, world.Scene);
        Assert.Equal("zh", world.Services.Services.Language);
        Assert.Equal("zh", GameSettings.language(world.Services.Preferences));
        Assert.True(world.Scene.FindComponent<Constants>()!.isChinese);
        Assert.True(Shown(world, "pausePanel"));
        Assert.True(world.Scene.FindComponent<SettingsPanel>()!.IsOpen);
        Assert.Equal(0f, world.Host.Time.TimeScale);

        // The settings have to close first, because the pause buttons, restart among them, are
        // hidden while they are open.
        Press(world, input, "closeSettings");
        Press(world, input, "restart");
        world.Step(5);
        Assert.False(Shown(world, "pausePanel"));
        Assert.Equal(1f, world.Host.Time.TimeScale);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Switching_to_another_program_pauses_when_the_settings_say_so(bool pauseWhenAway, bool paused)
    {
        var (world, _) = Village();
        // The preference changes after the scene has started, so it must be looked up when the
        // focus goes and not remembered from loading.
        GameSettings.setPauseOnFocusLoss(world.Services.Preferences, pauseWhenAway);
        var app = (NullApplication)world.Services.Services.Application;
        app.HasFocus = false;
        world.Step();
        Assert.Equal(paused, Shown(world, "pausePanel"));
        Assert.Equal(paused ? 0f : 1f, world.Host.Time.TimeScale);
    }
}
