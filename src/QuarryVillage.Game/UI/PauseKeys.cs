using QuarryVillage.Engine.Input;
using QuarryVillage.Engine.Scenes;
using QuarryVillage.Engine.UI;
using QuarryVillage.Game.Names;
using QuarryVillage.Game.State;

namespace QuarryVillage.Game.UI;

// The desktop's keys for the panels: Escape (or the chosen pause key) closes the open panel, else resumes, else pauses; F11 switches
// fullscreen; and the game pauses when the player switches to another program, if the settings say so.
public sealed class PauseKeys : Component
{
    public InGameUI? ui;
    public SettingsPanel? settings;
    private bool hadFocus = true;

    protected override void FrameUpdate()
    {
        if (settings is not { TakesKeys: true })
        {
            if (Input.GetKeyDown(Key.F11)) settings?.toggleFullscreen();
            if (Input.GetKeyDown(Key.Escape) || Input.GetKeyDown(KeyBindings.keyFor(Services.Preferences, KeyAction.Pause))) escape();
        }
        var focus = Services.Application.HasFocus;
        if (hadFocus && !focus && GameSettings.pauseOnFocusLoss(Services.Preferences)) pause();
        hadFocus = focus;
    }

    /// <summary>What Escape does now: the topmost open panel first, then the pause panel, then pausing.</summary>
    public void escape()
    {
        if (settings is { IsOpen: true })
        {
            settings.closeSettings();
            return;
        }
        if (ui?.pausePanel is { ActiveInHierarchy: true })
        {
            ui.pausePanel.SetActive(false);
            ui.ResumeGame();
            return;
        }
        if (lastShownClose() is { } close)
        {
            close.Press();
            return;
        }
        pause();
    }

    private void pause()
    {
        if (ui is null || ui.levelFinished || ui.pausePanel is null || ui.pausePanel.ActiveInHierarchy) return;
        if (ui.pauseButton is not { ActiveInHierarchy: true }) return;
        ui.pausePanel.SetActive(true);
        ui.PauseGame();
    }

    // Close controls are named "close"; the last one drawn is the one on top.
    private ButtonWidget? lastShownClose()
    {
        ButtonWidget? top = null;
        foreach (var b in Owner.GetComponentsInChildren<ButtonWidget>())
            if (b.Owner.Name == "close" && b.Interactable && UiSystem.IsVisible(b.Owner)) top = b;
        return top;
    }
}
