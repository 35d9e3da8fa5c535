using QuarryVillage.Desktop.Headless;
using QuarryVillage.Desktop.Services;

namespace QuarryVillage.Desktop;

/// <summary>
/// The checks every path on the command line passes before the game starts, so a name that cannot be used
/// ends the run with one line and exit code 2 instead of a stack trace, a hang or the wrong save folder.
/// </summary>
internal static class PathArguments
{
    /// <summary>A file read whole at start: a regular file of bounded size.</summary>
    public static void CheckInput(string option, string? path)
    {
        if (path is null) return;
        CheckName(option, path, "a file");
        if (InputFile.Problem(path) is { } problem) throw Refused(option, path, problem);
        // A regular file opens at once; one the user may not read is said here, not later as a crash.
        try
        {
            File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite).Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw Refused(option, path, e.Message.TrimEnd('.'));
        }
    }

    /// <summary>
    /// A file written at the end: a new or regular file (or a device such as /dev/null) in an existing folder;
    /// never a folder, nor a pipe that would hold the end of the run until something reads it.
    /// </summary>
    public static void CheckOutput(string option, string? path, bool createsFolder = false)
    {
        if (path is null) return;
        CheckName(option, path, "a file");
        var kind = InputFile.Inspect(path).Kind;
        if (kind == FileKind.Folder || Path.EndsInDirectorySeparator(path) || Path.GetFileName(path) is "." or "..")
            throw Refused(option, path, "it is a folder, not a file");
        // Our own standard output may be a pipe with a reader (--dump /dev/stdout | ...); a named one may have none.
        if (kind is FileKind.Pipe or FileKind.Socket or FileKind.BlockDevice && !OwnDescriptor(path))
            throw Refused(option, path, $"it is {InputFile.Describe(kind)}, not a regular file");
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (string.IsNullOrEmpty(folder)) throw Refused(option, path, "it names no file");
        var folderKind = InputFile.Inspect(folder).Kind;
        if (folderKind == FileKind.Missing && !createsFolder) throw Refused(option, path, $"its folder {ProblemLog.OneLine(folder)} does not exist");
        if (folderKind is not (FileKind.Missing or FileKind.Folder or FileKind.Unknown)) throw Refused(option, path, $"{ProblemLog.OneLine(folder)} is not a folder");
    }

    /// <summary>The data folder: a folder, or a name where one can be made; never empty (that is not the default folder).</summary>
    public static void CheckFolder(string option, string? path)
    {
        if (path is null) return;
        CheckName(option, path, "a folder");
        var kind = InputFile.Inspect(path).Kind;
        if (kind is not (FileKind.Missing or FileKind.Folder or FileKind.Unknown))
            throw Refused(option, path, $"it is {(kind == FileKind.Regular ? "a file" : InputFile.Describe(kind))}, not a folder");
    }

    private static bool OwnDescriptor(string path) =>
        path is "/dev/stdout" or "/dev/stderr" || path.StartsWith("/dev/fd/", StringComparison.Ordinal) || path.StartsWith("/proc/self/fd/", StringComparison.Ordinal);

    private static void CheckName(string option, string path, string what)
    {
        if (string.IsNullOrWhiteSpace(path)) throw new LaunchException($"{option} needs the name of {what}, not an empty one.");
        if (path.Contains('\0')) throw new LaunchException($"{option} is given a name with a NUL character in it.");
    }

    private static LaunchException Refused(string option, string path, string why) =>
        new($"{option} {ProblemLog.OneLine(path)} cannot be used: {why}.");
}
