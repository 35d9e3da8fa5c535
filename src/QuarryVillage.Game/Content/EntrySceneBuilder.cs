using System.Numerics;
using QuarryVillage.Engine.Rendering;
using QuarryVillage.Engine.Scenes;
using QuarryVillage.Engine.UI;
using QuarryVillage.Game.Tables;
using QuarryVillage.Game.UI;
using static QuarryVillage.Game.Content.Hud;

namespace QuarryVillage.Game.Content;

/// <summary>The loading screen at build index 0: a title on a canvas whose interface sends the player on to the saved village.</summary>
public static class EntrySceneBuilder
{
    public static void Build(Scene scene)
    {
        var first = Palette.For(0);
        scene.BackgroundColor = new Vector3(first.Sky.R, first.Sky.G, first.Sky.B);
        var canvasObj = TextCanvas(scene, "canvas");
        canvasObj.AddComponent<InGameUI>();

        var cover = Cover(scene, canvasObj, "background", Palette.Night);
        Label(scene, cover, "title", "Quarry Village", 180f, Center, new Vector2(0f, -120f), new Vector2(1700f, 260f), TextAlign.Center, Gold);
        Label(scene, cover, "loading", "Loading...", 80f, Center, new Vector2(0f, 140f), new Vector2(1200f, 120f));
    }
}
