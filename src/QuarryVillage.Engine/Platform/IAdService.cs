namespace QuarryVillage.Engine.Platform;

/// <summary>The ad network as the game sees it. Callbacks arrive on the main thread, from the host's frame.</summary>
public interface IAdService
{
    void Initialize(IReadOnlyList<string> rewardedVideoUnits, IReadOnlyList<string> bannerUnits, IReadOnlyList<string> interstitialUnits, bool logging);

    /// <summary>Replaces any earlier callback, so results reach the miner of the current scene.</summary>
    void SetRewardedVideoCallback(Action<RewardedVideoResult> callback);

    /// <summary>Replaces any earlier callback.</summary>
    void SetInterstitialOpenedCallback(Action callback);

    void LoadBanner();
    bool IsInterstitialReady();
    void ShowInterstitial();
    bool IsRewardedVideoAvailable();
    void ShowRewardedVideo();
    void ShowCrossPromotion();
    void HideCrossPromotion();
}
