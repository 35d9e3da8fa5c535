using QuarryVillage.Desktop.Services;
using QuarryVillage.Engine.Hosting;

namespace QuarryVillage.Desktop.Headless;

/// <summary>
/// How a headless run ended, with the host and the services it ran on (null when it never started).
/// Disposing closes the services' files.
/// </summary>
public sealed class HeadlessResult(int exitCode, GameHost? host = null, DesktopServices? services = null) : IDisposable
{
    public int ExitCode { get; } = exitCode;
    public GameHost? Host { get; } = host;
    public DesktopServices? Services { get; } = services;

    public void Dispose() => Services?.Dispose();
}
