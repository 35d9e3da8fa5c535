namespace QuarryVillage.Engine.Platform;

/// <summary>What the game may ask of the program around it.</summary>
public interface IApplication
{
    /// <summary>Frames a second to keep to; <see cref="DisplayRate"/> keeps to the display's own rate.</summary>
    int TargetFrameRate { get; set; }

    /// <summary>The value of <see cref="TargetFrameRate"/> that follows the display.</summary>
    public const int DisplayRate = -1;

    /// <summary>Whether the window shows how many frames a second it draws.</summary>
    bool ShowFrameRate { get; set; }
    void OpenLink(string url);
    void Quit();

    /// <summary>The window fills the screen; hosts without a window keep the value and nothing else.</summary>
    bool Fullscreen { get; set; }

    /// <summary>False while the player is in another program.</summary>
    bool HasFocus => true;
}
