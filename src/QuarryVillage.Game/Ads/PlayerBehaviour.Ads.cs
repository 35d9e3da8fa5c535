using QuarryVillage.Engine.Platform;
using QuarryVillage.Game.Village;

namespace QuarryVillage.Game.Player;

// Interstitial pacing and what each rewarded video grants.
// Not built yet: the frame loop already calls these in their fixed order.
public sealed partial class PlayerBehaviour
{
    public void interstitialTimerHandler() { }

    public void resetInterstitialTimer(bool fromRewarded) { _ = fromRewarded; lastInterTime = Time.Time; readyToShowInter = false; }

    public void showInterstitialAd() { }

    public void showRewardedAdForMultiplier() { }

    public void showRewardedAdForBoost() { }

    public void showRewardedAdForCustomization(int id) { _ = id; }

    public void showRewardedAdForAddHouseStone(HouseBehaviour behaviour, int stoneAmount) { _ = behaviour; _ = stoneAmount; }

    public void showRewardedAdForSellStone() { }

    public void InterstitialAdOpened() { }

    public void RewardedAdResultCallback(RewardedVideoResult result) { _ = result; }
}
