/*
 * Answers both readiness checks with false and does nothing on other calls; it holds no state, so
 * calls may come in any order.
 */
namespace QuarryVillage.Engine.Platform;

/// <summary>An ad network that never has anything to show: engine tests and benchmarks.</summary>
public sealed class NullAdService : IAdService
{
    public void Initialize(IReadOnlyList<string> rewardedVideoUnits, IReadOnlyList<string> bannerUnits, IReadOnlyList<string> interstitialUnits, bool logging) { }
    /// <summary>
    /// The callback is dropped, so no result arrives even after ShowRewardedVideo; callers must not
    /// wait for one.
    /// </summary>
    public void SetRewardedVideoCallback(Action<RewardedVideoResult> callback) { }
    public void SetInterstitialOpenedCallback(Action callback) { }
    public void LoadBanner() { }
    public bool IsInterstitialReady() => false;
    public void ShowInterstitial() { }
    public bool IsRewardedVideoAvailable() => false;
    public void ShowRewardedVideo() { }
    public void ShowCrossPromotion() { }
    public void HideCrossPromotion() { }
}
