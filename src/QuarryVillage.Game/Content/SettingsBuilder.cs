/*
 * Builds the settings interface into a scene as a tree of buttons and labels, and wires it to one
 * SettingsPanel component on the canvas. Build creates that component first, because the buttons'
 * actions are bound to it, then adds the pause box's two buttons, the hidden panel, its three tabs
 * and one page of rows per tab. Row places a numbered line on a page; Stepper and Toggle fill it
 * with controls and return the label of the value. Build stores those labels in the component's
 * fields, so code that changes a setting can write the new value there.
 */
using System.Numerics;
using QuarryVillage.Engine.Rendering;
using QuarryVillage.Engine.Scenes;
using QuarryVillage.Engine.UI;
using QuarryVillage.Game.Names;
using QuarryVillage.Game.State;
using QuarryVillage.Game.Tables;
using QuarryVillage.Game.UI;
using static QuarryVillage.Game.Content.Hud;

namespace QuarryVillage.Game.Content;

/// <summary>The pause panel's Settings and Quit controls, the settings screen and the desktop's panel keys.</summary>
public static class SettingsBuilder
{
    /// <summary>
    /// A row takes 150 of each 180 units, leaving 30 between neighbours. Rows are measured down
    /// from the top of the box, and 360 clears the tabs, which end at 195 + 130 = 325.
    /// </summary>
    private const float RowHeight = 150f;
    private const float RowGap = 180f;
    private const float FirstRow = 360f;
    /// <summary>
    /// Sets the box's height: 360 + 6 × 180 + 150 + 40 = 1630. A page with an eighth row would run
    /// past the bottom edge unless this grows too.
    /// </summary>
    private const int MostRows = 7;

    /// <summary>The settings box's size in canvas units: its fullest page, seven rows, under the title and the tabs.</summary>
    public static readonly Vector2 BoxSize = new(1500f, FirstRow + (MostRows - 1) * RowGap + RowHeight + 40f);

    private static readonly Color Control = Color.Hex("#4a4560");

    // The settings' own captions come from the desktop's table; the scene is rebuilt when the language changes.
    private static string T(string english) => DesktopTexts.Text(english);

