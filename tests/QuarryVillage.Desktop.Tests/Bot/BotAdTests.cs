using System.Text.Json;
using QuarryVillage.Desktop.Bot;
using QuarryVillage.Desktop.Headless;

namespace QuarryVillage.Desktop.Tests.Bot;

/// <summary>The bot meeting the simulated ads on default tuning: the game pauses under them and play goes on.</summary>
[Collection(HostCollection.Name)]
public sealed class BotAdTests
{
    [Fact]
    public void Ten_minutes_of_play_meet_interstitials_no_closer_than_their_pause_and_every_watched_video_pays()
    {
        using var folder = new TempFolder();
        var error = new StringWriter();
        const float dt = 1f / 30f;
        // Untutored: the scripted first minute of the tutorial leaves too few of the moments an interstitial waits for.
        // The bot watches about a video a minute, and each puts the next interstitial off: a shorter pause after a
        // video lets both pauses be met in ten minutes.
        var tuning = folder.Write("tuning.json", """{ "showTutorial": 0, "interstitialFrequancyAfterRewardedAdd": 30 }""");
        using var run = HeadlessRun.Execute(new HeadlessOptions { DataDirectory = folder.Path, TuningFile = tuning, Frames = 10 * 60 * 30, DeltaTime = dt, Bot = true, Error = error });
        Assert.Equal((0, ""), (run.ExitCode, error.ToString()));
        var ads = run.Services!.Ads;
        var bot = (GameBot)run.Host!.InputSource!;
        var gameTime = run.Host.Time.Time;

        var times = ads.InterstitialTimes;
        Assert.InRange(times.Count, 2, (int)(gameTime / 30f) + 1);
        // Ninety seconds from the last interstitial, or thirty from a video asked for since.
        var videos = File.ReadLines(folder.File("events.jsonl")).Select(l => JsonDocument.Parse(l).RootElement)
            .Where(e => e.TryGetProperty("name", out var n) && n.GetString() is { } name && name.EndsWith("_rewarded", StringComparison.Ordinal)).Select(e => e.GetProperty("gameTime").GetSingle()).ToList();
        for (var i = 1; i < times.Count; i++)
        {
            var (from, to) = (times[i - 1], times[i]);
            var video = videos.LastOrDefault(t => t > from && t < to, float.NaN);
            Assert.True(float.IsNaN(video) ? to - from > 90f : to - video > 30f, $"interstitials at {string.Join(", ", times)}, videos at {string.Join(", ", videos)}");
        }
        Assert.Equal(times.Count, bot.InterstitialsClosed);
        // Each ad held the game for its two seconds, and an interstitial half a second more till the bot closed it.
        var paused = 10 * 60f - gameTime;
        var held = 2f * (times.Count + ads.RewardedShown) + 0.5f * times.Count;
        Assert.InRange(paused, held - 0.5f, held + 1f);

        var events = File.ReadLines(folder.File("events.jsonl")).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("name").GetString()).ToList();
        // Every video was one the bot asked for, for a house's stones, a sale or the multiplier, and each was granted.
        Assert.True(ads.RewardedShown > 0);
        Assert.Equal(ads.RewardedShown, events.Count(n => n is "home_stone_rewarded" or "sell_multiplier_rewarded" or "character_multiplier_rewarded"));
        Assert.Contains("character_multiplier_rewarded", events);
        Assert.True(bot.MostClones > 0);
        Assert.Equal(events.Count(n => n == "sell_multiplier_rewarded"), events.Count(n => n == "sell_stone_rewarded"));
        Assert.Equal((bot.VideosAsked, 0), (ads.RewardedShown, bot.VideosSkipped));
        Assert.Contains("levelCompleted", File.ReadAllText(folder.File("events.jsonl")));
    }

    [Theory]
    [InlineData("none", true)]
    [InlineData("command line", false)]
    [InlineData("saved setting", false)]
    public void Interstitials_can_be_switched_off_by_the_player_and_rewarded_videos_stay(string off, bool shown)
    {
        using var folder = new TempFolder();
        if (off == "saved setting")
        {
            using var earlier = Services.DesktopServices.Create(new Services.DesktopServiceOptions { DataDirectory = folder.Path });
            earlier.SetInterstitialsOff(true);
        }
        using var run = HeadlessRun.Execute(new HeadlessOptions
        {
            DataDirectory = folder.Path,
            Frames = 150 * 30,
            DeltaTime = 1f / 30f,
            Bot = true,
            NoInterstitials = off == "command line",
            TuningFile = folder.Write("tuning.json", """{ "interstitialFrequancy": 5 }"""),
        });
        Assert.Equal(shown, run.Services!.Ads.InterstitialsShown > 0);
        Assert.True(run.Services.Ads.RewardedShown > 0);
    }
}
