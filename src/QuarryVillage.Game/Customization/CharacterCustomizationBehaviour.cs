using QuarryVillage.Engine.Scenes;

namespace QuarryVillage.Game.Customization;

// The outfit shop panel of one miner model. The catalogue arrives with the outfits.
public sealed class CharacterCustomizationBehaviour : Component
{
}
