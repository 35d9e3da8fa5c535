using QuarryVillage.Desktop.Headless;
using QuarryVillage.Desktop.Services;
using QuarryVillage.Engine.Platform;

namespace QuarryVillage.Desktop.Recording;

/// <summary>Reading a recording for a replay, the fresh folder it plays in, and the start a new recording notes.</summary>
public static class SessionFiles
{
    /// <summary>Reads and checks a recording; <see cref="LaunchException"/> (exit code 2) says what is wrong, in one line.</summary>
    public static SessionRecording Load(string path)
    {
        string text;
        try
        {
            text = InputFile.ReadText(path, SessionRecording.MaxBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new LaunchException($"The recording {path} cannot be read ({e.Message.TrimEnd('.')}).");
        }
        try
        {
            return SessionRecording.Parse(text);
        }
        catch (FormatException e)
        {
            throw new LaunchException($"The recording {path} is damaged: {e.Message}.");
        }
    }

    /// <summary>A new, empty data folder holding only the recorded tuning: a replay never touches the player's own.</summary>
    public static string FreshFolder(SessionStart start)
    {
        var folder = Directory.CreateTempSubdirectory("quarry-village-replay-").FullName;
        File.WriteAllText(Path.Combine(folder, TuningFileConfig.FileName), start.TuningJson);
        return folder;
    }

    public static void RemoveFolder(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A temporary folder left behind is the system's to clear.
        }
    }

    /// <summary>The saved state and tuning a session starts from, once the seed preferences are in and before a scene loads.</summary>
    public static SessionStart Start(DesktopServices services, IReadOnlyList<string> launch, ulong seed, int width, int height, string language, bool fullscreen, bool dev, bool noInterstitials, bool showcase) => new()
    {
        Launch = launch,
        Seed = seed,
        ScreenWidth = width,
        ScreenHeight = height,
        Language = language,
        Fullscreen = fullscreen,
        DeveloperMode = dev,
        NoInterstitials = noInterstitials,
        Showcase = showcase,
        TuningJson = services.Tuning.ToJson(),
        Preferences = [.. services.Preferences.Entries()],
    };
}
