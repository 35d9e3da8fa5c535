namespace QuarryVillage.Desktop.Services;

/// <summary>The folder that holds the preferences, the event log and the user's tuning file.</summary>
public static class DataFolder
{
    public const string AppFolderName = "quarry-village";

    /// <summary>The override when given, else $XDG_DATA_HOME/quarry-village, else ~/.local/share/quarry-village.</summary>
    public static string Resolve(string? overrideDirectory, Func<string, string?>? environment = null)
    {
        if (!string.IsNullOrEmpty(overrideDirectory)) return Path.GetFullPath(overrideDirectory);
        environment ??= Environment.GetEnvironmentVariable;
        // Relative values of XDG_DATA_HOME are invalid by the base-directory rules and are ignored.
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, AppFolderName);
        var home = environment("HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", AppFolderName);
    }

    /// <summary>Creates the folder and proves a file can be written in it; null when it can, else why not.</summary>
    public static string? Prepare(string directory)
    {
        try
        {
            Directory.CreateDirectory(directory);
            // A fresh name, created exclusively: a link planted under a fixed name is never followed or truncated.
            var probe = Path.Combine(directory, $".write-test-{Guid.NewGuid():N}");
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return e.Message;
        }
    }
}
