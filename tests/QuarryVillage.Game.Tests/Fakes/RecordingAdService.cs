using QuarryVillage.Engine.Platform;

namespace QuarryVillage.Game.Tests.Fakes;

/// <summary>An ad network under the test's control: it records requests, and the test decides availability and results.</summary>
public sealed class RecordingAdService : IAdService
{
    private Action<RewardedVideoResult>? rewardedCallback;
    private Action? interstitialOpened;

    public bool InterstitialReady { get; set; }

    /// <summary>Both the rewarded-result and the interstitial-opened callbacks are registered.</summary>
    public bool HasCallbacks => rewardedCallback is not null && interstitialOpened is not null;
    public bool RewardedVideoAvailable { get; set; }

    /// <summary>Every request by name ("Initialize", "ShowRewardedVideo", ...), in order.</summary>
    public List<string> Calls { get; } = [];

    public IReadOnlyList<string> RewardedVideoUnits { get; private set; } = [];
    public IReadOnlyList<string> BannerUnits { get; private set; } = [];
    public IReadOnlyList<string> InterstitialUnits { get; private set; } = [];
    public bool Logging { get; private set; }

    public void Initialize(IReadOnlyList<string> rewardedVideoUnits, IReadOnlyList<string> bannerUnits, IReadOnlyList<string> interstitialUnits, bool logging)
    {
        Calls.Add(nameof(Initialize));
        RewardedVideoUnits = rewardedVideoUnits;
        BannerUnits = bannerUnits;
        InterstitialUnits = interstitialUnits;
        Logging = logging;
    }

    public void SetRewardedVideoCallback(Action<RewardedVideoResult> callback) => rewardedCallback = callback;
    public void SetInterstitialOpenedCallback(Action callback) => interstitialOpened = callback;

    public void LoadBanner() => Calls.Add(nameof(LoadBanner));
    public bool IsInterstitialReady() => InterstitialReady;
    public void ShowInterstitial() => Calls.Add(nameof(ShowInterstitial));
    public bool IsRewardedVideoAvailable() => RewardedVideoAvailable;
    public void ShowRewardedVideo() => Calls.Add(nameof(ShowRewardedVideo));
    public void ShowCrossPromotion() => Calls.Add(nameof(ShowCrossPromotion));
    public void HideCrossPromotion() => Calls.Add(nameof(HideCrossPromotion));

    /// <summary>Ends the shown rewarded video with a result, as the network would on the main thread.</summary>
    public void DeliverRewardedResult(RewardedVideoResult result) => rewardedCallback?.Invoke(result);

    /// <summary>Reports that the shown interstitial opened.</summary>
    public void OpenInterstitial() => interstitialOpened?.Invoke();
}
