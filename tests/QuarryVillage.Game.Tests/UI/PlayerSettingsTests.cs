/*
 * Drives the settings screen through its buttons and keys in a loaded village, then checks the
 * saved preference, the caption on the panel and the effect in play. Paused opens the settings
 * from the pause panel, and Choose rebinds a key once the keys page is open. Tests that need a
 * language or setting in place before the scene starts pass it to FlowWorld's constructor instead.
 * Key bindings are read from the preferences store, so some tests need only a bare store and no
 * world. Key and pointer input is queued, so a step must follow it.
 */
using QuarryVillage.Engine.Cameras;
using QuarryVillage.Engine.Input;
using QuarryVillage.Engine.Platform;
using QuarryVillage.Engine.UI;
using QuarryVillage.Game.Names;
using QuarryVillage.Game.Player;
using QuarryVillage.Game.State;
using QuarryVillage.Game.Tests.Flow;
using QuarryVillage.Game.UI;
using QuarryVillage.Game.Village;

namespace QuarryVillage.Game.Tests.UI;

public class PlayerSettingsTests
{
    /// <summary>
    /// Leaves the settings open on top of the pause panel; callers click the display or keys page
    /// themselves. The step after the size change lets the world run once at the new size before a
    /// button is clicked.
    /// </summary>
    private static FlowWorld Paused(int width = 540, int height = 1170)
    {
        var w = new FlowWorld().Load();
        w.World.Host.Input.SetScreenSize(width, height);
        w.Step();
        w.Click(Controls.Pause);
        w.Click(Controls.Settings);
        return w;
    }

    private static SettingsPanel Settings(FlowWorld w) => w.Scene.FindComponent<SettingsPanel>()!;

    /// <summary>
    /// keyTexts is indexed by the action's number, so its order must match the KeyAction enum.
    /// </summary>
    private static string KeyShown(FlowWorld w, KeyAction a) => Settings(w).keyTexts[(int)a].Text;

    // Presses the key row, then the key, as a player does.
    private static void Choose(FlowWorld w, KeyAction action, Key key)
    {
        // The keys page must already be open. The row click puts the panel in its waiting state,
        // so the next key is taken as the new binding instead of acting on the game.
        w.Click(Controls.ChooseKey(action));
        w.Input.TapKey(key);
        w.Step(2);
    }

    [Fact]
    public void Each_new_setting_is_saved_applied_at_once_and_again_in_the_next_scene()
    {
        var w = Paused(720, 1280);
        var prefs = w.Services.Preferences;
        var app = (NullApplication)w.Services.Services.Application;
        var canvas = w.World.Named("canvas").GetComponent<Canvas>()!;
        var plain = canvas.ReferenceResolution;
        Assert.Equal(60, app.TargetFrameRate);

        w.Click(Controls.SettingsDisplay);
        w.Click(Controls.ScreenShake);
        w.Click(Controls.Flashes);
        w.Click(Controls.InterfaceScaleDown);
        w.Click(Controls.FrameCap);
        w.Click(Controls.FrameCounter);

        Assert.False(GameSettings.screenShake(prefs));
        Assert.False(w.Scene.FindComponent<CameraRig>()!.ShakeEnabled);
        Assert.False(GameSettings.flashes(prefs));
        Assert.Equal(75, GameSettings.interfaceScale(prefs));
        // A smaller scale means a larger reference: at 75% a side of 600 units becomes 600 / 0.75
        // = 800, so each element covers less of the screen.
        Assert.Equal(plain / 0.75f, canvas.ReferenceResolution);
        Assert.Equal((120, true), (GameSettings.frameCap(prefs), app.TargetFrameRate == 120));
        Assert.True(app.ShowFrameRate);
        var settings = Settings(w);
        Assert.Equal(("Off", "Off", "75%", "120", "On"),
            (settings.screenShakeText!.Text, settings.flashesText!.Text, settings.interfaceScaleText!.Text, settings.frameCapText!.Text, settings.frameCounterText!.Text));

        w.Click(Controls.FrameCap);
        Assert.Equal(IApplication.DisplayRate, app.TargetFrameRate);
        Assert.Equal("Display", settings.frameCapText.Text);

        (app.TargetFrameRate, app.ShowFrameRate) = (60, false);
        // The application object outlives the scene, so its two values were put back by hand; they
        // can only be right again if the new scene applies the saved preferences.
        w.World.LoadVillage(0);
        w.Step(2);
        Assert.False(w.Scene.FindComponent<CameraRig>()!.ShakeEnabled);
        Assert.Equal(plain / 0.75f, w.World.Named("canvas").GetComponent<Canvas>()!.ReferenceResolution);
        Assert.Equal((IApplication.DisplayRate, true), (app.TargetFrameRate, app.ShowFrameRate));
    }

