using System.Globalization;
using QuarryVillage.Engine.Animation;
using QuarryVillage.Engine.Effects;
using QuarryVillage.Engine.Scenes;
using QuarryVillage.Engine.UI;
using QuarryVillage.Game.State;
using QuarryVillage.Game.Village;
using QuarryVillage.Engine.Platform;

namespace QuarryVillage.Game.Player;

// The timed speed boost: bought or earned, it runs the miner, his animations and his attacks faster. Its price is
// the miner's BoostOffer.
public sealed partial class PlayerBehaviour
{
    public float boostMultiplier = 2f;
    public float boostFrequancy = 60f;
    private readonly BoostClock boost = new();
    public ParticleEmitter? boostFx;
    public SceneObject? boostTimerPanel, boostShopNavigator;
    public TextLabel? boostTimerText, boostPriceText;

    public const string textpopup = "textpopup";
    private const float textpopupSpeed = 1.55f;

    // The boost's price and time left, and the unboosted pace it returns to; the other areas ask the views below.
    private sealed class BoostClock
    {
        public int boostPrice;
        public float boostTimer;
        public bool isBoosted, boostIsActivated;
        public float initialSpeed, initialAnimationSpeed, initialAttackFrequancy;

        // The whole seconds last written on the timer panel, so a frame formats text only when they change.
        public int shownBoostSeconds = int.MinValue;
    }

    public void buyBoost()
    {
        // The button is interactable only when the offer holds; two presses in one frame must not buy on credit.
        if (!BoostOffer.canBuy(totalMoney)) return;
        // The price and the boost's time are saved as one.
        using var save = SaveLoadManager.saveTogether();
        Services.Analytics.CustomEvent("buy_boost", SaveLoadManager.getFakeLevel(),
            new Dictionary<string, object> { ["village"] = SaveLoadManager.getVillageIndex() });
        totalMoney -= boost.boostPrice;
        updateAmountText(true);
        SaveLoadManager.setTotalMoney(totalMoney);
        handleActivateBoost(true);
    }

    public void handleActivateBoost(bool fromBuyButton)
    {
        boost.isBoosted = true;
        boost.boostIsActivated = true;
        rageButton?.SetActive(false);
        boostTimerPanel?.SetActive(true);
        boostFx?.Play();

        // Only a boost found in the save resumes its time; a bought or rewarded one runs the full length, and
        // a new boost replaces the time left of a running one.
        var saved = savedBoostTime();
        boost.boostTimer = saved > 0f && !fromBuyButton && !isBoostVideoPending ? saved : boostFrequancy;
        // A new boost is saved when it is given, not on the next frame; a resumed one holds the saved time already.
        if (boost.boostTimer != saved) SaveLoadManager.setLastBoostTimer(boost.boostTimer);

        // Always from the unboosted values, so a second boost does not compound.
        if (anim is not null) anim.Speed = boost.initialAnimationSpeed * boostMultiplier;
        attackFrequancy = boost.initialAttackFrequancy / boostMultiplier;
        speed = boostMultiplier * boost.initialSpeed;
    }

    public void boostTimerHandler()
    {
        if (!boost.isBoosted) return;
        if (!boost.boostIsActivated) handleActivateBoost(false);
        if (boost.boostTimer < 0f)
        {
            resetBoost();
            return;
        }
        boost.boostTimer -= Time.DeltaTime;
        var seconds = (int)MathF.Round(boost.boostTimer, MidpointRounding.ToEven);
        if (boostTimerText is not null && seconds != boost.shownBoostSeconds)
        {
            boostTimerText.Text = seconds.ToString(CultureInfo.InvariantCulture);
            boost.shownBoostSeconds = seconds;
        }
        // Played every frame while boosted: a clip already under way goes on, so the number keeps pulsing.
        if (boostTimerText?.Owner.GetComponent<ClipPlayer>() is { } popup)
        {
            popup.Speed = textpopupSpeed;
            if (!popup.IsPlaying) popup.Play(textpopup);
        }
        SaveLoadManager.setLastBoostTimer(boost.boostTimer);
    }

    public void resetBoost()
    {
        boostFx?.Stop();
        boost.isBoosted = false;
        boostTimerPanel?.SetActive(false);
        if (anim is not null) anim.Speed = boost.initialAnimationSpeed;
        boost.boostTimer = 0f;
        attackFrequancy = boost.initialAttackFrequancy;
        speed = boost.initialSpeed;
        SaveLoadManager.setLastBoostTimer(0f);
    }

    /// <summary>The saved boost time, or 0 when none is saved or the saved value is not a finite number above 0.</summary>
    internal static float savedBoostTime()
    {
        var saved = SaveLoadManager.getLastBoostTimer();
        return float.IsFinite(saved) && saved > 0f ? saved : 0f;
    }

    /// <summary>A boost; as with the abilities, the money must exceed the price.</summary>
    public ShopOffer BoostOffer => new(true, boost.boostPrice, true);

    /// <summary>The swing's speed on the rocks: the boosted one while a boost runs.</summary>
    private float boostedSwingSpeed => boost.isBoosted ? boost.initialAnimationSpeed * boostMultiplier : 1f;

    /// <summary>A pace as the boost makes it: faster while one runs.</summary>
    private float boosted(float pace) => boost.isBoosted ? pace * boostMultiplier : pace;

    // ---- read-only views for the interface, tests and the state dump ----
    internal float BoostTimer => boost.boostTimer;
    internal bool IsBoosted => boost.isBoosted;
    internal int BoostPrice => boost.boostPrice;
    internal bool BoostIsActivated => boost.boostIsActivated;
    internal float InitialSpeed => boost.initialSpeed;
    internal float InitialAttackFrequancy => boost.initialAttackFrequancy;

    // ---- the start ----

    private void readBoostTuning(IRemoteConfig remote)
    {
        boostMultiplier = TuningKeys.boostMultiplier.readFloat(remote);
        boostFrequancy = TuningKeys.boostFrequancy.readFloat(remote);
        boost.boostPrice = TuningKeys.boostPrice.readInt(remote);
        if (boostPriceText is not null) boostPriceText.Text = boost.boostPrice.ToString(CultureInfo.InvariantCulture);
    }

    // A damaged save (not a finite number) counts as no boost rather than one that never ends.
    private void restoreBoost()
    {
        var savedBoost = savedBoostTime();
        boost.isBoosted = savedBoost > 0f;
        boost.boostTimer = savedBoost;
    }

    /// <summary>The pace a boost ends back at: walking, swinging and striking as the scene set them.</summary>
    private void rememberUnboostedPace()
    {
        boost.initialSpeed = speed;
        boost.initialAnimationSpeed = anim?.Speed ?? 1f;
        boost.initialAttackFrequancy = attackFrequancy;
    }
}
