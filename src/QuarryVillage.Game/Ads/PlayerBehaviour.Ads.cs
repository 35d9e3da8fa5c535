using QuarryVillage.Engine.Animation;
using QuarryVillage.Engine.Platform;
using QuarryVillage.Engine.UI;
using QuarryVillage.Game.Ads;
using QuarryVillage.Game.Village;

namespace QuarryVillage.Game.Player;

// Interstitial pacing and what each rewarded video grants.
// Not built yet: the frame loop already calls these in their fixed order. The pending rewarded offer (the addFor flags
// below) is to be a small rule type of its own beside this file, as the elevator's ride lock is, for the bot to ask.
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
    private float lastInterTime;
    private bool readyToShowInter;
    private bool addForMultiplier, addForBoost, adForCustomization, addForSellStone, addForHouseStone;
    private int customizationObjectId;
    private HouseBehaviour? houseForRewardedAd;
    private readonly string[] _bannerAdUnits = [AdUnitIds.Banner];
    private readonly string[] _interstitialAdUnits = [AdUnitIds.Interstitial];
    private readonly string[] _rewardedVideoAdUnits = [AdUnitIds.RewardedVideo];
    public ImageWidget? bannerBackground1242, bannerBackground1080, bannerBackground2048;
    public Animator? noRewardedAnim;

    public void interstitialTimerHandler()
    {
        if (Time.Time - lastInterTime > interstitialFrequancy) readyToShowInter = true;
    }

    public void resetInterstitialTimer(bool fromRewarded) { _ = fromRewarded; lastInterTime = Time.Time; readyToShowInter = false; }

    public void showInterstitialAd() { }

    public void showRewardedAdForMultiplier() { }

    public void showRewardedAdForBoost() { }

    public void showRewardedAdForCustomization(int id) { _ = id; }

    public void showRewardedAdForAddHouseStone(HouseBehaviour behaviour, int stoneAmount) { _ = behaviour; _ = stoneAmount; }

    public void showRewardedAdForSellStone() { }

    public void InterstitialAdOpened() { }

    public void RewardedAdResultCallback(RewardedVideoResult result) { _ = result; }

    // ---- read-only views for the interface, tests and the state dump ----
    internal bool IsShowBanner => isShowBanner;
    internal float LastInterTime => lastInterTime;
    internal bool ReadyToShowInter => readyToShowInter;
}
