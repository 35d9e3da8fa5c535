using QuarryVillage.Engine.Hosting;

namespace QuarryVillage.Game.Content;

/// <summary>The effect showcase's two scenes, which switch to each other by name.</summary>
public static class ShowcaseCatalog
{
    public static SceneCatalog Create() => new SceneCatalog()
        .Add(0, ShowcaseSceneBuilder.GalleryName, ShowcaseSceneBuilder.BuildGallery)
        .Add(1, ShowcaseSceneBuilder.ArenaName, ShowcaseSceneBuilder.BuildArena);
}