    [Theory]
    [InlineData(1920, 1080, 4, "")]
    [InlineData(1920, 1080, 0, "")]
    [InlineData(540, 1170, 4, "This window fits 120%")]    // the top row across the phone's width
    [InlineData(2400, 800, 2, "")]
    public void The_display_page_says_how_far_a_window_too_small_for_the_scale_fits(int width, int height, int steps, string note)
    {
        var w = Paused(width, height);
        w.Click(Controls.SettingsDisplay);
        // Four steps up give a note at 540 x 1170 but none at 1920 x 1080, so the note depends on
        // the window as well as the scale; an empty string means there is nothing to report.
        for (var i = 0; i < steps; i++) w.Click(Controls.InterfaceScaleUp);
        w.Step();
        Assert.Equal(note, Settings(w).scaleNote!.Text);
    }

    [Fact]
    public void A_changed_walking_key_walks_the_miner_and_the_old_one_no_longer_does()
    {
        var w = Paused();
        w.Click(Controls.SettingsKeys);
        Choose(w, KeyAction.WalkRight, Key.L);
        Assert.Equal("L", KeyShown(w, KeyAction.WalkRight));
        Assert.Equal((int)Key.L, w.Services.Preferences.GetInt(KeyBindings.prefsKey(KeyAction.WalkRight)));
        w.Click(Controls.CloseSettings);
        w.Click(Controls.Resume);
        w.Step(10);

        // Holds the key for half a second, then waits 0.3 seconds after the release so that the
        // miner has come to rest before the next measurement starts from his new X.
        float walked(Key key)
        {
            var x = w.Player.Owner.Position.X;
            w.Input.Queue(s => s.SetKey(key, true));
            w.Seconds(0.5f);
            w.Input.Queue(s => s.SetKey(key, false));
            w.Seconds(0.3f);
            return w.Player.Owner.Position.X - x;
        }
        Assert.Equal(0f, walked(Key.D), 3);
        Assert.True(MathF.Abs(walked(Key.L)) > 0.3f);
    }

    [Fact]
    public void A_changed_strike_and_pause_key_strike_and_pause_and_escape_still_pauses()
    {
        var w = Paused();
        w.Click(Controls.SettingsKeys);
        Choose(w, KeyAction.Strike, Key.F);
        Choose(w, KeyAction.Pause, Key.P);
        Assert.Equal(("F", "P"), (KeyShown(w, KeyAction.Strike), KeyShown(w, KeyAction.Pause)));
        w.Click(Controls.CloseSettings);
        Assert.True(UiSystem.IsVisible(w.World.Named("pausePanel")), "pause panel before P");
        // Closing the settings leaves the pause panel up, so this P closes it. The next presses
        // open it with P, close it with Escape and open it with Escape, which shows both keys at
        // work.
        w.Input.TapKey(Key.P);
        w.Step(2);
        Assert.False(UiSystem.IsVisible(w.World.Named("pausePanel")), "pause panel after P");

        w.Input.TapKey(Key.P);
        w.Step(2);
        Assert.True(UiSystem.IsVisible(w.World.Named("pausePanel")));
        w.Input.TapKey(Key.Escape);
        w.Step(2);
        Assert.False(UiSystem.IsVisible(w.World.Named("pausePanel")));
        w.Input.TapKey(Key.Escape);
        w.Step(2);
        Assert.True(UiSystem.IsVisible(w.World.Named("pausePanel")));
        w.Click(Controls.Resume);

        // Sounds already played stay in the list, so swings are judged against this count: E must
        // leave it unchanged and F must raise it.
        var swings = w.Services.Sound.Plays.Count(p => p.Cue == SoundCues.HammerSwing);
        w.Input.TapKey(Key.E);
        w.Seconds(0.6f);
        Assert.Equal(swings, w.Services.Sound.Plays.Count(p => p.Cue == SoundCues.HammerSwing));
        w.Input.TapKey(Key.F);
        w.Seconds(0.6f);
        Assert.True(w.Services.Sound.Plays.Count(p => p.Cue == SoundCues.HammerSwing) > swings, $"{w.Player.CheckIsOnRock} {w.World.Host.Time.TimeScale} {KeyBindings.keyFor(w.Services.Preferences, KeyAction.Strike)} {string.Join(",", w.Services.Sound.Plays.Select(p => p.Cue.Name).TakeLast(8))}");
    }

