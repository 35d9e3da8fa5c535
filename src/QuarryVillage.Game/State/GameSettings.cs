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

    public static float effectsVolume(IPreferencesStore p) => Math.Clamp(p.GetFloat(EffectsVolumeKey, DefaultEffectsVolume), 0f, 1f);
    public static void setEffectsVolume(IPreferencesStore p, float v) => p.SetFloat(EffectsVolumeKey, Math.Clamp(v, 0f, 1f));
    public static float musicVolume(IPreferencesStore p) => Math.Clamp(p.GetFloat(MusicVolumeKey, DefaultMusicVolume), 0f, 1f);
    public static void setMusicVolume(IPreferencesStore p, float v) => p.SetFloat(MusicVolumeKey, Math.Clamp(v, 0f, 1f));

    public static bool fullscreen(IPreferencesStore p) => p.GetInt(FullscreenKey, 0) == 1;
    public static void setFullscreen(IPreferencesStore p, bool on) => p.SetInt(FullscreenKey, on ? 1 : 0);

    public static bool pauseOnFocusLoss(IPreferencesStore p) => p.GetInt(PauseOnFocusLossKey, 1) == 1;
    public static void setPauseOnFocusLoss(IPreferencesStore p, bool on) => p.SetInt(PauseOnFocusLossKey, on ? 1 : 0);

    /// <summary>"en", "zh", or null when the player never chose (the system's language then).</summary>
    public static string? language(IPreferencesStore p) => p.GetInt(LanguageKey, 0) switch { 1 => "en", 2 => "zh", _ => null };
    public static void setLanguage(IPreferencesStore p, string language) => p.SetInt(LanguageKey, language == "zh" ? 2 : 1);

    /// <summary>Puts the saved volumes into the sound service.</summary>
    public static void applyVolumes(PlatformServices services)
    {
        services.Sound.EffectsVolume = effectsVolume(services.Preferences);
        services.Sound.MusicVolume = musicVolume(services.Preferences);
    }
}
