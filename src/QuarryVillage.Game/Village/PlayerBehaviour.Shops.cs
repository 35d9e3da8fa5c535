/*
 * Runs the shop zones from one probe, checkShop, which looks for shop colliders round the miner,
 * waits out a short delay, and then opens the panel that the first hit's tag names. Buttons are
 * enabled by the same offers the purchases ask, and openShopPanel closes the other panels before
 * it opens one. A close control does not touch its panel: it moves the house to closedShopLayer
 * and schedules a partner that moves it back after shopReopenDelay. The house's layer is thus the
 * state the two halves share, while zone holds the delay and the ability prices already written.
 */
using System.Globalization;
using QuarryVillage.Engine.Animation;
using QuarryVillage.Engine.Physics;
using QuarryVillage.Engine.Scenes;
using QuarryVillage.Engine.UI;
using QuarryVillage.Game.Names;
using QuarryVillage.Game.State;
using QuarryVillage.Game.Village;

namespace QuarryVillage.Game.Player;

// The shop zones: which panel opens where, the buttons money enables, and the close controls.
public sealed partial class PlayerBehaviour
{
    public float checkShopRange = 2.5f;
    public LayerMask whatIsShop;
    public ButtonWidget? storageButton, hammerButton, sellButton, buyBoostButton, buyUpgradeTowerButton;
    /// <summary>
    /// Both ability arrays share the index of abilityPrices. Either may be shorter, since checkShop
    /// tests each length before using it.
    /// </summary>
    public ButtonWidget[] buyAbilityButtons = [];
    public TextLabel[] abilityPriceTexts = [];
    public Animator? storageShopAnim, hammerShopAnim, exchangeShopAnim, abilityShopAnim, boostShopAnim, upgradeTowerShopAnim;
    public Animator? customizationShopAnim, activateCustomizationShopAnim;
    private readonly ShopZone zone = new();

    private const int shopLayer = Layers.Shop;
    private const int closedShopLayer = Layers.Default;
    /// <summary>
    /// Longer than laterEntryDelay, and the two add up if the probe came up empty in between: a
    /// miner who stays put sees the panel again about 2.5 + 0.55 = 3.05 after closing it.
    /// </summary>
    private const float shopReopenDelay = 2.5f;
    private const float laterEntryDelay = 0.55f;

    // The wait before a zone's panel opens, and the last prices written to the ability labels, so an open panel
    // does not format text every frame.
    private sealed class ShopZone
    {
        /// <summary>
        /// The first visit waits this 0.6; each empty probe then sets laterEntryDelay. Zero or
        /// below means the wait is over, and it stays so until a probe finds nothing.
        /// </summary>
        public float shopUIEnableTimer = 0.6f;
        /// <summary>
        /// One entry per ability label that checkShop fills, which is why its loop stops at 3.
        /// int.MinValue differs from any ordinary price, so the first visit writes the labels even
        /// for a price of 0.
        /// </summary>
        public readonly int[] shownAbilityPrices = [int.MinValue, int.MinValue, int.MinValue];
    }