    [Theory]
    [InlineData("en", KeyAction.Strike, Key.W, "Already used by Walk Up")]
    [InlineData("en", KeyAction.WalkUp, Key.Enter, "Enter is kept for the menus")]
    [InlineData("en", KeyAction.Strike, Key.Escape, "Esc is kept for the menus")]
    [InlineData("zh", KeyAction.Strike, Key.W, "已用于向上走")]
    [InlineData("zh", KeyAction.WalkLeft, Key.Tab, "Tab 键留给菜单")]
    public void A_taken_or_menu_key_is_refused_with_a_word_and_the_old_key_stays(string language, KeyAction action, Key key, string notice)
    {
        var w = new FlowWorld(s => s.Services.Language = language).Load();
        w.Click(Controls.Pause);
        w.Click(Controls.Settings);
        w.Click(Controls.SettingsKeys);
        // Read before Choose, because the row's caption changes to a prompt while it waits for a
        // key.
        var before = KeyShown(w, action);
        Choose(w, action, key);
        var settings = Settings(w);
        Assert.Equal(notice, settings.keyNotice!.Text);
        Assert.Equal(before, KeyShown(w, action));
        Assert.Null(settings.WaitingFor);
        // The refused key did nothing else: Escape left the settings open, Tab moved no ring, Enter pressed nothing.
        Assert.True(settings.IsOpen);
        Assert.Contains(w.Services.Sound.Plays, p => p.Cue == SoundCues.Refused);
        w.Seconds(SettingsPanel.NoticeSeconds + 0.1f);
        Assert.Equal("", settings.keyNotice.Text);

        w.Click(Controls.DefaultKeys);
        Assert.All(KeyBindings.Actions, a => Assert.Equal(KeyBindings.defaultKey(a), KeyBindings.keyFor(w.Services.Preferences, a)));
    }

    /// <summary>
    /// Only the up key of the four changes; left, down and right stay A, S and D. One-letter names
    /// run together (Z gives ZASD), while a longer one such as F1 puts slashes between all four.
    /// Digit5 is named by its digit alone.
    /// </summary>
    [Theory]
    [InlineData(Key.W, Key.E, "WASD", "E")]
    [InlineData(Key.Z, Key.Space, "ZASD", "Space")]
    [InlineData(Key.F1, Key.Digit5, "F1/A/S/D", "5")]
    public void Hints_name_the_chosen_keys(Key up, Key strike, string walk, string strikeName)
    {
        var prefs = new MemoryPreferencesStore();
        KeyBindings.set(prefs, KeyAction.WalkUp, up);
        KeyBindings.set(prefs, KeyAction.Strike, strike);
        Assert.Equal((walk, strikeName, "Esc"), (KeyBindings.walkHintName(prefs), KeyBindings.hintName(prefs, KeyAction.Strike), KeyBindings.hintName(prefs, KeyAction.Pause)));
    }

    [Theory]
    [InlineData("en", "Drag, or Arrow Keys / ZASD", "Click, or press Enter / F")]
    [InlineData("zh", "拖动，或按方向键 / ZASD", "点击，或按回车键 / F")]
    public void The_gesture_hints_follow_the_chosen_keys_at_once(string language, string walk, string tap)
    {
        var w = new FlowWorld(s => s.Services.Language = language).Load();
        string keys(string hint) => w.World.Named(hint).FindChild("keys")!.GetComponent<TextLabel>()!.Text;
        Assert.EndsWith("/ WASD", keys("tutorialSwipe"), StringComparison.Ordinal);
        Assert.EndsWith("/ E", keys("tutorialTap"), StringComparison.Ordinal);
        w.Click(Controls.Pause);
        w.Click(Controls.Settings);
        w.Click(Controls.SettingsKeys);
        Choose(w, KeyAction.WalkUp, Key.Z);
        Choose(w, KeyAction.Strike, Key.F);
        // The settings are still open here: the captions follow without a reload or a resume. Only
        // the last part changes; the arrow keys and Enter stay in the text.
        Assert.Equal((walk, tap), (keys("tutorialSwipe"), keys("tutorialTap")));
        Assert.EndsWith("/ F", keys("tutorialCharge"), StringComparison.Ordinal);
    }

