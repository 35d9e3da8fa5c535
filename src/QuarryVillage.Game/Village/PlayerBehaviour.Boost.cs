using System.Globalization;
using QuarryVillage.Engine.Animation;
using QuarryVillage.Engine.Effects;
using QuarryVillage.Engine.Scenes;
using QuarryVillage.Engine.UI;
using QuarryVillage.Game.State;

namespace QuarryVillage.Game.Player;

// The timed speed boost: bought or earned, it runs the miner, his animations and his attacks faster. Its price is
// the miner's BoostOffer.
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

    public const string textpopup = "textpopup";
    private const float textpopupSpeed = 1.55f;

    // The whole seconds last written on the timer panel, so a frame formats text only when they change.
    private int shownBoostSeconds = int.MinValue;

    public void buyBoost()
    {
        // The button is interactable only when the offer holds; two presses in one frame must not buy on credit.
        if (!BoostOffer.canBuy(totalMoney)) return;
        // The price and the boost's time are saved as one.
        using var save = SaveLoadManager.saveTogether();
        Services.Analytics.CustomEvent("buy_boost", SaveLoadManager.getFakeLevel(),
            new Dictionary<string, object> { ["village"] = SaveLoadManager.getVillageIndex() });
        totalMoney -= boostPrice;
        updateAmountText(true);
        SaveLoadManager.setTotalMoney(totalMoney);
        handleActivateBoost(true);
    }

    public void handleActivateBoost(bool fromBuyButton)
    {
        isBoosted = true;
        boostIsActivated = true;
        rageButton?.SetActive(false);
        boostTimerPanel?.SetActive(true);
        boostFx?.Play();

        // Only a boost found in the save resumes its time; a bought or rewarded one runs the full length, and
        // a new boost replaces the time left of a running one.
        var saved = savedBoostTime();
        boostTimer = saved > 0f && !fromBuyButton && !pendingOffers.addForBoost ? saved : boostFrequancy;
        // A new boost is saved when it is given, not on the next frame; a resumed one holds the saved time already.
        if (boostTimer != saved) SaveLoadManager.setLastBoostTimer(boostTimer);

        // Always from the unboosted values, so a second boost does not compound.
        if (anim is not null) anim.Speed = initialAnimationSpeed * boostMultiplier;
        attackFrequancy = initialAttackFrequancy / boostMultiplier;
        speed = boostMultiplier * initialSpeed;
    }

    public void boostTimerHandler()
    {
        if (!isBoosted) return;
        if (!boostIsActivated) handleActivateBoost(false);
        if (boostTimer < 0f)
        {
            resetBoost();
            return;
        }
        boostTimer -= Time.DeltaTime;
        var seconds = (int)MathF.Round(boostTimer, MidpointRounding.ToEven);
        if (boostTimerText is not null && seconds != shownBoostSeconds)
        {
            boostTimerText.Text = seconds.ToString(CultureInfo.InvariantCulture);
            shownBoostSeconds = seconds;
        }
        // Played every frame while boosted: a clip already under way goes on, so the number keeps pulsing.
        if (boostTimerText?.Owner.GetComponent<ClipPlayer>() is { } popup)
        {
            popup.Speed = textpopupSpeed;
            if (!popup.IsPlaying) popup.Play(textpopup);
        }
        SaveLoadManager.setLastBoostTimer(boostTimer);
    }

    public void resetBoost()
    {
        boostFx?.Stop();
        isBoosted = false;
        boostTimerPanel?.SetActive(false);
        if (anim is not null) anim.Speed = initialAnimationSpeed;
        boostTimer = 0f;
        attackFrequancy = initialAttackFrequancy;
        speed = initialSpeed;
        SaveLoadManager.setLastBoostTimer(0f);
    }

    /// <summary>The saved boost time, or 0 when none is saved or the saved value is not a finite number above 0.</summary>
    internal static float savedBoostTime()
    {
        var saved = SaveLoadManager.getLastBoostTimer();
        return float.IsFinite(saved) && saved > 0f ? saved : 0f;
    }

    // ---- read-only views for the interface, tests and the state dump ----
    internal float BoostTimer => boostTimer;
    internal bool IsBoosted => isBoosted;
    internal int BoostPrice => boostPrice;
    internal bool BoostIsActivated => boostIsActivated;
    internal float InitialSpeed => initialSpeed;
    internal float InitialAttackFrequancy => initialAttackFrequancy;
}
