using QuarryVillage.Engine.Platform;

namespace QuarryVillage.Desktop.Services;

/// <summary>
/// A local stand-in for the ad network: no network, a full-screen overlay for a couple of seconds of real
/// time, then the callback. Callbacks are delivered from <see cref="Tick"/>, which the front end calls on the
/// main thread before each frame. Availability and the rewarded result come from tuning keys
/// ("desktopAdsRewardedAvailable", "desktopAdsInterstitialAvailable", "desktopAdsRewardedResult").
/// </summary>
public sealed class SimulatedAdService : IAdService
{
    public const float DefaultShowSeconds = 2f;

    private enum Showing { None, Interstitial, Rewarded }

    private Action<RewardedVideoResult>? rewardedCallback;
    private Action? interstitialOpenedCallback;
    private Showing showing;
    private float remaining;
    private bool openedPending;
    private RewardedVideoResult? resultPending;

    public SimulatedAdService(IRemoteConfig? tuning = null, ProblemLog? log = null)
    {
        if (tuning is null) return;
        InterstitialAvailable = tuning.GetInt("desktopAdsInterstitialAvailable", 1) == 1;
        RewardedAvailable = tuning.GetInt("desktopAdsRewardedAvailable", 1) == 1;
        ShowSeconds = tuning.GetFloat("desktopAdsSeconds", DefaultShowSeconds);
        var result = tuning.GetString("desktopAdsRewardedResult", "finished");
        if (Enum.TryParse<RewardedVideoResult>(result, true, out var parsed) && Enum.IsDefined(parsed)) RewardedResult = parsed;
        else log?.Report($"Tuning \"desktopAdsRewardedResult\" is '{result}', not finished, skipped or failed; using finished.");
    }

    public bool InterstitialAvailable { get; set; } = true;
    public bool RewardedAvailable { get; set; } = true;
    public RewardedVideoResult RewardedResult { get; set; } = RewardedVideoResult.Finished;

    /// <summary>How long a shown ad covers the screen, in seconds of real time.</summary>
    public float ShowSeconds { get; set; } = DefaultShowSeconds;

    public bool Initialized { get; private set; }
    public bool BannerVisible { get; private set; }
    public bool CrossPromotionVisible { get; private set; }
    public bool IsShowing => showing != Showing.None;
    public int InterstitialsShown { get; private set; }
    public int RewardedShown { get; private set; }

    /// <summary>What the window draws over the game while an ad runs; null when none runs.</summary>
    public string? OverlayText => showing switch
    {
        Showing.Interstitial => $"Advertisement (simulated)\n{MathF.Ceiling(remaining):0}",
        Showing.Rewarded => $"Rewarded video (simulated): will end {RewardedResult.ToString().ToLowerInvariant()}\n{MathF.Ceiling(remaining):0}",
        _ => null,
    };

    public void Initialize(IReadOnlyList<string> rewardedVideoUnits, IReadOnlyList<string> bannerUnits, IReadOnlyList<string> interstitialUnits, bool logging) =>
        Initialized = true;

    public void SetRewardedVideoCallback(Action<RewardedVideoResult> callback) => rewardedCallback = callback;

    public void SetInterstitialOpenedCallback(Action callback) => interstitialOpenedCallback = callback;

    public void LoadBanner() => BannerVisible = true;

    public bool IsInterstitialReady() => InterstitialAvailable && !IsShowing;

    public void ShowInterstitial()
    {
        if (!IsInterstitialReady()) return;
        showing = Showing.Interstitial;
        remaining = ShowSeconds;
        openedPending = true;
        InterstitialsShown++;
    }

    public bool IsRewardedVideoAvailable() => RewardedAvailable && !IsShowing;

    public void ShowRewardedVideo()
    {
        // An unavailable video fails at once, as a network without fill would, on the next tick.
        if (!IsRewardedVideoAvailable())
        {
            resultPending = RewardedVideoResult.Failed;
            return;
        }
        showing = Showing.Rewarded;
        remaining = ShowSeconds;
        RewardedShown++;
    }

    public void ShowCrossPromotion() => CrossPromotionVisible = true;

    public void HideCrossPromotion() => CrossPromotionVisible = false;

    /// <summary>Advances the overlay by <paramref name="realSeconds"/> and delivers any due callback.</summary>
    public void Tick(float realSeconds)
    {
        if (openedPending)
        {
            openedPending = false;
            interstitialOpenedCallback?.Invoke();
        }
        if (showing != Showing.None)
        {
            remaining -= realSeconds;
            if (remaining <= 0f)
            {
                if (showing == Showing.Rewarded) resultPending = RewardedResult;
                showing = Showing.None;
                remaining = 0f;
            }
        }
        if (resultPending is { } result)
        {
            resultPending = null;
            rewardedCallback?.Invoke(result);
        }
    }
}
