using System.Numerics;
using QuarryVillage.Engine.Rendering;
using QuarryVillage.Engine.Scenes;
using QuarryVillage.Engine.UI;
using QuarryVillage.Game.UI;
using static QuarryVillage.Game.Content.Hud;

namespace QuarryVillage.Game.Content;

/// <summary>The pause panel's Settings and Quit controls, the settings screen and the desktop's panel keys.</summary>
public static class SettingsBuilder
{
    private const float RowHeight = 170f;
    private const float RowGap = 200f;
    private const float FirstRow = 230f;
    private static readonly Color Control = Color.Hex("#4a4560");

    // The settings' own captions come from the desktop's table; the scene is rebuilt when the language changes.
    private static string T(string english) => DesktopTexts.Text(english);

    /// <summary>Builds it all; returns the settings row where the haptics switch goes.</summary>
    public static SceneObject Build(Scene scene, SceneObject canvas, InGameUI ui, SceneObject pauseBox)
    {
        var settings = canvas.AddComponent<SettingsPanel>();
        settings.ui = ui;
        settings.pauseBox = pauseBox;
        var keys = canvas.AddComponent<PauseKeys>();
        keys.ui = ui;
        keys.settings = settings;
        var focus = canvas.AddComponent<PanelFocus>();
        focus.ui = ui;
        focus.settings = settings;

        Captioned(scene, pauseBox, Controls.Settings, settings.openSettings, T("Settings"), new Vector2(0f, 530f), Color.Hex("#3f7fd8"));
        Captioned(scene, pauseBox, Controls.Quit, settings.quitGame, T("Quit"), new Vector2(0f, 740f), Color.Hex("#d8344a"));

        var panel = Cover(scene, canvas, "settingsPanel", new Color(0f, 0f, 0f, 0.6f));
        var box = Panel(scene, panel, "box", Center, Vector2.Zero, new Vector2(1500f, FirstRow + 6 * RowGap + 60f), Color.Hex("#1c1826f8"));
        Label(scene, box, "title", T("Settings"), 100f, TopCenter, new Vector2(0f, 50f), new Vector2(1200f, 130f), TextAlign.Center, Gold);
        CloseButton(scene, box, settings.closeSettings);

        settings.effectsText = Stepper(scene, box, 0, T("Effects"), Controls.EffectsVolumeDown, Controls.EffectsVolumeUp, settings.changeEffectsVolume);
        settings.musicText = Stepper(scene, box, 1, T("Music"), Controls.MusicVolumeDown, Controls.MusicVolumeUp, settings.changeMusicVolume);
        settings.languageText = Toggle(scene, box, 2, T("Language"), Controls.Language, settings.toggleLanguage);
        settings.fullscreenText = Toggle(scene, box, 3, T("Fullscreen"), Controls.Fullscreen, settings.toggleFullscreen);
        settings.pauseWhenAwayText = Toggle(scene, box, 4, T("Pause When Away"), Controls.PauseWhenAway, settings.togglePauseWhenAway);
        var haptics = Row(scene, box, 5, T("Haptics"));

        panel.SetActive(false);
        settings.panel = panel;
        return haptics;
    }

    private static void Captioned(Scene scene, SceneObject box, string control, Action onClick, string caption, Vector2 offset, Color color)
    {
        var size = new Vector2(700f, 170f);
        var button = Button(scene, box, control, control, onClick, TopCenter, offset, size, color);
        Label(scene, button.Owner, "caption", caption, 80f, Center, Vector2.Zero, size - new Vector2(40f, 10f));
    }

    private static void CloseButton(Scene scene, SceneObject box, Action close)
    {
        var button = Button(scene, box, "close", Controls.CloseSettings, close, TopRight, new Vector2(-30f, 30f), new Vector2(130f, 130f), Color.Hex("#d8344a"));
        Label(scene, button.Owner, "caption", "X", 80f, Center, Vector2.Zero, new Vector2(110f, 110f));
    }

    private static SceneObject Row(Scene scene, SceneObject box, int index, string caption)
    {
        var row = Node(scene, box, "row" + index, TopCenter, new Vector2(0f, FirstRow + index * RowGap), new Vector2(1360f, RowHeight));
        Label(scene, row, "caption", caption, 72f, LeftMiddle, Vector2.Zero, new Vector2(640f, 120f), TextAlign.Left);
        return row;
    }

    // Caption, a minus, the value and a plus.
    private static TextLabel Stepper(Scene scene, SceneObject box, int index, string caption, string down, string up, Action<float> change)
    {
        var row = Row(scene, box, index, caption);
        var right = new Vector2(1f, 0.5f);
        var minus = Button(scene, row, "down", down, () => change(-SettingsPanel.VolumeStep), right, new Vector2(-520f, 0f), new Vector2(150f, 150f), Control);
        Label(scene, minus.Owner, "caption", "-", 100f, Center, Vector2.Zero, new Vector2(130f, 130f));
        var plus = Button(scene, row, "up", up, () => change(SettingsPanel.VolumeStep), right, Vector2.Zero, new Vector2(150f, 150f), Control);
        Label(scene, plus.Owner, "caption", "+", 100f, Center, Vector2.Zero, new Vector2(130f, 130f));
        return Label(scene, row, "value", "80%", 72f, right, new Vector2(-170f, 0f), new Vector2(330f, 120f), TextAlign.Center, Gold);
    }

    // Caption and one button that shows the value and changes it.
    private static TextLabel Toggle(Scene scene, SceneObject box, int index, string caption, string control, Action toggle)
    {
        var row = Row(scene, box, index, caption);
        var button = Button(scene, row, "toggle", control, toggle, new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(670f, 150f), Control);
        return Label(scene, button.Owner, "value", "", 72f, Center, Vector2.Zero, new Vector2(630f, 120f), TextAlign.Center, Gold);
    }
}