    /// <summary>Builds it all; returns the settings row where the haptics switch goes.</summary>
    public static SceneObject Build(Scene scene, SceneObject canvas, InGameUI ui, SceneObject pauseBox)
    {
        // These components sit on the canvas, not on the panel, which is switched off at the end
        // of the build. The key handler and the focus handler share this one settings instance.
        var settings = canvas.AddComponent<SettingsPanel>();
        settings.ui = ui;
        settings.pauseBox = pauseBox;
        var keys = canvas.AddComponent<PauseKeys>();
        keys.ui = ui;
        keys.settings = settings;
        var focus = canvas.AddComponent<PanelFocus>();
        focus.ui = ui;
        focus.settings = settings;

        // Offsets count down from the box's top: this button covers 530 to 700 and the next starts
        // at 740.
        Captioned(scene, pauseBox, Controls.Settings, settings.openSettings, T("Settings"), new Vector2(0f, 530f), Color.Hex("#3f7fd8"));
        Captioned(scene, pauseBox, Controls.Quit, settings.quitGame, T("Quit"), new Vector2(0f, 740f), Color.Hex("#d8344a"));

        var panel = Cover(scene, canvas, "settingsPanel", new Color(0f, 0f, 0f, 0.6f));
        var box = Panel(scene, panel, "box", Center, Vector2.Zero, BoxSize, Color.Hex("#1c1826f8"));
        Label(scene, box, "title", T("Settings"), 100f, TopCenter, new Vector2(0f, 40f), new Vector2(1100f, 130f), TextAlign.Center, Gold);
        CloseButton(scene, box, settings.closeSettings);

        // Controls, captions and pages go by the same index, so a tab added or moved here must
        // change in both arrays and in the page numbers used below.
        string[] tabs = [Controls.SettingsGeneral, Controls.SettingsDisplay, Controls.SettingsKeys];
        string[] tabCaptions = ["General", "Display", "Keys"];
        settings.pages = new SceneObject[tabs.Length];
        settings.tabTexts = new TextLabel[tabs.Length];
        for (var i = 0; i < tabs.Length; i++)
        {
            // A for loop has one variable for all its turns; without this copy each tab would ask
            // for page 3, the value left when the loop ends.
            var page = i;
            var tab = Button(scene, box, "tab" + i, tabs[i], () => settings.showPage(page), TopCenter, new Vector2((i - 1) * 460f, 195f), new Vector2(440f, 130f), Control);
            settings.tabTexts[i] = Label(scene, tab.Owner, "caption", T(tabCaptions[i]), 68f, Center, Vector2.Zero, new Vector2(410f, 110f));
            // The page fills the whole box, so its rows share the box's coordinates.
            var node = scene.CreateObject("page" + i, box);
            node.AddComponent<UiRect>().Fill();
            settings.pages[i] = node;
        }

        var general = settings.pages[0];
        settings.effectsText = Stepper(scene, general, 0, T("Effects"), Controls.EffectsVolumeDown, Controls.EffectsVolumeUp,
            () => settings.changeEffectsVolume(-SettingsPanel.VolumeStep), () => settings.changeEffectsVolume(SettingsPanel.VolumeStep));
        settings.musicText = Stepper(scene, general, 1, T("Music"), Controls.MusicVolumeDown, Controls.MusicVolumeUp,
            () => settings.changeMusicVolume(-SettingsPanel.VolumeStep), () => settings.changeMusicVolume(SettingsPanel.VolumeStep));
        settings.languageText = Toggle(scene, general, 2, T("Language"), Controls.Language, settings.toggleLanguage);
        settings.fullscreenText = Toggle(scene, general, 3, T("Fullscreen"), Controls.Fullscreen, settings.toggleFullscreen);
        settings.pauseWhenAwayText = Toggle(scene, general, 4, T("Pause When Away"), Controls.PauseWhenAway, settings.togglePauseWhenAway);
        // Only the caption is made here; the row goes back to the caller, which adds the switch.
        var haptics = Row(scene, general, 5, T("Haptics"));

        var display = settings.pages[1];
        settings.screenShakeText = Toggle(scene, display, 0, T("Screen Shake"), Controls.ScreenShake, settings.toggleScreenShake);
        settings.flashesText = Toggle(scene, display, 1, T("Flashes"), Controls.Flashes, settings.toggleFlashes);
        settings.interfaceScaleText = Stepper(scene, display, 2, T("Interface Scale"), Controls.InterfaceScaleDown, Controls.InterfaceScaleUp,
            () => settings.changeInterfaceScale(-1), () => settings.changeInterfaceScale(1));
        settings.frameCapText = Toggle(scene, display, 3, T("Frame Cap"), Controls.FrameCap, settings.cycleFrameCap);
        settings.frameCounterText = Toggle(scene, display, 4, T("Frame Counter"), Controls.FrameCounter, settings.toggleFrameCounter);
        // With no caption in the row, the note can use its full 1360 width.
        settings.scaleNote = Label(scene, Row(scene, display, 5, ""), "note", "", 60f, Center, Vector2.Zero, new Vector2(1360f, 120f), TextAlign.Center, Gold);

        var keyPage = settings.pages[2];
        // The action's numeric value is both its slot here and its row, so the values must run
        // from 0 without gaps or repeats. A gap would index past the array, and a repeat would
        // stack two rows.
        settings.keyTexts = new TextLabel[KeyBindings.Actions.Length];
        foreach (var action in KeyBindings.Actions)
        {
            var a = action;
            settings.keyTexts[(int)a] = Toggle(scene, keyPage, (int)a, T(SettingsPanel.captionOf(a)), Controls.ChooseKey(a), () => settings.chooseKey(a));
        }
        // Comes right after the last action's row, so with seven rows to a page there is space for
        // six actions at most.
        var last = Row(scene, keyPage, KeyBindings.Actions.Length, "");
        settings.keyNotice = Label(scene, last, "notice", "", 60f, LeftMiddle, Vector2.Zero, new Vector2(660f, 130f), TextAlign.Left, Palette.Alert);
        var reset = Button(scene, last, "toggle", Controls.DefaultKeys, settings.defaultKeys, new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(670f, 150f), Control);
        Label(scene, reset.Owner, "value", T("Default Keys"), 68f, Center, Vector2.Zero, new Vector2(630f, 120f));

        // Hidden until opened. The first page is chosen last, once the pages, tab labels and value
        // labels are all assigned.
        panel.SetActive(false);
        settings.panel = panel;
        settings.box = box.GetComponent<UiRect>();
        settings.showPage(0);
        return haptics;
    }

