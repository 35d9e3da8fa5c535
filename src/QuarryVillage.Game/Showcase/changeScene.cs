using QuarryVillage.Engine.Scenes;

namespace QuarryVillage.Game.Showcase;

// A button that switches to another showcase scene.
public sealed class changeScene : Component
{
    public string sceneName = "";

    public void button()
    {
        // A name the catalogue lacks leaves the scene as it is.
        if (Host.Catalog.IndexOf(sceneName) >= 0) Host.LoadScene(sceneName);
    }
}