    /// <summary>
    /// Meant to be called repeatedly, as each call takes one Time.DeltaTime off the wait.
    /// </summary>
    public void checkShop()
    {
        if (IsLockedEnemy)
        {
            // The wait is left as it was, so if it had already run out, the panel comes back on
            // the first check after the lock ends with the miner still in the zone.
            disableShopAnims();
            return;
        }
        var count = Scene.Physics.OverlapSphere(Owner.Position, checkShopRange, whatIsShop, probeHits);
        if (count == 0)
        {
            zone.shopUIEnableTimer = laterEntryDelay;
            // Asked first so that walking about with no panel on does not write to the animators
            // on each check.
            if (anyShopPanelOn()) disableShopAnims();
            return;
        }
        // The call that brings the timer to zero or below still returns; the next one opens the
        // panel. With steps of 0.25 the timer goes 0.6, 0.35, 0.1, -0.15, and the fourth call
        // opens.
        if (zone.shopUIEnableTimer > 0f)
        {
            zone.shopUIEnableTimer -= Time.DeltaTime;
            return;
        }

        // Where zones overlap only the first hit counts. A tag without a case leaves the panels as
        // they are.
        switch (probeHits[0].Owner.Tag)
        {
            case Tags.StorageShop:
                // Set on each check, not just on opening, so the button follows the money while
                // the panel stays on.
                setInteractable(storageButton, BagOffer.canBuy(totalMoney));
                openShopPanel(storageShopAnim);
                break;
            case Tags.HammerShop:
                setInteractable(hammerButton, HammerOffer.canBuy(totalMoney));
                openShopPanel(hammerShopAnim);
                break;
            case Tags.ExchangeShop:
                exchangeShopRow();
                break;
            case Tags.AbilityShop:
                for (var i = 0; i < abilityPrices.Length && i < 3; i++)
                {
                    if (i < abilityPriceTexts.Length && zone.shownAbilityPrices[i] != abilityPrices[i])
                    {
                        abilityPriceTexts[i].Text = abilityPrices[i].ToString(CultureInfo.InvariantCulture);
                        zone.shownAbilityPrices[i] = abilityPrices[i];
                    }
                    if (i < buyAbilityButtons.Length) setInteractable(buyAbilityButtons[i], AbilityOffer(i).canBuy(totalMoney));
                }
                openShopPanel(abilityShopAnim);
                break;
            case Tags.BoostShop:
                setInteractable(buyBoostButton, BoostOffer.canBuy(totalMoney));
                openShopPanel(boostShopAnim);
                break;
            case Tags.CustomizationShop:
                // The visit has its own panel; opening the invitation again would also play the
                // sound over it.
                if (isCustomShopActive) return;
                openShopPanel(activateCustomizationShopAnim);
                break;
            case Tags.Tower:
                // No upgrade is offered while a wave runs: a panel already on is shut, and it is
                // tested first so the flag is written once.
                if (minionCreator is { waveStart: true })
                {
                    if (upgradeTowerShopAnim is not null && upgradeTowerShopAnim.GetBool(AnimatorParameters.IsOn)) upgradeTowerShopAnim.SetBool(AnimatorParameters.IsOn, false);
                    return;
                }
                setInteractable(buyUpgradeTowerButton, TowerOffer.canBuy(totalMoney));
                openShopPanel(upgradeTowerShopAnim);
                break;
            default:
                break;
        }
    }

    /// <summary>
    /// An empty bag has nothing to sell, so a sale that sets carriedStoneAmount to 0 makes the next
    /// check shut this panel.
    /// </summary>
    private void exchangeShopRow()
    {
        if (carriedStoneAmount <= 0)
        {
            if (exchangeShopAnim is not null && exchangeShopAnim.GetBool(AnimatorParameters.IsOn)) exchangeShopAnim.SetBool(AnimatorParameters.IsOn, false);
            setInteractable(sellButton, false);
            return;
        }
        setInteractable(sellButton, true);
        if (exchangeShopAnim is null || exchangeShopAnim.GetBool(AnimatorParameters.IsOn)) return;
        // Written only as the panel opens; the bag cannot change while the miner stands at the exchange.
        showExchangePrice();
        openShopPanel(exchangeShopAnim);
    }

    /// <summary>
    /// Does nothing for a panel already on, so repeated checks play the sound once. The order
    /// matters: disableShopAnims also clears this panel's flag, so it has to run before the flag is
    /// set.
    /// </summary>
    private void openShopPanel(Animator? panel)
    {
        if (panel is null || panel.GetBool(AnimatorParameters.IsOn)) return;
        disableShopAnims();
        panel.SetBool(AnimatorParameters.IsOn, true);
        Services.Sound.Play(SoundCues.ShopOpen);
    }

    private static void setInteractable(Engine.UI.ButtonWidget? button, bool value)
    {
        if (button is not null) button.Interactable = value;
    }

