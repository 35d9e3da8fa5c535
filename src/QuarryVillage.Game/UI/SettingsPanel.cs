using System.Globalization;
using QuarryVillage.Engine.Cameras;
using QuarryVillage.Engine.Input;
using QuarryVillage.Engine.Scenes;
using QuarryVillage.Engine.UI;
using QuarryVillage.Game.Names;
using QuarryVillage.Game.State;

namespace QuarryVillage.Game.UI;

// The settings screen of the pause panel, in three pages: sound, language, fullscreen, pausing when away and
// haptics; the screen's shake and flashes, the interface scale and the frame rate; and the keys. Each change is
// saved at once and applied at once.
public sealed class SettingsPanel : Component
{
    public const float VolumeStep = 0.1f;

    /// <summary>Seconds a refused key's notice stays.</summary>
    public const float NoticeSeconds = 2.5f;

    public SceneObject? panel;

    /// <summary>The pause panel's own box, hidden while the settings lie over it so its buttons do not show through.</summary>
    public SceneObject? pauseBox;
    public UiRect? box;
    public SceneObject[] pages = [];
    public TextLabel[] tabTexts = [];
    public TextLabel? effectsText, musicText, languageText, fullscreenText, pauseWhenAwayText;
    public TextLabel? screenShakeText, flashesText, interfaceScaleText, frameCapText, frameCounterText, scaleNote;
    public TextLabel[] keyTexts = [];
    public TextLabel? keyNotice;
    public InGameUI? ui;
    public ScreenLayout? layout;

    // Left for the rebuilt scene by a change of language: the player comes back to the paused settings.
    private static readonly object ReopenPaused = new();

    private KeyAction? waitingFor;
    private long waitingSince, tookKeyOn = -1;
    private float noticeLeft;

    public bool IsOpen => panel is { ActiveInHierarchy: true };

    /// <summary>The page shown: 0 general, 1 display, 2 keys.</summary>
    public int Page { get; private set; }

    /// <summary>The action waiting for the player's new key, if one is.</summary>
    public KeyAction? WaitingFor => waitingFor;

    /// <summary>While a key is awaited, and in the frame it came, the keys are the settings' alone.</summary>
    public bool TakesKeys => waitingFor is not null || tookKeyOn == Time.FrameCount;

    protected override void Start()
    {
        layout ??= Owner.GetComponent<ScreenLayout>();
        GameSettings.applyVolumes(Services);
        GameSettings.applyFrameRate(Services);
        applyShake();
        Input.WalkKeys = KeyBindings.walkKeys(Services.Preferences);
        refresh();
        if (Host.Handover != ReopenPaused) return;
        Host.Handover = null;
        ui?.pausePanel?.SetActive(true);
        ui?.PauseGame();
        openSettings();
    }

    protected override void FrameUpdate()
    {
        if (noticeLeft > 0f)
        {
            noticeLeft -= Time.UnscaledDeltaTime;
            if (noticeLeft <= 0f && keyNotice is not null) keyNotice.Text = "";
        }
        if (IsOpen) fitBox();
        if (waitingFor is not { } action) return;
        if (!IsOpen || Page != 2 || (Input.PointerDown && Time.FrameCount > waitingSince))
        {
            stopWaiting();
            return;
        }
        var key = Input.FirstKeyDown();
        if (key != Key.None) takeKey(action, key);
    }

    // The box shrinks into a window too small for it at the chosen scale.
    private void fitBox()
    {
        if (box?.GetComponent<UiRect>() is not { } rect || layout?.canvas is not { } canvas) return;
        var room = canvas.SizeFor(Input.ScreenWidth, Input.ScreenHeight) * 0.96f;
        var size = rect.Size;
        // Its rows and labels shrink with it, drawn as a whole; at a large interface scale never below their plain size,
        // since the box fits the window at the plain one.
        box.Scale = MathF.Min(1f, MathF.Min(room.X / size.X, room.Y / size.Y));
        box.ContentScale = box.Scale;
    }

    // The cross-promotion card of the pause panel would sit over the settings' lower rows.
    public void openSettings()
    {
        panel?.SetActive(true);
        pauseBox?.SetActive(false);
        Services.Ads.HideCrossPromotion();
        fitBox();
        refresh();
    }

