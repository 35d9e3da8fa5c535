namespace QuarryVillage.Desktop.Headless;

/// <summary>A fault in what the run was given (options, files): one line for standard error and an exit code.</summary>
public sealed class LaunchException(string message, int exitCode = LaunchException.UsageExitCode) : Exception(message)
{
    public const int UsageExitCode = 2;

    public int ExitCode { get; } = exitCode;
}
