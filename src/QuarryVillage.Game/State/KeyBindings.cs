using QuarryVillage.Engine.Input;
using QuarryVillage.Engine.Platform;
using QuarryVillage.Game.Names;

namespace QuarryVillage.Game.State;

/// <summary>
/// The keys the player chose for walking, striking and pausing, saved with the settings. The menu keys (the
/// arrows, Enter, Tab, Shift, F11 and Escape) always keep working beside them and cannot be given to anything else,
/// so no choice can lock the player out of the menus.
/// </summary>
public static class KeyBindings
{
    public static readonly KeyAction[] Actions = Enum.GetValues<KeyAction>();

    public static Key defaultKey(KeyAction action) => action switch
    {
        KeyAction.WalkUp => Key.W,
        KeyAction.WalkLeft => Key.A,
        KeyAction.WalkDown => Key.S,
        KeyAction.WalkRight => Key.D,
        KeyAction.Strike => Key.E,
        _ => Key.Escape,
    };

    // Made once: the strike and pause keys are looked up every frame, and a frame allocates nothing.
    private static readonly string[] PrefsKeys = [.. Actions.Select(static a => "settingsKey" + a)];

    public static string prefsKey(KeyAction action) => PrefsKeys[(int)action];

    /// <summary>The key chosen for an action; a saved value that is no key, or that another action holds, reads as the default.</summary>
    public static Key keyFor(IPreferencesStore prefs, KeyAction action)
    {
        var key = saved(prefs, action);
        if (refusal(action, key) is not null) return defaultKey(action);
        foreach (var other in Actions)
            if (other != action && saved(prefs, other) == key) return defaultKey(action);
        return key;
    }

    private static Key saved(IPreferencesStore prefs, KeyAction action)
    {
        var v = prefs.GetInt(prefsKey(action), (int)defaultKey(action));
        return Enum.IsDefined((Key)v) && v != (int)Key.None ? (Key)v : defaultKey(action);
    }

    /// <summary>Why a key cannot do an action on its own account, or null when it can.</summary>
    public static string? refusal(KeyAction action, Key key) => key switch
    {
        Key.None => "No key",
        Key.Escape when action == KeyAction.Pause => null,
        Key.Escape or Key.Enter or Key.Tab or Key.Left or Key.Right or Key.Up or Key.Down or Key.LeftShift or Key.RightShift or Key.F11 => "{0} is kept for the menus",
        _ => null,
    };

    /// <summary>The action that already has the key, other than <paramref name="action"/>, if any.</summary>
    public static KeyAction? holder(IPreferencesStore prefs, KeyAction action, Key key)
    {
        foreach (var other in Actions)
            if (other != action && keyFor(prefs, other) == key) return other;
        return null;
    }

    public static void set(IPreferencesStore prefs, KeyAction action, Key key) => prefs.SetInt(prefsKey(action), (int)key);

    public static void resetAll(IPreferencesStore prefs)
    {
        foreach (var action in Actions) set(prefs, action, defaultKey(action));
    }

    /// <summary>The walking keys as the input reads them.</summary>
    public static WalkKeys walkKeys(IPreferencesStore prefs) =>
        new(keyFor(prefs, KeyAction.WalkLeft), keyFor(prefs, KeyAction.WalkRight), keyFor(prefs, KeyAction.WalkUp), keyFor(prefs, KeyAction.WalkDown));

    /// <summary>The chosen key's name for a hint ("E", "Esc").</summary>
    public static string hintName(IPreferencesStore prefs, KeyAction action) => nameOf(keyFor(prefs, action));

    /// <summary>The four walking keys for a hint: "WASD" while each is one letter or digit, else "W/A/S/D" with their names.</summary>
    public static string walkHintName(IPreferencesStore prefs)
    {
        string[] names = [hintName(prefs, KeyAction.WalkUp), hintName(prefs, KeyAction.WalkLeft), hintName(prefs, KeyAction.WalkDown), hintName(prefs, KeyAction.WalkRight)];
        return names.All(n => n.Length == 1) ? string.Concat(names) : string.Join("/", names);
    }

    /// <summary>A key's name as a hint or the settings show it.</summary>
    public static string nameOf(Key key) => key switch
    {
        Key.Escape => "Esc",
        Key.Backspace => "Backspace",
        Key.LeftShift => "L-Shift",
        Key.RightShift => "R-Shift",
        Key.LeftControl => "L-Ctrl",
        Key.RightControl => "R-Ctrl",
        >= Key.Digit0 and <= Key.Digit9 => ((char)('0' + (key - Key.Digit0))).ToString(),
        _ => key.ToString(),
    };
}
