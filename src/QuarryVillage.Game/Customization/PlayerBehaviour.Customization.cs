using QuarryVillage.Engine.Scenes;
using QuarryVillage.Engine.Timing;
using QuarryVillage.Game.Customization;

namespace QuarryVillage.Game.Player;

// The customization shop visit.
// Not built yet: the frame loop already calls these in their fixed order.
public sealed partial class PlayerBehaviour
{
    public bool isCustomShopActive;
    public CharacterCustomizationBehaviour? customizationBehaviour;
    public SceneObject? customizationCam, customizationShopNavigator;

    public void activateCustomizationShop() { }

    public void deactivateCustomizationShop() { }

    private IEnumerator<Wait> rotateCharacterForCustomization() { yield break; }
}
