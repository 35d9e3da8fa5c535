using QuarryVillage.Engine.Scenes;

namespace QuarryVillage.Game.Showcase;

// A button that opens a web page in the browser; the platform decides which addresses it opens.
public sealed class assetUrl : Component
{
    public string link = "";

    public void url() => Services.Application.OpenLink(link);
}