    public void closeSettings()
    {
        if (!IsOpen) return;
        stopWaiting();
        panel?.SetActive(false);
        pauseBox?.SetActive(true);
        Services.Ads.ShowCrossPromotion();
    }

    public void showPage(int page)
    {
        stopWaiting();
        Page = Math.Clamp(page, 0, Math.Max(0, pages.Length - 1));
        for (var i = 0; i < pages.Length; i++) pages[i].SetActive(i == Page);
        for (var i = 0; i < tabTexts.Length; i++) tabTexts[i].Color = i == Page ? Tables.Palette.Gold : Engine.Rendering.Color.White;
    }

    public void changeEffectsVolume(float step)
    {
        GameSettings.setEffectsVolume(Services.Preferences, roundedVolume(GameSettings.effectsVolume(Services.Preferences) + step));
        GameSettings.applyVolumes(Services);
        refresh();
    }

    public void changeMusicVolume(float step)
    {
        GameSettings.setMusicVolume(Services.Preferences, roundedVolume(GameSettings.musicVolume(Services.Preferences) + step));
        GameSettings.applyVolumes(Services);
        refresh();
    }

    /// <summary>English and Chinese in turn; the scene is built again in the new language, from the saved state.</summary>
    public void toggleLanguage()
    {
        var next = Services.Language == "zh" ? "en" : "zh";
        if (next == "zh" && !Services.CanShowChinese) return;
        GameSettings.setLanguage(Services.Preferences, next);
        Services.Language = next;
        ui?.RestartLevel();
        Host.Handover = ReopenPaused;
    }

    public void toggleFullscreen() => setFullscreen(!Services.Application.Fullscreen);

    public void setFullscreen(bool on)
    {
        GameSettings.setFullscreen(Services.Preferences, on);
        Services.Application.Fullscreen = on;
        refresh();
    }

    public void togglePauseWhenAway()
    {
        GameSettings.setPauseOnFocusLoss(Services.Preferences, !GameSettings.pauseOnFocusLoss(Services.Preferences));
        refresh();
    }

    public void toggleScreenShake()
    {
        GameSettings.setScreenShake(Services.Preferences, !GameSettings.screenShake(Services.Preferences));
        applyShake();
        refresh();
    }

    public void toggleFlashes()
    {
        GameSettings.setFlashes(Services.Preferences, !GameSettings.flashes(Services.Preferences));
        refresh();
    }

    /// <summary>One step of the interface scale up or down; the display is laid out again at once.</summary>
    public void changeInterfaceScale(int steps)
    {
        var scales = GameSettings.InterfaceScales;
        var at = Array.IndexOf(scales, GameSettings.interfaceScale(Services.Preferences));
        GameSettings.setInterfaceScale(Services.Preferences, scales[Math.Clamp(at + steps, 0, scales.Length - 1)]);
        layout?.relayout();
        fitBox();
        refresh();
    }

    /// <summary>30, 60, 120 frames a second, or the display's rate, in turn.</summary>
    public void cycleFrameCap()
    {
        var caps = GameSettings.FrameCaps;
        var at = Array.IndexOf(caps, GameSettings.frameCap(Services.Preferences));
        GameSettings.setFrameCap(Services.Preferences, caps[(at + 1) % caps.Length]);
        GameSettings.applyFrameRate(Services);
        refresh();
    }

    public void toggleFrameCounter()
    {
        GameSettings.setFrameCounter(Services.Preferences, !GameSettings.frameCounter(Services.Preferences));
        GameSettings.applyFrameRate(Services);
        refresh();
    }

    /// <summary>Waits for the next key pressed, which becomes the action's key unless it is refused.</summary>
    public void chooseKey(KeyAction action)
    {
        if (waitingFor == action)
        {
            stopWaiting();
            return;
        }
        waitingFor = action;
        waitingSince = Time.FrameCount;
        refresh();
    }

    public void defaultKeys()
    {
        stopWaiting();
        KeyBindings.resetAll(Services.Preferences);
        Input.WalkKeys = KeyBindings.walkKeys(Services.Preferences);
        Owner.GetComponent<KeyHints>()?.refresh();
        notice("");
        refresh();
    }

