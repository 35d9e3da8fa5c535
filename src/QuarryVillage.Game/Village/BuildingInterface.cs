namespace QuarryVillage.Game.Village;

/// <summary>Something built from stones.</summary>
public interface BuildingInterface
{
    int totalNeededStone { get; }
    int currentStone { get; }
    void addStone();
}
