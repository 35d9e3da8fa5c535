using QuarryVillage.Engine.Hosting;
using QuarryVillage.Game.Names;

namespace QuarryVillage.Game.Content;

/// <summary>Every scene of the game by build index: the entry scene, then the seven villages.</summary>
public static class GameCatalog
{
    public const int EntrySceneIndex = 0;
    public const int VillageCount = VillageBalance.VillageCount;

    public static SceneCatalog Create()
    {
        var catalog = new SceneCatalog();
        catalog.Add(EntrySceneIndex, "Entry", EntrySceneBuilder.Build);
        for (var v = 0; v < VillageCount; v++)
        {
            var village = v;
            catalog.Add(v + 1, $"Village{v + 1}", scene => VillageSceneBuilder.Build(scene, village));
        }
        return catalog;
    }
}
