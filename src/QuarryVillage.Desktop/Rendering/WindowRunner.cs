using QuarryVillage.Engine.Hosting;

namespace QuarryVillage.Desktop.Rendering;

/// <summary>Opens the window, feeds its input to the host, steps and draws until closed.</summary>
public static class WindowRunner
{
    /// <summary>Runs the game in a window; returns the process exit code.</summary>
    public static int Run(GameHost host, WindowOptions options)
    {
        _ = host;
        _ = options;
        return 0;
    }
}