    public void disableShopAnims()
    {
        storageShopAnim?.SetBool(AnimatorParameters.IsOn, false);
        hammerShopAnim?.SetBool(AnimatorParameters.IsOn, false);
        exchangeShopAnim?.SetBool(AnimatorParameters.IsOn, false);
        abilityShopAnim?.SetBool(AnimatorParameters.IsOn, false);
        boostShopAnim?.SetBool(AnimatorParameters.IsOn, false);
        // A visit's panel stays until its own close control: a minion, a knocked-down house or another shop
        // closing it would leave the miner standing in the visit with no way out.
        if (!isCustomShopActive) customizationShopAnim?.SetBool(AnimatorParameters.IsOn, false);
        activateCustomizationShopAnim?.SetBool(AnimatorParameters.IsOn, false);
        upgradeTowerShopAnim?.SetBool(AnimatorParameters.IsOn, false);
    }

    /// <summary>
    /// Must list the same panels as disableShopAnims; one missing here could stay on after the
    /// miner walks away from it.
    /// </summary>
    private bool anyShopPanelOn() =>
        isPanelOn(storageShopAnim) || isPanelOn(hammerShopAnim) || isPanelOn(exchangeShopAnim) || isPanelOn(abilityShopAnim)
        || isPanelOn(boostShopAnim) || isPanelOn(customizationShopAnim) || isPanelOn(activateCustomizationShopAnim) || isPanelOn(upgradeTowerShopAnim);

    private static bool isPanelOn(Animator? panel) => panel is not null && panel.GetBool(AnimatorParameters.IsOn);

    // ---- close controls and their delayed partners ----

    public void deactivateStorageShop() => closeShop(currentStorageHouse, reEnableStorageShop);

    public void deactivateHammerShop() => closeShop(currentHammerHouse, reEnableHammerShop);

    public void deactivateExchangeShop() => closeShop(currentExchangeHouse, reEnableExchangeShop);

    public void deactivateAbilityShop() => closeShop(currentAbilityHouse, reEnableAbilityShop);

    public void deactivateBoostShop() => closeShop(currentBoostHouse, reEnableBoostShop);

    public void deactivateCustomShop() => closeShop(currentCustomizationHouse, reEnableCustomizationShop);

    /// <summary>
    /// The delayed call is made in either case; reopenShop moves the tower only if it then stands
    /// on closedShopLayer.
    /// </summary>
    public void deactivateUpgradeTowerShop()
    {
        // During a wave the tower's panel is already shut by the zone check; the tower stays where it is.
        if (minionCreator is not { waveStart: true } && currentWaveTower is not null) currentWaveTower.Layer = closedShopLayer;
        CallAfter(reEnableUpgradeTowerShop, shopReopenDelay);
    }

    /// <summary>
    /// The panel shuts through checkShop, once its probe no longer finds the house. The partner is
    /// scheduled even when house is null, and it reads the current house afresh when it runs, so a
    /// house replaced meanwhile is not the one reopened.
    /// </summary>
    private void closeShop(SceneObject? house, Action reEnable)
    {
        if (house is not null) house.Layer = closedShopLayer;
        CallAfter(reEnable, shopReopenDelay);
    }

    public void reEnableExchangeShop() => reopenShop(currentExchangeHouse);

    public void reEnableStorageShop() => reopenShop(currentStorageHouse);

    public void reEnableHammerShop() => reopenShop(currentHammerHouse);

    public void reEnableAbilityShop() => reopenShop(currentAbilityHouse);

    public void reEnableBoostShop() => reopenShop(currentBoostHouse);

    public void reEnableCustomizationShop() => reopenShop(currentCustomizationHouse);

    public void reEnableUpgradeTowerShop() => reopenShop(currentWaveTower);

    // Only a house still parked by its close control returns to the shop layer: one a minion knocked back
    // to a building site in the meantime stays a site.
    private static void reopenShop(SceneObject? house)
    {
        if (house is not null && house.Layer == closedShopLayer) house.Layer = shopLayer;
    }

    /// <summary>
    /// Read-only view of the wait; a value above zero means a panel is still held back.
    /// </summary>
    internal float ShopUIEnableTimer => zone.shopUIEnableTimer;
}
