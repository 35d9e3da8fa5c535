using QuarryVillage.Engine.Effects;
using QuarryVillage.Engine.Scenes;
using QuarryVillage.Engine.UI;

namespace QuarryVillage.Game.Player;

// The timed speed boost.
// Not built yet: the frame loop already calls these in their fixed order.
public sealed partial class PlayerBehaviour
{
    public float boostMultiplier = 2f;
    public float boostFrequancy = 60f;
    private int boostPrice;
    private float boostTimer;
    private bool isBoosted, boostIsActivated;
    private float initialSpeed, initialAnimationSpeed, initialAttackFrequancy;
    public ParticleEmitter? boostFx;
    public SceneObject? boostTimerPanel, boostShopNavigator;
    public TextLabel? boostTimerText, boostPriceText;

    public void buyBoost() { }

    public void boostTimerHandler() { }

    public void handleActivateBoost(bool fromBuyButton) { _ = fromBuyButton; }

    public void resetBoost() { }
}
