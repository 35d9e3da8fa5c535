using QuarryVillage.Engine.Scenes;

namespace QuarryVillage.Game.Showcase;

// Leaves the showcase, as closing its window does.
public sealed class quitButton : Component
{
    public void quit() => Services.Application.Quit();
}
