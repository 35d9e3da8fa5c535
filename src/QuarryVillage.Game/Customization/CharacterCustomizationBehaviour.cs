using QuarryVillage.Engine.Scenes;

namespace QuarryVillage.Game.Customization;

// The outfit shop panel of one miner model. The catalogue arrives with the outfits.
public sealed class CharacterCustomizationBehaviour : Component
{
    /// <summary>A finished video for an outfit unlocks and wears it; the catalogue fills this in.</summary>
    public void setCustomizableObjectWithRewardedAd(int id) => _ = id;
}
