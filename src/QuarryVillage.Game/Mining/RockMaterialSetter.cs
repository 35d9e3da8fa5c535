using QuarryVillage.Engine.Scenes;

namespace QuarryVillage.Game.Mining;

// Builds the level's column of rocks. The rock field arrives with the mine.
public sealed class RockMaterialSetter : Component
{
    public int rockCountToCreate = 40;
    public int maxCreateRockCount = 270;
    public int increaseRockAmountEachLevel = 10;
    public float moneyRockFrequancy = 0.005f;
    public int addMultiplierMod = 5;
}