    /// <summary>
    /// The control's identifier also serves as the button's object name.
    /// </summary>
    private static void Captioned(Scene scene, SceneObject box, string control, Action onClick, string caption, Vector2 offset, Color color)
    {
        var size = new Vector2(700f, 170f);
        var button = Button(scene, box, control, control, onClick, TopCenter, offset, size, color);
        Label(scene, button.Owner, "caption", caption, 80f, Center, Vector2.Zero, size - new Vector2(40f, 10f));
    }

    /// <summary>
    /// Anchored top right, so the negative x moves it inwards and the positive y moves it down.
    /// </summary>
    private static void CloseButton(Scene scene, SceneObject box, Action close)
    {
        var button = Button(scene, box, "close", Controls.CloseSettings, close, TopRight, new Vector2(-30f, 30f), new Vector2(130f, 130f), Color.Hex("#d8344a"));
        Label(scene, button.Owner, "caption", "X", 80f, Center, Vector2.Zero, new Vector2(110f, 110f));
    }

    /// <summary>
    /// Row 2, for example, starts at 360 + 2 × 180 = 720 and ends at 870. An empty caption adds no
    /// label, leaving the line free for other content.
    /// </summary>
    private static SceneObject Row(Scene scene, SceneObject page, int index, string caption)
    {
        var row = Node(scene, page, "row" + index, TopCenter, new Vector2(0f, FirstRow + index * RowGap), new Vector2(1360f, RowHeight));
        if (caption.Length > 0) Label(scene, row, "caption", caption, 72f, LeftMiddle, Vector2.Zero, new Vector2(640f, 120f), TextAlign.Left);
        return row;
    }

    // Caption, a minus, the value and a plus.
    private static TextLabel Stepper(Scene scene, SceneObject page, int index, string caption, string down, string up, Action onDown, Action onUp)
    {
        // Laid out from the right edge: plus covers 0 to 150, the value 170 to 500 and minus 520
        // to 670. That matches a toggle's 670 width, so both kinds line up, and clears the 640
        // wide caption in a 1360 row.
        var row = Row(scene, page, index, caption);
        var right = new Vector2(1f, 0.5f);
        var minus = Button(scene, row, "down", down, onDown, right, new Vector2(-520f, 0f), new Vector2(150f, 150f), Control);
        Label(scene, minus.Owner, "caption", "-", 100f, Center, Vector2.Zero, new Vector2(130f, 130f));
        var plus = Button(scene, row, "up", up, onUp, right, Vector2.Zero, new Vector2(150f, 150f), Control);
        Label(scene, plus.Owner, "caption", "+", 100f, Center, Vector2.Zero, new Vector2(130f, 130f));
        return Label(scene, row, "value", "80%", 72f, right, new Vector2(-170f, 0f), new Vector2(330f, 120f), TextAlign.Center, Gold);
    }

    // Caption and one button that shows the value and changes it.
    private static TextLabel Toggle(Scene scene, SceneObject page, int index, string caption, string control, Action toggle)
    {
        var row = Row(scene, page, index, caption);
        var button = Button(scene, row, "toggle", control, toggle, new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(670f, 150f), Control);
        // The label belongs to the button and starts empty; the caller has to keep it to show a
        // value.
        return Label(scene, button.Owner, "value", "", 72f, Center, Vector2.Zero, new Vector2(630f, 120f), TextAlign.Center, Gold);
    }
}
