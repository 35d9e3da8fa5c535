namespace QuarryVillage.Game.UI;

/// <summary>The parts of the display that may have less room than the interface scale asks for.</summary>
public enum ScreenPart
{
    /// <summary>The shop panels and the tutorial's prompts, with the hands that point into them.</summary>
    Panels,
    /// <summary>The tutorial's talk bubble.</summary>
    Bubble,
    /// <summary>The tutorial's gesture hints.</summary>
    Hints,
    /// <summary>The blocks along the top of a tall screen.</summary>
    TopBar,
    /// <summary>The ability buttons down the left edge.</summary>
    Abilities,
}
