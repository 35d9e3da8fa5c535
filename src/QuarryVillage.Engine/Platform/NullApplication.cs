namespace QuarryVillage.Engine.Platform;

/// <summary>Headless runs: links are recorded, quitting only sets a flag the host reads.</summary>
public sealed class NullApplication : IApplication
{
    public int TargetFrameRate { get; set; } = 60;
    public bool ShowFrameRate { get; set; }
    public List<string> OpenedLinks { get; } = [];
    public bool QuitRequested { get; private set; }
    public bool Fullscreen { get; set; }

    /// <summary>Tests set it to play a player switching away.</summary>
    public bool HasFocus { get; set; } = true;

    public void OpenLink(string url) => OpenedLinks.Add(url);
    public void Quit() => QuitRequested = true;
}
