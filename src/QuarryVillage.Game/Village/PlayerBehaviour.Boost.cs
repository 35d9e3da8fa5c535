using QuarryVillage.Engine.Effects;
using QuarryVillage.Engine.Scenes;
using QuarryVillage.Engine.UI;

namespace QuarryVillage.Game.Player;

// The timed speed boost.
// Not built yet: the frame loop already calls these in their fixed order. Its price is the miner's BoostOffer; its
// timer is to be a small rule type of its own beside this file, held in a field here, as the elevator's ride lock is.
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

    // ---- read-only views for the interface, tests and the state dump ----
    internal float BoostTimer => boostTimer;
    internal bool IsBoosted => isBoosted;
    internal int BoostPrice => boostPrice;
}
