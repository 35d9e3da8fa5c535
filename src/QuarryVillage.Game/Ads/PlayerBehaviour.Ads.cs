using QuarryVillage.Engine.Animation;
using QuarryVillage.Engine.Platform;
using QuarryVillage.Engine.UI;
using QuarryVillage.Game.Ads;
using QuarryVillage.Game.Names;
using QuarryVillage.Game.State;
using QuarryVillage.Game.Village;

namespace QuarryVillage.Game.Player;

// Interstitial pacing, the rewarded offers and what a finished video grants, and the banner.
public sealed partial class PlayerBehaviour
{
    public float interstitialFrequancy = 90f;
    public float interstitialFrequancyAfterRewardedAdd = 90f;
    public int rewardedAdAddStoneAmount = 2;
    public int showAdOnBuildingCompleted;
    public int showAdOnUpgrade;
    public int showAdOnOutOfStorage;
    public int showAdOnUsedAllStones;
    public int showAdOnElevatorExit;
    public int showRewardedAdOnSellStone;
    private bool isShowBanner;
    private readonly InterstitialPacing pacing = new();

    // When the last interstitial (or watched video) was, and whether the interval since has passed.
    private sealed class InterstitialPacing
    {
        public float lastInterTime;
        public bool readyToShowInter;
    }

    /// <summary>The offers a video is pending for (the addFor flags); the bot asks it whether to watch a video.</summary>
    public readonly PendingOffers pendingOffers = new();
    private int customizationObjectId;
    private HouseBehaviour? houseForRewardedAd;
    private readonly string[] _bannerAdUnits = [AdUnitIds.Banner];
    private readonly string[] _interstitialAdUnits = [AdUnitIds.Interstitial];
    private readonly string[] _rewardedVideoAdUnits = [AdUnitIds.RewardedVideo];
    public ImageWidget? bannerBackground1242, bannerBackground1080, bannerBackground2048;
    public Animator? noRewardedAnim;

    /// <summary>Readiness: once the interval since the last interstitial (or watched video) has passed.</summary>
    public void interstitialTimerHandler()
    {
        if (interstitialFrequancy < Time.Time - pacing.lastInterTime) pacing.readyToShowInter = true;
    }

    /// <summary>Tried at the interstitial moments; shows one only when the interval has passed and one is loaded.</summary>
    public void showInterstitialAd()
    {
        if (!pacing.readyToShowInter || !Services.Ads.IsInterstitialReady()) return;
        Services.Ads.ShowInterstitial();
        resetInterstitialTimer(false);
    }

    public void resetInterstitialTimer(bool fromRewarded)
    {
        var now = Time.Time;
        pacing.lastInterTime = now;
        // After a watched video the pause runs its own length, counted by the same readiness test.
        if (fromRewarded) pacing.lastInterTime = now + interstitialFrequancyAfterRewardedAdd - interstitialFrequancy;
        SaveLoadManager.saveLastInterstitialTime(now);
        pacing.readyToShowInter = false;
    }

    public void showRewardedAdForSellStone()
    {
        pendingOffers.addForSellStone = true;
        requestVideo("sell_multiplier_rewarded", ref pendingOffers.addForSellStone);
    }

    public void showRewardedAdForAddHouseStone(HouseBehaviour behaviour, int stoneAmount)
    {
        pendingOffers.addForHouseStone = true;
        houseForRewardedAd = behaviour;
        rewardedAdAddStoneAmount = stoneAmount;
        requestVideo("home_stone_rewarded", ref pendingOffers.addForHouseStone);
    }

    public void showRewardedAdForMultiplier()
    {
        pendingOffers.addForMultiplier = true;
        requestVideo("character_multiplier_rewarded", ref pendingOffers.addForMultiplier, saveMultiplierTime: true);
    }

    public void showRewardedAdForBoost()
    {
        pendingOffers.addForBoost = true;
        requestVideo("boost_rewarded", ref pendingOffers.addForBoost);
    }

    public void showRewardedAdForCustomization(int id)
    {
        pendingOffers.adForCustomization = true;
        customizationObjectId = id;
        requestVideo("customization_rewarded", ref pendingOffers.adForCustomization, customizationId: id);
    }

    private void requestVideo(string eventName, ref bool flag, bool saveMultiplierTime = false, int? customizationId = null)
    {
        var ads = Services.Ads;
        if (!ads.IsRewardedVideoAvailable())
        {
            noRewardedAnim?.SetTrigger(AnimatorParameters.Pop);
            // Left raised, the flag would be granted by the next finished video of any other offer.
            flag = false;
            return;
        }
        var parameters = new Dictionary<string, object> { ["village"] = SaveLoadManager.getVillageIndex() };
        if (customizationId is { } id) parameters["customization_object_id"] = id;
        Services.Analytics.CustomEvent(eventName, SaveLoadManager.getFakeLevel(), parameters);
        if (saveMultiplierTime) SaveLoadManager.saveLastMultiplerTime(Time.Time);
        pendingOffers.awaitingResult = true;
        ads.ShowRewardedVideo();
    }

