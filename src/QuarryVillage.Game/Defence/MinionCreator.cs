using QuarryVillage.Engine.Scenes;

namespace QuarryVillage.Game.Defence;

// The wave spawner at the portal. Waves arrive with the defence of the village.
public sealed class MinionCreator : Component
{
    public bool isActive;
    public float frequancy = 500f;
    public int waveEnemyCount = 3;

    /// <summary>A wave is under way.</summary>
    public bool waveStart;

    /// <summary>Waves begin only once the defence tower stands (tuning "waveActiveAfterDefenceTower").</summary>
    public bool waveActiveAfterDefenceTower;

    /// <summary>Launches the first wave when the defence tower is built.</summary>
    public void createForTutorial() { }
}