    private void takeKey(KeyAction action, Key key)
    {
        waitingFor = null;
        tookKeyOn = Time.FrameCount;
        var prefs = Services.Preferences;
        if (KeyBindings.refusal(action, key) is { } why) notice(string.Format(CultureInfo.InvariantCulture, text(why), KeyBindings.nameOf(key)));
        else if (KeyBindings.holder(prefs, action, key) is { } other) notice(string.Format(CultureInfo.InvariantCulture, text("Already used by {0}"), text(captionOf(other))));
        else
        {
            KeyBindings.set(prefs, action, key);
            Input.WalkKeys = KeyBindings.walkKeys(prefs);
            Owner.GetComponent<KeyHints>()?.refresh();
            notice("");
        }
        refresh();
    }

    private void stopWaiting()
    {
        if (waitingFor is null) return;
        waitingFor = null;
        refresh();
    }

    private void notice(string message)
    {
        if (keyNotice is not null) keyNotice.Text = message;
        noticeLeft = message.Length > 0 ? NoticeSeconds : 0f;
        if (message.Length > 0) Services.Sound.Play(Names.SoundCues.Refused);
    }

    private void applyShake()
    {
        if (Scene.FindComponent<CameraRig>() is { } rig) rig.ShakeEnabled = GameSettings.screenShake(Services.Preferences);
    }

    public void quitGame() => Services.Application.Quit();

    /// <summary>The settings' caption of a key's action.</summary>
    public static string captionOf(KeyAction action) => action switch
    {
        KeyAction.WalkUp => "Walk Up",
        KeyAction.WalkLeft => "Walk Left",
        KeyAction.WalkDown => "Walk Down",
        KeyAction.WalkRight => "Walk Right",
        KeyAction.Strike => "Strike",
        _ => "Pause",
    };

    // Steps of a tenth, kept exact so ten presses always reach 0 or 1.
    private static float roundedVolume(float v) => Math.Clamp(MathF.Round(v * 10f) / 10f, 0f, 1f);

    private void refresh()
    {
        var prefs = Services.Preferences;
        if (effectsText is not null) effectsText.Text = percent(GameSettings.effectsVolume(prefs));
        if (musicText is not null) musicText.Text = percent(GameSettings.musicVolume(prefs));
        if (languageText is not null) languageText.Text = Services.Language == "zh" ? "中文" : "English";
        if (fullscreenText is not null) fullscreenText.Text = onOff(Services.Application.Fullscreen);
        if (pauseWhenAwayText is not null) pauseWhenAwayText.Text = onOff(GameSettings.pauseOnFocusLoss(prefs));
        if (screenShakeText is not null) screenShakeText.Text = onOff(GameSettings.screenShake(prefs));
        if (flashesText is not null) flashesText.Text = onOff(GameSettings.flashes(prefs));
        var scale = GameSettings.interfaceScale(prefs);
        if (interfaceScaleText is not null) interfaceScaleText.Text = scale.ToString(CultureInfo.InvariantCulture) + "%";
        if (scaleNote is not null)
        {
            // A window with no room for the whole choice shows the most it fits.
            var fits = layout?.fitsScale is { } f ? (int)MathF.Round(f * 100f) : scale;
            scaleNote.Text = fits < scale ? string.Format(CultureInfo.InvariantCulture, text("This window fits {0}%"), fits) : "";
        }
        if (frameCapText is not null)
        {
            var cap = GameSettings.frameCap(prefs);
            frameCapText.Text = cap == 0 ? text("Display") : cap.ToString(CultureInfo.InvariantCulture);
        }
        if (frameCounterText is not null) frameCounterText.Text = onOff(GameSettings.frameCounter(prefs));
        foreach (var action in KeyBindings.Actions)
            if ((int)action < keyTexts.Length)
                keyTexts[(int)action].Text = waitingFor == action ? text("Press a key") : KeyBindings.nameOf(KeyBindings.keyFor(prefs, action));
    }

    private static string percent(float v) => ((int)MathF.Round(v * 100f)).ToString(CultureInfo.InvariantCulture) + "%";

    private string text(string english) => DesktopTexts.Text(english, Services.Language);

    private string onOff(bool on) => text(on ? "On" : "Off");
}
