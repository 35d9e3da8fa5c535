using QuarryVillage.Desktop.Services;
using QuarryVillage.Engine.Platform;

namespace QuarryVillage.Desktop.Tests;

public sealed class SimulatedAdServiceTests
{
    [Theory]
    [InlineData("finished", 1, RewardedVideoResult.Finished, 121)]
    [InlineData("Skipped", 1, RewardedVideoResult.Skipped, 121)]
    [InlineData("failed", 1, RewardedVideoResult.Failed, 121)]
    [InlineData("finished", 0, RewardedVideoResult.Failed, 1)]
    public void A_rewarded_video_reports_one_result_after_its_overlay(string result, int available, RewardedVideoResult expected, int frameOfResult)
    {
        var ads = new SimulatedAdService(new MemoryRemoteConfig().Set("desktopAdsRewardedResult", result).Set("desktopAdsRewardedAvailable", available));
        var results = new List<(int Frame, RewardedVideoResult Result)>();
        var frame = 0;
        ads.SetRewardedVideoCallback(r => results.Add((frame, r)));

        Assert.Equal(available == 1, ads.IsRewardedVideoAvailable());
        ads.ShowRewardedVideo();
        Assert.Equal(available == 1, ads.OverlayText is not null);
        Assert.False(ads.IsRewardedVideoAvailable());
        for (frame = 1; frame <= 200; frame++) ads.Tick(1f / 60f);

        Assert.Equal([(frameOfResult, expected)], results);
        Assert.Null(ads.OverlayText);
        Assert.Equal(available == 1, ads.IsRewardedVideoAvailable());
    }

    [Fact]
    public void An_interstitial_reports_its_opening_on_the_next_tick_counts_down_two_seconds_and_stays_until_closed()
    {
        var ads = new SimulatedAdService(new MemoryRemoteConfig());
        var opened = 0;
        ads.SetInterstitialOpenedCallback(() => opened++);

        ads.ShowInterstitial();
        Assert.Equal(0, opened);
        ads.Tick(0.5f);
        Assert.Equal(1, opened);
        Assert.False(ads.IsInterstitialReady());
        ads.ShowInterstitial();
        ads.Tick(1.4f);
        Assert.StartsWith("Advertisement", ads.OverlayText);
        Assert.False(ads.Close());
        ads.Tick(0.2f);
        // The countdown is over: the player closes it, nothing closes it for him.
        Assert.True(ads.CanClose);
        ads.Tick(60f);
        Assert.StartsWith("Advertisement", ads.OverlayText);
        Assert.True(ads.Close());
        Assert.Null(ads.OverlayText);
        Assert.Equal((1, 1), (opened, ads.InterstitialsShown));
    }

    // A video of no length finishes, and a countdown longer than the most ends at the most, so it can be closed.
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1e9f, SimulatedAdService.MostShowSeconds)]
    [InlineData(float.PositiveInfinity, SimulatedAdService.MostShowSeconds)]
    [InlineData(-3f, 0f)]
    public void The_tuned_length_of_an_ad_is_held_to_one_that_ends(float tuned, float seconds)
    {
        var log = new StringWriter();
        var ads = new SimulatedAdService(new MemoryRemoteConfig().Set("desktopAdsSeconds", tuned), new ProblemLog(log));
        Assert.Equal(seconds, ads.ShowSeconds);
        // Said when the tuned length is not the one played.
        Assert.Equal(tuned != seconds, log.ToString().Contains($"using {seconds.ToString(System.Globalization.CultureInfo.InvariantCulture)}", StringComparison.Ordinal));

        var results = new List<RewardedVideoResult>();
        ads.SetRewardedVideoCallback(results.Add);
        ads.ShowRewardedVideo();
        for (var i = 0; i < 10 && results.Count == 0; i++) ads.Tick(seconds + 0.1f);
        Assert.Equal([RewardedVideoResult.Finished], results);
        ads.ShowInterstitial();
        ads.Tick(seconds + 0.1f);
        Assert.True(ads.Close());
    }

    [Fact]
    public void A_skipped_video_reports_skipped_once_on_the_next_tick_whatever_the_tuning_says()
    {
        var ads = new SimulatedAdService(new MemoryRemoteConfig().Set("desktopAdsSeconds", 5));
        var results = new List<RewardedVideoResult>();
        ads.SetRewardedVideoCallback(results.Add);
        ads.ShowRewardedVideo();
        ads.Tick(1f);
        Assert.Equal((SimulatedAdKind.Rewarded, 4f), (ads.Showing, ads.SecondsLeft));
        Assert.False(ads.Close());
        Assert.True(ads.Skip());
        Assert.False(ads.IsRewardedVideoAvailable());
        for (var i = 0; i < 10; i++) ads.Tick(1f);
        Assert.Equal([RewardedVideoResult.Skipped], results);
        Assert.False(ads.Skip());
    }

    [Fact]
    public void Switched_off_interstitials_are_never_ready()
    {
        var ads = new SimulatedAdService(new MemoryRemoteConfig().Set("desktopAdsInterstitialAvailable", 0));
        ads.ShowInterstitial();
        ads.Tick(0.1f);
        Assert.False(ads.IsInterstitialReady());
        Assert.Equal((0, false), (ads.InterstitialsShown, ads.IsShowing));
    }

    [Fact]
    public void The_result_reaches_the_game_on_its_services_whoever_ticks_the_ads()
    {
        using var folder = new TempFolder();
        using var services = DesktopServices.Create(new DesktopServiceOptions { DataDirectory = folder.Path, Error = TextWriter.Null });
        var ads = services.Ads;
        PlatformServices? seen = null;
        ads.SetRewardedVideoCallback(_ => seen = PlatformServices.Current);
        ads.ShowRewardedVideo();
        for (var i = 0; i < 200 && seen is null; i++) ads.Tick(1f / 30f);
        Assert.Same(services.Platform, seen);
        Assert.False(PlatformServices.IsInScope);
    }
}
