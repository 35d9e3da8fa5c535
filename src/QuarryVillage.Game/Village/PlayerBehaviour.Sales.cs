using QuarryVillage.Engine.Physics;
using QuarryVillage.Engine.Platform;
using QuarryVillage.Engine.Scenes;
using QuarryVillage.Engine.Timing;
using QuarryVillage.Game.Village;

namespace QuarryVillage.Game.Player;

// Selling stones and buying hammer, bag and tower upgrades.
// Not built yet: the frame loop already calls these in their fixed order.
public sealed partial class PlayerBehaviour
{
    public void sellStones() { }

    public void sellStonesWithRewardedAdd() { }

    public void upgradeWeapon() { }

    public void upgradeMaxCapacity() { }

    public void upgradeTower() { }
}
