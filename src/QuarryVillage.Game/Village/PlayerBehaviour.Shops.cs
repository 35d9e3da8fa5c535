using QuarryVillage.Engine.Physics;
using QuarryVillage.Engine.Platform;
using QuarryVillage.Engine.Scenes;
using QuarryVillage.Engine.Timing;
using QuarryVillage.Game.Village;

namespace QuarryVillage.Game.Player;

// The shop zones and their panels.
// Not built yet: the frame loop already calls these in their fixed order.
public sealed partial class PlayerBehaviour
{
    public void checkShop() { }

    public void disableShopAnims() { }

    public void deactivateExchangeShop() { }

    public void deactivateStorageShop() { }

    public void deactivateHammerShop() { }

    public void deactivateAbilityShop() { }

    public void deactivateBoostShop() { }

    public void deactivateCustomShop() { }

    public void deactivateUpgradeTowerShop() { }

    public void reEnableExchangeShop() { }

    public void reEnableStorageShop() { }

    public void reEnableHammerShop() { }

    public void reEnableAbilityShop() { }

    public void reEnableBoostShop() { }

    public void reEnableCustomShop() { }

    public void reEnableUpgradeTowerShop() { }
}
