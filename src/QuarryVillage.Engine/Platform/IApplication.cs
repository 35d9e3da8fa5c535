namespace QuarryVillage.Engine.Platform;

/// <summary>What the game may ask of the program around it.</summary>
public interface IApplication
{
    int TargetFrameRate { get; set; }
    void OpenLink(string url);
    void Quit();
}

/// <summary>Headless runs: links are recorded, quitting only sets a flag the host reads.</summary>
public sealed class NullApplication : IApplication
{
    public int TargetFrameRate { get; set; } = 60;
    public List<string> OpenedLinks { get; } = [];
    public bool QuitRequested { get; private set; }

    public void OpenLink(string url) => OpenedLinks.Add(url);
    public void Quit() => QuitRequested = true;
}
