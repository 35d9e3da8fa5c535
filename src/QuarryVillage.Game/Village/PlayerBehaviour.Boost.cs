
namespace QuarryVillage.Game.Player;

// The timed speed boost.
// Not built yet: the frame loop already calls these in their fixed order.
public sealed partial class PlayerBehaviour
{
    public void buyBoost() { }

    public void boostTimerHandler() { }

    public void handleActivateBoost(bool fromBuyButton) { _ = fromBuyButton; }

    public void resetBoost() { }
}
