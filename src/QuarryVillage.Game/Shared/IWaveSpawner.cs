namespace QuarryVillage.Game.Shared;

/// <summary>The wave spawner as the defence tower sees it: whether the waves wait for the tower, and the first
/// wave that shows the player his village must be defended.</summary>
public interface IWaveSpawner
{
    bool waveActiveAfterDefenceTower { get; }
    bool waveStart { get; set; }
    void createForTutorial();
}
