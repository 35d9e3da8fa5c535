using System.Globalization;
using QuarryVillage.Engine.Platform;

namespace QuarryVillage.Desktop.Services;

/// <summary>
/// A local stand-in for the ad network: no network, full-window overlays the window draws. An interstitial counts
/// down and then waits for the player to close it; a rewarded video plays for a few seconds and ends with the
/// tuned result, unless the player skips it first. Callbacks are delivered from <see cref="Tick"/>, which the
/// front end calls on the main thread before each frame; while an ad shows the front end does not step the game.
/// Availability and the rewarded result come from tuning keys ("desktopAdsRewardedAvailable",
/// "desktopAdsInterstitialAvailable", "desktopAdsRewardedResult", "desktopAdsSeconds").
/// </summary>
public sealed class SimulatedAdService : IAdService
{
    public const float DefaultShowSeconds = 2f;

    /// <summary>The longest countdown or video the tuning may ask for: a longer one is an ad that cannot be closed.</summary>
    public const float MostShowSeconds = 30f;

    private Action<RewardedVideoResult>? rewardedCallback;
    private Action? interstitialOpenedCallback;
    private float remaining;
    private bool openedPending;
    private RewardedVideoResult? resultPending;

    private readonly Func<float>? clock;
    private readonly List<float> interstitialTimes = [];

    /// <param name="clock">Game time, to note when each interstitial showed.</param>
    public SimulatedAdService(IRemoteConfig? tuning = null, ProblemLog? log = null, Func<float>? clock = null)
    {
        this.clock = clock;
        if (tuning is null) return;
        InterstitialAvailable = tuning.GetInt("desktopAdsInterstitialAvailable", 1) == 1;
        RewardedAvailable = tuning.GetInt("desktopAdsRewardedAvailable", 1) == 1;
        var seconds = tuning.GetFloat("desktopAdsSeconds", DefaultShowSeconds);
        ShowSeconds = float.IsNaN(seconds) ? DefaultShowSeconds : Math.Clamp(seconds, 0f, MostShowSeconds);
        if (!ShowSeconds.Equals(seconds))
            log?.Report($"Tuning \"desktopAdsSeconds\" is {seconds.ToString(CultureInfo.InvariantCulture)}, not a number of seconds from 0 to {MostShowSeconds.ToString(CultureInfo.InvariantCulture)}; using {ShowSeconds.ToString(CultureInfo.InvariantCulture)}.");
        var result = tuning.GetString("desktopAdsRewardedResult", "finished");
        if (Enum.TryParse<RewardedVideoResult>(result, true, out var parsed) && Enum.IsDefined(parsed)) RewardedResult = parsed;
        else log?.Report($"Tuning \"desktopAdsRewardedResult\" is '{result}', not finished, skipped or failed; using finished.");
    }

    public bool InterstitialAvailable { get; set; } = true;
    public bool RewardedAvailable { get; set; } = true;

    /// <summary>The player's choice to see no interstitials (a setting or the command line), over the tuning.</summary>
    public bool InterstitialsOff { get; set; }

    public RewardedVideoResult RewardedResult { get; set; } = RewardedVideoResult.Finished;

    /// <summary>How long an interstitial counts down before it can be closed, and how long a video plays, in real seconds.</summary>
    public float ShowSeconds { get; set; } = DefaultShowSeconds;

    public bool Initialized { get; private set; }
    public bool BannerVisible { get; private set; }
    public bool CrossPromotionVisible { get; private set; }

    /// <summary>The full-window ad up now, if any.</summary>
    public SimulatedAdKind Showing { get; private set; }

    public bool IsShowing => Showing != SimulatedAdKind.None;

    /// <summary>Seconds left of the interstitial's countdown or of the video.</summary>
    public float SecondsLeft => remaining;

    /// <summary>The interstitial's countdown has ended: the close control is offered.</summary>
    public bool CanClose => Showing == SimulatedAdKind.Interstitial && remaining <= 0f;

    public int InterstitialsShown { get; private set; }

