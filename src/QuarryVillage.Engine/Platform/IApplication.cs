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