    /// <summary>The one result of a shown video: a finished one grants every raised offer, in a fixed order.</summary>
    public void RewardedAdResultCallback(RewardedVideoResult result)
    {
        // A service that reports twice, or a result nobody asked for, grants nothing more.
        if (!pendingOffers.awaitingResult) return;
        // What a video grants is saved as one, with the pause it starts: a crash keeps the whole reward or none.
        using var save = SaveLoadManager.saveTogether();
        if (result != RewardedVideoResult.Finished)
        {
            noRewardedAnim?.SetTrigger(AnimatorParameters.Pop);
        }
        else
        {
            if (pendingOffers.addForSellStone) sellStonesWithRewardedAdd();
            // Stones past the house's completion are ignored: the grant ends there.
            if (pendingOffers.addForHouseStone && houseForRewardedAd is { } house)
                for (var i = 0; i < rewardedAdAddStoneAmount && !house.isActivated; i++) house.addStone();
            if (pendingOffers.addForMultiplier)
            {
                grantMultiplier();
            }
            // The boost reads the raised flag to run full length, so the flags come down only after the grants.
            if (pendingOffers.addForBoost) handleActivateBoost(false);
            if (pendingOffers.adForCustomization) customizationBehaviour?.setCustomizableObjectWithRewardedAd(customizationObjectId);
            resetInterstitialTimer(true);
        }
        pendingOffers.lowerAll();
    }

    /// <summary>A stick held when the ad opened must not keep steering after it.</summary>
    public void InterstitialAdOpened() => joystick?.Reset();

    /// <summary>Shows the banner's background for the screen's shape and asks for the banner.</summary>
    public void loadBanner()
    {
        var band = aspectBand(Input.ScreenHeight / (float)Input.ScreenWidth);
        bannerBackground2048?.Owner.SetActive(band == 0);
        bannerBackground1080?.Owner.SetActive(band == 1);
        bannerBackground1242?.Owner.SetActive(band == 2);
        Services.Ads.LoadBanner();
    }

    // ---- read-only views for the interface, tests and the state dump ----
    internal bool IsShowBanner => isShowBanner;
    internal float LastInterTime => pacing.lastInterTime;
    internal bool ReadyToShowInter => pacing.readyToShowInter;

    // ---- the start ----

    private void setUpAds(IAdService ads)
    {
        ads.Initialize(_rewardedVideoAdUnits, _bannerAdUnits, _interstitialAdUnits, logging: false);
        ads.SetRewardedVideoCallback(RewardedAdResultCallback);
        ads.SetInterstitialOpenedCallback(InterstitialAdOpened);
    }

    private void readAdsTuning(IRemoteConfig remote)
    {
        isShowBanner = TuningKeys.showBanner.readInt(remote) == 1;
        interstitialFrequancy = TuningKeys.interstitialFrequancy.readInt(remote);
        interstitialFrequancyAfterRewardedAdd = TuningKeys.interstitialFrequancyAfterRewardedAdd.readInt(remote);
        showAdOnBuildingCompleted = TuningKeys.showAdOnBuildingCompleted.readInt(remote);
        showAdOnUpgrade = TuningKeys.showAdOnUpgrade.readInt(remote);
        showAdOnOutOfStorage = TuningKeys.showAdOnOutOfStorage.readInt(remote);
        showAdOnUsedAllStones = TuningKeys.showAdOnUsedAllStones.readInt(remote);
        showAdOnElevatorExit = TuningKeys.showAdOnElevatorExit.readInt(remote);
        showRewardedAdOnSellStone = TuningKeys.showRewardedAdOnSellStone.readInt(remote);
        rewardedAdAddStoneAmount = TuningKeys.rewardedAdAddStoneAmount.readInt(remote);
    }

    // A saved clock from an earlier run can lie ahead of this run's game time; one that is no number is reset too.
    private void restoreInterstitialClock()
    {
        if (!(SaveLoadManager.getLastInterstitialTime() < Time.Time)) SaveLoadManager.saveLastInterstitialTime(Time.Time);
        var lastInter = SaveLoadManager.getLastInterstitialTime();
        if (lastInter != 0f) pacing.lastInterTime = lastInter;
        else resetInterstitialTimer(false);
    }

    /// <summary>The banner shows where the tuning wants it, once no tutorial plays.</summary>
    private void loadBannerAfterTheTutorial()
    {
        if (isTutorialOver) loadBannerIfTuned();
    }

    private void loadBannerIfTuned()
    {
        if (isShowBanner) loadBanner();
    }

    // ---- the interstitial moments, each where the tuning lets it show one ----

    private void showInterstitialOnElevatorExit() => showInterstitialIf(showAdOnElevatorExit);

    private void showInterstitialOnOutOfStorage() => showInterstitialIf(showAdOnOutOfStorage);

    private void showInterstitialOnUpgrade() => showInterstitialIf(showAdOnUpgrade);

    private void showInterstitialOnUsedAllStones() => showInterstitialIf(showAdOnUsedAllStones);

    private void showInterstitialOnBuildingCompleted() => showInterstitialIf(showAdOnBuildingCompleted);

    private void showInterstitialIf(int tunedOn)
    {
        if (tunedOn == 1) showInterstitialAd();
    }

    private bool isSellWithVideoOffered => showRewardedAdOnSellStone == 1;

    // The boost's video is under way: the boost it grants runs full length.
    private bool isBoostVideoPending => pendingOffers.addForBoost;
}