    /// <summary>Game time at which each interstitial showed (with a clock given).</summary>
    public IReadOnlyList<float> InterstitialTimes => interstitialTimes;
    public int RewardedShown { get; private set; }

    /// <summary>The overlay's main text while an ad shows, null when none does.</summary>
    public string? OverlayText => Showing switch
    {
        SimulatedAdKind.Interstitial => CanClose ? "Advertisement (simulated)" : $"Advertisement (simulated)\n{MathF.Ceiling(remaining):0}",
        SimulatedAdKind.Rewarded => $"Rewarded video (simulated): will end {RewardedResult.ToString().ToLowerInvariant()}\n{MathF.Ceiling(remaining):0}",
        _ => null,
    };

    public void Initialize(IReadOnlyList<string> rewardedVideoUnits, IReadOnlyList<string> bannerUnits, IReadOnlyList<string> interstitialUnits, bool logging) =>
        Initialized = true;

    public void SetRewardedVideoCallback(Action<RewardedVideoResult> callback) => rewardedCallback = callback;

    public void SetInterstitialOpenedCallback(Action callback) => interstitialOpenedCallback = callback;

    public void LoadBanner() => BannerVisible = true;

    public bool IsInterstitialReady() => InterstitialAvailable && !InterstitialsOff && !IsShowing;

    public void ShowInterstitial()
    {
        if (!IsInterstitialReady()) return;
        Showing = SimulatedAdKind.Interstitial;
        remaining = ShowSeconds;
        openedPending = true;
        InterstitialsShown++;
        if (clock is not null) interstitialTimes.Add(clock());
    }

    public bool IsRewardedVideoAvailable() => RewardedAvailable && !IsShowing && resultPending is null;

    public void ShowRewardedVideo()
    {
        // An unavailable video fails at once, as a network without fill would, on the next tick.
        if (!IsRewardedVideoAvailable())
        {
            resultPending = RewardedVideoResult.Failed;
            return;
        }
        Showing = SimulatedAdKind.Rewarded;
        remaining = ShowSeconds;
        RewardedShown++;
    }

    public void ShowCrossPromotion() => CrossPromotionVisible = true;

    public void HideCrossPromotion() => CrossPromotionVisible = false;

    /// <summary>The player closes the interstitial; refused during its countdown.</summary>
    public bool Close()
    {
        if (!CanClose) return false;
        Showing = SimulatedAdKind.None;
        Answered?.Invoke(SimulatedAdKind.Interstitial);
        return true;
    }

    /// <summary>Whoever watches closed an interstitial or skipped a video (a session recording notes it).</summary>
    public event Action<SimulatedAdKind>? Answered;

    /// <summary>The player skips the video: it reports skipped on the next tick.</summary>
    public bool Skip()
    {
        if (Showing != SimulatedAdKind.Rewarded) return false;
        Showing = SimulatedAdKind.None;
        remaining = 0f;
        resultPending = RewardedVideoResult.Skipped;
        Answered?.Invoke(SimulatedAdKind.Rewarded);
        return true;
    }

    /// <summary>Advances the overlay by <paramref name="realSeconds"/> and delivers any due callback.</summary>
    /// <summary>The services the game's callbacks run on: they reach the saved state, whoever ticks the ads.</summary>
    public PlatformServices? Services { get; set; }

    public void Tick(float realSeconds)
    {
        var scope = Services?.Enter();
        try
        {
            Deliver(realSeconds);
        }
        finally
        {
            scope?.Dispose();
        }
    }

    private void Deliver(float realSeconds)
    {
        if (openedPending)
        {
            openedPending = false;
            interstitialOpenedCallback?.Invoke();
        }
        // A video of no length ends on the tick after it starts.
        if (IsShowing)
        {
            remaining = MathF.Max(0f, remaining - realSeconds);
            if (remaining <= 0f && Showing == SimulatedAdKind.Rewarded)
            {
                resultPending = RewardedResult;
                Showing = SimulatedAdKind.None;
            }
        }
        if (resultPending is { } result)
        {
            resultPending = null;
            rewardedCallback?.Invoke(result);
        }
    }
}
