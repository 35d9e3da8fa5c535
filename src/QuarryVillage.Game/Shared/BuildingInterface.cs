/*
 * Lets callers add stones to a building and compare its count with its goal.
 */
namespace QuarryVillage.Game.Shared;

/// <summary>Something built from stones.</summary>
public interface BuildingInterface
{
    int totalNeededStone { get; set; }
    int currentStone { get; set; }
    void addStone();
}
