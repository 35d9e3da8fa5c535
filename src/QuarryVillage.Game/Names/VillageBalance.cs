using System.Numerics;

namespace QuarryVillage.Game.Names;

/// <summary>The numbers of the village's content: the villages, the lessons' houses, the tower's upgrades and the income bar over a house.</summary>
public static class VillageBalance
{
    /// <summary>Villages in the cycle, each one scene after the entry scene.</summary>
    public const int VillageCount = 7;

    /// <summary>Houses the tutorial builds first and second.</summary>
    public const int FirstTutorialHouse = 0, SecondTutorialHouse = 2;

    /// <summary>Most stones a house can ask for, whatever the tuning says.</summary>
    public const int MostNeededStones = 100_000;

    /// <summary>Tower upgrade levels that can be bought, each with its own parts.</summary>
    public const int TowerUpgradeLevels = 5;

    /// <summary>Stones each tower upgrade level adds to the tower's needed and held counts.</summary>
    public const int TowerUpgradeStones = 20;

    /// <summary>The income bar's fill at full, in world units; its frame is a little larger.</summary>
    public static readonly Vector3 IncomeBarSize = new(1.5f, 0.18f, 0.1f);

    public static readonly Vector3 IncomeBarFrame = new(1.7f, 0.3f, 0.08f);
}