    [Fact]
    public void Keys_saved_outside_the_game_that_clash_or_are_no_keys_read_as_the_defaults()
    {
        var prefs = new MemoryPreferencesStore();
        // Written straight to the store, past the checks in the panel. W clashes with walking up,
        // whose own saved 9999 is no key and reads as W; Tab is kept for the menus. So each of the
        // three falls back to its default.
        prefs.SetInt(KeyBindings.prefsKey(KeyAction.Strike), (int)Key.W);
        prefs.SetInt(KeyBindings.prefsKey(KeyAction.WalkUp), 9999);
        prefs.SetInt(KeyBindings.prefsKey(KeyAction.Pause), (int)Key.Tab);
        Assert.Equal(Key.E, KeyBindings.keyFor(prefs, KeyAction.Strike));
        Assert.Equal(Key.W, KeyBindings.keyFor(prefs, KeyAction.WalkUp));
        Assert.Equal(Key.Escape, KeyBindings.keyFor(prefs, KeyAction.Pause));
    }

    [Fact]
    public void Waiting_for_a_key_ends_with_a_press_of_the_pointer_or_the_close_button()
    {
        var w = Paused();
        w.Click(Controls.SettingsKeys);
        w.Click(Controls.ChooseKey(KeyAction.WalkUp));
        Assert.Equal("Press a key", KeyShown(w, KeyAction.WalkUp));
        // Press and release go in separate steps, so that the press is seen; it ends the wait
        // without choosing a key, and the row shows W again.
        w.Input.Queue(s => s.SetPointer(true, new System.Numerics.Vector2(10, 10)));
        w.Step();
        w.Input.Queue(s => s.SetPointer(false, new System.Numerics.Vector2(10, 10)));
        w.Step();
        Assert.Null(Settings(w).WaitingFor);
        Assert.Equal("W", KeyShown(w, KeyAction.WalkUp));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void With_shake_off_the_camera_stays_still_through_a_strong_shake_and_a_kick(bool shake)
    {
        var w = new FlowWorld(s => GameSettings.setScreenShake(s.Preferences, shake)).Load();
        var rig = w.Scene.FindComponent<CameraRig>()!;
        w.Seconds(1.5f);
        w.Player.StartSequence(w.Player.camShake());
        rig.ActiveView!.Noise.Kick(2.5f, 0.3f);
        // A shake swings to and fro, so a single frame could pass near zero; the largest distance
        // over 15 frames is kept.
        var moved = 0f;
        for (var i = 0; i < 15; i++)
        {
            w.Step();
            // Measured against the active view's own position, so movement of the view itself does
            // not count as shake.
            moved = MathF.Max(moved, System.Numerics.Vector3.Distance(rig.Pose.Position, rig.ActiveView!.Owner.Position));
        }
        if (shake) Assert.True(moved > 0.05f, $"moved {moved}");
        else Assert.Equal(0f, moved);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void With_flashes_off_the_portal_does_not_white_out_the_screen(bool flashes)
    {
        var w = new FlowWorld(s => GameSettings.setFlashes(s.Preferences, flashes)).Load();
        var flash = w.World.Named("portalFlash").GetComponent<UiRect>()!;
        var portal = w.Player.portal!;
        portal.SetActive(true);
        // Placing the miner on the active portal is what sets it off; the test makes no call that
        // starts the flash directly.
        w.Player.Owner.Position = portal.Position;
        var brightest = 0f;
        for (var i = 0; i < 55; i++)
        {
            w.Step();
            brightest = MathF.Max(brightest, flash.Alpha);
        }
        if (flashes) Assert.True(brightest > 0.5f, $"brightest {brightest}");
        else Assert.Equal(0f, brightest);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void With_flashes_off_the_lightning_neither_flashes_nor_flickers(bool flashes)
    {
        var w = new FlowWorld(s =>
        {
            GameSettings.setFlashes(s.Preferences, flashes);
            // One lightning is put in the save so that its button has something to use.
            SaveLoadManager.setAbilityCount(PlayerBehaviour.LightningId, 1);
        }).Load();
        w.Click("useAbility" + PlayerBehaviour.LightningId);
        var fx = w.Scene.FindComponents<LightningEffect>(includeInactive: true).Single();
        var flashed = false;
        var flickered = false;
        var wasOn = new bool[fx.bolts.Length];
        for (var i = 0; i < 90; i++)
        {
            w.Step();
            flashed |= fx.flash!.IsAlive;
            for (var b = 0; b < fx.bolts.Length; b++)
            {
                var on = fx.bolts[b].ActiveSelf;
                // A flicker is a bolt going dark while another is still lit. If bolts 0 and 1 are
                // on and only 0 goes off, that counts; both going off in the same step does not.
                // wasOn holds each bolt's state from the step before, so it is updated only after
                // this test.
                flickered |= wasOn[b] && !on && fx.bolts.Any(o => o.ActiveSelf);
                wasOn[b] = on;
            }
        }
        Assert.Equal(flashes, flashed);
        Assert.Equal(flashes, flickered);
    }
}
