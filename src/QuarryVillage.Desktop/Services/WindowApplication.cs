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
    public bool Fullscreen { get; set; }
    public bool QuitRequested { get; private set; }
    public List<string> OpenedLinks { get; } = [];

    public bool HasFocus => !Raylib.IsWindowReady() || Raylib.IsWindowFocused();

    // A local game opens no web pages; the request is kept for the record.
    public void OpenLink(string url) => OpenedLinks.Add(url);

    public void Quit() => QuitRequested = true;
}
