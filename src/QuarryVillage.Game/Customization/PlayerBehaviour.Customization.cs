using QuarryVillage.Engine.Timing;

namespace QuarryVillage.Game.Player;

// The customization shop visit.
// Not built yet: the frame loop already calls these in their fixed order.
public sealed partial class PlayerBehaviour
{
    public void activateCustomizationShop() { }

    public void deactivateCustomizationShop() { }

    private IEnumerator<Wait> rotateCharacterForCustomization() { yield break; }
}
