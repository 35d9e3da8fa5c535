namespace QuarryVillage.Engine.Platform;

/// <summary>What the game may ask of the program around it.</summary>
public interface IApplication
{
    int TargetFrameRate { get; set; }
    void OpenLink(string url);
    void Quit();

    /// <summary>The window fills the screen; hosts without a window keep the value and nothing else.</summary>
    bool Fullscreen { get; set; }

    /// <summary>False while the player is in another program.</summary>
    bool HasFocus => true;
}

/// <summary>Headless runs: links are recorded, quitting only sets a flag the host reads.</summary>
public sealed class NullApplication : IApplication
{
    public int TargetFrameRate { get; set; } = 60;
    public List<string> OpenedLinks { get; } = [];
    public bool QuitRequested { get; private set; }
    public bool Fullscreen { get; set; }

    /// <summary>Tests set it to play a player switching away.</summary>
    public bool HasFocus { get; set; } = true;

    public void OpenLink(string url) => OpenedLinks.Add(url);
    public void Quit() => QuitRequested = true;
}
