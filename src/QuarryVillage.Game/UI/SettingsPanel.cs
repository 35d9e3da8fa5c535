using System.Globalization;
using QuarryVillage.Engine.Scenes;
using QuarryVillage.Engine.UI;
using QuarryVillage.Game.State;

namespace QuarryVillage.Game.UI;

// The settings screen of the pause panel: effects and music volume, language, fullscreen and pausing when away.
// Each change is saved at once and applied at once.
public sealed class SettingsPanel : Component
{
    public const float VolumeStep = 0.1f;

    public SceneObject? panel;

    /// <summary>The pause panel's own box, hidden while the settings lie over it so its buttons do not show through.</summary>
    public SceneObject? pauseBox;
    public TextLabel? effectsText, musicText, languageText, fullscreenText, pauseWhenAwayText;
    public InGameUI? ui;

    // Left for the rebuilt scene by a change of language: the player comes back to the paused settings.
    private static readonly object ReopenPaused = new();

    public bool IsOpen => panel is { ActiveInHierarchy: true };

    protected override void Start()
    {
        GameSettings.applyVolumes(Services);
        refresh();
        if (Host.Handover != ReopenPaused) return;
        Host.Handover = null;
        ui?.pausePanel?.SetActive(true);
        ui?.PauseGame();
        openSettings();
    }

    // The cross-promotion card of the pause panel would sit over the settings' lower rows.
    public void openSettings()
    {
        panel?.SetActive(true);
        pauseBox?.SetActive(false);
        Services.Ads.HideCrossPromotion();
        refresh();
    }

    public void closeSettings()
    {
        if (!IsOpen) return;
        panel?.SetActive(false);
        pauseBox?.SetActive(true);
        Services.Ads.ShowCrossPromotion();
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

    public void quitGame() => Services.Application.Quit();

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
    }

    private static string percent(float v) => ((int)MathF.Round(v * 100f)).ToString(CultureInfo.InvariantCulture) + "%";

    private string onOff(bool on) => Content.DesktopTexts.Text(on ? "On" : "Off", Services.Language);
}
