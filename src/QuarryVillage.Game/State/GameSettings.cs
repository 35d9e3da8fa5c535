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
    public const string ScreenShakeKey = "settingsScreenShake";
    public const string FlashesKey = "settingsFlashes";
    public const string InterfaceScaleKey = "settingsInterfaceScale";
    public const string FrameCapKey = "settingsFrameCap";
    public const string FrameCounterKey = "settingsFrameCounter";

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

    /// <summary>Whether the camera may shake and kick.</summary>
    public static bool screenShake(IPreferencesStore prefs) => prefs.GetInt(ScreenShakeKey, 1) != 0;
    public static void setScreenShake(IPreferencesStore prefs, bool on) => prefs.SetInt(ScreenShakeKey, on ? 1 : 0);

    /// <summary>Whether full-screen flashes (the portal's white-out, the lightning's flash) show.</summary>
    public static bool flashes(IPreferencesStore prefs) => prefs.GetInt(FlashesKey, 1) != 0;
    public static void setFlashes(IPreferencesStore prefs, bool on) => prefs.SetInt(FlashesKey, on ? 1 : 0);

    /// <summary>The interface scale's steps, in percent.</summary>
    public static readonly int[] InterfaceScales = [75, 100, 125, 150, 175, 200];

    /// <summary>The chosen interface scale in percent, one of <see cref="InterfaceScales"/> (the nearest, for an edited value).</summary>
    public static int interfaceScale(IPreferencesStore prefs) => nearest(InterfaceScales, prefs.GetInt(InterfaceScaleKey, 100));
    public static void setInterfaceScale(IPreferencesStore prefs, int percent) => prefs.SetInt(InterfaceScaleKey, nearest(InterfaceScales, percent));

    /// <summary>The frame caps on offer; 0 keeps to the display's rate.</summary>
    public static readonly int[] FrameCaps = [30, 60, 120, 0];

    public static int frameCap(IPreferencesStore prefs) => Array.IndexOf(FrameCaps, prefs.GetInt(FrameCapKey, 60)) >= 0 ? prefs.GetInt(FrameCapKey, 60) : 60;
    public static void setFrameCap(IPreferencesStore prefs, int cap) => prefs.SetInt(FrameCapKey, Array.IndexOf(FrameCaps, cap) >= 0 ? cap : 60);

    public static bool frameCounter(IPreferencesStore prefs) => prefs.GetInt(FrameCounterKey, 0) == 1;
    public static void setFrameCounter(IPreferencesStore prefs, bool on) => prefs.SetInt(FrameCounterKey, on ? 1 : 0);

    /// <summary>Puts the saved frame cap and counter into the window.</summary>
    public static void applyFrameRate(PlatformServices services)
    {
        var cap = frameCap(services.Preferences);
        services.Application.TargetFrameRate = cap == 0 ? IApplication.DisplayRate : cap;
        services.Application.ShowFrameRate = frameCounter(services.Preferences);
    }

    private static int nearest(int[] steps, int value)
    {
        var best = steps[0];
        foreach (var s in steps)
            if (Math.Abs(s - value) < Math.Abs(best - value)) best = s;
        return best;
    }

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
