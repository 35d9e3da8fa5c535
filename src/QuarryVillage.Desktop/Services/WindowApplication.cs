using Raylib_cs;
using QuarryVillage.Engine.Platform;

namespace QuarryVillage.Desktop.Services;

/// <summary>
/// The window as the game sees it: asking for fullscreen or to quit is kept here and carried out by the window's
/// loop between two frames, never in the middle of one.
/// </summary>
public sealed class WindowApplication : IApplication
{
    public int TargetFrameRate { get; set; } = 60;
    public bool ShowFrameRate { get; set; }
    public bool Fullscreen { get; set; }
    public bool QuitRequested { get; private set; }
    public List<string> OpenedLinks { get; } = [];

    public bool HasFocus => !Raylib.IsWindowReady() || Raylib.IsWindowFocused();

    /// <summary>Where a refused or failed link is reported; standard error is the usual place.</summary>
    public Action<string> Report { get; set; } = static message => Console.Error.WriteLine(ProblemLog.Prefix + message);

    /// <summary>Opens a checked web address; null starts the desktop's opener.</summary>
    public Action<string>? Opener { get; set; }

    /// <summary>Web addresses go to the browser (the record keeps what was opened); anything else is refused.</summary>
    public void OpenLink(string url)
    {
        if (WebLinks.Open(url, Report, Opener) is { } opened) OpenedLinks.Add(opened);
    }

    public void Quit() => QuitRequested = true;
}
