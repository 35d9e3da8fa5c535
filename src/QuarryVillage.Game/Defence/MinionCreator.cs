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
}
