using System.Globalization;
using QuarryVillage.Engine.Scenes;
using QuarryVillage.Engine.UI;
using QuarryVillage.Game.Content;
using QuarryVillage.Game.Names;
using QuarryVillage.Game.State;

namespace QuarryVillage.Game.UI;

// The desktop's key names under the tutorial's gesture hints follow the keys the player chose: the walking keys
// beside the arrows, the strike key beside Enter.
public sealed class KeyHints : Component
{
    public TextLabel? walk, tap, hold;

    public const string WalkText = "Drag, or Arrow Keys / {0}";
    public const string TapText = "Click, or press Enter / {0}";
    public const string HoldText = "Hold the click, or hold Enter / {0}";

    protected override void Start() => refresh();

    /// <summary>Writes the hints again from the chosen keys (the settings call it when a key changes).</summary>
    public void refresh()
    {
        var prefs = Services.Preferences;
        var strike = KeyBindings.hintName(prefs, KeyAction.Strike);
        set(walk, WalkText, KeyBindings.walkHintName(prefs));
        set(tap, TapText, strike);
        set(hold, HoldText, strike);
    }

    private void set(TextLabel? label, string text, string keys)
    {
        if (label is not null) label.Text = string.Format(CultureInfo.InvariantCulture, DesktopTexts.Text(text, Services.Language), keys);
    }
}
