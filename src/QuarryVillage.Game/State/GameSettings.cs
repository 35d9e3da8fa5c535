/*
 * Reads and writes the player's settings through whichever preferences store the caller passes in,
 * keeping no state of its own. Volumes are floats held to 0 to 1, switches are the integers 0 and
 * 1, and the language is a small integer code. The setters write only to the store, so a changed
 * volume reaches the sound service when applyVolumes runs afterwards.
 */
using QuarryVillage.Engine.Platform;

namespace QuarryVillage.Game.State;

/// <summary>The player's settings, saved in the preferences store beside the game's state.</summary>
public static class GameSettings
{
    public const string EffectsVolumeKey = "settingsEffectsVolume";
    public const string MusicVolumeKey = "settingsMusicVolume";
    public const string FullscreenKey = "settingsFullscreen";
    public const string LanguageKey = "settingsLanguage";
    public const string PauseOnFocusLossKey = "settingsPauseOnFocusLoss";

    public const float DefaultEffectsVolume = 0.8f;
    public const float DefaultMusicVolume = 0.5f;

    /// <summary>
    /// Clamped on reading as well as on writing, so a stored 1.7 still plays as 1.
    /// </summary>
    public static float effectsVolume(IPreferencesStore prefs) => Math.Clamp(prefs.GetFloat(EffectsVolumeKey, DefaultEffectsVolume), 0f, 1f);
    public static void setEffectsVolume(IPreferencesStore prefs, float v) => prefs.SetFloat(EffectsVolumeKey, Math.Clamp(v, 0f, 1f));
    public static float musicVolume(IPreferencesStore prefs) => Math.Clamp(prefs.GetFloat(MusicVolumeKey, DefaultMusicVolume), 0f, 1f);
    public static void setMusicVolume(IPreferencesStore prefs, float v) => prefs.SetFloat(MusicVolumeKey, Math.Clamp(v, 0f, 1f));

    /// <summary>
    /// Only a stored 1 means on; a missing key reads 0, so off.
    /// </summary>
    public static bool fullscreen(IPreferencesStore prefs) => prefs.GetInt(FullscreenKey, 0) == 1;
    public static void setFullscreen(IPreferencesStore prefs, bool on) => prefs.SetInt(FullscreenKey, on ? 1 : 0);

    /// <summary>
    /// Here a missing key reads 1, so pausing is on until switched off.
    /// </summary>
    public static bool pauseOnFocusLoss(IPreferencesStore prefs) => prefs.GetInt(PauseOnFocusLossKey, 1) == 1;
    public static void setPauseOnFocusLoss(IPreferencesStore prefs, bool on) => prefs.SetInt(PauseOnFocusLossKey, on ? 1 : 0);

    /// <summary>"en", "zh", or null when the player never chose (the system's language then).</summary>
    public static string? language(IPreferencesStore prefs) => prefs.GetInt(LanguageKey, 0) switch { 1 => "en", 2 => "zh", _ => null };
    /// <summary>
    /// Any text but "zh" is stored as 1, which reads back as "en".
    /// </summary>
    public static void setLanguage(IPreferencesStore prefs, string language) => prefs.SetInt(LanguageKey, language == "zh" ? 2 : 1);

    /// <summary>Puts the saved volumes into the sound service.</summary>
    public static void applyVolumes(PlatformServices services)
    {
        services.Sound.EffectsVolume = effectsVolume(services.Preferences);
        services.Sound.MusicVolume = musicVolume(services.Preferences);
    }
}
