/*
 * Steps the game with the simulated ad service at several screen sizes and compares the height the
 * overlay painter gives the banner with that of the game's strip behind it. Remote config switches
 * the banner on, and three frames run before anything is measured.
 */
using QuarryVillage.Desktop.Rendering;
using QuarryVillage.Engine.Hosting;
using QuarryVillage.Engine.Platform;
using QuarryVillage.Engine.UI;
using QuarryVillage.Game.Content;

namespace QuarryVillage.Desktop.Tests.Rendering;

public class BannerFitTests
{
    // The game lays its panels out above its strip behind the banner, so the simulated banner must not stand taller.
    [Theory]
    [InlineData(360, 800)]
    [InlineData(540, 1170)]
    [InlineData(720, 1280)]
    [InlineData(1080, 1920)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(2400, 800)]
    public void The_simulated_banner_fits_in_the_games_strip_behind_it(int width, int height)
    {
        var ads = new Services.SimulatedAdService();
        var host = new GameHost(GameCatalog.Create(), new PlatformServices
        {
            Preferences = new MemoryPreferencesStore(),
            RemoteConfig = new MemoryRemoteConfig().Set("showBanner", 1),
            Analytics = new RecordingAnalytics(),
            Ads = ads,
            Haptics = new RecordingHaptics(),
        });
        host.Input.SetScreenSize(width, height);
        host.LoadSceneNow(1);
        for (var i = 0; i < 3; i++) host.Step(1f / 60f);

        Assert.True(ads.BannerVisible);
        // Single also fails if two matching strips are active at once.
        var strip = host.ActiveScene!.FindComponents<ImageWidget>().Single(i => i.Owner.Name.StartsWith("bannerBackground", StringComparison.Ordinal) && i.Owner.ActiveInHierarchy);
        var stripHeight = UiSystem.ScreenBox(strip.Owner, width, height)!.Value.Size.Y;
        // The banner must also fill at least 60% of the strip; the 0.01 allows for rounding. A
        // strip 100 high accepts 60 to 100.01.
        Assert.InRange(AdOverlayPainter.BannerHeight(width, height), stripHeight * 0.6f, stripHeight + 0.01f);
    }
}
