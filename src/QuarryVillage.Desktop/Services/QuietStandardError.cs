using System.Runtime.InteropServices;

namespace QuarryVillage.Desktop.Services;

/// <summary>
/// Sends the process's standard error to nowhere while it is open: the sound libraries below the window library
/// write their own complaints there when a machine has no sound card, and a silent game is nothing to report.
/// </summary>
internal sealed partial class QuietStandardError : IDisposable
{
    private const int StandardError = 2;
    private const int WriteOnly = 1;
    private readonly int saved = -1;

    private QuietStandardError()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            var sink = open("/dev/null", WriteOnly);
            if (sink < 0) return;
            saved = dup(StandardError);
            if (saved >= 0) dup2(sink, StandardError);
            close(sink);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            saved = -1;
        }
    }

    public static QuietStandardError Open() => new();

    public void Dispose()
    {
        if (saved < 0) return;
        dup2(saved, StandardError);
        close(saved);
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc")]
    private static partial int dup(int fd);

    [LibraryImport("libc")]
    private static partial int dup2(int from, int to);

    [LibraryImport("libc")]
    private static partial int close(int fd);
}
